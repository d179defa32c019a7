/*
 * Checks that keys turned into touches by KeyboardTouchSource behave like real ones, and that a
 * button pressed by code obeys the rules of a tap. Make builds a host with a button, a cover and a
 * watcher, then runs one frame. The tests hold, press or release Space, step the host, and read
 * the touches and over-UI answers that TouchWatcher gathered in its Update. The last test uses no
 * key and calls UiInput.PressAsTap directly.
 */
using System.Numerics;
using PocketTrials.Platform;

namespace PocketTrials.Platform.Tests.Core;

/// <summary>The desktop keys reach the game through the paths of the touch or the button they stand for.</summary>
public class KeyboardInputTests
{
    private static readonly Vector2 Point = new(640, 360);

    /// <summary>
    /// What Make hands to a test. Seen and OverUi grow together, one entry per touch per frame, so
    /// equal indexes belong to the same touch.
    /// </summary>
    private sealed class Scene
    {
        public required GameHost Host;
        public required Button Button;
        public required Image Cover;
        public readonly List<Touch> Seen = new();
        public readonly List<bool> OverUi = new();
    }

    private sealed class TouchWatcher : Behaviour
    {
        /// <summary>
        /// Set by Make right after AddComponent and before the first step, so Update can rely on it
        /// being there.
        /// </summary>
        public Scene? Scene;

        protected override void Update()
        {
            for (int i = 0; i < Input.TouchCount; i++)
            {
                var t = Input.GetTouch(i);
                Scene!.Seen.Add(t);
                Scene.OverUi.Add(UiInput.IsTouchOverUi(t.FingerId));
            }
        }
    }

    // A button in the middle of the screen (where Space touches only when the test says so) and a cover over everything.
    private static Scene Make(bool buttonAtThePoint)
    {
        // Wraps the keyboard source around the host's own input, so mouse touches still pass
        // through it. The delegate ignores its argument and always answers Point, which makes
        // Space touch there.
        var host = new GameHost(inputFront: inner => new KeyboardTouchSource(inner, _ => Point));
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<RectTransform>();
        canvas.AddComponent<Canvas>();
        var b = new GameObject("Button");
        b.Transform.SetParent(canvas.Transform, false);
        var rt = b.AddComponent<RectTransform>();
        // With both anchors at zero the position counts from the canvas corner, so Point can be
        // used as it is. At (150, 100) the 200 by 100 button spans x 50 to 250 and y 50 to 150,
        // well clear of Point.
        rt.AnchorMin = rt.AnchorMax = Vector2.Zero;
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.SizeDelta = new Vector2(200, 100);
        rt.AnchoredPosition = buttonAtThePoint ? Point : new Vector2(150, 100);
        b.AddComponent<Image>();
        var button = b.AddComponent<Button>();
        var coverObj = new GameObject("Cover");
        coverObj.Transform.SetParent(canvas.Transform, false);
        coverObj.AddComponent<RectTransform>().Stretch();
        var cover = coverObj.AddComponent<Image>();
        // Added after the button and stretched over it, the cover would take its taps; it stays
        // out of hit tests until the "covered" case switches it on.
        cover.RaycastTarget = false;
        var scene = new Scene { Host = host, Button = button, Cover = cover };
        new GameObject("Watcher").AddComponent<TouchWatcher>().Scene = scene;
        host.Step();
        return scene;
    }

    [Fact]
    public void Holding_space_is_finger_0_down_at_the_point_until_it_is_let_go()
    {
        var s = Make(buttonAtThePoint: false);
        s.Host.Input.HoldKey(Key.Space);
        s.Host.RunFrames(3);
        s.Host.Input.ReleaseKey(Key.Space);
        s.Host.RunFrames(2);

        // Three held frames give Began and two Stationary, the first frame after the release gives
        // Ended, and the second adds nothing.
        Assert.Equal([TouchPhase.Began, TouchPhase.Stationary, TouchPhase.Stationary, TouchPhase.Ended], s.Seen.Select(t => t.Phase));
        Assert.All(s.Seen, t => Assert.Equal((0, Point), (t.FingerId, t.Position)));
        Assert.All(s.OverUi, Assert.False);
    }

    [Fact]
    public void A_press_too_short_to_be_seen_held_is_still_a_tap()
    {
        var s = Make(buttonAtThePoint: false);
        s.Host.Input.Press(Key.Space); // pressed and let go between two samples
        // Two frames are enough for Began and Ended; the other two show that no further touch
        // follows.
        s.Host.RunFrames(4);

        Assert.Equal([TouchPhase.Began, TouchPhase.Ended], s.Seen.Select(t => t.Phase));
    }

    [Fact]
    public void Space_over_a_button_is_a_press_of_that_button_not_a_tap_in_the_world()
    {
        var s = Make(buttonAtThePoint: true);
        s.Host.Input.HoldKey(Key.Space);
        s.Host.Step();
        s.Host.Input.ReleaseKey(Key.Space);
        s.Host.Step();

        Assert.All(s.OverUi, Assert.True);
        Assert.Equal(1, s.Button.ClickCount);
    }

    [Fact]
    public void The_mouse_on_finger_0_takes_over_from_the_keyboard()
    {
        var s = Make(buttonAtThePoint: false);
        s.Host.Input.HoldKey(Key.Space);
        s.Host.Step();
        s.Host.TouchBegin(100, 600);
        s.Host.Step();
        s.Host.Step();

        // Both touches use finger 0, so the mouse replaces the keyboard's touch with a new Began,
        // with no Ended in between, and Space stays silent although it is still held.
        Assert.Equal([(TouchPhase.Began, Point), (TouchPhase.Began, new Vector2(100, 600)), (TouchPhase.Stationary, new Vector2(100, 600))],
            s.Seen.Select(t => (t.Phase, t.Position)));
    }

    [Theory]
    [InlineData("live", true)]
    [InlineData("not interactable", false)]
    [InlineData("covered", false)]
    [InlineData("hidden", false)]
    public void A_key_presses_a_button_only_where_a_tap_on_it_would(string state, bool clicks)
    {
        var s = Make(buttonAtThePoint: true);
        if (state == "not interactable") s.Button.Interactable = false;
        if (state == "covered") s.Cover.RaycastTarget = true;
        if (state == "hidden") s.Button.GameObject.SetActive(false);

        // The return value and ClickCount must agree: a refused press reports false and leaves no
        // click behind.
        Assert.Equal(clicks, UiInput.PressAsTap(s.Button));
        Assert.Equal(clicks ? 1 : 0, s.Button.ClickCount);
    }
}
