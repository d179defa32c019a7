namespace PocketTrials.Platform;

public interface IOperatingSystemInfo
{
    /// <summary>A human-readable description of the operating system and its version.</summary>
    string Description { get; }
}
