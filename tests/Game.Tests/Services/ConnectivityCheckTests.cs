/*
 * Exercises the connectivity check that guards the ad manager's steps, with a real client against
 * a loopback server and with a fake client whose replies the test can hold back. LaunchAgainst
 * loads the ads first and swaps in the real client afterwards, so the show under test is what
 * reaches the server. Results return through the engine's main-thread queue, so a finished request
 * has no effect until a frame is stepped, which RunUntilChecked does. The fake-client tests count
 * requests, releases and created ads instead.
 */
using System.Diagnostics;
using PocketTrials.Desktop.Services;
using PocketTrials.Game.Tests.Ads;
using PocketTrials.Platform;
using PocketTrials.Services;

namespace PocketTrials.Game.Tests.Services;

public class ConnectivityCheckTests
{
    // A launch with its ads loaded (through the test double's 200), then every later check goes to the
    // real desktop client and the loopback server, its result handed back through the main-thread queue.
    private static (AdsRig Rig, DesktopHttpClient Client) LaunchAgainst(LoopbackHeadServer server)
    {
        var rig = AdsRig.LaunchWithAdsLoaded();
        var client = new DesktopHttpClient { ResultQueue = rig.Host.Engine.MainThread };
        rig.Host.Services.Http = client;
        rig.Manager.InternetConnectionCheckUrl = server.Url;
        return (rig, client);
    }

    // Steps frames (the check never holds one) until the manager has no check running.
    private static TimeSpan RunUntilChecked(AdsRig rig)
    {
        var watch = Stopwatch.StartNew();
        // This counts the engine's routines, not just the manager's, so any other routine still
        // running would hold the loop as well.
        while (rig.Host.Engine.RoutineCount > 0)
        {
            Assert.True(watch.Elapsed < TimeSpan.FromSeconds(10), "the check never finished");
            // Waits up to 20 ms of real time for a queued result, then steps either way, so the
            // loop neither races through frames nor stalls when no reply comes.
            SpinWait.SpinUntil(() => rig.Host.Engine.MainThread.Count > 0, 20);
            rig.Host.Step();
        }
        rig.Settle();
        return watch.Elapsed;
    }

    [Theory]
    [InlineData("200 OK", true)]
    [InlineData("204 No Content", false)]
    [InlineData("301 Moved Permanently", false)]
    [InlineData("503 Service Unavailable", false)]
    [InlineData(null, false)] // never answers: the 1 s time-out
    public void Only_a_200_from_the_check_address_lets_a_loaded_ad_show(string? status, bool shown)
    {
        using var server = new LoopbackHeadServer(status);
        var (rig, client) = LaunchAgainst(server);
        using (client)
        {
            rig.Manager.ShowInterstitialAd();
            // The call only starts the check; an ad can show no earlier than the frame that
            // handles the reply.
            Assert.Null(rig.Ads.ShowingAd);
            var took = RunUntilChecked(rig);

            Assert.Equal(shown, rig.Ads.ShowingAd != null);
            Assert.Equal(1, server.Requests);
            // The silent server has to be given up after its 1 s time-out; the 3 s limit leaves
            // slack for a slow machine.
            Assert.True(took < TimeSpan.FromSeconds(3), $"the check took {took}");
        }
    }

    [Fact]
    public void Offline_every_check_fails_at_once_without_a_request()
    {
        using var server = new LoopbackHeadServer("200 OK");
        var rig = AdsRig.LaunchWithAdsLoaded();
        using var client = new DesktopHttpClient(offline: true) { ResultQueue = rig.Host.Engine.MainThread };
        rig.Host.Services.Http = client;
        rig.Manager.InternetConnectionCheckUrl = server.Url;

        var op = client.Head(server.Url, 1);
        Assert.True(op.IsDone);
        Assert.True(op.NetworkError);
        rig.Manager.ShowInterstitialAd();
        rig.Manager.ShowRewardedAd(() => { });
        rig.Host.Step();
        rig.Settle();
        Assert.Null(rig.Ads.ShowingAd);
        Assert.Equal(0, server.Requests);
    }

    /// <summary>
    /// Fragments are matched as substrings and one hit is enough: "Android 5" is not in "Linux 6.8"
    /// but "6.8" is, so that row creates no ads.
    /// </summary>
    [Theory]
    [InlineData(new[] { "" }, "Linux 6.8", true, false)] // an empty fragment is in every description
    [InlineData(new[] { "Android 5", "6.8" }, "Linux 6.8", true, false)]
    [InlineData(new[] { "linux" }, "Linux 6.8", true, true)] // case-sensitive
    [InlineData(new string[0], "Linux 6.8", true, true)]
    [InlineData(new[] { "" }, "Linux 6.8", false, true)] // with the check off the list has no effect
    public void An_excluded_version_drops_every_guarded_step(string[] excluded, string os, bool check, bool adsCreated)
    {
        var rig = AdsRig.Launch((m, host) =>
        {
            m.AdExcludedAndroidAPIVersions = excluded;
            m.EnableNetworkCheck = check;
            host.Services.OperatingSystem = new FixedOperatingSystemInfo(os);
        });
        var http = (FakeHttpClient)rig.Host.Services.Http;
        rig.Initialise();
        rig.Manager.RequestAds();
        rig.Host.RunSeconds(1);
        rig.Settle();

        Assert.Equal(adsCreated, rig.Ads.CreatedAds.Count > 0);
        // An excluded version fails before anything is sent.
        if (check && !adsCreated) Assert.Empty(http.Requests);
    }

    [Fact]
    public void Each_guarded_step_runs_its_own_check_of_one_second_against_the_configured_address()
    {
        var rig = AdsRig.Launch((m, _) => m.InternetConnectionCheckUrl = "https://check.example/");
        var http = (FakeHttpClient)rig.Host.Services.Http;
        http.CompleteImmediately = false;
        rig.Initialise();

        Assert.Equal(3, http.Requests.Count);
        Assert.All(http.Requests, r => Assert.Equal(("https://check.example/", 1), r));
        Assert.Empty(rig.Ads.CreatedAds);
        // Two seconds outlast the one-second limit handed to the client, yet the later replies
        // still bring all three ads: the manager waits on the operation and keeps no shorter timer
        // of its own.
        rig.Host.RunSeconds(2);
        Assert.Empty(rig.Ads.CreatedAds);

        http.CompletePending();
        rig.Host.Step();
        rig.Settle();
        Assert.Equal(3, rig.Ads.CreatedAds.Count);
        Assert.Equal(3, http.Released);
    }

    [Fact]
    public void A_check_still_waiting_when_its_routine_ends_lets_go_of_its_request()
    {
        var rig = AdsRig.Launch((_, host) => ((FakeHttpClient)host.Services.Http).CompleteImmediately = false);
        var http = (FakeHttpClient)rig.Host.Services.Http;
        rig.Initialise();
        Assert.Equal(3, http.Requests.Count);

        rig.Manager.StopAllCoroutines();

        Assert.Equal(3, http.Released);
        // Replies that come after the routines were stopped must not revive them, so no ad may
        // follow.
        http.CompletePending();
        rig.Host.RunFrames(2);
        Assert.Empty(rig.Ads.CreatedAds);
    }
}
