using System.CommandLine.Help;
using PocketTrials.Desktop.Cli;
using PocketTrials.Platform;
using PocketTrials.Platform.Ads;

namespace PocketTrials.Desktop;

/// <summary>
/// The executable's command line, parsed (System.CommandLine, through <see cref="DesktopCommand"/>).
/// Every option takes "--name value" or "--name=value". To add an option: a property here, an option in
/// <see cref="DesktopCommand"/>, its read-back in <see cref="Parse"/>, and its use in
/// <see cref="DesktopServices"/> or <see cref="DesktopApp"/>; the help text follows by itself.
/// </summary>
public sealed record DesktopOptions
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;
    /// <summary>With --screenshot and no --frames the run waits for the launch cover to lift, at most this long.</summary>
    public const int MaxScreenshotFrames = 600;
    public const int DefaultHeadlessFrames = 600;

    private const string WindowKeys =
        "In the window: the mouse is the finger, Escape opens the options menu, F11 toggles fullscreen,\n" +
        "F3 shows the frame time (fps, ms per frame, draw calls).\n";

    /// <summary>The generated help, with the window's keys after it.</summary>
    public static string Usage => CommandLineKit.Help(new DesktopCommand().Root).TrimEnd() + "\n\n" + WindowKeys;

    /// <summary>Where preferences and the log live; null means the user's default data directory. Always absolute.</summary>
    public string? DataDirectory { get; init; }

    public ulong? Seed { get; init; }
    public int Width { get; init; } = DefaultWidth;
    public int Height { get; init; } = DefaultHeight;

    /// <summary>An absolute .png path, or null.</summary>
    public string? ScreenshotPath { get; init; }

    public int? Frames { get; init; }
    public bool Headless { get; init; }

    /// <summary>Every connectivity check fails at once without touching the network.</summary>
    public bool Offline { get; init; }
    public bool Help { get; init; }

    /// <summary>How the in-process ad network behaves.</summary>
    public AdNetworkMode Ads { get; init; } = AdNetworkMode.Normal;

    /// <summary>The renderer's supersampling choice: auto, low or high.</summary>
    public string Quality { get; init; } = "auto";

    /// <summary>How many frames to run before exiting, or null to run until the window closes.</summary>
    public int? FrameLimit => Frames ?? (ScreenshotPath != null ? MaxScreenshotFrames : Headless ? DefaultHeadlessFrames : null);

    /// <summary>A screenshot without --frames is taken once the launch cover has lifted (within <see cref="FrameLimit"/>).</summary>
    public bool ScreenshotWhenUncovered => ScreenshotPath != null && Frames == null;

    /// <summary>Parses the command line. Never throws: a bad line gives a one-line error message to show the player.</summary>
    public static DesktopOptionsResult Parse(IReadOnlyList<string> args)
    {
        var command = new DesktopCommand();
        var result = command.Root.Parse(args);
        if (result.Action is HelpAction) return new DesktopOptionsResult(new DesktopOptions { Help = true }, null);
        string? error = CommandLineKit.First(result,
            token => token.StartsWith('-') ? $"unknown option '{token.Split('=')[0]}'" : $"unexpected argument '{token}'",
            DesktopCommand.Expected);
        if (error != null) return Fail(error);

        var (width, height) = result.GetValue(command.Size) ?? (DefaultWidth, DefaultHeight);
        var options = new DesktopOptions
        {
            DataDirectory = result.GetValue(command.DataDirectory),
            Seed = result.GetValue(command.Seed),
            Width = width,
            Height = height,
            ScreenshotPath = result.GetValue(command.Screenshot),
            Frames = result.GetValue(command.Frames),
            Headless = result.GetValue(command.Headless),
            Offline = result.GetValue(command.Offline),
            Ads = result.GetValue(command.Ads),
            Quality = result.GetValue(command.Quality) ?? "auto",
        };
        if (options.Headless && options.ScreenshotPath != null)
            return Fail("options '--headless' and '--screenshot' cannot go together: a screenshot needs the window");
        return new DesktopOptionsResult(options, null);
    }

    private static DesktopOptionsResult Fail(string message) => new(null, message);
}
