/*
 * Checks how TouchTracker turns raw pointer reports into touches with phases. Frame plays one
 * frame: it reports each pointer and then flushes the tracker into touches. The tracker remembers
 * pointers between frames, so the calls within a test form a sequence and their order matters.
 */
using System.Numerics;
using PocketTrials.Platform;
using PocketTrials.Platform.Raylib.Input;

namespace PocketTrials.Game.Tests.Desktop;

public sealed class TouchTrackerTests
{
    /// <summary>
    /// The window height used to flip y, since reports count down from the top and touches count up
    /// from the bottom.
    /// </summary>
    private const float Height = 720;

    private readonly TouchTracker tracker = new();
    private readonly List<Touch> touches = new();

    /// <summary>
    /// Returns the shared touches list, which the next call clears, so a frame's result must be
    /// checked before the next frame is played.
    /// </summary>
    private List<Touch> Frame(params (int id, float x, float y, bool down)[] pointers)
    {
        touches.Clear();
        foreach (var (id, x, y, down) in pointers) tracker.Report(id, new Vector2(x, y), down);
        tracker.Flush(Height, touches);
        return touches;
    }

    [Fact]
    public void A_mouse_press_runs_began_stationary_moved_ended_with_y_flipped()
    {
        var began = Assert.Single(Frame((0, 100, 20, true)));
        Assert.Equal(TouchPhase.Began, began.Phase);
        Assert.Equal(0, began.FingerId);
        // 20 pixels below the window's top is 700 above its bottom.
        Assert.Equal(new Vector2(100, 700), began.Position);

        Assert.Equal(TouchPhase.Stationary, Assert.Single(Frame((0, 100, 20, true))).Phase);

        var moved = Assert.Single(Frame((0, 130, 60, true)));
        Assert.Equal(TouchPhase.Moved, moved.Phase);
        Assert.Equal(new Vector2(130, 660), moved.Position);
        // The pointer went 40 pixels down the window, from 20 to 60. Flipped, that is 700 to 660,
        // hence the negative y.
        Assert.Equal(new Vector2(30, -40), moved.DeltaPosition);

        var ended = Assert.Single(Frame((0, 140, 60, false)));
        Assert.Equal(TouchPhase.Ended, ended.Phase);
        // The release was reported at a new x, and the ended touch takes that position, not the
        // one of the frame before.
        Assert.Equal(new Vector2(140, 660), ended.Position);

        // Once Ended has been listed the pointer is forgotten, so further reports of it as up give
        // nothing.
        Assert.Empty(Frame((0, 140, 60, false)));
        Assert.Equal(0, tracker.HeldCount);
    }

    [Fact]
    public void A_click_shorter_than_a_frame_still_begins_then_ends()
    {
        // The window reports a press that was already released again as "down" for that frame.
        Assert.Equal(TouchPhase.Began, Assert.Single(Frame((0, 5, 5, true))).Phase);
        Assert.Equal(TouchPhase.Ended, Assert.Single(Frame((0, 5, 5, false))).Phase);
    }

    [Fact]
    public void Several_touch_points_are_listed_lowest_finger_first_and_a_vanished_one_ends_where_it_was()
    {
        // Finger 7 is reported before 2, so the order checked below comes from the tracker and not
        // from the reports.
        var first = Frame((7, 10, 10, true), (2, 20, 20, true));
        Assert.Equal(new[] { 2, 7 }, first.Select(t => t.FingerId));
        Assert.All(first, t => Assert.Equal(TouchPhase.Began, t.Phase));

        // Finger 2 is missing from this frame's reports, which counts as a release.
        var second = Frame((7, 15, 10, true), (3, 30, 30, true));
        Assert.Equal(new[] { (2, TouchPhase.Ended), (3, TouchPhase.Began), (7, TouchPhase.Moved) }, second.Select(t => (t.FingerId, t.Phase)));
        // With no report to give a newer place, the ended touch keeps its last one.
        Assert.Equal(new Vector2(20, Height - 20), second[0].Position);
    }

    [Fact]
    public void Releasing_all_ends_held_pointers_in_the_next_frame()
    {
        Frame((0, 1, 1, true));
        // ReleaseAll hands out no touches itself; the Ended one comes from the Flush that follows.
        tracker.ReleaseAll();
        touches.Clear();
        tracker.Flush(Height, touches);

        Assert.Equal(TouchPhase.Ended, Assert.Single(touches).Phase);
        Assert.Equal(0, tracker.HeldCount);
    }
}
