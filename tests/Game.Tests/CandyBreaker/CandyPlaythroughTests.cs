using PocketTrials.Content.CandyBreaker;
using PocketTrials.Minigames;
using PocketTrials.Minigames.CandyBreaker;
using PocketTrials.Game.Tests.Seam;
using static PocketTrials.Game.Tests.CandyBreaker.CandyFixture;

namespace PocketTrials.Game.Tests.CandyBreaker;

/// <summary>Whole rounds played from the Play button through screen taps, to the result screens.</summary>
public sealed class CandyPlaythroughTests
{
    [Theory]
    [InlineData(0, 1UL)]
    [InlineData(1, 2UL)]
    [InlineData(2, 3UL)]
    [InlineData(3, 4UL)]
    public void Tapping_every_target_piece_wins(int tin, ulong seed)
    {
        var host = Launch(seed: seed);
        PlayToBreaking(host, tin);
        var gm = Gm(host);
        var targets = Pieces(host, CandyBreakerGM.TargetTag);
        Assert.Equal(targets.Count, gm.TargetRigidbodyCount);
        Assert.True(targets.Count >= 20);

        foreach (var piece in targets)
        {
            int before = gm.TargetRigidbodyCount;
            TapPiece(host, piece);
            Assert.Equal(before - 1, gm.TargetRigidbodyCount);
        }

        Assert.True(gm.IsGameOver);
        Assert.Equal(RoundPhase.Over, MinigameFixture.Round(host).Phase);
        Assert.Equal(targets.Count, BreakSounds(host));
        Assert.True(host.RunUntil(() => MinigameFixture.WonPanelShown, 3.5));
        Assert.False(MinigameFixture.LostPanelShown);
    }
}
