/*
 * Runs thirty soak reloads and expects a pass with two scene loads for each, sixty in all.
 */
using PocketTrials.Bench.Soak;

namespace PocketTrials.Game.Tests.Soak;

public sealed class SoakTests
{
    [Fact]
    public void ThirtyRoundTripsThroughTheCatalogLeaveNothingBehind()
    {
        var report = SoakRun.Run(new SoakOptions { Reloads = 30 });

        Assert.True(report.Passed, report.Describe());
        Assert.Equal(60, report.SceneLoads);
    }
}
