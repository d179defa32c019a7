namespace PocketTrials.Bench.Measure;

/// <summary>Start-up figures, milliseconds, medians over several child processes.</summary>
public sealed record StartupFigures(int Runs, double ToFirstFrameMs, double MinToFirstFrameMs, double RuntimeToMainMs, double MainToBootMs, double BootToFirstFrameMs, string Command, string? Error)
{
    /// <summary>The desktop executable run as `--headless --frames 1`, start to exit (an upper bound of its time to the first frame), or NaN when it is not built.</summary>
    public double DesktopHeadlessToExitMs { get; init; } = double.NaN;

    public string? DesktopCommand { get; init; }
}
