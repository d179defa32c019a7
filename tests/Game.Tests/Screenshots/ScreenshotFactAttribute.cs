namespace PocketTrials.Game.Tests.Screenshots;

/// <summary>
/// A screenshot run, not a check: skipped unless the environment variable <c>PREFIX_SCREENSHOTS</c>
/// names the directory its pictures go to.
/// </summary>
public sealed class ScreenshotFactAttribute : FactAttribute
{
    public ScreenshotFactAttribute(string prefix, string what)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable(ScreenshotSession.DirectoryVariable(prefix))))
            Skip = "set " + ScreenshotSession.DirectoryVariable(prefix) + " to a directory to render " + what + "'s screenshots";
    }
}
