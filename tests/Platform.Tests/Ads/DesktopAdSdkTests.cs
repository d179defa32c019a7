/*
 * Checks the desktop ad SDK itself: initialisation, load outcomes, recorded requests, its threads
 * and its settings. With manual settings a test drives the network step by step: Initialize or
 * Load leaves work pending, CompleteInitialization or CompletePendingLoads finishes it, and
 * WaitForSdk lets the SDK's thread deliver the events. Immediate settings need no such push.
 * Events are raised away from the test's thread, so logs and queues are thread-safe and are read
 * after a wait.
 */
using System.Collections.Concurrent;
using PocketTrials.Platform;
using PocketTrials.Platform.Ads;

namespace PocketTrials.Platform.Tests.Ads;

public class DesktopAdSdkTests
{
    [Fact]
    public void Initialisation_completes_on_the_sdks_thread_and_again_at_once_when_asked_later()
    {
        var rig = new AdHarness(AdNetworkSettings.Manual());
        var threads = new ConcurrentQueue<int>();
        rig.Sdk.Initialize(_ => threads.Enqueue(Environment.CurrentManagedThreadId));
        rig.WaitForSdk();
        // The wait above rules out a callback that is merely late: in manual mode nothing
        // completes until the next step asks for it.
        Assert.Empty(threads);

        Assert.True(rig.Sdk.CompleteInitialization());
        rig.WaitForSdk();
        Assert.True(rig.Sdk.IsInitialized);
        // The SDK is already initialised, so this callback comes without another
        // CompleteInitialization, which makes two in all.
        rig.Sdk.Initialize(_ => threads.Enqueue(Environment.CurrentManagedThreadId));
        rig.WaitForSdk();

        Assert.Equal(2, threads.Count);
        Assert.DoesNotContain(Environment.CurrentManagedThreadId, threads);
        // The result says whether there was an initialisation to complete, and none is left.
        Assert.False(rig.Sdk.CompleteInitialization());
    }

    [Fact]
    public void A_long_session_remembers_only_its_recent_ads()
    {
        var rig = new AdHarness(AdNetworkSettings.Manual());
        IAd? last = null;
        // Three times the limit is enough to show that the list stops growing and that the oldest
        // ads are the ones dropped, as the newest is still last.
        for (int i = 0; i < DesktopAdSdk.RememberedAds * 3; i++)
        {
            last = rig.Sdk.CreateInterstitial("unit-" + i);
            last.Destroy();
        }
        Assert.Equal(DesktopAdSdk.RememberedAds, rig.Sdk.CreatedAds.Count);
        Assert.Same(last, rig.Sdk.CreatedAds[^1]);
    }

    [Fact]
    public void Switched_off_it_never_initialises_and_fails_every_load()
    {
        // With immediate settings the load finishes without being pushed, so its failure can come
        // only from the network being off.
        var rig = new AdHarness(AdNetworkSettings.Immediate(AdNetworkMode.Off));
        bool completed = false;
        rig.Sdk.Initialize(_ => completed = true);
        Assert.False(rig.Sdk.CompleteInitialization());
        var ad = rig.Sdk.CreateInterstitial("unit");
        var log = new AdEventLog(ad);
        ad.Load(new AdRequest.Builder().Build());
        rig.WaitForSdk();

        Assert.False(completed);
        Assert.False(rig.Sdk.IsInitialized);
        Assert.Equal(new[] { "failed-to-load:Internal" }, log.Names);
    }

    [Theory]
    [InlineData(AdNetworkMode.Normal, "unit", "loaded")]
    [InlineData(AdNetworkMode.NoFill, "unit", "failed-to-load:NoFill")]
    [InlineData(AdNetworkMode.Normal, "", "failed-to-load:InvalidRequest")]
    public void A_load_reports_its_outcome_once_on_the_sdks_thread(AdNetworkMode mode, string unit, string outcome)
    {
        var rig = new AdHarness(AdNetworkSettings.Manual(mode));
        var ad = rig.Sdk.CreateRewarded(unit);
        var log = new AdEventLog(ad);
        ad.Load(new AdRequest.Builder().Build());
        rig.WaitForSdk();
        Assert.False(ad.IsLoaded());

        // Called without an argument, this leaves the outcome to the mode and the unit. Other
        // tests pass true or false to force it.
        rig.Sdk.CompletePendingLoads();
        rig.WaitForSdk();

        Assert.Equal(new[] { outcome }, log.Names);
        Assert.DoesNotContain(Environment.CurrentManagedThreadId, log.Threads);
        Assert.Equal(outcome == "loaded", ad.IsLoaded());
    }

    [Fact]
    public void Timed_loads_complete_by_themselves_and_fill_at_the_configured_rate()
    {
        var settings = AdNetworkSettings.Immediate();
        settings.FillRate = 0.5;
        settings.Seed = 11;
        var rig = new AdHarness(settings);
        var ads = Enumerable.Range(0, 40).Select(i => rig.Sdk.CreateBanner("unit" + i, AdSize.SmartBanner, AdPosition.Bottom)).ToArray();
        foreach (var ad in ads) ad.Load(new AdRequest.Builder().Build());
        rig.WaitForSdk();

        int filled = ads.Count(a => a.IsLoaded());
        // Half of 40 is 20, with a standard deviation of about 3.2. The range allows 12 either
        // way, so the test checks the rate without depending on the exact draws.
        Assert.InRange(filled, 8, 32);
        // A load that was not filled must also leave the loading state, or the ad would seem busy
        // for good.
        Assert.All(ads, a => Assert.False(((DesktopAd)a).IsLoading));
    }

    [Fact]
    public void A_destroyed_ad_raises_nothing_more_and_a_newer_load_overtakes_an_older_one()
    {
        var rig = new AdHarness(AdNetworkSettings.Manual());
        var destroyed = rig.Sdk.CreateInterstitial("a");
        var destroyedLog = new AdEventLog(destroyed);
        destroyed.Load(new AdRequest.Builder().Build());
        // The ad is destroyed with its load still pending. Its log must stay empty whatever
        // becomes of that load.
        destroyed.Destroy();

        var reloaded = rig.Sdk.CreateInterstitial("b");
        var reloadedLog = new AdEventLog(reloaded);
        reloaded.Load(new AdRequest.Builder().Build());
        rig.Sdk.CompletePendingLoads(false);
        // The second load replaces the first, whose failure is then dropped: a caller must not
        // take an old result for the answer to its newest request.
        reloaded.Load(new AdRequest.Builder().Build());
        rig.WaitForSdk();
        Assert.Empty(reloadedLog.Names); // the first load's failure was overtaken

        // The result is the number of loads completed, here just the second request of the
        // reloaded ad.
        Assert.Equal(1, rig.Sdk.CompletePendingLoads(true));
        rig.WaitForSdk();

        Assert.Empty(destroyedLog.Names);
        Assert.False(destroyed.IsLoaded());
        // Loading a destroyed ad does nothing at all, so the request does not even join the
        // pending ones.
        destroyed.Load(new AdRequest.Builder().Build());
        Assert.Equal(0, rig.Sdk.PendingLoadCount);
        Assert.Equal(new[] { "loaded" }, reloadedLog.Names);
    }

    [Fact]
    public void Each_request_is_recorded_with_its_extras_and_the_configuration_in_force_when_sent()
    {
        var rig = new AdHarness(AdNetworkSettings.Manual());
        var ad = (DesktopAd)rig.Sdk.CreateInterstitial("unit");
        ad.Load(new AdRequest.Builder().Build());
        var childDirected = new RequestConfiguration.Builder()
            .SetTagForChildDirectedTreatment(RequestTag.True)
            .SetTagForUnderAgeOfConsent(RequestTag.True)
            .Build();
        rig.Sdk.SetRequestConfiguration(childDirected);
        // A repeated key replaces the earlier value and adds no second entry, so the extras end up
        // as npa=1 and rdp=1.
        var builder = new AdRequest.Builder().AddExtra("npa", "1").AddExtra("rdp", "0").AddExtra("rdp", "1");
        ad.Load(builder.Build());
        builder.AddExtra("late", "x"); // a built request does not change afterwards
        // The configuration changes again after sending. Each record must keep the one in force at
        // its own Load: the first unspecified, the second child-directed.
        rig.Sdk.SetRequestConfiguration(RequestConfiguration.Default);

        var requests = ad.Requests;
        Assert.Equal(2, requests.Count);
        Assert.Empty(requests[0].Request.Extras);
        Assert.Equal(RequestTag.Unspecified, requests[0].Configuration.TagForChildDirectedTreatment);
        Assert.Equal(new[] { "npa=1", "rdp=1" }, requests[1].Request.Extras.Select(e => e.Key + "=" + e.Value));
        Assert.Null(requests[1].Request.GetExtra("late"));
        Assert.Equal(childDirected, requests[1].Configuration);
    }

    [Fact]
    public void A_handler_that_throws_on_the_sdks_thread_is_logged_and_later_events_still_arrive()
    {
        var rig = new AdHarness(AdNetworkSettings.Manual());
        var ad = rig.Sdk.CreateRewarded("unit");
        // This handler is attached before the log's. In a plain multicast call a throw skips the
        // handlers after it, so the test relies only on the last logged name.
        ad.OnAdFailedToLoad += (_, _) => throw new InvalidOperationException("boom");
        var log = new AdEventLog(ad);
        ad.Load(new AdRequest.Builder().Build());
        rig.Sdk.CompletePendingLoads(false);
        rig.WaitForSdk();
        ad.Load(new AdRequest.Builder().Build());
        rig.Sdk.CompletePendingLoads(true);
        rig.WaitForSdk();

        Assert.Equal(1, rig.Sdk.HandlerErrorCount);
        Assert.Contains(((MemoryDebugLog)rig.Host.Services.Log).Lines, l => l.Contains("boom", StringComparison.Ordinal));
        Assert.Equal("loaded", log.Names[^1]);
    }

    [Fact]
    public void The_main_thread_executor_runs_work_during_the_next_frame()
    {
        var rig = new AdHarness(AdNetworkSettings.Manual());
        // Zero means that the work has not run, since managed thread ids are positive.
        int ranOn = 0;
        var other = new Thread(() => rig.Sdk.MainThreadExecutor.Enqueue(() => ranOn = Environment.CurrentManagedThreadId));
        other.Start();
        // Joining makes sure that the work is queued before the next check, so a zero there means
        // queued and waiting, not late.
        Assert.True(other.Join(AdHarness.Patience));
        Assert.Equal(0, ranOn);
        rig.Host.Step();
        Assert.Equal(Environment.CurrentManagedThreadId, ranOn);
    }

    /// <summary>
    /// Case and surrounding spaces are ignored, but the hyphen is required. Text that does not
    /// parse, null included, gives false and leaves the mode at Normal.
    /// </summary>
    [Theory]
    [InlineData("normal", true, AdNetworkMode.Normal)]
    [InlineData("off", true, AdNetworkMode.Off)]
    [InlineData("no-fill", true, AdNetworkMode.NoFill)]
    [InlineData(" No-Fill ", true, AdNetworkMode.NoFill)]
    [InlineData("nofill", false, AdNetworkMode.Normal)]
    [InlineData("", false, AdNetworkMode.Normal)]
    [InlineData(null, false, AdNetworkMode.Normal)]
    public void Modes_parse_as_the_command_line_spells_them(string? text, bool ok, AdNetworkMode expected)
    {
        Assert.Equal(ok, AdNetworkSettings.TryParseMode(text, out var mode));
        Assert.Equal(expected, mode);
    }

    [Fact]
    public void Settings_keep_rates_and_times_in_range()
    {
        // Out-of-range values are pulled to the nearest limit: a fill rate of 3 becomes 1, and
        // negative times become 0. NaN becomes 0 too, which a plain minimum and maximum would not
        // achieve, as they pass NaN on.
        var s = new AdNetworkSettings { FillRate = 3, MinLoadLatency = TimeSpan.FromSeconds(-1), CloseButtonDelay = -2, RewardDuration = float.NaN };
        Assert.Equal(1, s.FillRate);
        s.FillRate = -0.5;
        Assert.Equal(0, s.FillRate);
        Assert.Equal(TimeSpan.Zero, s.MinLoadLatency);
        Assert.Equal(0, s.CloseButtonDelay);
        Assert.Equal(0, s.RewardDuration);
    }
}
