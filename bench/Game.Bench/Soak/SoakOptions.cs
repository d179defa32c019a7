namespace PocketTrials.Bench.Soak;

public sealed class SoakOptions
{
    /// <summary>Round trips menu → minigame → menu, through the catalog in turn; each is two reloads of the game scene through the transition.</summary>
    public int Reloads { get; init; } = 300;

    public ulong Seed { get; init; } = 1;

    /// <summary>With the in-process ad network (manual completion, pumped every frame).</summary>
    public bool Ads { get; init; } = true;

    /// <summary>Seconds the round is played after its Play button before the player goes home.</summary>
    public double RoundSeconds { get; init; } = 5.0;

    /// <summary>Allowed growth of the managed heap over its level after the first pass over the catalog, after full collections.</summary>
    public long HeapMarginBytes { get; init; } = 512 * 1024;

    public TextWriter? Progress { get; init; }
}
