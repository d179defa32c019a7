/*
 * Exercises touch input and layout on canvases: clicks, blocking, per-finger state, touch phases
 * and scaling. Most tests take a canvas with one button and a full-screen cover from Make, script
 * touches on the host, and call Step before reading the outcome. Two small behaviours record what
 * game code sees from inside Update. FullScreenCanvas supplies the panels for the test of canvas
 * order.
 */
using System.Numerics;
using PocketTrials.Platform;

namespace PocketTrials.Platform.Tests.Core;

public class UiInputTests
{
    /// <summary>
    /// The button covers 100 to 300 across and 100 to 200 up in canvas units. At the default size
    /// these equal pixels, so the tests use (150, 150) as a point on it and (50, 50), (600, 600)
    /// and (900, 600) as points off it.
    /// </summary>
    private static (GameHost host, Button button, Image cover) Make(int w = 1280, int h = 720)
    {
        var host = new GameHost(width: w, height: h);
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<RectTransform>();
        canvas.AddComponent<Canvas>();
        var b = new GameObject("Button");
        b.Transform.SetParent(canvas.Transform, false);
        var rt = b.AddComponent<RectTransform>();
        // With anchors and pivot at zero, AnchoredPosition is the button's own corner measured
        // from the canvas corner. The scale test relies on that.
        rt.AnchorMin = rt.AnchorMax = new Vector2(0, 0);
        rt.Pivot = Vector2.Zero;
        rt.SizeDelta = new Vector2(200, 100);
        rt.AnchoredPosition = new Vector2(100, 100);
        b.AddComponent<Image>();
        var button = b.AddComponent<Button>();
        // Added after the button, so as the later sibling it lies in front of it.
        var coverObj = new GameObject("Cover");
        coverObj.Transform.SetParent(canvas.Transform, false);
        coverObj.AddComponent<RectTransform>().Stretch();
        var cover = coverObj.AddComponent<Image>();
        cover.Color = Color.Clear;
        // Off by default so that touches reach the button; a test switches it on to make the cover
        // block.
        cover.RaycastTarget = false;
        host.Step();
        return (host, button, cover);
    }

    [Fact]
    public void A_click_needs_press_and_release_on_the_same_interactable_button()
    {
        var (host, button, _) = Make();
        Assert.True(host.Click("Button"));
        host.Tap(50, 50); // beside it
        // Still the one click from host.Click, since the tap beside the button added none.
        Assert.Equal(1, button.ClickCount);
        // Pressed on it, released elsewhere: no click.
        host.TouchBegin(150, 150); host.Step();
        Assert.True(button.IsPressed);
        // The press began on the button but (600, 600) is outside it, so the release ends the
        // press without a click.
        host.TouchEnd(600, 600); host.Step();
        Assert.Equal(1, button.ClickCount);
        button.Interactable = false;
        Assert.False(host.Click("Button"));
    }

    [Fact]
    public void A_transparent_cover_that_catches_touches_blocks_what_is_behind_it()
    {
        var (host, button, cover) = Make();
        // The cover stays fully transparent, so this shows that blocking follows RaycastTarget and
        // not what can be seen.
        cover.RaycastTarget = true;
        Assert.False(host.Click("Button"));
        Assert.Equal(0, button.ClickCount);
    }

    [Fact]
    public void Touch_over_ui_is_known_in_the_same_frame()
    {
        var (host, _, _) = Make();
        // Null means the probe has not reported. Assert.True fails on null as well as on false, so
        // a probe that never ran cannot pass.
        bool? over = null;
        var probe = new GameObject("probe").AddComponent<OverProbe>();
        probe.Report = v => over = v;
        host.Step();
        host.TouchBegin(150, 150); host.Step();
        Assert.True(over);
        host.TouchEnd(150, 150); host.Step();
        // The cover spans this point too, but it is no raycast target, so the touch counts as off
        // the interface.
        host.TouchBegin(900, 600); host.Step();
        Assert.False(over);
    }

    /// <summary>
    /// Asks only in the frame where the touch begins, so the answer must be ready before Update
    /// runs; one that came a frame late would be reported wrongly.
    /// </summary>
    private sealed class OverProbe : Behaviour
    {
        public Action<bool>? Report;
        protected override void Update()
        {
            if (Input.TouchCount > 0 && Input.GetTouch(0).Phase == TouchPhase.Began)
                Report?.Invoke(UiInput.IsTouchOverUi(Input.GetTouch(0).FingerId));
        }
    }

    /// <summary>
    /// The reference is 1280 by 720, and the rows keep its aspect ratio, so width and height agree
    /// on the factor: 2560 / 1280 = 1440 / 720 = 2.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 1.0f)]
    [InlineData(2560, 1440, 2.0f)]
    [InlineData(640, 360, 0.5f)]
    public void Canvas_scale_follows_the_screen_against_the_reference(int w, int h, float expected)
    {
        var (host, button, _) = Make(w, h);
        var canvas = button.GameObject.GetComponentInParent<Canvas>()!;
        Assert.Equal(expected, canvas.ScaleFactor, 3);
        var r = button.GetComponent<RectTransform>()!.ScreenRect;
        // ScreenRect is in pixels: at factor 2 the button starts at 200 and is 400 wide.
        Assert.Equal(100 * expected, r.X, 2);
        Assert.Equal(200 * expected, r.Width, 2);
        _ = host;
    }

    [Fact]
    public void Scaling_a_parent_scales_its_children_about_the_parent_pivot()
    {
        var (host, button, _) = Make();
        var panel = new GameObject("Panel");
        panel.Transform.SetParent(button.GameObject.Transform.Parent, false);
        var prt = panel.AddComponent<RectTransform>();
        prt.SizeDelta = new Vector2(400, 400); // centred on the screen
        var child = new GameObject("Child");
        child.Transform.SetParent(panel.Transform, false);
        var crt = child.AddComponent<RectTransform>();
        crt.SizeDelta = new Vector2(100, 100);
        crt.AnchoredPosition = new Vector2(100, 0);
        panel.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1);
        var r = crt.CanvasRect;
        // The panel's pivot is at 640. The child's centre, 100 to its right, moves in to 50, and
        // its width of 100 shrinks to 50, so its left edge is 25 before the centre: 665.
        Assert.Equal(640 + 50 - 25, r.X, 2);
        Assert.Equal(50, r.Width, 2);
        _ = host;
    }
    /// <summary>
    /// Returns the panel's image, which is what HitTest answers with. The Canvas sits on the parent
    /// object, so a test that needs it must climb one level.
    /// </summary>
    private static Image FullScreenCanvas(string name, int sortOrder)
    {
        var root = new GameObject(name);
        root.AddComponent<RectTransform>();
        root.AddComponent<Canvas>().SortOrder = sortOrder;
        var panel = new GameObject(name + " panel");
        panel.Transform.SetParent(root.Transform, false);
        panel.AddComponent<RectTransform>().Stretch();
        return panel.AddComponent<Image>();
    }

    [Fact]
    public void Raising_a_live_canvas_sort_order_lets_it_catch_touches_first()
    {
        var host = new GameHost();
        var menu = FullScreenCanvas("menu", 0);
        var hud = FullScreenCanvas("hud", 10);
        host.Step();
        Assert.Same(hud, host.Engine.Ui.HitTest(new Vector2(100, 100)));
        // No Step follows, so the new order has to count for the very next hit test and not from
        // the next frame.
        menu.GameObject.Transform.Parent!.GameObject.GetComponent<Canvas>()!.SortOrder = 20;
        Assert.Same(menu, host.Engine.Ui.HitTest(new Vector2(100, 100)));
        // Canvases are listed from lowest to highest order, so the one that catches touches first
        // comes last.
        Assert.Equal(new[] { 10, 20 }, host.Engine.Ui.Canvases.Select(c => c.SortOrder));
    }

    [Fact]
    public void Each_finger_is_over_the_interface_on_its_own_and_a_second_finger_can_click()
    {
        var (host, button, _) = Make();
        host.TouchBegin(900, 600, finger: 0);
        // Finger 3 is the second touch down, so its id differs from its index. Code that mixed the
        // two up would answer wrongly for finger 1 below.
        host.TouchBegin(150, 150, finger: 3);
        host.Step();
        Assert.False(UiInput.IsTouchOverUi(0));
        Assert.True(UiInput.IsTouchOverUi(3));
        Assert.False(UiInput.IsTouchOverUi(1)); // not down at all
        host.TouchEnd(900, 600, finger: 0);
        host.Step();
        // Lifting finger 0 elsewhere must not release the button that finger 3 still holds.
        Assert.True(button.IsPressed);
        host.TouchEnd(150, 150, finger: 3);
        host.Step();
        Assert.Equal(1, button.ClickCount);
    }

    /// <summary>
    /// Adds one entry per frame with its touches parted by spaces, such as "0:Began@1". A frame
    /// without touches adds an empty string, so the entries stay in step with the frames.
    /// </summary>
    private sealed class PhaseLog : Behaviour
    {
        public readonly List<string> Frames = new();
        protected override void Update()
        {
            var parts = new List<string>();
            for (int i = 0; i < Input.TouchCount; i++)
            {
                var t = Input.GetTouch(i);
                parts.Add($"{t.FingerId}:{t.Phase}@{t.Position.X}");
            }
            Frames.Add(string.Join(" ", parts));
        }
    }

    // Each string is one frame of scripted calls for finger 0: b(egin), m(ove), e(nd), then an x position.
    [Theory]
    [InlineData("b1|m2|e2|", "0:Began@1|0:Moved@2|0:Ended@2|")]
    [InlineData("b1||e1", "0:Began@1|0:Stationary@1|0:Ended@1")]
    [InlineData("b1 m2||e2", "0:Began@2|0:Stationary@2|0:Ended@2")] // landed and moved before the frame
    [InlineData("m5||e5", "0:Began@5|0:Stationary@5|0:Ended@5")] // a move of a finger that is not down lands it
    [InlineData("e5|", "|")] // lifting a finger that is not down is nothing
    public void Scripted_touches_always_begin_before_they_move_or_end(string script, string expected)
    {
        var host = new GameHost();
        var log = new GameObject("log").AddComponent<PhaseLog>();
        host.Step();
        // Drops the entry of the frame that ran before the script, so the first entry belongs to
        // the first scripted frame.
        log.Frames.Clear();
        // Empty pieces are kept here: "b1||e1" is three frames, the middle one without calls,
        // which must read Stationary. A trailing bar adds a last frame that shows the lifted touch
        // is gone.
        foreach (var frame in script.Split('|'))
        {
            foreach (var call in frame.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                // The number follows the letter, and the invariant culture keeps its parsing the
                // same on every machine.
                float x = float.Parse(call[1..], System.Globalization.CultureInfo.InvariantCulture);
                if (call[0] == 'b') host.TouchBegin(x, 10);
                else if (call[0] == 'm') host.TouchMove(x, 10);
                else host.TouchEnd(x, 10);
            }
            host.Step();
        }
        Assert.Equal(expected, string.Join("|", log.Frames));
    }

    [Theory]
    [InlineData(0, 0)] // minimised
    [InlineData(0, 720)]
    [InlineData(1, 1)]
    [InlineData(3, 2)]
    public void Tiny_and_empty_windows_give_finite_layouts_and_taps_do_not_fail(int w, int h)
    {
        var (host, button, _) = Make(w, h);
        var canvas = button.GameObject.GetComponentInParent<Canvas>()!;
        // The factor must stay above zero even for a window of no size, because dividing by zero
        // would spread infinities through the layout.
        Assert.True(float.IsFinite(canvas.ScaleFactor) && canvas.ScaleFactor > 0);
        var r = button.GetComponent<RectTransform>()!.ScreenRect;
        Assert.True(float.IsFinite(r.X) && float.IsFinite(r.Y) && float.IsFinite(r.Width) && float.IsFinite(r.Height), $"{r}");
        // Nothing is asserted about these two calls: a tap may hit or miss at such sizes, but must
        // not throw.
        host.Tap(0, 0);
        host.Click("Button");
    }
}
