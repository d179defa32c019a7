using PocketTrials.Platform;
using PocketTrials.Platform.Ads;

namespace PocketTrials.Bench;

/// <summary>
/// Drives the in-process ad network in manual mode between frames: whatever the game asked of it in the
/// last frame completes now, and its events are in the game's main-thread queue before the next frame.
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

    /// <summary>One frame with the network pumped before it.</summary>
    public static void Step(GameHost host, DesktopAdSdk? sdk)
    {
        if (!Pump(sdk)) throw new TimeoutException("The ad SDK did not go idle within 10 s.");
        host.Step();
    }

    public static void Run(GameHost host, DesktopAdSdk? sdk, double seconds)
    {
        int frames = (int)Math.Ceiling(seconds / GameHost.FrameSeconds - 1e-6);
        for (int i = 0; i < frames; i++) Step(host, sdk);
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds; false if it did not within <paramref name="maxSeconds"/>.</summary>
    public static bool RunUntil(GameHost host, DesktopAdSdk? sdk, Func<bool> condition, double maxSeconds)
    {
        int frames = (int)Math.Ceiling(maxSeconds / GameHost.FrameSeconds);
        for (int i = 0; i < frames; i++)
        {
            if (condition()) return true;
            Step(host, sdk);
        }
        return condition();
    }
}
