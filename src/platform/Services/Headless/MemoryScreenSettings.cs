namespace PocketTrials.Platform;

/// <summary>The headless screen sleep setting: a value with no screen behind it.</summary>
public sealed class MemoryScreenSettings : IScreenSettings
{
    public int SleepTimeout { get; set; } = 30;
}
