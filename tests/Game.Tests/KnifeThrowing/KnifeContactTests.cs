/*
 * Throws a knife at something it is bound to meet and follows the outcome through the burst's
 * position, the sound history, the log, the score, the animators and the panels. One test holds
 * the base still and compares the three things a knife can touch. The other lets the base turn,
 * throws when a figure is due, and walks the losing sequence in order: hit, shots, soldiers at
 * rest, lost panel. Each wait there starts from the state the one before it left. AssertFiring and
 * PlayingSources also serve the time-out test, which ends in the same firing.
 */
using PocketTrials.Content.KnifeThrowing;
using PocketTrials.Minigames.KnifeThrowing;
using PocketTrials.Platform;
using static PocketTrials.Game.Tests.KnifeThrowing.KnifeFixture;

namespace PocketTrials.Game.Tests.KnifeThrowing;

/// <summary>What a flying knife does at the first thing it touches: a target scores, a figure loses, anything else only stops it.</summary>
public sealed class KnifeContactTests
{
    private static KnifeThrowingSounds Sounds => KnifeThrowingSounds.Shared;

    [Theory]
    [InlineData(Facing.Target)]
    [InlineData(Facing.Obstacle)]
    [InlineData(Facing.Gap)]
    public void A_knife_bursts_sounds_and_disappears_at_what_it_touches_and_only_tags_count(Facing facing)
    {
        // The base is turned and held before set-up, so a tap at any moment meets the chosen thing
        // and no arrival has to be predicted.
        var host = Launch(gm => StillBase(gm, facing));
        var gm = Gm;
        PlayAndRunLeadIn(host);
        TapField(host);
        Assert.True(host.RunUntil(() => host.Find<KnifeThrowingKC>() != null, 0.5));
        Assert.True(host.RunUntil(() => host.Find<HitBurst>() != null, 1), "the knife never touched anything");
        var burst = host.Find<HitBurst>()!.Transform.Position;
        // The burst's position is read before this step; the knife is given one more frame to be
        // gone.
        host.Step();
        Assert.Null(host.Find<KnifeThrowingKC>());

        // It stopped where the thing stands: at the rim for a target or a figure, at the column in a gap.
        float fromAim = System.Numerics.Vector3.Distance(burst, gm.KnifeTargetTransform.Position);
        // In a gap the knife flies on past the rim, so a burst closer than 0.4 to the aiming point
        // would mean it stopped at nothing.
        if (facing == Facing.Gap) Assert.InRange(fromAim, 0.4f, KnifeThrowingLayout.RimRadius);
        else Assert.InRange(fromAim, 0f, 0.6f);

        var hit = Assert.Single(host.Audio.History, p => p.clip == Sounds.KnifeHit.Name);
        Assert.InRange(hit.pitch, 0.9f, 1.1f);
        Assert.Equal(1f, hit.volume);
        Assert.Equal(facing == Facing.Target ? 1 : 0, gm.Score);
        Assert.Equal(facing == Facing.Target ? "1" : "0", gm.ScoreText.Value);
        Assert.Equal(facing == Facing.Target ? 1 : 0, TargetHitLines(host));
        Assert.Equal(facing == Facing.Obstacle, gm.IsGameOver);
        Assert.Equal(facing == Facing.Obstacle ? 1 : 0, PlaysOf(host, Sounds.ToyYelp));

        // The burst clears itself away.
        host.RunSeconds(1);
        Assert.Null(host.Find<HitBurst>());
    }

    [Fact]
    public void A_hit_figure_stops_the_base_at_once_then_the_soldiers_turn_and_fire_and_the_round_is_lost()
    {
        var host = Launch();
        var gm = Gm;
        PlayAndRunLeadIn(host);
        Assert.True(ThrowWhenFacing(host, KnifeThrowingKC.ObstacleTag));
        Assert.True(host.RunUntil(() => gm.IsGameOver, 1));

        // The same frame: the base has stopped, nobody shoots yet.
        Assert.Equal(System.Numerics.Vector3.Zero, gm.TargetBaseMover.RotateVector);
        var yelp = Assert.Single(host.Audio.History, p => p.clip == Sounds.ToyYelp.Name);
        Assert.Equal((1f, 1.25f), (yelp.volume, yelp.pitch));
        Assert.False(gm.SoldierAnimator1.GetBool("shoot"));
        var heading = gm.TargetBaseMover.Transform.Rotation;
        // The shots are a delayed call, looked up by the manager's method name, so renaming that
        // method breaks this line. The time left is compared to two decimals.
        Assert.Equal(1.0, host.TimeUntilInvoke(gm, "KillPlayer")!.Value, 2);

        Assert.True(host.RunUntil(() => gm.SoldierAnimator1.GetBool("shoot"), 1.05));
        AssertFiring(host, gm);
        // An equal heading a second later proves that the base really stands still, beyond its
        // turning vector being zero.
        Assert.Equal(heading, gm.TargetBaseMover.Transform.Rotation);

        // From the hit it takes about 1 s to the shots, 1 s of firing and 1 s more to the panel,
        // about 3 s in all. Each wait allows 0.05 s over its step, so a late step fails.
        Assert.True(host.RunUntil(() => !gm.SoldierAnimator1.GetBool("shoot"), 1.05));
        AssertStoodDown(gm);
        Assert.False(Seam.MinigameFixture.LostPanelShown);
        Assert.True(host.RunUntil(() => Seam.MinigameFixture.LostPanelShown, 1.05));
        Assert.False(Seam.MinigameFixture.WonPanelShown);
        Assert.Equal(KnifeThrowingGM.HitToyReason, PocketTrials.Shell.GameUIManager.instance!.GameLostCaptionText!.Value);
    }

    /// <summary>
    /// Must be called in the very frame the soldiers start to shoot: the death trigger is still set
    /// only then. Callers have already checked the first soldier's animator, so only the second is
    /// checked here.
    /// </summary>
    internal static void AssertFiring(GameHost host, KnifeThrowingGM gm)
    {
        Assert.True(gm.SoldierAnimator2.GetBool("shoot"));
        Assert.True(gm.MuzzleFlash1.ActiveInHierarchy && gm.MuzzleFlash2.ActiveInHierarchy);
        AssertHeading(gm.Soldier1ShootAngle, gm.SoldierAnimator1.Transform.Parent!);
        AssertHeading(gm.Soldier2ShootAngle, gm.SoldierAnimator2.Transform.Parent!);
        // Set in the frame's delayed calls; the pose takes it up in the next frame.
        Assert.True(gm.PlayerAnimator.IsTriggerSet("death"));
        var death = Assert.Single(host.Audio.History, p => p.clip == Sounds.ThrowerKnockedOver.Name);
        Assert.Equal((0.5f, 1.25f, false), (death.volume, death.pitch, death.loop));
        // The history also keeps plays that have ended, so this line shows how the two loops were
        // started, and the next that both are still sounding.
        Assert.Equal(2, host.Audio.History.Count(p => p.clip == Sounds.BlasterLoop.Name && p.loop && p.volume == 0.5f && p.pitch == 1f));
        Assert.Equal(2, PlayingSources(host, Sounds.BlasterLoop));

        // The knife in hand drops: loose, solid, falling under gravity.
        Assert.Null(gm.KnifeInHand.Transform.Parent);
        Assert.False(gm.KnifeInHand.GetComponent<Collider>()!.IsTrigger);
        Assert.False(gm.KnifeInHand.GetComponent<Rigidbody>()!.IsKinematic);
    }

    internal static void AssertStoodDown(KnifeThrowingGM gm)
    {
        Assert.False(gm.SoldierAnimator2.GetBool("shoot"));
        // ActiveSelf, unlike ActiveInHierarchy, makes sure that each flash is itself switched off
        // and not just hidden by an inactive parent.
        Assert.False(gm.MuzzleFlash1.ActiveSelf || gm.MuzzleFlash2.ActiveSelf);
        AssertHeading(gm.Soldier1IdleAngle, gm.SoldierAnimator1.Transform.Parent!);
        AssertHeading(gm.Soldier2IdleAngle, gm.SoldierAnimator2.Transform.Parent!);
    }

    /// <summary>
    /// Counts the sources sounding at this moment, where PlaysOf counts starts in the history; a
    /// result of zero after a round shows that the loops were stopped.
    /// </summary>
    internal static int PlayingSources(GameHost host, AudioClip clip)
    {
        int n = 0;
        foreach (var source in host.FindAll<AudioSource>())
            if (source.IsPlaying && source.Clip == clip) n++;
        return n;
    }

    private static void AssertHeading(float degrees, Transform t)
    {
        var expected = Mathf.Yaw(degrees);
        // A quaternion and its negative are the same rotation, hence the absolute value. The dot
        // product is the cosine of half the angle between the two, so 0.99999 allows about half a
        // degree, and a tilt fails as well as a wrong yaw.
        Assert.True(MathF.Abs(System.Numerics.Quaternion.Dot(expected, t.Rotation)) > 0.99999f, $"{t.GameObject.Name} is not at {degrees}°");
    }
}
