using System.Numerics;

namespace PocketTrials.Platform;

/// <summary>
/// Puts the Space bar in front of an input source as finger 0: pressing it lands a touch at the point
/// <see cref="TapPoint"/> gives for the screen size, holding it holds the touch there (or drags it,
/// when that point moves while it is held), releasing it lifts it. The touch then goes through the engine's ordinary path (hit-testing first), so the game
/// cannot tell it from a finger: over a button it is a press of that button, not a tap in the world.
/// A press too short to be seen held at any sample still makes a tap (down one frame, up the next).
/// While the inner source reports finger 0 itself (the mouse), the keyboard's touch gives way to it.
/// Main thread only; keys pass through unchanged.
/// </summary>
public sealed class KeyboardTouchSource : IInputSource
{
    public const int FingerId = 0;

    private readonly IInputSource inner;
    private bool held;
    private bool shortPress;
    private bool liftNext;
    private Vector2 at;

    /// <param name="tapPoint">From the screen size in pixels to the point (pixels, origin bottom-left) Space touches.</param>
    public KeyboardTouchSource(IInputSource inner, Func<Vector2, Vector2> tapPoint)
    {
        this.inner = inner;
        TapPoint = tapPoint;
    }

    public Func<Vector2, Vector2> TapPoint { get; }

    public Vector2 ScreenSize => inner.ScreenSize;
    public Vector2? PointerPosition => inner.PointerPosition;

    public bool IsKeyDown(Key key) => inner.IsKeyDown(key);

    public void Sample(List<Touch> touches)
    {
        inner.Sample(touches);
        for (int i = 0; i < touches.Count; i++)
        {
            if (touches[i].FingerId != FingerId) continue;
            held = shortPress = liftNext = false;
            return;
        }

        bool down = inner.IsKeyDown(Key.Space);
        if (!held && (down || shortPress))
        {
            at = TapPoint(inner.ScreenSize);
            held = true;
            liftNext = !down;
            shortPress = false;
            touches.Insert(0, new Touch(FingerId, at, Vector2.Zero, TouchPhase.Began));
        }
        else if (held && down && !liftNext)
        {
            var now = TapPoint(inner.ScreenSize);
            var delta = now - at;
            at = now;
            touches.Insert(0, new Touch(FingerId, at, delta, delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved));
        }
        else if (held)
        {
            held = liftNext = false;
            touches.Insert(0, new Touch(FingerId, at, Vector2.Zero, TouchPhase.Ended));
        }
    }

    public void SampleKeys(List<Key> pressed)
    {
        int from = pressed.Count;
        inner.SampleKeys(pressed);
        // A press that began and ended between two samples: Sample never saw the key down.
        if (held || inner.IsKeyDown(Key.Space)) return;
        for (int i = from; i < pressed.Count; i++)
            if (pressed[i] == Key.Space) shortPress = true;
    }
}
