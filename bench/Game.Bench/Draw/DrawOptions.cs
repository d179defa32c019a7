/*
 * Holds the settings of one draw run and reads them from the command line. Parse walks the
 * arguments once, replacing an immutable record at each option, and stops at the first problem.
 * Value fetches an option's argument and moves the index past it, and TryParseSize splits and
 * checks the window size.
 */
using PocketTrials.Bench.Harness;
using PocketTrials.Bench.Measure;
using PocketTrials.Platform.Ads;
using System.Globalization;

namespace PocketTrials.Bench.Draw;

/// <summary>The draw benchmark's own command line: <c>draw [--size WxH] [--frames N] [--json] [--quality auto|low|high] [--shots DIR]</c>.</summary>
public sealed record DrawOptions
{
    /// <summary>
    /// The defaults here are plain text, so a change to the property defaults below has to be
    /// repeated in this string.
    /// </summary>
    public const string Usage =
        "Usage: Game.Bench draw [--size WxH] [--frames N] [--json] [--quality auto|low|high] [--shots DIR]\n" +
        "  Opens the game's window (a display is needed; Xvfb will do) and times drawing: a bare raylib loop\n" +
        "  (the floor), the menu, the race with its crowd running and the race at a red light with the guards\n" +
        "  firing, plus the time from process start to the first drawn menu frame. A floor frame follows every\n" +
        "  timed frame, and each phase's draw_ratio divides by the floor drawn meanwhile.\n" +
        "  --size WxH      window size (default 1280x720)\n" +
        "  --frames N      timed frames per phase (default 300)\n" +
        "  --json          print one JSON object instead of the table\n" +
        "  --quality Q     the renderer's quality setting (default auto)\n" +
        "  --shots DIR     save one frame of each phase as DIR/<phase>.png\n";

    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    public int Frames { get; init; } = 300;
    public bool Json { get; init; }
    public string Quality { get; init; } = "auto";
    public bool Help { get; init; }
    public string? Shots { get; init; }

    /// <summary>
    /// Exactly one half of the result is non-null: options on success, a message on failure. Help
    /// returns at once, so arguments after it are not checked, while a mistake before it is still
    /// reported.
    /// </summary>
    public static (DrawOptions? Options, string? Error) Parse(IReadOnlyList<string> args)
    {
        var o = new DrawOptions();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            if (a is "--help" or "-h") return (o with { Help = true }, null);
            // Only option names reach this set, since Value has already skipped their arguments;
            // two options may therefore share the same value text.
            if (!seen.Add(a)) return (null, $"option '{a}' is given more than once");
            switch (a)
            {
                case "--json":
                    o = o with { Json = true };
                    break;
                case "--size":
                    if (!Value(args, ref i, out string s) || !TryParseSize(s, out int w, out int h))
                        return (null, "option '--size' needs WxH with each side 240 to 16384 pixels, e.g. --size 1280x720");
                    o = o with { Width = w, Height = h };
                    break;
                case "--frames":
                    // NumberStyles.None accepts digits alone, so "+300", "1,000" and " 300" are
                    // all refused before the range is checked.
                    if (!Value(args, ref i, out string f) || !int.TryParse(f, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n < 10 || n > 100000)
                        return (null, "option '--frames' needs a whole number from 10 to 100000, e.g. --frames 300");
                    o = o with { Frames = n };
                    break;
                case "--quality":
                    if (!Value(args, ref i, out string q) || q is not ("auto" or "low" or "high"))
                        return (null, "option '--quality' needs auto, low or high");
                    o = o with { Quality = q };
                    break;
                case "--shots":
                    if (!Value(args, ref i, out string d)) return (null, "option '--shots' needs a directory");
                    o = o with { Shots = Path.GetFullPath(d) };
                    break;
                default:
                    return (null, $"option '{a}' is not known for draw (--size, --frames, --json, --quality, --shots)");
            }
        }
        return (o, null);
    }

    /// <summary>
    /// For "1280x720" the separator is at 4, leaving "1280" and "720". A missing or leading x fails
    /// the x &gt; 0 test, and "1280x720x2" fails because "720x2" is not a number. The out values
    /// can be non-zero on failure, as with "100x720", so use them only when this returns true.
    /// </summary>
    internal static bool TryParseSize(string value, out int width, out int height)
    {
        width = height = 0;
        int x = value.IndexOfAny(['x', 'X']);
        return x > 0
            && int.TryParse(value.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out width)
            && int.TryParse(value.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out height)
            && width is >= 240 and <= 16384 && height is >= 240 and <= 16384;
    }

    /// <summary>
    /// Moves i only on success, so the caller's loop goes on with the next option. In "--frames
    /// --json" the second word counts as an option and not a value, so this returns false.
    /// </summary>
    private static bool Value(IReadOnlyList<string> args, ref int i, out string value)
    {
        value = "";
        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal)) return false;
        value = args[++i];
        return true;
    }
}
