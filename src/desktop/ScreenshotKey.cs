using System.Globalization;
using PocketTrials.Desktop.Services;

namespace PocketTrials.Desktop;

/// <summary>
/// F12's screenshots. raylib takes the picture itself, in the frame the key is pressed, and names it
/// "screenshotNNN.png" counting from 0 at every launch, which would overwrite the last session's
/// pictures; so each new one is renamed at once to the moment it was taken and logged.
/// </summary>
internal sealed class ScreenshotKey(string directory, FileDebugLog log)
{
    public void Collect()
    {
        try
        {
            if (!Directory.Exists(directory)) return;
            foreach (string file in Directory.GetFiles(directory, "screenshot???.png"))
            {
                string stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture);
                string target = Path.Combine(directory, $"pocket-trials-{stamp}.png");
                File.Move(file, target, overwrite: false);
                log.Log($"screenshot: {target}");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warn($"screenshot: could not keep it in {directory} ({e.Message})");
        }
    }
}
