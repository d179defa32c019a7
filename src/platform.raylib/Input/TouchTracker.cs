using System.Numerics;

namespace PocketTrials.Platform.Raylib.Input;

/// <summary>
/// Turns "which pointers are down, where" once per frame into the engine's touch phases: began on the
/// first frame down, moved or stationary while held, ended on release (or when a pointer vanishes).
/// Positions come in window pixels (origin top-left, y down) and go out in screen pixels (origin
/// bottom-left, y up). Needs no window, so the mapping is tested on its own. Main thread; no allocation.
/// </summary>
public sealed class TouchTracker
{
    public const int MaxPointers = 10;

    private struct Pointer
    {
        public int Id;
        public Vector2 Position;
        public bool Down;
    }

    private readonly Pointer[] held = new Pointer[MaxPointers];
    private readonly Pointer[] reported = new Pointer[MaxPointers];
    private int heldCount;
    private int reportedCount;

    /// <summary>How many pointers are held after the last <see cref="Flush"/>.</summary>
    public int HeldCount => heldCount;

    public static Vector2 WindowToScreen(Vector2 window, float screenHeight) => new(window.X, screenHeight - window.Y);

    /// <summary>
    /// Reports one pointer for this frame: <paramref name="down"/> is whether it is pressed now. Report a
    /// press that began and ended between two frames as down, so it still arrives as began, then ended.
    /// </summary>
    public void Report(int fingerId, Vector2 windowPosition, bool down)
    {
        for (int i = 0; i < reportedCount; i++)
        {
            if (reported[i].Id != fingerId) continue;
            reported[i].Position = windowPosition;
            reported[i].Down |= down;
            return;
        }
        if (reportedCount == MaxPointers) return;
        reported[reportedCount++] = new Pointer { Id = fingerId, Position = windowPosition, Down = down };
    }

    /// <summary>Appends this frame's touches to <paramref name="touches"/>, lowest finger id first, and forgets the reports.</summary>
    public void Flush(float screenHeight, List<Touch> touches)
    {
        int first = touches.Count;
        // Held pointers first: each one moves, stays, ends on release, or ends where it was last seen.
        for (int h = heldCount - 1; h >= 0; h--)
        {
            int r = FindReported(held[h].Id);
            var last = held[h].Position;
            if (r >= 0 && reported[r].Down)
            {
                var now = reported[r].Position;
                var delta = now - last;
                var phase = delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved;
                Insert(touches, first, new Touch(held[h].Id, WindowToScreen(now, screenHeight), new Vector2(delta.X, -delta.Y), phase));
                held[h].Position = now;
            }
            else
            {
                var end = r >= 0 ? reported[r].Position : last;
                var delta = end - last;
                Insert(touches, first, new Touch(held[h].Id, WindowToScreen(end, screenHeight), new Vector2(delta.X, -delta.Y), TouchPhase.Ended));
                held[h] = held[heldCount - 1];
                heldCount--;
            }
        }
        for (int r = 0; r < reportedCount; r++)
        {
            if (!reported[r].Down || FindHeld(reported[r].Id) >= 0 || heldCount == MaxPointers) continue;
            held[heldCount++] = reported[r];
            Insert(touches, first, new Touch(reported[r].Id, WindowToScreen(reported[r].Position, screenHeight), Vector2.Zero, TouchPhase.Began));
        }
        reportedCount = 0;
    }

    /// <summary>Ends every held pointer in the next flush (the window lost focus, or the source switched).</summary>
    public void ReleaseAll()
    {
        for (int h = 0; h < heldCount; h++)
            if (FindReported(held[h].Id) < 0) Report(held[h].Id, held[h].Position, false);
    }

    private int FindReported(int id)
    {
        for (int i = 0; i < reportedCount; i++) if (reported[i].Id == id) return i;
        return -1;
    }

    private int FindHeld(int id)
    {
        for (int i = 0; i < heldCount; i++) if (held[i].Id == id) return i;
        return -1;
    }

    private static void Insert(List<Touch> touches, int first, in Touch touch)
    {
        int at = touches.Count;
        while (at > first && touches[at - 1].FingerId > touch.FingerId) at--;
        touches.Insert(at, touch);
    }
}
