/*
 * Feeds touches to a running round and checks whether the manager starts a throw. The base is held
 * with a gap in front, so a knife that does fly neither scores nor ends the round and cannot
 * disturb the count. A throw shows in two ways: IsThrowing turns true, which CountThrowsOver
 * watches frame by frame, and a delayed call for the release is pending. Throwing is closed while
 * IsThrowing or IsGameOver is true, and the latter also holds during the lead-in.
 */
using PocketTrials.Minigames.KnifeThrowing;
using PocketTrials.Platform;
using static PocketTrials.Game.Tests.KnifeThrowing.KnifeFixture;

namespace PocketTrials.Game.Tests.KnifeThrowing;

/// <summary>Which touches throw: only the beginning of the first touch, away from the interface, while the round runs and no throw is under way.</summary>
public sealed class KnifeInputTests
{
    [Fact]
    public void A_tap_starts_a_throw_and_the_knife_leaves_after_the_throw_delay_then_the_next_is_in_hand()
    {
        var host = Launch(gm => StillBase(gm, Facing.Gap));
        PlayAndRunLeadIn(host);
        var gm = Gm;
        host.TouchBegin(Field.X, Field.Y);
        // The finger is still down after this frame, so the checks that follow prove that the
        // throw starts on the touch's beginning and not on its end.
        host.Step();
        Assert.True(gm.IsThrowing);
        // Either sign will do, because the pose may already have taken up the trigger while the
        // knife has yet to leave the hand.
        Assert.True(gm.PlayerAnimator.IsTriggerSet("throw") || gm.KnifeInHand.ActiveSelf);
        var release = host.TimeUntilInvoke(gm, "SpawnKinfe");
        Assert.NotNull(release);
        Assert.Equal(gm.KnifeDisableDelay, release!.Value, 3);
        host.TouchEnd(Field.X, Field.Y);

        Assert.True(host.RunUntil(() => host.Find<KnifeThrowingKC>() != null, gm.KnifeDisableDelay + 0.05));
        Assert.False(gm.KnifeInHand.ActiveSelf);
        // The second delay counts from the release, not from the tap, so a whole throw lasts
        // KnifeDisableDelay plus KnifeEnableDelay.
        Assert.Equal(gm.KnifeEnableDelay, host.TimeUntilInvoke(gm, "EnableHandKnife")!.Value, 2);
        Assert.True(host.RunUntil(() => !gm.IsThrowing, gm.KnifeEnableDelay + 0.05));
        Assert.True(gm.KnifeInHand.ActiveSelf);
    }

    [Fact]
    public void A_tap_over_a_button_does_not_throw()
    {
        var host = Launch(gm => StillBase(gm, Facing.Gap));
        PlayAndRunLeadIn(host);
        // The overlay's options gear is a button over the world; pressing it pauses the game, so any
        // throw it started would still be pending.
        var gear = host.FindButton("OptionsButton");
        Assert.NotNull(gear);
        Assert.True(host.Click(gear!));
        Assert.False(Gm.IsThrowing);
        Assert.Null(host.TimeUntilInvoke(Gm, "SpawnKinfe"));
        Assert.False(Gm.PlayerAnimator.IsTriggerSet("throw"));
    }

    /// <summary>
    /// Moments at which throwing is closed: the first and last because IsGameOver is true, the
    /// middle two because a throw is under way.
    /// </summary>
    public enum Moment { LeadIn, MidThrow, JustBeforeTheNextKnife, AfterTheEnd }

    [Theory]
    [InlineData(Moment.LeadIn)]
    [InlineData(Moment.MidThrow)]
    [InlineData(Moment.JustBeforeTheNextKnife)]
    [InlineData(Moment.AfterTheEnd)]
    public void Taps_while_throwing_is_closed_are_ignored_not_queued(Moment moment)
    {
        var host = Launch(gm => StillBase(gm, Facing.Gap));
        var gm = Gm;
        Seam.MinigameFixture.PressPlay(host);
        switch (moment)
        {
            case Moment.LeadIn:
                host.RunSeconds(1);
                break;
            case Moment.MidThrow:
                Assert.True(host.RunUntil(() => !gm.IsGameOver, 3.2));
                TapField(host);
                host.RunSeconds(0.1);
                break;
            case Moment.JustBeforeTheNextKnife:
                Assert.True(host.RunUntil(() => !gm.IsGameOver, 3.2));
                TapField(host);
                // The pattern is false for null, so the wait runs on through the time before the
                // release, when this call is not yet scheduled, and stops in the last 0.05 s of
                // the throw.
                Assert.True(host.RunUntil(() => host.TimeUntilInvoke(gm, "EnableHandKnife") is < 0.05, 1));
                break;
            case Moment.AfterTheEnd:
                Assert.True(host.RunUntil(() => !gm.IsGameOver, 3.2));
                // The loss is called directly, without a knife, which is why no knife hit is
                // expected for this moment below.
                gm.OnLost(gm.KnifeTargetTransform.Position);
                host.RunSeconds(0.5);
                break;
        }
        // Taken before the tap, so that a case which failed to reach its closed moment cannot pass
        // unnoticed.
        bool closed = gm.IsThrowing || gm.IsGameOver;
        host.TouchBegin(Field.X, Field.Y);
        host.Step();
        host.TouchEnd(Field.X, Field.Y);

        // Nothing starts now or later, once throwing opens again, without a new tap.
        int throws = CountThrowsOver(host, 4);
        Assert.Equal(0, throws);
        if (moment != Moment.AfterTheEnd) Assert.False(gm.IsThrowing);
        Assert.True(closed);
        int knives = moment is Moment.MidThrow or Moment.JustBeforeTheNextKnife ? 1 : 0;
        Assert.Equal(knives, PlaysOf(host, PocketTrials.Content.KnifeThrowing.KnifeThrowingSounds.Shared.KnifeHit));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Holding_or_dragging_a_finger_throws_once(bool drag)
    {
        var host = Launch(gm => StillBase(gm, Facing.Gap));
        PlayAndRunLeadIn(host);
        host.TouchBegin(Field.X, Field.Y);
        float x = Field.X;
        // The touch has begun but no frame has run yet, so the throw's start falls inside the
        // counted time. Three seconds leave room for several throws if holding or moving could
        // start them.
        int throws = CountThrowsOver(host, 3, () =>
        {
            if (!drag) return;
            x += 4f;
            host.TouchMove(x, Field.Y);
        });
        host.TouchEnd(x, Field.Y);
        // Counting goes on after the finger lifts, so a throw started by the touch's end would
        // raise the total to 2.
        throws += CountThrowsOver(host, 1);
        Assert.Equal(1, throws);
    }

    [Fact]
    public void Only_the_first_touch_throws()
    {
        var host = Launch(gm => StillBase(gm, Facing.Gap));
        PlayAndRunLeadIn(host);
        host.TouchBegin(Field.X, Field.Y, finger: 0);
        host.Step();
        Assert.True(host.RunUntil(() => !Gm.IsThrowing, 1));
        // A second finger landing while the first is held is not a tap.
        int throws = CountThrowsOver(host, 1, () => host.TouchBegin(Field.X + 100, Field.Y, finger: 1));
        Assert.Equal(0, throws);
    }
}
