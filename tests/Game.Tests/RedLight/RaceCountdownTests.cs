/*
 * Follows the time display through one untouched race with the default settings: "0" before Play,
 * the full length during the lead-in, then down to zero.
 */
using static PocketTrials.Game.Tests.RedLight.RaceFixture;

namespace PocketTrials.Game.Tests.RedLight;

/// <summary>The time display around the Play button and the lead-in, and the moment the time runs out.</summary>
public sealed class RaceCountdownTests
{
    [Fact]
    public void TheDisplayShowsTheRoundLengthFromPlayAndTimesOutWithZeroShownAfterThatManySeconds()
    {
        var host = Launch();
        Assert.Equal("0", Gm.GameTimeText.Value);

        Assert.True(host.Click("PlayButton"));
        Assert.Equal("30", Gm.GameTimeText.Value);
        Assert.False(Gm.PlayButton.ActiveSelf);
        Assert.True(Gm.InstructionObject.ActiveSelf);
        Assert.True(host.RunUntil(() => !Gm.isGameOver, 3.2));
        // Taken in the frame the race starts, so the lead-in is not counted: "29" is due one
        // second after this and the time-out, seen through killAll, thirty seconds after it.
        double started = host.Time.Time;
        Assert.False(Gm.InstructionObject.ActiveSelf);
        Assert.Equal("30", Gm.GameTimeText.Value);

        Assert.True(host.RunUntil(() => Gm.GameTimeText.Value == "29", 1.1));
        Assert.Equal(1.0, host.Time.Time - started, 0.02);

        Assert.True(host.RunUntil(() => Gm.killAll, 30));
        Assert.Equal(30.0, host.Time.Time - started, 0.02);
        Assert.Equal("0", Gm.GameTimeText.Value);
    }
}
