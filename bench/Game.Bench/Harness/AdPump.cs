using PocketTrials.Platform;
using PocketTrials.Platform.Ads;

namespace PocketTrials.Bench.Harness;

/// <summary>
/// Drives the in-process ad network in manual mode between frames: whatever the game asked of it in a
/// frame completes right after it (the host's <see cref="GameHost.AfterStep"/>), so its events are in
/// the game's main-thread queue before the next frame, in the same order every run.
/// </summary>
public static class AdPump
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);

    public static AdNetworkSettings Settings(int seed, double fillRate = 1.0) => new()
    {
        ManualCompletion = true,
        FillRate = fillRate,
        CloseButtonDelay = 1f,
        RewardDuration = 2f,
        Seed = seed,
    };

    /// <summary>False when the network did not go idle within ten seconds.</summary>
    public static bool Pump(DesktopAdSdk? sdk)
    {
        if (sdk == null) return true;
        sdk.CompleteInitialization();
        sdk.CompletePendingLoads();
        return sdk.WaitUntilIdle(Patience);
    }

    /// <summary>Pumps <paramref name="sdk"/> after every frame of <paramref name="host"/>; a network that stays busy ends the run.</summary>
    public static void Attach(GameHost host, DesktopAdSdk? sdk)
    {
        if (sdk == null) return;
        host.AfterStep = () =>
        {
            if (!Pump(sdk)) throw new TimeoutException("The ad SDK did not go idle within 10 s.");
        };
    }
}
