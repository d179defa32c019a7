using System.Diagnostics;

namespace PocketTrials.Platform.Tests.Physics;

/// <summary>Waking the helpers ahead of a run: every one of them wakes, and all go back to sleep when no run comes.</summary>
public sealed class RayWorkersTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_prime_wakes_every_helper_and_they_sleep_again_when_no_run_follows(bool chained)
    {
        var workers = new RayWorkers(4);
        WaitUntil(() => workers.Sleeping == 4, "the helpers to start and sleep");

        workers.Prime(chained);
        WaitUntil(() => workers.Sleeping == 0, "every helper to wake");
        WaitUntil(() => workers.Sleeping == 4, "the helpers to sleep again");

        // And a run after that still has all of them at hand.
        var seen = new int[1000];
        workers.Run(seen.Length, i => Interlocked.Increment(ref seen[i]));
        Assert.All(seen, n => Assert.Equal(1, n));
    }

    // Threads need real time to wake; the bound only stops a broken wake from hanging the run.
    private static void WaitUntil(Func<bool> condition, string what)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(10), "Timed out waiting for " + what);
            Thread.Sleep(1);
        }
    }
}
