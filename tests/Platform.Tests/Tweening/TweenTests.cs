/*
 * Runs tweens on a simulated host at 60 frames a second and checks values, callbacks and the
 * number of live tweens at chosen moments. The static Tweens calls work on the engine of the host
 * built for the test case, which is why `host.Engine.Tweens.Count` sees them. A test starts its
 * tweens first, then advances time with RunSeconds, RunFrames or Step. Where the exact frame
 * matters, the checks sit on both sides of it. Most curves are set to linear so that expected
 * values can be worked out by hand.
 */
using System.Numerics;

namespace PocketTrials.Platform.Tests.Tweening;

public sealed class TweenTests
{
    private readonly GameHost host = new();

    private static Transform NewObject(string name = "Box") => new GameObject(name).Transform;

    /// <summary>
    /// With no ease set the expected half-way value is that of OutQuad, 1 - 0.5 * 0.5 = 0.75, which
    /// fixes OutQuad as the default.
    /// </summary>
    [Theory]
    [InlineData(null, 0.75f)]
    [InlineData(Ease.OutQuad, 0.75f)]
    [InlineData(Ease.Linear, 0.5f)]
    [InlineData(Ease.InQuad, 0.25f)]
    [InlineData(Ease.InOutQuad, 0.5f)]
    [InlineData(Ease.OutCubic, 0.875f)]
    [InlineData(Ease.InCubic, 0.125f)]
    public void A_move_follows_its_ease_and_lands_exactly_on_the_target_at_the_duration(Ease? ease, float fractionAtHalf)
    {
        var t = NewObject();
        int completions = 0;
        var tween = Tweens.Move(t, new Vector3(10, 0, -4), 1f).OnComplete(() => completions++);
        if (ease is { } e) tween.SetEase(e);

        host.RunSeconds(0.5);
        Assert.Equal(10 * fractionAtHalf, t.Position.X, 3);
        Assert.Equal(-4 * fractionAtHalf, t.Position.Z, 3);

        // 30 frames have run, so 29 more stop one short of the full 60; the next Step must finish
        // the tween.
        host.RunFrames(29);
        Assert.Equal(0, completions);
        Assert.True(tween.IsActive);

        host.Step();
        Assert.Equal(new Vector3(10, 0, -4), t.Position);
        Assert.Equal(1, completions);
        Assert.False(tween.IsActive);

        host.RunSeconds(1);
        Assert.Equal(1, completions);
    }

    /// <summary>
    /// Built from the enum itself, so a newly added ease is tested without touching this list.
    /// </summary>
    public static TheoryData<Ease> AllEases => new(Enum.GetValues<Ease>());

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_starts_at_zero_and_arrives_at_one_without_a_jump(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        // One decimal of precision lets steep curves pass but catches a jump near either end.
        Assert.Equal(0f, Easing.Evaluate(ease, 0.001f), 1);
        Assert.Equal(1f, Easing.Evaluate(ease, 0.999f), 1);
    }

    [Fact]
    public void The_start_value_is_taken_after_the_delay_and_only_the_vertical_coordinate_is_tweened()
    {
        var t = NewObject();
        Tweens.MoveLocalY(t, 10f, 1f).SetDelay(0.5f).SetEase(Ease.Linear);

        host.RunSeconds(0.25);
        Assert.Equal(Vector3.Zero, t.LocalPosition);
        // Moved during the delay, so the tween must start from 2 and not from the 0 it had when it
        // was created.
        t.LocalPosition = new Vector3(0, 2, 0);

        host.RunSeconds(0.75);
        t.LocalPosition = new Vector3(3, t.LocalPosition.Y, 1);
        // Half of the one second has run after the delay: 2 + (10 - 2) * 0.5 = 6. A start value
        // taken at creation would give 5.
        Assert.Equal(6f, t.LocalPosition.Y, 3);

        host.RunSeconds(0.5);
        // X and Z keep the values written mid-tween, so the tween writes only Y.
        Assert.Equal(new Vector3(3, 10, 1), t.LocalPosition);
    }

    [Fact]
    public void A_tween_started_from_a_completion_callback_runs_its_full_course()
    {
        var t = NewObject();
        int secondDone = 0;
        Tweens.MoveLocal(t, Vector3.UnitX, 0.5f).SetEase(Ease.Linear).OnComplete(() =>
            Tweens.MoveLocal(t, Vector3.Zero, 0.5f).SetEase(Ease.Linear).OnComplete(() => secondDone++));

        host.RunSeconds(0.5);
        // Exactly 1: the second tween exists by now but has not advanced in the frame that created
        // it. One frame of its half second would already take off about 0.033.
        Assert.Equal(1f, t.LocalPosition.X);
        host.RunSeconds(0.25);
        Assert.Equal(0.5f, t.LocalPosition.X, 2);
        host.RunSeconds(0.25);
        Assert.Equal(0f, t.LocalPosition.X);
        Assert.Equal(1, secondDone);
    }

    [Fact]
    public void A_tween_made_during_a_frame_keeps_time_with_a_delayed_call_made_beside_it()
    {
        var go = new GameObject("Starter");
        var starter = go.AddComponent<TweenAndInvokeStarter>();

        // RunUntil stops at the frame in which the delayed call ran, so the two checks below
        // describe that same frame: the call came first, and the tween completed later in it.
        Assert.True(host.RunUntil(() => starter.InvokeRan, 2));
        Assert.False(starter.TweenDoneBeforeInvoke);
        Assert.True(starter.TweenDone);
    }

    [Fact]
    public void A_stale_handle_cannot_touch_the_tween_that_reuses_its_slot()
    {
        var t = NewObject();
        var first = Tweens.MoveLocal(t, Vector3.UnitX, 0.1f);
        host.RunSeconds(0.2);
        Assert.False(first.IsActive);

        int completions = 0;
        var second = Tweens.MoveLocal(t, Vector3.UnitY, 0.5f).OnComplete(() => completions++);
        // These calls on the finished handle must do nothing. If they reached the second tween,
        // Kill would stop it, the delay would hold it back, and the callback would add 100 to the
        // count.
        first.Kill();
        first.SetDelay(5f).OnComplete(() => completions += 100);

        host.RunSeconds(0.5);
        Assert.Equal(Vector3.UnitY, t.LocalPosition);
        Assert.Equal(1, completions);
        Assert.False(second.IsActive);
        Assert.False(default(Tween).IsActive);
    }

    [Fact]
    public void Kill_with_completion_applies_the_end_value_and_calls_back_once_even_during_the_delay()
    {
        var t = NewObject();
        int completions = 0;
        var tween = Tweens.Scale(t, new Vector3(2, 2, 2), 1f).SetDelay(1f).OnComplete(() => completions++);
        host.RunSeconds(0.5);

        // Still inside the one-second delay, so the scale has to jump straight to its end without
        // a frame being run. The second call finds the tween gone and must not call back again.
        tween.Kill(complete: true);
        tween.Kill(complete: true);
        Assert.Equal(new Vector3(2, 2, 2), t.LocalScale);
        Assert.Equal(1, completions);

        // Goes past the time at which the tween would have ended by itself, to show that nothing
        // is left to fire.
        host.RunSeconds(2);
        Assert.Equal(1, completions);
        Assert.Equal(0, host.Engine.Tweens.Count);
    }

    [Fact]
    public void KillAll_leaves_every_property_mid_way_calls_nothing_back_and_lets_new_tweens_run()
    {
        var t = NewObject();
        var image = new GameObject("Fade").AddComponent<Image>();
        int completions = 0;
        Tweens.MoveLocal(t, new Vector3(10, 0, 0), 1f).SetEase(Ease.Linear).OnComplete(() => completions++);
        Tweens.Color(image, Color.Clear, 1f).SetEase(Ease.Linear).SetIndependent().OnComplete(() => completions++);
        // Its setter also raises the counter, so a single write from this still delayed tween
        // would fail the test, just as a completion would.
        Tweens.Float(() => 0f, _ => completions++, 1f, 1f).SetDelay(5f);
        host.RunSeconds(0.5);

        Tweens.KillAll();
        var after = Tweens.MoveLocalY(t, 3f, 0.25f);
        // Only the new tween counts; the running, the independent and the delayed one are gone at
        // once, without a frame in between.
        Assert.Equal(1, host.Engine.Tweens.Count);

        host.RunSeconds(1);
        // X stays at 5, where the linear move stood after half its second, while the new tween
        // takes Y to 3.
        Assert.Equal(new Vector3(5, 3, 0), t.LocalPosition, new Near(1e-3f));
        Assert.Equal(0.5f, image.Color.a, 2);
        Assert.Equal(0, completions);
        Assert.False(after.IsActive);
        Assert.Equal(0, host.Engine.Tweens.Count);
    }

    [Theory]
    [InlineData(false, 0f, false)]
    [InlineData(false, 0.5f, false)]
    [InlineData(true, 0f, true)]
    [InlineData(true, 0.5f, true)]
    public void At_time_scale_zero_only_independent_tweens_and_their_delays_run(bool independent, float delay, bool moves)
    {
        var t = NewObject();
        Tweens.MoveLocal(t, Vector3.UnitX, 1f).SetDelay(delay).SetIndependent(independent).SetEase(Ease.Linear);
        host.Time.TimeScale = 0f;

        // Unscaled time covers the delay and half of the move, so an independent tween stands at
        // 0.5; the others have not even begun to count down their delay.
        host.RunSeconds(delay + 0.5);
        Assert.Equal(moves ? 0.5f : 0f, t.LocalPosition.X, 2);

        host.Time.TimeScale = 1f;
        // A tween that was held back needs its whole delay and its full second from here, an
        // independent one only the remaining half.
        host.RunSeconds(moves ? 0.5 : delay + 1);
        Assert.Equal(1f, t.LocalPosition.X);
    }

    [Fact]
    public void A_zero_length_tween_jumps_to_its_end_on_the_next_frame_that_time_moves()
    {
        var image = new GameObject("Fade").AddComponent<Image>();
        int completions = 0;
        Tweens.Color(image, Color.Red, 0f).OnComplete(() => completions++);

        host.Time.TimeScale = 0f;
        host.Step();
        // Scaled time did not advance in this frame, so even a zero-length tween leaves the image
        // at its initial white.
        Assert.Equal(Color.White, image.Color);

        host.Time.TimeScale = 1f;
        host.Step();
        Assert.Equal(Color.Red, image.Color);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void Tweens_of_destroyed_owners_stop_quietly_and_stop_counting_in_the_same_frame()
    {
        var box = NewObject();
        var image = new GameObject("Panel").AddComponent<Image>();
        var material = new Material(Color.White);
        int completions = 0;
        Tweens.Move(box, Vector3.One, 1f).OnComplete(() => completions++);
        Tweens.Color(image, Color.Clear, 1f).OnComplete(() => completions++);
        // A material belongs to no game object, so the owner has to be passed in for the tween to
        // stop with the box.
        Tweens.Color(material, Color.Black, 1f, owner: box.GameObject).OnComplete(() => completions++);
        Tweens.Float(() => 0f, _ => { }, 1f, 1f, owner: box.GameObject).OnComplete(() => completions++);
        // Has no owner and adds 10 instead of 1, so a total of exactly 10 proves that it completed
        // once and the four others never did.
        var survivor = Tweens.Float(() => 0f, _ => { }, 1f, 0.5f).OnComplete(() => completions += 10);
        host.RunSeconds(0.25);

        GameObject.Destroy(box.GameObject);
        GameObject.Destroy(image);
        host.Step();
        // The survivor has run for little more than half of its 0.5 seconds, so it is the one
        // tween still counted.
        Assert.Equal(1, host.Engine.Tweens.Count);
        var colourAtDestroy = material.Color;

        host.RunSeconds(1);
        Assert.Equal(colourAtDestroy, material.Color);
        Assert.Equal(10, completions);
        Assert.False(survivor.IsActive);
    }

    [Fact]
    public void A_scene_reload_brings_the_count_back_to_what_the_new_scene_starts()
    {
        host.Register("Game", () =>
        {
            var t = new GameObject("Panel").Transform;
            // Both tweens last 5 seconds, far longer than the 1.5 seconds or so this test runs, so
            // a drop in the count can only come from the reload.
            Tweens.PunchScale(t, new Vector3(0.25f, 0.25f, 0.25f), 5f);
            Tweens.Float(() => 0f, _ => { }, 1f, 5f, owner: t.GameObject).SetIndependent();
        });
        host.LoadScene("Game");
        Assert.Equal(2, host.Engine.Tweens.Count);

        for (int i = 0; i < 3; i++)
        {
            host.RunSeconds(0.5);
            SceneManager.LoadScene("Game");
            host.Step();
            // Tweens left over from the old scene would add to the new ones and give 4 after the
            // first reload.
            Assert.Equal(2, host.Engine.Tweens.Count);
        }
    }

    /// <summary>
    /// From 350 to 10 the short way is 20 degrees through 0, so half-way is 0; interpolating the
    /// plain numbers would pass through 180.
    /// </summary>
    [Theory]
    [InlineData(350f, 10f, 0f, false)]
    [InlineData(10f, 350f, 0f, false)]
    [InlineData(170f, -170f, 180f, false)]
    [InlineData(0f, 90f, 45f, false)]
    [InlineData(350f, 10f, 0f, true)]
    public void A_turn_takes_the_short_way(float fromYaw, float toYaw, float yawAtHalf, bool local)
    {
        // A turned parent makes world and local rotations differ, so each tween must drive its own one.
        var parent = NewObject("Base");
        parent.Rotation = Mathf.Yaw(30f);
        var t = NewObject();
        t.SetParent(parent, worldPositionStays: false);
        if (local) t.LocalRotation = Mathf.Yaw(fromYaw);
        else t.Rotation = Mathf.Yaw(fromYaw);

        var target = new Vector3(0, toYaw, 0);
        (local ? Tweens.RotateLocal(t, target, 1f) : Tweens.Rotate(t, target, 1f)).SetEase(Ease.Linear);

        host.RunSeconds(0.5);
        float yaw = (local ? t.LocalEulerAngles : t.EulerAngles).Y;
        // DeltaAngle compares around the circle, so 359.99 counts as close to 0 and -180 as equal
        // to 180.
        Assert.Equal(0f, Mathf.DeltaAngle(yaw, yawAtHalf), 1);

        host.RunSeconds(0.5);
        float end = (local ? t.LocalEulerAngles : t.EulerAngles).Y;
        Assert.Equal(0f, Mathf.DeltaAngle(end, toYaw), 3);
        // A local turn to 10 under the parent's 30 ends at 40 in the world, while a world turn
        // ends at 10 whatever the parent's angle.
        Assert.Equal(0f, Mathf.DeltaAngle(t.EulerAngles.Y, toYaw + (local ? 30f : 0f)), 3);
    }
}
