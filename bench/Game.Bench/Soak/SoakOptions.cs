namespace PocketTrials.Bench.Soak;

public sealed class SoakOptions
{
    /// <summary>Round trips menu → race → menu; each is two reloads of the game scene through the transition.</summary>
    public int Reloads { get; init; } = 300;

    public ulong Seed { get; init; } = 1;

    /// <summary>With the in-process ad network (manual completion, pumped every frame).</summary>
    public bool Ads { get; init; } = true;

    /// <summary>Seconds the race runs after its Play button before the player goes home.</summary>
    public double RaceSeconds { get; init; } = 5.0;

    /// <summary>Allowed growth of the managed heap over the first cycle's level, after full collections.</summary>
    public long HeapMarginBytes { get; init; } = 512 * 1024;

    public TextWriter? Progress { get; init; }
}
