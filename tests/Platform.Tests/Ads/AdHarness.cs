using System.Collections.Concurrent;
using PocketTrials.Platform;
using PocketTrials.Platform.Ads;

namespace PocketTrials.Platform.Tests.Ads;

/// <summary>A headless engine with the desktop ad network, and a way to let the SDK's thread catch up.</summary>
internal sealed class AdHarness
{
    public static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);

    public AdHarness(AdNetworkSettings settings, int width = 1280, int height = 720)
    {
        Host = new GameHost(width: width, height: height);
        Host.Register("Stage", () => new GameObject("StageObject"));
        Host.Register("Other", () => new GameObject("OtherObject"));
        Host.LoadScene("Stage");
        Sdk = AdSdkFactory.Create(Host.Engine, settings);
    }

    public GameHost Host { get; }
    public DesktopAdSdk Sdk { get; }

    /// <summary>Waits (bounded) until the SDK has delivered everything it started delivering.</summary>
    public void WaitForSdk() => Assert.True(Sdk.WaitUntilIdle(Patience), "the ad SDK did not go idle");

    /// <summary>Alternates SDK deliveries and frames until neither has anything left.</summary>
    public void Settle()
    {
        for (int i = 0; i < 50; i++)
        {
            WaitForSdk();
            if (Host.Engine.MainThread.Count == 0) return;
            Host.Step();
        }
        Assert.Fail("the SDK and the main thread kept handing work to each other");
    }

    public T Loaded<T>(T ad) where T : IAd
    {
        ad.Load(new AdRequest.Builder().Build());
        Sdk.CompletePendingLoads(true);
        WaitForSdk();
        Assert.True(ad.IsLoaded());
        return ad;
    }
}

/// <summary>Records which events an ad raised, in order, and on which thread.</summary>
internal sealed class AdEventLog
{
    private readonly ConcurrentQueue<(string name, int thread)> events = new();

    public AdEventLog(IAd ad)
    {
        ad.OnAdLoaded += (_, _) => Add("loaded");
        ad.OnAdFailedToLoad += (_, e) => Add("failed-to-load:" + e.Code);
        if (ad is IFullScreenAd full)
        {
            full.OnAdOpening += (_, _) => Add("opening");
            full.OnAdClosed += (_, _) => Add("closed");
            full.OnAdFailedToShow += (_, e) => Add("failed-to-show:" + e.Code);
        }
        if (ad is IRewardedAd rewarded) rewarded.OnUserEarnedReward += (_, r) => Add("reward:" + r.Type);
    }

    public string[] Names => events.Select(e => e.name).ToArray();
    public int[] Threads => events.Select(e => e.thread).ToArray();

    private void Add(string name) => events.Enqueue((name, Environment.CurrentManagedThreadId));
}
