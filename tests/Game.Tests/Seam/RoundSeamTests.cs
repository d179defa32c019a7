/*
 * Launches each catalog entry by index and watches it through IMinigameRound: it must wait for
 * Play, ignore earlier taps and leave the waiting phase once Play is pressed.
 */
using PocketTrials.Content;
using PocketTrials.Minigames;
using PocketTrials.Platform;

namespace PocketTrials.Game.Tests.Seam;

/// <summary>Every catalog entry answers the round seam the same way, so drivers need not know which minigame is live.</summary>
public sealed class RoundSeamTests
{
    public static TheoryData<int> CatalogIndices()
    {
        var data = new TheoryData<int>();
        for (int i = 0; i < MinigameCatalog.Entries.Count; i++) data.Add(i);
        return data;
    }

    [Theory]
    [MemberData(nameof(CatalogIndices))]
    public void Each_minigame_waits_for_its_play_button_then_runs(int index)
    {
        var host = MinigameFixture.Launch(index);
        var round = MinigameFixture.Round(host);
        Assert.Equal(RoundPhase.WaitingForPlay, round.Phase);
        Assert.NotNull(round.StartButton);
        Assert.True(round.StartButton!.IsActiveAndEnabled);

        // Taps in the world before Play change nothing.
        host.Tap(640, 360);
        host.RunSeconds(2);
        Assert.Equal(RoundPhase.WaitingForPlay, round.Phase);

        MinigameFixture.PressPlay(host);
        host.RunSeconds(0.5);
        // PressPlay has already asserted Running. Half a second later a round may have moved on,
        // so only a return to waiting is ruled out.
        Assert.NotEqual(RoundPhase.WaitingForPlay, round.Phase);
    }

    [Theory]
    [MemberData(nameof(CatalogIndices))]
    public void A_new_launch_starts_from_a_fresh_process_state(int index)
    {
        MinigameFixture.Launch(index);
        // The first host is simply abandoned, so whatever it left in process-wide state must not
        // reach this launch's round.
        var second = MinigameFixture.Launch(index);
        var round = MinigameFixture.Round(second);
        Assert.False(((Component)round).IsDestroyed);
        Assert.Equal(RoundPhase.WaitingForPlay, round.Phase);
    }
}
