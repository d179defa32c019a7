/*
 * Drives rounds to their end and checks that the first outcome stands. Two tests use the real
 * template with its turning base: five aimed hits, and a count-down left to run out. The other two
 * hold the base still and slow the knife down, so that it is still in the air when the round is
 * decided and lands afterwards. Ends work through delayed calls, so the tests go on running past
 * the panel to catch a second outcome arriving late.
 */
using PocketTrials.Content.Figurines;
using PocketTrials.Content.KnifeThrowing;
using PocketTrials.Minigames.KnifeThrowing;
using PocketTrials.Platform;
using PocketTrials.Shell;
using static PocketTrials.Game.Tests.KnifeThrowing.KnifeFixture;
using static PocketTrials.Game.Tests.Seam.MinigameFixture;

namespace PocketTrials.Game.Tests.KnifeThrowing;

/// <summary>How a round ends: the win count reached, the count-down run out, and knives still in the air at the end.</summary>
public sealed class KnifeRoundEndTests
{
    private static KnifeThrowingSounds Sounds => KnifeThrowingSounds.Shared;

    [Fact]
    public void The_fifth_hit_wins_with_five_shown_the_knife_in_hand_drops_and_the_base_keeps_turning()
    {
        var host = Launch();
        var gm = Gm;
        PlayAndRunLeadIn(host);
        // Each hit must score before the next throw is aimed; a miss or an early end is thus
        // reported with the hit at which it happened.
        for (int hit = 1; hit <= 4; hit++)
        {
            Assert.True(ThrowWhenFacing(host, KnifeThrowingKC.TargetTag), $"no target came round for hit {hit}");
            Assert.True(host.RunUntil(() => gm.Score == hit, 1), $"hit {hit} missed");
            Assert.False(gm.IsGameOver);
        }
        Assert.True(ThrowWhenFacing(host, KnifeThrowingKC.TargetTag));
        Assert.True(host.RunUntil(() => gm.Score == 5, 1));
        Assert.Equal("5", gm.ScoreText.Value);
        Assert.True(gm.IsGameOver);
        Assert.Equal(5, TargetHitLines(host));
        Assert.Equal(2.0, host.TimeUntilInvoke(gm, "OnGameWon")!.Value, 2);
        // The cheer is taken up by the pose a frame after the win.
        host.Step();
        Assert.True(host.Find<ThrowerPose>()!.IsCheering);

        // The count-down stops where it was; the knife falls to the floor; the base turns on.
        string time = gm.GameTimeText.Value;
        float knifeHeight = gm.KnifeInHand.Transform.Position.Y;
        Assert.Null(gm.KnifeInHand.Transform.Parent);
        Assert.True(host.RunUntil(() => WonPanelShown, 2.05));
        Assert.Equal(time, gm.GameTimeText.Value);
        // Here the base goes on turning, whereas a hit figure sets this vector to zero.
        Assert.NotEqual(System.Numerics.Vector3.Zero, gm.TargetBaseMover.RotateVector);
        // The upper bound requires the knife to be near the floor and no higher than it started;
        // the lower one that it has not sunk through.
        Assert.InRange(gm.KnifeInHand.Transform.Position.Y, 0f, MathF.Min(knifeHeight, 0.3f));
        Assert.False(LostPanelShown);
        Assert.False(gm.SoldierAnimator1.GetBool("shoot"));
    }

    [Fact]
    public void The_count_down_never_shows_zero_and_the_round_is_lost_thirty_seconds_after_it_starts_with_the_base_still_turning()
    {
        var host = Launch();
        var gm = Gm;
        PlayAndRunLeadIn(host);
        double start = host.Time.Time;
        var shown = new List<string>();
        var turn = gm.TargetBaseMover.RotateVector;
        Assert.True(host.RunUntil(() =>
        {
            // Adds a text only when it changes, and does so before the end is tested, so the
            // losing frame is included. A zero shown even for that one frame would be a 31st entry
            // after "1" and fail the comparison.
            if (shown.Count == 0 || shown[^1] != gm.GameTimeText.Value) shown.Add(gm.GameTimeText.Value);
            return gm.IsGameOver;
        }, 31));
        double lostAfter = host.Time.Time - start;

        var expected = new List<string>();
        for (int s = 30; s >= 1; s--) expected.Add(s.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal(expected, shown);
        // The tiny allowance below 30 absorbs rounding in the summed frame times; above it, the
        // loss may come up to one frame late.
        Assert.InRange(lostAfter, 30.0 - 1e-6, 30.0 + GameHost.FrameSeconds);

        // Straight into the death sequence, without the figure's yelp, and the base goes on turning.
        Assert.True(gm.SoldierAnimator1.GetBool("shoot"));
        KnifeContactTests.AssertFiring(host, gm);
        Assert.Equal(0, PlaysOf(host, Sounds.ToyYelp));
        Assert.Equal(turn, gm.TargetBaseMover.RotateVector);
        Assert.True(host.RunUntil(() => LostPanelShown, 2.05));
        // 30 s of play plus 2 s from the first shot to the panel, with two frames of slack for
        // delayed calls that land between frames.
        Assert.InRange(host.Time.Time - start, 32.0 - 1e-6, 32.0 + 2 * GameHost.FrameSeconds);
        Assert.Equal(KnifeThrowingGM.TimeRanOutReason, GameUIManager.instance!.GameLostCaptionText!.Value);
        Assert.Equal(turn, gm.TargetBaseMover.RotateVector);
        Assert.Equal("1", gm.GameTimeText.Value);
        Assert.Equal(0, KnifeContactTests.PlayingSources(host, Sounds.BlasterLoop));
    }

    [Theory]
    [InlineData(5, "1")]
    // The late hit reaches the win count, but the round was already lost: it shows, and no win follows.
    [InlineData(1, "1")]
    public void A_knife_released_before_the_time_out_counts_its_hit_when_it_lands_after_it(int winCount, string score)
    {
        var host = Launch(gm =>
        {
            StillBase(gm, Facing.Target);
            gm.GameTime = 2;
            gm.GameWinCount = winCount;
            // At speed 3 the knife, thrown about 1 s before the 2 s round runs out, is still
            // flying at the time-out.
            gm.KnifePrefab = KnifeAtSpeed(3f);
        });
        var gm = Gm;
        int coins = host.Preferences.GetInt(StoredPreferences.CollectedCoins);
        PlayAndRunLeadIn(host);
        host.RunSeconds(1);
        TapField(host);
        Assert.True(host.RunUntil(() => gm.IsGameOver, 1.5));
        Assert.Equal(0, gm.Score);
        // Together with the zero score this proves the order the test depends on: time ran out
        // first, with the knife still on its way.
        Assert.NotNull(host.Find<KnifeThrowingKC>());

        Assert.True(host.RunUntil(() => gm.Score == 1, 2));
        Assert.Equal(score, gm.ScoreText.Value);
        Assert.Equal(1, TargetHitLines(host));
        Assert.True(host.RunUntil(() => LostPanelShown, 3));
        // A win would show its panel 2 s after the hit, so 3 s more are enough to expose one.
        host.RunSeconds(3);
        Assert.True(LostPanelShown);
        Assert.False(WonPanelShown);
        Assert.False(host.Find<ThrowerPose>()!.IsCheering);
        Assert.Equal(coins, host.Preferences.GetInt(StoredPreferences.CollectedCoins));
    }

    [Fact]
    public void A_knife_that_reaches_a_figure_after_the_win_is_heard_but_does_not_lose_the_won_round()
    {
        var host = Launch(gm =>
        {
            StillBase(gm, Facing.Obstacle);
            gm.GameWinCount = 1;
            gm.KnifePrefab = KnifeAtSpeed(3f);
        });
        var gm = Gm;
        PlayAndRunLeadIn(host);
        TapField(host);
        Assert.True(host.RunUntil(() => host.Find<KnifeThrowingKC>() != null, 0.5));
        // A hit scored by a knife that landed a moment earlier.
        gm.AddScore();
        Assert.True(gm.IsGameOver);

        Assert.True(host.RunUntil(() => PlaysOf(host, Sounds.ToyYelp) == 1, 2));
        // The yelp has sounded, yet no shots are scheduled, so the hit was heard without starting
        // the losing sequence.
        Assert.Null(host.TimeUntilInvoke(gm, "KillPlayer"));
        Assert.True(host.RunUntil(() => WonPanelShown, 2.1));
        // A figure's hit needs about 3 s to bring up the lost panel, so the wait must be at least
        // that long to rule it out.
        host.RunSeconds(3);
        Assert.False(LostPanelShown);
        Assert.False(gm.SoldierAnimator1.GetBool("shoot"));
        Assert.False(gm.MuzzleFlash1.ActiveSelf);
    }
}
