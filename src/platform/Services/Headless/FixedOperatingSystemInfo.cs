namespace PocketTrials.Platform;

/// <summary>The headless operating-system description: a fixed text a test may change.</summary>
public sealed class FixedOperatingSystemInfo : IOperatingSystemInfo
{
    public FixedOperatingSystemInfo(string description) => Description = description;
    public string Description { get; set; }
}
