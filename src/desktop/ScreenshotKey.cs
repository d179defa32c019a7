using System.Globalization;
using PocketTrials.Desktop.Services;
using PocketTrials.Platform.Raylib;

namespace PocketTrials.Desktop;

/// <summary>
/// F12's screenshots: what the frame drew, saved as a PNG named after the moment it was taken in the
/// data directory's "screenshots" folder, so no earlier picture is overwritten; each is logged.
/// </summary>
internal sealed class ScreenshotKey(string directory, FileDebugLog log)
{
    /// <summary>Call after the frame has been drawn, before it is shown.</summary>
    public void Save(RaylibWindow window)
    {
        string stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture);
        string path = Path.Combine(directory, $"pocket-trials-{stamp}.png");
        if (window.SaveScreenshot(path, out string? problem)) log.Log($"screenshot: {path}");
        else log.Warn($"screenshot: could not save {path} ({problem})");
    }
}
