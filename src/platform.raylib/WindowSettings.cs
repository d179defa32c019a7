namespace PocketTrials.Platform.Raylib;

/// <summary>How the window opens.</summary>
public sealed record WindowSettings
{
    public string Title { get; init; } = "Pocket Trials";
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    public bool Resizable { get; init; } = true;
    public bool Antialiasing { get; init; } = true;

    /// <summary>Frames per second to hold to; 0 follows the monitor's refresh rate (60 when unknown), -1 runs unthrottled.</summary>
    public int TargetFps { get; init; }

    /// <summary>Where raylib's own F12 screenshots go instead of the working directory; null leaves raylib's default.</summary>
    public string? ScreenshotDirectory { get; init; }

    /// <summary>raylib's console chatter: false keeps to errors, true shows warnings too.</summary>
    public bool VerboseLog { get; init; }
}
