/*
 * Checks one round of the candy breaker phase by phase: choosing a tin, the count-in, breaking,
 * and the ending by win, cracked shape or time-out. Each test launches its own host, moves it on
 * with the fixture's helpers and then taps or lets time run. The results are read from the
 * CandyBreakerGM, the round, the audio and the panels. Many delays are bracketed by one check just
 * before the expected moment and one just after, so changing a delay in the game means changing
 * the waits here.
 */
using System.Numerics;
using PocketTrials.Content.CandyBreaker;
using PocketTrials.Minigames;
using PocketTrials.Minigames.CandyBreaker;
using PocketTrials.Platform;
using PocketTrials.Shell;
using PocketTrials.Game.Tests.Seam;
using static PocketTrials.Game.Tests.CandyBreaker.CandyFixture;

namespace PocketTrials.Game.Tests.CandyBreaker;

/// <summary>The candy breaker's round: what a tap does in each phase, the count-down, the endings, the shadows.</summary>
public sealed class CandyRoundTests
{
    public enum TapKind { OverInterface, HitsNothing, Untagged, SecondFinger, MovedOnto }

    /// <summary>
    /// Pairs each kind with both phases, giving 5 x 2 = 10 cases. A new kind is picked up from the
    /// enum by itself, but it also needs its own case in the test's switch, or no tap would be made
    /// for it.
    /// </summary>
    public static TheoryData<TapKind, bool> IgnoredTaps()
    {
        var data = new TheoryData<TapKind, bool>();
        foreach (var kind in Enum.GetValues<TapKind>())
        {
            data.Add(kind, false);
            data.Add(kind, true);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(IgnoredTaps))]
    public void Taps_that_are_not_a_tap_on_a_tagged_object_are_ignored(TapKind kind, bool breaking)
    {
        var host = Launch();
        var gm = Gm(host);
        Vector2 aim;
        if (breaking)
        {
            PlayToBreaking(host);
            aim = ScreenPointOf(Pieces(host, CandyBreakerGM.TargetTag)[0]);
        }
        else
        {
            PlayToContainers(host);
            aim = Project(Lid(host, 1).Position + new Vector3(0f, 0.03f, -CandyBreakerLayout.TinRadius));
        }
        // Proves that a plain tap at this point would reach a tagged object, so when nothing
        // happens later the cause is the kind of tap and not a bad aim.
        Assert.Equal(breaking ? CandyBreakerGM.TargetTag : CandyBreakerGM.ContainerTag, HitAt(aim)!.GameObject.Tag);
        int targets = gm.TargetRigidbodyCount;
        var tinPlace = Lid(host, 1).Parent!.Position;

        var empty = EmptyScreenPoint(host);
        switch (kind)
        {
            case TapKind.OverInterface:
                // The blocker exists for this one tap only, so the aim point is good all the while
                // and only the element on top can stop it.
                var blocker = Blocker(host);
                host.Tap(aim.X, aim.Y);
                GameObject.Destroy(blocker);
                break;
            case TapKind.HitsNothing:
                Assert.Null(HitAt(empty));
                host.Tap(empty.X, empty.Y);
                break;
            case TapKind.Untagged:
                // The table, clear of the candy and the tins.
                var table = Project(new Vector3(breaking ? -0.6f : 0.7f, CandyBreakerLayout.TableHeight, 0.25f));
                // Confirms that the ray meets the table itself, since a point that had slid onto a
                // piece or a tin would test something else.
                Assert.Equal("Table", HitAt(table)!.GameObject.Name);
                host.Tap(table.X, table.Y);
                break;
            case TapKind.SecondFinger:
                // Finger 0 stays down on an empty spot while finger 1 makes a full tap on the
                // target. The steps between put the two touches in different frames, so the second
                // arrives while the first is already held.
                host.TouchBegin(empty.X, empty.Y, 0);
                host.Step();
                host.TouchBegin(aim.X, aim.Y, 1);
                host.Step();
                host.TouchEnd(aim.X, aim.Y, 1);
                host.TouchEnd(empty.X, empty.Y, 0);
                host.Step();
                break;
            case TapKind.MovedOnto:
                // The touch starts on nothing and is dragged to the target before it lifts, so
                // neither arriving there nor letting go there may count as a tap.
                host.TouchBegin(empty.X, empty.Y);
                host.Step();
                host.TouchMove(aim.X, aim.Y);
                host.Step();
                host.TouchEnd(aim.X, aim.Y);
                host.Step();
                break;
        }
        // Leaves time for any delayed effect, such as a tin starting to move or a piece falling,
        // to show before the state is compared.
        host.RunSeconds(1.5);

        if (breaking)
        {
            Assert.False(gm.IsGameOver);
            Assert.Equal(targets, gm.TargetRigidbodyCount);
            Assert.Equal(0, BreakSounds(host));
            Assert.Equal(CandyBreakerGM.TargetTag, HitAt(aim)!.GameObject.Tag);
        }
        else
        {
            // Choosing is still open, no lid has been taken and the tin has not moved, so the
            // player could still pick any tin.
            Assert.True(gm.SelectContainer);
            Assert.Null(gm.SelectedContainerTop);
            Assert.Equal(tinPlace, Lid(host, 1).Parent!.Position);
        }
    }

    [Fact]
    public void Taps_while_the_camera_or_a_tin_moves_and_during_the_count_in_do_nothing()
    {
        var host = Launch();
        var gm = Gm(host);
        MinigameFixture.PressPlay(host);
        host.RunSeconds(0.5);
        // Half a second after Play the camera is still on its way, so the tap on tin 0 comes too
        // early and must not be remembered once choosing opens.
        Assert.False(gm.SelectContainer);
        TapTin(host, 0);
        Assert.True(host.RunUntil(() => gm.SelectContainer, 1));
        Assert.Null(gm.SelectedContainerTop);

        TapTin(host, 1);
        Assert.Same(Lid(host, 1), gm.SelectedContainerTop);
        var otherTin = Lid(host, 3).Parent!.Position;
        // Tin 1 is already chosen and moving when tin 3 is tapped, and the later checks show that
        // the first choice stands and tin 3 stays put.
        host.RunSeconds(0.4);
        TapTin(host, 3);
        Assert.True(host.RunUntil(() => gm.CounterObject.ActiveSelf, 4));
        Assert.Same(Lid(host, 1), gm.SelectedContainerTop);
        Assert.Equal(otherTin, Lid(host, 3).Parent!.Position);

        host.RunSeconds(1);
        int targets = gm.TargetRigidbodyCount;
        var piece = Pieces(host, CandyBreakerGM.TargetTag)[3];
        TapPiece(host, piece);
        // IsGameOver is also true before breaking starts, not just after an ending. That is why
        // waiting for it to turn false is how these tests find the start of the breaking phase.
        Assert.True(gm.IsGameOver);
        Assert.True(host.RunUntil(() => !gm.IsGameOver, 2.2));
        Assert.Equal(targets, gm.TargetRigidbodyCount);
        Assert.Equal(CandyBreakerGM.TargetTag, piece.Tag);
        Assert.True(piece.GetComponent<Rigidbody>()!.IsKinematic);
    }

    [Fact]
    public void A_broken_piece_falls_and_never_counts_again()
    {
        var host = Launch();
        var gm = Gm(host);
        PlayToBreaking(host);
        int targets = gm.TargetRigidbodyCount;
        var piece = Pieces(host, CandyBreakerGM.TargetTag)[5];
        // Taken before the piece breaks, so the second tap below goes to where the piece was and
        // not to where it is falling.
        var at = ScreenPointOf(piece);
        var restY = piece.Transform.Position.Y;

        host.Tap(at.X, at.Y);
        Assert.Equal(targets - 1, gm.TargetRigidbodyCount);
        Assert.Equal(CandyBreakerGM.BrokenTag, piece.Tag);
        // The collider is off right after the break, so the repeated tap cannot hit the piece
        // again. It has to be back on soon after, or the piece could not come to rest on the
        // table.
        Assert.False(piece.GetComponent<MeshCollider>()!.Enabled);
        host.Tap(at.X, at.Y);
        host.RunSeconds(0.3);
        Assert.True(piece.GetComponent<MeshCollider>()!.Enabled);
        Assert.True(piece.Transform.Position.Y < restY - 0.2f, "the piece did not fall");

        // Where it has landed on the table, it is only an untagged piece of sugar.
        host.RunSeconds(1.5);
        // Shows that the landed piece really is under the tap, so the unchanged count comes from
        // its tag and not from a miss.
        Assert.Same(piece, HitAt(ScreenPointOf(piece))?.GameObject);
        TapPiece(host, piece);
        Assert.Equal(targets - 1, gm.TargetRigidbodyCount);
        Assert.Equal(1, BreakSounds(host));
        Assert.False(gm.IsGameOver);
    }

    [Fact]
    public void The_last_target_wins_at_once_and_the_display_runs_on_to_zero()
    {
        var host = Launch();
        var gm = Gm(host);
        PlayToBreaking(host, tin: 2);
        foreach (var piece in Pieces(host, CandyBreakerGM.TargetTag)) TapPiece(host, piece);
        Assert.True(gm.IsGameOver);
        Assert.Equal(RoundPhase.Over, MinigameFixture.Round(host).Phase);
        // Kept to bound the wait for zero further down, and checked to be above 5 so that the
        // clock still has seconds to run after the win.
        int shown = int.Parse(gm.GameTimeText.Value, System.Globalization.CultureInfo.InvariantCulture);
        Assert.True(shown > 5, "the round should be won with time left");

        // Reported 3 s after the last tap: 1 s, the camera's second, then "OnGameWon" a second later.
        host.RunSeconds(2.0);
        Assert.True(gm.PlayerCharacterAnimator.IsTriggerSet(CandyBreakerGM.CheerTrigger));
        // This makes 2.9 s since the last tap, with the panel still hidden. The next 0.2 s brings
        // it to 3.1 s, when it must be showing.
        host.RunSeconds(0.9);
        Assert.False(MinigameFixture.WonPanelShown);
        host.RunSeconds(0.2);
        Assert.True(MinigameFixture.WonPanelShown);

        Assert.True(host.RunUntil(() => gm.GameTimeText.Value == "0", shown + 1));
        // A running round times out one second after the display reaches zero. Waiting two shows
        // that a round already won does not turn into a loss.
        host.RunSeconds(2);
        Assert.False(MinigameFixture.LostPanelShown);
        Assert.False(gm.SoldierCharacterAnimator.GetBool(CandyBreakerGM.ShootParameter));
    }

    [Fact]
    public void An_obstacle_tap_breaks_it_off_with_the_break_sound_and_the_soldier_shoots()
    {
        var host = Launch();
        var gm = Gm(host);
        PlayToBreaking(host, tin: 0);
        var obstacle = Pieces(host, CandyBreakerGM.ObstacleTag)[1];
        TapPiece(host, obstacle);

        Assert.True(gm.IsGameOver);
        Assert.Equal(1, BreakSounds(host));
        // The history is searched for clip and volume together, so the right sound at another
        // loudness does not pass.
        Assert.Contains(host.Audio.History, h => h.clip == CandyBreakerSounds.Shared.CandyBreak.Name && h.volume == 0.25f);
        Assert.Equal(CandyBreakerGM.BrokenTag, obstacle.Tag);
        Assert.False(obstacle.GetComponent<Rigidbody>()!.IsKinematic);

        // The camera leaves after 1 s and is back at the far view a second later: the soldier fires.
        host.RunSeconds(1.9);
        // At 1.9 s the soldier is still quiet and at 2.1 s he fires, which pins the start of the
        // shooting to about 2 s after the tap.
        Assert.False(gm.SoldierMuzzleFlash.ActiveSelf);
        host.RunSeconds(0.2);
        var soldier = gm.SoldierCharacterAnimator;
        Assert.True(soldier.GetBool(CandyBreakerGM.ShootParameter));
        Assert.True(gm.SoldierMuzzleFlash.ActiveSelf);
        Assert.True(gm.PlayerCharacterAnimator.IsTriggerSet(CandyBreakerGM.DeathTrigger));
        // The turn is on the soldier's parent: it stands at 220 degrees while he fires and is back
        // at 180 once he stops.
        Assert.Equal(220f, Mathf.ToEuler(soldier.Transform.Parent!.LocalRotation).Y, 2);
        Assert.True(GunfirePlaying());
        Assert.Contains(host.Audio.History, h => h.clip == CandyBreakerSounds.Shared.PlayerFlop.Name);

        // Now 3.1 s after the tap, the firing has ended but the panel is still hidden. It shows by
        // 4.1 s, a second later than the panel after a win.
        host.RunSeconds(1.0);
        Assert.False(soldier.GetBool(CandyBreakerGM.ShootParameter));
        Assert.False(gm.SoldierMuzzleFlash.ActiveSelf);
        Assert.False(GunfirePlaying());
        Assert.Equal(180f, Mathf.ToEuler(soldier.Transform.Parent!.LocalRotation).Y, 2);
        Assert.False(MinigameFixture.LostPanelShown);
        host.RunSeconds(1.0);
        Assert.True(MinigameFixture.LostPanelShown);
        Assert.False(MinigameFixture.WonPanelShown);
        Assert.Equal(CandyBreakerGM.ShapeCrackedReason, GameUIManager.instance!.GameLostCaptionText!.Value);
    }

    [Fact]
    public void The_display_counts_thirty_to_zero_and_the_time_out_comes_a_second_later()
    {
        var host = Launch();
        var gm = Gm(host);
        PlayToBreaking(host);
        var seen = new List<string> { gm.GameTimeText.Value };
        // Minus one means not seen yet. If either moment never comes, the difference falls outside
        // the range checked below and the test fails.
        double zeroAt = -1, endedAt = -1;
        // The frame limit only stops a round that never ends. At 60 frames a second it is 33 s, a
        // little more than the 31 s expected.
        for (int frame = 0; frame < 60 * 33 && endedAt < 0; frame++)
        {
            host.Step();
            double now = host.Time.Time;
            // Only changes are recorded, so a skipped number, or one that goes back up, makes the
            // list differ from 30, 29 and so on down to 0.
            if (gm.GameTimeText.Value != seen[^1])
            {
                seen.Add(gm.GameTimeText.Value);
                if (gm.GameTimeText.Value == "0") zeroAt = now;
            }
            if (gm.IsGameOver) endedAt = now;
        }

        var expected = Enumerable.Range(0, 31).Reverse().Select(i => i.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal(expected, seen);
        Assert.InRange(endedAt - zeroAt, 0.95, 1.05);
        Assert.Equal(RoundPhase.Over, MinigameFixture.Round(host).Phase);
        Assert.True(host.RunUntil(() => MinigameFixture.LostPanelShown, 4.2));
        Assert.Equal(CandyBreakerGM.TimeRanOutReason, GameUIManager.instance!.GameLostCaptionText!.Value);
    }

    [Fact]
    public void The_shadows_draw_in_for_the_table_and_go_back_out_after_the_end()
    {
        var host = Launch();
        var render = host.Engine.Rendering;
        var gm = Gm(host);
        Assert.Equal(100f, render.ShadowDistance);
        Assert.Equal(gm.CameraFarFocus.Position, gm.CameraTransform.Position);

        MinigameFixture.PressPlay(host);
        host.RunSeconds(0.5);
        // Halfway through the camera's move the distance lies between its two ends, 100 and 20, so
        // it must glide and not jump.
        Assert.InRange(render.ShadowDistance, 40f, 80f);
        PlayToBreakingFromContainers(host);
        Assert.Equal(20f, render.ShadowDistance);

        TapPiece(host, Pieces(host, CandyBreakerGM.ObstacleTag)[0]);
        // The camera waits one second before it leaves, so at 0.9 s the shadows are still drawn
        // in. By 2.1 s both are back out.
        host.RunSeconds(0.9);
        Assert.Equal(20f, render.ShadowDistance);
        host.RunSeconds(1.2);
        Assert.Equal(100f, render.ShadowDistance);
        Assert.True(Vector3.Distance(gm.CameraFarFocus.Position, gm.CameraTransform.Position) < 1e-3f);
        // Runs on past the shooting and the result panel, to show that nothing later in the ending
        // changes the distance again.
        host.RunSeconds(3);
        Assert.Equal(100f, render.ShadowDistance);
    }

    [Fact]
    public void Every_tin_delivers_a_candy_drawn_from_all_of_them()
    {
        var drawn = new HashSet<string>();
        for (ulong seed = 1; seed <= 12; seed++)
        {
            var host = Launch(seed: seed);
            // Seeds 1 to 12 use each of the four tins three times. The final check needs these
            // twelve draws to cover each template, so a new template or a change in how random
            // numbers are used may call for more seeds.
            PlayToBreaking(host, tin: (int)(seed % 4));
            var candy = Gm(host).CandySpawnTransform.GetChild(0).GameObject;
            drawn.Add(candy.Name);
            Assert.True(Pieces(host, CandyBreakerGM.ObstacleTag).Count > 0);
        }
        Assert.Equal(CandyContent.Templates.Select(t => t.Name).ToHashSet(), drawn);
    }

    /// <summary>
    /// For a test that has already pressed Play. It waits for choosing to open, taps tin 2, then
    /// allows 8 s for the lid and the count-in, until IsGameOver turns false.
    /// </summary>
    private static void PlayToBreakingFromContainers(GameHost host)
    {
        Assert.True(host.RunUntil(() => Gm(host).SelectContainer, 1));
        TapTin(host, 2);
        Assert.True(host.RunUntil(() => !Gm(host).IsGameOver, 8));
    }

    // A full-screen element that catches touches, laid over the minigame's own interface.
    private static GameObject Blocker(GameHost host)
    {
        var canvas = host.FindObject("CandyBreakerUI")!.Transform;
        var go = new GameObject("TouchBlocker");
        go.Transform.SetParent(canvas, false);
        go.AddComponent<RectTransform>().Stretch();
        var image = go.AddComponent<Image>();
        // The image is invisible but still a raycast target, which is what catches the touch. The
        // caller has to destroy it.
        image.Color = Color.Clear;
        image.RaycastTarget = true;
        return go;
    }

    private static bool GunfirePlaying()
    {
        // Looks at the sources playing now and not at the history, because the tests must also see
        // the loop stop.
        foreach (var source in AudioSourceManager.instance!.audioSources)
            if (source.IsPlaying && source.Clip == CandyBreakerSounds.Shared.CorkGunLoop) return true;
        return false;
    }
}
