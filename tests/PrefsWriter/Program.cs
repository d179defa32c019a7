using System.Globalization;
using PocketTrials.Platform;

// Writes "<prefix><i>" = i for i = 0, 1, ... and prints "ack i" only once SetInt(i) has returned, so
// every acknowledged write is one the store promised to keep, however the process ends after it.
if (args.Length is < 2 or > 3)
{
    Console.Error.WriteLine("usage: PrefsWriter <store file> <key prefix> [count]");
    return 2;
}

string prefix = args[1];
int count = args.Length == 3 ? int.Parse(args[2], CultureInfo.InvariantCulture) : int.MaxValue;

using var store = new SqlitePreferenceStore(args[0], warning => Console.Error.WriteLine(warning));
TextWriter output = Console.Out;
for (int i = 0; i < count; i++)
{
    store.SetInt(prefix + i.ToString(CultureInfo.InvariantCulture), i);
    // One write call per line, so a kill never leaves half an acknowledgement in the pipe.
    output.Write("ack " + i.ToString(CultureInfo.InvariantCulture) + "\n");
    output.Flush();
}
return 0;
