using System.Globalization;

namespace PocketTrials.Bench;

/// <summary>The bench program's command line. Every option takes "--name value"; flags take none.</summary>
public sealed record CommandLine
{
    public const string Usage =
        "Usage:\n" +
        "  Game.Bench [--json] [--quick]                 frame cost, physics, allocations, reload and start-up\n" +
        "  Game.Bench monkey --minutes M --seed S [--no-ads] [--trace]\n" +
        "                                                random input for M minutes of game time, rules checked every frame\n" +
        "  Game.Bench soak [--reloads N] [--no-ads]      N round trips menu -> race -> menu (default 300), leaks checked\n" +
        "\n" +
        "  --json      print one JSON object instead of the table\n" +
        "  --quick     fewer frames and repetitions (a rough figure in seconds)\n" +
        "Exit codes: 0 clean, 1 a rule or check failed, 2 bad arguments.\n";

    public BenchMode Mode { get; init; } = BenchMode.Benchmarks;
    public bool Json { get; init; }
    public bool Quick { get; init; }
    public double Minutes { get; init; }
    public ulong Seed { get; init; }
    public bool NoAds { get; init; }
    public bool Trace { get; init; }
    public int Reloads { get; init; } = 300;

    /// <summary>The parsed line, or an error message for the user.</summary>
    public static (CommandLine? Line, string? Error) Parse(IReadOnlyList<string> args)
    {
        int i = 0;
        var line = new CommandLine();
        if (args.Count > 0 && !args[0].StartsWith('-'))
        {
            line = args[0] switch
            {
                "monkey" => line with { Mode = BenchMode.Monkey },
                "soak" => line with { Mode = BenchMode.Soak },
                "startup-probe" => line with { Mode = BenchMode.StartupProbe },
                "bench" => line,
                _ => null!,
            };
            if (line == null) return (null, $"unknown mode '{args[0]}' (expected monkey, soak or none)");
            i = 1;
        }
        bool minutes = false, seed = false;
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (; i < args.Count; i++)
        {
            string a = args[i];
            if (a is "--help" or "-h") return (line with { Mode = BenchMode.Help }, null);
            if (!seen.Add(a)) return (null, $"option '{a}' is given more than once");
            switch (a, line.Mode)
            {
                case ("--json", BenchMode.Benchmarks):
                    line = line with { Json = true };
                    break;
                case ("--quick", BenchMode.Benchmarks):
                    line = line with { Quick = true };
                    break;
                case ("--no-ads", BenchMode.Monkey):
                case ("--no-ads", BenchMode.Soak):
                    line = line with { NoAds = true };
                    break;
                case ("--trace", BenchMode.Monkey):
                    line = line with { Trace = true };
                    break;
                case ("--minutes", BenchMode.Monkey):
                    if (!TryValue(args, ref i, out string m) || !double.TryParse(m, NumberStyles.Float, CultureInfo.InvariantCulture, out double mins) || !(mins > 0) || mins > 24 * 60)
                        return (null, "option '--minutes' needs a number of game minutes above 0 and at most 1440, e.g. --minutes 10");
                    line = line with { Minutes = mins };
                    minutes = true;
                    break;
                case ("--seed", BenchMode.Monkey):
                    if (!TryValue(args, ref i, out string s) || !ulong.TryParse(s, NumberStyles.None, CultureInfo.InvariantCulture, out ulong sd))
                        return (null, "option '--seed' needs a whole number of 0 or more, e.g. --seed 1");
                    line = line with { Seed = sd };
                    seed = true;
                    break;
                case ("--reloads", BenchMode.Soak):
                    if (!TryValue(args, ref i, out string r) || !int.TryParse(r, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n < 2 || n > 100000)
                        return (null, "option '--reloads' needs a whole number from 2 to 100000, e.g. --reloads 300");
                    line = line with { Reloads = n };
                    break;
                default:
                    return (null, $"option '{a}' is not known{ModeHint(line.Mode)}");
            }
        }
        if (line.Mode == BenchMode.Monkey && (!minutes || !seed))
            return (null, "monkey needs both --minutes M and --seed S, e.g. monkey --minutes 10 --seed 1");
        return (line, null);
    }

    private static string ModeHint(BenchMode mode) => mode switch
    {
        BenchMode.Monkey => " for monkey (--minutes, --seed, --no-ads, --trace)",
        BenchMode.Soak => " for soak (--reloads, --no-ads)",
        BenchMode.StartupProbe => " for startup-probe (it takes none)",
        _ => " for the benchmarks (--json, --quick)",
    };

    private static bool TryValue(IReadOnlyList<string> args, ref int i, out string value)
    {
        value = "";
        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal)) return false;
        value = args[++i];
        return true;
    }
}
