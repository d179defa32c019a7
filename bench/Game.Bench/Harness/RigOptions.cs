using PocketTrials.Content;
using PocketTrials.Platform;
using PocketTrials.Platform.Ads;

namespace PocketTrials.Bench.Harness;

/// <summary>How a headless game run is set up.</summary>
public sealed class RigOptions
{
    public ulong Seed { get; init; } = 1;
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;

    /// <summary>The menu's minigames; null for the game's own catalog.</summary>
    public IReadOnlyList<MinigameEntry>? Minigames { get; init; }

    public IPreferenceStore? Store { get; init; }

    /// <summary>The in-process ad network, or null for a run without an SDK.</summary>
    public AdNetworkSettings? Ads { get; init; }

    /// <summary>
    /// Launch as a player who answered the three privacy questions before (yes to each), so the game
    /// starts without a consent panel; false for a first launch that asks them.
    /// </summary>
    public bool ConsentAnswered { get; init; } = true;

    /// <summary>Keep no history in the service doubles and the headless audio (long runs).</summary>
    public bool QuietServices { get; init; } = true;
}
