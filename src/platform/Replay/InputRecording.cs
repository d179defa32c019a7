using System.Globalization;
using System.Numerics;

namespace PocketTrials.Platform;

/// <summary>
/// A recorded session: the seed, the window size and settings it started with, and every frame's real
/// length, touches and keys, with state hashes at intervals. Written as plain text, one record a line,
/// so a player can attach it to a bug report and a developer can read it:
/// <code>
/// pocket-trials-recording 1
/// seed 42
/// size 1280 720
/// setting ads normal
/// f 0.016666666666666666
/// t 0 Began 640 360 0 0
/// k Space
/// s 540 960
/// h 60 9F2C01AB33D0E4F1
/// </code>
/// Every "t", "k" and "s" line belongs to the "f" line before it; an "h" line gives the state hash
/// after the frame it names (counted from 1). Numbers round-trip exactly (invariant culture, "R").
/// </summary>
public sealed class InputRecording
{
    public const string Magic = "pocket-trials-recording";
    public const int FormatVersion = 1;

    public ulong Seed { get; set; }
    public int Width { get; set; }
    public int Height { get; set; }

    /// <summary>Settings the session ran with (name, value), in order; a replay applies them before it starts.</summary>
    public List<KeyValuePair<string, string>> Settings { get; } = new();

    public List<RecordedFrame> Frames { get; } = new();

    /// <summary>State hash after the given frame (counted from 1).</summary>
    public List<KeyValuePair<int, ulong>> Hashes { get; } = new();

    public string? Setting(string name)
    {
        foreach (var (k, v) in Settings) if (k == name) return v;
        return null;
    }

    public static void WriteHeader(TextWriter w, ulong seed, int width, int height, IEnumerable<KeyValuePair<string, string>> settings)
    {
        var inv = CultureInfo.InvariantCulture;
        w.Write(Magic);
        w.Write(' ');
        w.WriteLine(FormatVersion.ToString(inv));
        w.WriteLine("seed " + seed.ToString(inv));
        w.WriteLine("size " + width.ToString(inv) + " " + height.ToString(inv));
        foreach (var (k, v) in settings)
        {
            if (k.Length == 0 || k.IndexOfAny([' ', '\n', '\r']) >= 0 || v.IndexOfAny(['\n', '\r']) >= 0)
                throw new ArgumentException($"A setting name must be one word and a value one line: '{k}'.");
            w.WriteLine("setting " + k + " " + v);
        }
    }

    public static void WriteFrame(TextWriter w, double seconds, List<Touch> touches, List<Key> keys, Vector2? newScreenSize)
    {
        var inv = CultureInfo.InvariantCulture;
        w.Write("f ");
        w.WriteLine(seconds.ToString("R", inv));
        for (int i = 0; i < touches.Count; i++)
        {
            var t = touches[i];
            w.Write("t ");
            w.Write(t.FingerId.ToString(inv));
            w.Write(' ');
            w.Write(t.Phase.ToString());
            w.Write(' ');
            w.Write(t.Position.X.ToString("R", inv));
            w.Write(' ');
            w.Write(t.Position.Y.ToString("R", inv));
            w.Write(' ');
            w.Write(t.DeltaPosition.X.ToString("R", inv));
            w.Write(' ');
            w.WriteLine(t.DeltaPosition.Y.ToString("R", inv));
        }
        for (int i = 0; i < keys.Count; i++) w.WriteLine("k " + keys[i]);
        if (newScreenSize is { } s) w.WriteLine("s " + s.X.ToString("R", inv) + " " + s.Y.ToString("R", inv));
    }

    public static void WriteHash(TextWriter w, int frame, ulong hash) =>
        w.WriteLine("h " + frame.ToString(CultureInfo.InvariantCulture) + " " + hash.ToString("X16", CultureInfo.InvariantCulture));

    /// <summary>Reads a recording; a file that is not one (or is damaged) throws <see cref="FormatException"/> naming the line.</summary>
    public static InputRecording Read(TextReader reader)
    {
        var inv = CultureInfo.InvariantCulture;
        var rec = new InputRecording();
        int lineNo = 0;
        string? line = reader.ReadLine();
        lineNo++;
        if (line == null || !line.StartsWith(Magic + " ", StringComparison.Ordinal))
            throw new FormatException("not a Pocket Trials recording (no header line)");
        if (!int.TryParse(line.AsSpan(Magic.Length + 1), NumberStyles.None, inv, out int version) || version != FormatVersion)
            throw new FormatException($"recording format version '{line[(Magic.Length + 1)..]}' is not {FormatVersion}");
        bool seenSeed = false, seenSize = false;
        RecordedFrame? frame = null;
        while ((line = reader.ReadLine()) != null)
        {
            lineNo++;
            if (line.Length == 0) continue;
            var parts = line.Split(' ');
            try
            {
                switch (parts[0])
                {
                    case "seed":
                        Need(parts, 2);
                        rec.Seed = ulong.Parse(parts[1], NumberStyles.None, inv);
                        seenSeed = true;
                        break;
                    case "size":
                        Need(parts, 3);
                        rec.Width = PositiveInt(parts[1]);
                        rec.Height = PositiveInt(parts[2]);
                        seenSize = true;
                        break;
                    case "setting":
                        if (parts.Length < 2) throw new FormatException("a setting needs a name");
                        rec.Settings.Add(new(parts[1], parts.Length > 2 ? line[(parts[0].Length + parts[1].Length + 2)..] : ""));
                        break;
                    case "f":
                        Need(parts, 2);
                        double seconds = double.Parse(parts[1], NumberStyles.Float, inv);
                        if (!double.IsFinite(seconds) || seconds < 0) throw new FormatException("a frame's length must be a finite, non-negative number");
                        frame = new RecordedFrame(seconds);
                        rec.Frames.Add(frame);
                        break;
                    case "t":
                        Need(parts, 7);
                        if (frame == null) throw new FormatException("a touch before the first frame");
                        if (!Enum.TryParse<TouchPhase>(parts[2], false, out var phase) || !Enum.IsDefined(phase)) throw new FormatException($"unknown touch phase '{parts[2]}'");
                        frame.Touches.Add(new Touch(int.Parse(parts[1], NumberStyles.AllowLeadingSign, inv),
                            new Vector2(Finite(parts[3]), Finite(parts[4])), new Vector2(Finite(parts[5]), Finite(parts[6])), phase));
                        break;
                    case "k":
                        Need(parts, 2);
                        if (frame == null) throw new FormatException("a key before the first frame");
                        if (!Enum.TryParse<Key>(parts[1], false, out var key) || !Enum.IsDefined(key)) throw new FormatException($"unknown key '{parts[1]}'");
                        frame.Keys.Add(key);
                        break;
                    case "s":
                        Need(parts, 3);
                        if (frame == null) throw new FormatException("a screen size before the first frame");
                        frame.ScreenSize = new Vector2(Finite(parts[1]), Finite(parts[2]));
                        break;
                    case "h":
                        Need(parts, 3);
                        rec.Hashes.Add(new(PositiveInt(parts[1]), ulong.Parse(parts[2], NumberStyles.AllowHexSpecifier, inv)));
                        break;
                    default:
                        throw new FormatException($"unknown record '{parts[0]}'");
                }
            }
            catch (Exception e) when (e is FormatException or OverflowException)
            {
                throw new FormatException($"line {lineNo}: {e.Message}", e);
            }
        }
        if (!seenSeed || !seenSize) throw new FormatException("the recording has no seed or no window size");
        return rec;

        static void Need(string[] parts, int n)
        {
            if (parts.Length != n) throw new FormatException($"'{parts[0]}' takes {n - 1} value(s), not {parts.Length - 1}");
        }

        static int PositiveInt(string s)
        {
            int v = int.Parse(s, NumberStyles.None, CultureInfo.InvariantCulture);
            if (v <= 0) throw new FormatException($"'{s}' is not a positive number");
            return v;
        }

        static float Finite(string s)
        {
            float v = float.Parse(s, NumberStyles.Float, CultureInfo.InvariantCulture);
            if (!float.IsFinite(v)) throw new FormatException($"'{s}' is not a finite number");
            return v;
        }
    }
}

/// <summary>One recorded frame: its real length, its touches in the order sampled, its keys, and a new screen size if it changed.</summary>
public sealed class RecordedFrame(double seconds)
{
    public double Seconds { get; } = seconds;
    public List<Touch> Touches { get; } = new();
    public List<Key> Keys { get; } = new();
    public Vector2? ScreenSize { get; set; }
}
