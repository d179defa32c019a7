using PocketTrials.Platform;

namespace PocketTrials.Desktop.Services;

/// <summary>A desktop screen does not sleep while the game's window has focus; the setting is only remembered.</summary>
public sealed class DesktopScreenSettings : IScreenSettings
{
    public int SleepTimeout { get; set; } = 30;
}
