/*
 * Plays whole candy rounds through the fixture's helpers and judges them by the round's state, the
 * break sounds and the panels. Launch builds a seeded host and PlayToBreaking brings it to the
 * phase where pieces can be broken. Only then are the pieces collected and tapped. One test frees
 * the shape from each of four tins and waits for the win, and the other repeats one scripted loss
 * and compares where the pieces ended up.
 */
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
            // Read afresh before each tap, so a tap that broke a neighbour as well, or nothing,
            // fails on that very piece.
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

    [Fact]
    public void The_same_seed_and_taps_break_and_drop_the_candy_the_same_way()
    {
        Assert.Equal(PlayAndHash(7), PlayAndHash(7));
    }

    // Every piece's resting pose and tag after a scripted half-broken candy and an obstacle tap.
    private static string PlayAndHash(ulong seed)
    {
        var host = Launch(seed: seed);
        PlayToBreaking(host, tin: 3);
        var targets = Pieces(host, CandyBreakerGM.TargetTag);
        // Skipping every second piece leaves targets over, so the round is still running when the
        // obstacle is tapped.
        for (int i = 0; i < targets.Count; i += 2) TapPiece(host, targets[i]);
        TapPiece(host, Pieces(host, CandyBreakerGM.ObstacleTag)[0]);
        host.RunSeconds(3);
        var state = new System.Text.StringBuilder();
        foreach (var body in Gm(host).CandySpawnTransform.GameObject.GetComponentsInChildren<PocketTrials.Platform.Rigidbody>(true))
        {
            var p = body.Transform.Position;
            var q = body.Transform.Rotation;
            // The R format keeps each float's exact value, so even a tiny drift in the physics
            // makes the two strings differ.
            state.Append(body.GameObject.Name).Append(body.GameObject.Tag)
                .Append(System.FormattableString.Invariant($"{p.X:R},{p.Y:R},{p.Z:R},{q.X:R},{q.Y:R},{q.Z:R},{q.W:R};"));
        }
        return state.ToString();
    }
}
