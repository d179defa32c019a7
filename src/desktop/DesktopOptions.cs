using System.Globalization;
using PocketTrials.Platform;

namespace PocketTrials.Desktop;

/// <summary>
/// The executable's command line, parsed. Every option takes "--name value" or "--name=value".
/// To add an option: a property here, a case in <see cref="Parse"/>, a line in <see cref="Usage"/>,
/// and its use in <see cref="DesktopServices"/> or <see cref="DesktopApp"/>.
/// </summary>
public sealed record DesktopOptions
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;
    public const int DefaultScreenshotFrames = 30;
    public const int DefaultHeadlessFrames = 600;
    private const int MinSide = 240;
    private const int MaxSide = 16384;

    public const string Usage =
        "Usage: PocketTrials [options]\n" +
        "\n" +
        "  --data-dir DIR       keep preferences and the log in DIR (default: the user's data directory)\n" +
        "  --seed N             seed the game's random numbers (a whole number, 0 or more)\n" +
        "  --size WxH           window size in pixels, e.g. 1280x720 or 540x960 (default 1280x720)\n" +
        "  --screenshot FILE    run, save a PNG of the window to FILE, and exit\n" +
        "  --frames N           frames to run before exiting (default 30 with --screenshot, 600 with --headless)\n" +
        "  --headless           run the game without a window or sound and report the time per frame\n" +
        "  --ads MODE           ads: normal, off (none at all) or no-fill (every load fails) (default normal)\n" +
        "  --quality Q          3D quality: auto (supersampled where affordable), low or high (default auto)\n" +
        "  --help               show this help\n" +
        "\n" +
        "In the window: the mouse is the finger, Escape opens the options menu, F11 toggles fullscreen,\n" +
        "F3 shows the frame time (fps, ms per frame, draw calls).\n";

    /// <summary>Where preferences and the log live; null means the user's default data directory. Always absolute.</summary>
    public string? DataDirectory { get; init; }

    public ulong? Seed { get; init; }
    public int Width { get; init; } = DefaultWidth;
    public int Height { get; init; } = DefaultHeight;

    /// <summary>An absolute .png path, or null.</summary>
    public string? ScreenshotPath { get; init; }

    public int? Frames { get; init; }
    public bool Headless { get; init; }
    public bool Help { get; init; }

    /// <summary>How the in-process ad network behaves.</summary>
    public AdNetworkMode Ads { get; init; } = AdNetworkMode.Normal;

    /// <summary>The renderer's supersampling choice: auto, low or high.</summary>
    public string Quality { get; init; } = "auto";

    /// <summary>How many frames to run before exiting, or null to run until the window closes.</summary>
    public int? FrameLimit => Frames ?? (ScreenshotPath != null ? DefaultScreenshotFrames : Headless ? DefaultHeadlessFrames : null);

    /// <summary>Parses the command line. Never throws: a bad line gives an error message to show the player.</summary>
    public static DesktopOptionsResult Parse(IReadOnlyList<string> args)
    {
        var options = new DesktopOptions();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            if (!arg.StartsWith("--", StringComparison.Ordinal) && arg != "-h")
                return Fail($"unexpected argument '{arg}'");
            string name = arg;
            string? inlineValue = null;
            int eq = arg.IndexOf('=');
            if (eq > 0)
            {
                name = arg[..eq];
                inlineValue = arg[(eq + 1)..];
            }
            if (name == "-h") name = "--help";
            if (!seen.Add(name)) return Fail($"option '{name}' is given more than once");

            switch (name)
            {
                case "--help":
                case "--headless":
                    if (inlineValue != null) return Fail($"option '{name}' takes no value");
                    options = name == "--help" ? options with { Help = true } : options with { Headless = true };
                    continue;
                case "--data-dir":
                case "--seed":
                case "--size":
                case "--screenshot":
                case "--frames":
                case "--ads":
                case "--quality":
                    break;
                default:
                    return Fail($"unknown option '{name}'");
            }

            string? value = inlineValue;
            if (value == null)
            {
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    return Fail($"option '{name}' needs a value ({Expected(name)})");
                value = args[++i];
            }

            string? error;
            (options, error) = name switch
            {
                "--data-dir" => WithPath(options, name, value, (o, p) => o with { DataDirectory = p }),
                "--seed" => ulong.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out ulong seed)
                    ? (options with { Seed = seed }, null)
                    : (options, $"option '--seed' needs a whole number of 0 or more, not '{value}'"),
                "--size" => TryParseSize(value, out int w, out int h)
                    ? (options with { Width = w, Height = h }, null)
                    : (options, $"option '--size' needs WxH with each side {MinSide} to {MaxSide} pixels (e.g. 1280x720), not '{value}'"),
                "--screenshot" => value.EndsWith(".png", StringComparison.OrdinalIgnoreCase)
                    ? WithPath(options, name, value, (o, p) => o with { ScreenshotPath = p })
                    : (options, $"option '--screenshot' needs a file name ending in .png, not '{value}'"),
                "--frames" => int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int frames) && frames >= 1
                    ? (options with { Frames = frames }, null)
                    : (options, $"option '--frames' needs a whole number of 1 or more, not '{value}'"),
                "--ads" => AdNetworkSettings.TryParseMode(value, out var ads)
                    ? (options with { Ads = ads }, null)
                    : (options, $"option '--ads' needs normal, off or no-fill, not '{value}'"),
                "--quality" => value is "auto" or "low" or "high"
                    ? (options with { Quality = value }, null)
                    : (options, $"option '--quality' needs auto, low or high, not '{value}'"),
                _ => (options, $"unknown option '{name}'"),
            };
            if (error != null) return Fail(error);
        }
        if (options.Headless && options.ScreenshotPath != null)
            return Fail("options '--headless' and '--screenshot' cannot go together: a screenshot needs the window");
        return new DesktopOptionsResult(options, null);
    }

    private static string Expected(string name) => name switch
    {
        "--data-dir" => "a directory",
        "--seed" => "a whole number",
        "--size" => "WxH, e.g. 1280x720",
        "--screenshot" => "a .png file",
        "--ads" => AdNetworkSettings.ModeNames,
        "--quality" => "auto, low or high",
        _ => "a number of frames",
    };

    private static (DesktopOptions, string?) WithPath(DesktopOptions options, string name, string value, Func<DesktopOptions, string, DesktopOptions> set)
    {
        if (string.IsNullOrWhiteSpace(value) || value.IndexOf('\0') >= 0) return (options, $"option '{name}' needs a path, not '{value}'");
        try
        {
            return (set(options, Path.GetFullPath(value)), null);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return (options, $"option '{name}' needs a usable path, not '{value}'");
        }
    }

    internal static bool TryParseSize(string value, out int width, out int height)
    {
        width = height = 0;
        int x = value.IndexOfAny(new[] { 'x', 'X' });
        if (x <= 0) return false;
        if (!int.TryParse(value.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out width)) return false;
        if (!int.TryParse(value.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out height)) return false;
        return width is >= MinSide and <= MaxSide && height is >= MinSide and <= MaxSide;
    }

    private static DesktopOptionsResult Fail(string message) => new(null, message);
}
