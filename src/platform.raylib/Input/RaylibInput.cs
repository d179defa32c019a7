using System.Numerics;
using Rl = Raylib_cs.Raylib;
using RlKey = Raylib_cs.KeyboardKey;
using RlMouse = Raylib_cs.MouseButton;

namespace PocketTrials.Platform.Raylib.Input;

/// <summary>
/// The window's input: the left mouse button is finger 0; several real touch points, where the system
/// reports them, replace it. Screen pixels are raylib's screen coordinates (the ones its 2D drawing and
/// mouse use), so what is drawn under the pointer is what the pointer hits. Sampled on the main thread,
/// once per frame, after raylib polled its events (at the end of the previous frame's drawing).
/// </summary>
public sealed class RaylibInput : IInputSource
{
    private static readonly (RlKey key, Key mapped)[] KeyMap =
    {
        (RlKey.Escape, Key.Escape),
        (RlKey.Space, Key.Space),
        (RlKey.Enter, Key.Enter),
        (RlKey.KpEnter, Key.Enter),
        (RlKey.Left, Key.Left),
        (RlKey.Right, Key.Right),
        (RlKey.Up, Key.Up),
        (RlKey.Down, Key.Down),
        (RlKey.F11, Key.F11),
        (RlKey.F12, Key.F12),
        (RlKey.F3, Key.F3),
    };

    private readonly TouchTracker tracker = new();
    private readonly ClickRecovery recovery = new();
    private readonly X11RawButtons? rawButtons = X11RawButtons.TryOpen();
    private bool usingTouchPoints;
    private bool wasFocused = true;

    public Vector2 ScreenSize => new(Rl.GetScreenWidth(), Rl.GetScreenHeight());

    public Vector2? PointerPosition
    {
        get
        {
            if (usingTouchPoints || !Rl.IsCursorOnScreen()) return null;
            return TouchTracker.WindowToScreen(Rl.GetMousePosition(), Rl.GetScreenHeight());
        }
    }

    public void Sample(List<Touch> touches)
    {
        // On the desktop raylib mirrors the mouse as touch point 0; more than one point can only be a
        // real touch screen, and then the points replace the mouse.
        int points = Rl.GetTouchPointCount();
        bool touchNow = points > 1;
        if (touchNow != usingTouchPoints)
        {
            tracker.ReleaseAll();
            usingTouchPoints = touchNow;
        }
        if (usingTouchPoints)
        {
            for (int i = 0; i < points && i < TouchTracker.MaxPointers; i++)
                tracker.Report(Rl.GetTouchPointId(i), Rl.GetTouchPosition(i), true);
        }
        else
        {
            bool down = Rl.IsMouseButtonDown(RlMouse.Left) || Rl.IsMouseButtonPressed(RlMouse.Left);
            // A click quicker than a frame leaves raylib no trace; the raw events still have it. Only a
            // click with the pointer over the game is the game's.
            rawButtons?.Drain(recovery);
            if (rawButtons != null && recovery.Resolve(down) && Rl.IsCursorOnScreen()) down = true;
            tracker.Report(0, Rl.GetMousePosition(), down);
        }
        tracker.Flush(Rl.GetScreenHeight(), touches);
    }

    public bool IsKeyDown(Key key)
    {
        foreach (var (rlKey, mapped) in KeyMap)
            if (mapped == key && Rl.IsKeyDown(rlKey)) return true;
        return false;
    }

    public void SampleKeys(List<Key> pressed)
    {
        // raylib queues every key press of the frame: a tap shorter than a frame still counts, which
        // comparing this frame's key state with the last one's would miss.
        int key;
        while ((key = Rl.GetKeyPressed()) != 0)
        {
            foreach (var (rlKey, mapped) in KeyMap)
                if ((int)rlKey == key && !pressed.Contains(mapped)) pressed.Add(mapped);
        }
        bool focused = Rl.IsWindowFocused();
        if (wasFocused && !focused) pressed.Add(Key.FocusLost);
        wasFocused = focused;
    }
}
