/*
 * Runs the bridge on a simulated host and checks what follows once a landing has been judged. Each
 * test launches a bridge with a fixed seed, plays through the reveal, presses a choice button and
 * then moves the clock in measured steps to look just before and just after an event. The sound
 * history is read from a remembered count, so a check covers one jump at a time. A press needs
 * live buttons, so the wait of PressSeconds plus a small margin must come before the next one.
 */
using System.Numerics;
using PocketTrials.Game.Tests.Seam;
using PocketTrials.Minigames;
using PocketTrials.Minigames.GlassBridge;
using PocketTrials.Platform;
using PocketTrials.Shell;
using static PocketTrials.Game.Tests.GlassBridge.BridgeFixture;

namespace PocketTrials.Game.Tests.GlassBridge;

/// <summary>What follows a landing: a wrong panel breaks only once the character stands on it facing forward; the reports come on their delays.</summary>
public sealed class BridgeFallTests
{
    private static List<(string clip, float volume)> Sounds(GameHost host) =>
        host.Audio.History.Select(h => (h.clip, h.volume)).ToList();

    [Fact]
    public void A_wrong_panel_breaks_only_after_the_landing_and_the_turn_and_the_loss_follows_three_seconds_later()
    {
        var host = Launch(seed: 4);
        var gm = Gm(host);
        PlayThroughReveal(host);
        int coins = GameUIManager.instance!.GetCoinCount();
        Assert.True(Press(host, SafeSide(host, 0)));
        host.RunSeconds(PressSeconds + 0.05);

        // SafeSide is true when the left panel holds, so its negation says the left panel is the
        // one that breaks. Pressing wrongIsLeft later therefore picks the breaking side for any
        // seed.
        bool wrongIsLeft = !SafeSide(host, 1);
        var wrong = wrongIsLeft ? gm.LeftGlasses[1] : gm.RightGlasses[1];
        var other = wrongIsLeft ? gm.RightGlasses[1] : gm.LeftGlasses[1];
        var body = gm.GetComponent<Rigidbody>()!;
        float radius = gm.PlayerCollider!.Radius;
        // The first row's jump has already left entries in the history; skipping this many leaves
        // the sounds of the second jump alone.
        int heard = host.Audio.History.Count;
        Assert.True(Press(host, wrongIsLeft));

        // Landed and still turning back: the landing is heard, nothing has broken yet.
        host.RunSeconds(gm.PlayerJumpStartDelay + gm.PlayerJumpTime + 0.05);
        Assert.Equal(["Jump", "Land"], Sounds(host).Skip(heard).Select(s => s.clip));
        Assert.True(wrong.ActiveSelf);
        Assert.True(body.IsKinematic);
        Assert.Equal(RoundPhase.Running, Phase(host));
        Assert.Null(host.FindObject("BrokenGlass"));

        // At the defaults 1.2 s have passed since the press and the break is due at 1.4 s, so a
        // limit of the rest time plus 0.1 s is enough while still failing on a late break.
        Assert.True(host.RunUntil(() => !wrong.ActiveSelf, gm.PlayerRestTime + 0.1));
        Assert.Equal(Quaternion.Identity, gm.Transform.Rotation);
        Assert.Equal(RoundPhase.Over, Phase(host));
        Assert.True(other.ActiveSelf);
        var shards = host.FindObject("BrokenGlass")!;
        Assert.Equal(wrong.Transform.Position, shards.Transform.Position);
        Assert.Null(shards.Transform.Parent);
        // The end pose must hang from nothing, or it would drop with the falling character and the
        // pose saved below would no longer be where the camera arrives.
        Assert.Null(gm.CameraEndPosition.Parent);
        Assert.False(body.IsKinematic);
        Assert.Equal([("Jump", 0.25f), ("Land", 0.2f), ("GlassBreak", 1f), ("Fall", 0.25f)], Sounds(host).Skip(heard));
        Assert.False(Left(host).Interactable || Right(host).Interactable);
        var endPose = (gm.CameraEndPosition.Position, gm.CameraEndPosition.Rotation);
        float shardsFrom = wrong.Transform.Position.Y;

        // The collider doubles over half the camera time; the camera reaches its end pose after one and a half.
        host.RunSeconds(gm.CameraAnimationTime * 0.5 + 0.05);
        Assert.Equal(2f * radius, gm.PlayerCollider.Radius, 4);
        host.RunSeconds(gm.CameraAnimationTime + 0.05);
        Assert.Equal(endPose.Position, gm.CameraTransform.Position);
        // Two unit quaternions for the same orientation have a dot product of 1, so this accepts
        // the rounding left by the camera's turn.
        Assert.True(Quaternion.Dot(endPose.Rotation, gm.CameraTransform.Rotation) > 0.9999f);
        // Everything is falling: the character and every piece of the broken panel are well below the deck.
        Assert.True(gm.Transform.Position.Y < -5f, $"the character is at {gm.Transform.Position.Y}");
        var pieces = shards.GetComponentsInChildren<Rigidbody>();
        Assert.Equal(16, pieces.Count);
        Assert.All(pieces, p => Assert.True(p.Transform.Position.Y < shardsFrom - 2f));

        // 3 s after the fall began: lost, and nothing paid.
        host.RunSeconds(3.0 - 0.05 - gm.CameraAnimationTime * 1.5 - 0.1 - 0.05);
        // The two camera waits took 1.5 camera times plus 0.1 s and the last wait subtracts both,
        // which puts this check about 2.9 s after the break. The next 0.12 s carry it to about
        // 3.02 s, past the moment of the loss.
        Assert.False(MinigameFixture.LostPanelShown);
        host.RunSeconds(0.12);
        Assert.True(MinigameFixture.LostPanelShown);
        Assert.Equal(GlassBridgeGM.BrokenGlassReason, GameUIManager.instance.GameLostCaptionText!.Value);
        Assert.False(MinigameFixture.WonPanelShown);
        Assert.Equal(coins, GameUIManager.instance.GetCoinCount());
    }

    [Fact]
    public void The_finish_jump_sounds_its_take_off_but_no_landing_and_the_win_follows_one_second_after_it()
    {
        var host = Launch(WithRows(1), seed: 6);
        var gm = Gm(host);
        PlayThroughReveal(host);
        Assert.True(Press(host, SafeSide(host, 0)));
        host.RunSeconds(PressSeconds + 0.05);
        int heard = host.Audio.History.Count;

        // With one row crossed this press is the finish jump, where neither side can break; taking
        // the side that would have broken on row 0 shows that the drawn list no longer matters.
        Assert.True(Press(host, !SafeSide(host, 0)));
        Assert.True(host.RunUntil(() => Phase(host) == RoundPhase.Over, PressSeconds + 0.1));
        Assert.Equal(["Jump"], Sounds(host).Skip(heard).Select(s => s.clip));
        // Read in the frame where the round turned Over, so nearly the whole second is still left.
        // The waits below look at 0.95 s and 1.05 s.
        Assert.Equal(1.0, host.TimeUntilInvoke(gm, "OnGameWon")!.Value, 2);
        host.RunSeconds(0.95);
        Assert.False(MinigameFixture.WonPanelShown);
        host.RunSeconds(0.1);
        Assert.True(MinigameFixture.WonPanelShown);
    }

    [Fact]
    public void The_same_seed_and_presses_give_the_same_bridge_and_the_same_fall()
    {
        // Each call launches its own host and repeats the same waits, so the seed and the presses
        // are the whole input. Body positions are taken 2 s after the landing is judged, while the
        // pieces are in motion, where a small difference in the simulation would show.
        static (bool[] Drawn, Vector3[] Bodies) Play()
        {
            var host = Launch(seed: 12);
            PlayThroughReveal(host);
            Assert.True(Press(host, SafeSide(host, 0)));
            host.RunSeconds(PressSeconds + 0.05);
            Assert.True(Press(host, !SafeSide(host, 1)));
            host.RunSeconds(PressSeconds + 2.0);
            var bodies = host.FindAll<Rigidbody>().Select(b => b.Transform.Position).ToArray();
            return (Gm(host).SafeGlassSequenceIsLeft.ToArray(), bodies);
        }

        var first = Play();
        var second = Play();
        Assert.Equal(first.Drawn, second.Drawn);
        // The 16 pieces of the broken panel and the character's own body. The count also keeps the
        // comparison below from passing on two empty arrays.
        Assert.Equal(17, first.Bodies.Length);
        Assert.Equal(first.Bodies, second.Bodies);
    }
}
