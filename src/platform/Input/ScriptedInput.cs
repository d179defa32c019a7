using System.Numerics;

namespace PocketTrials.Platform;

/// <summary>
/// Touches fed by a test or a random-input run. A touch that began stays down (stationary) until
/// ended; each call adds exactly one frame's phase.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    private readonly List<Touch> queued = new();
    private readonly List<Key> keys = new();
    private readonly Dictionary<int, Vector2> held = new();
    private readonly HashSet<Key> keysDown = new();

    public ScriptedInput(Vector2 screenSize) => ScreenSize = screenSize;

    public Vector2 ScreenSize { get; set; }

    public void Begin(int fingerId, Vector2 position) => Queue(fingerId, position, TouchPhase.Began);
    public void Move(int fingerId, Vector2 position) => Queue(fingerId, position, TouchPhase.Moved);
    public void End(int fingerId, Vector2 position) => Queue(fingerId, position, TouchPhase.Ended);
    public void Cancel(int fingerId, Vector2 position) => Queue(fingerId, position, TouchPhase.Canceled);
    public void Press(Key key) => keys.Add(key);

    /// <summary>Holds a key down from the next sample on (and reports it pressed in that frame) until <see cref="ReleaseKey"/>.</summary>
    public void HoldKey(Key key)
    {
        if (keysDown.Add(key)) keys.Add(key);
    }

    public void ReleaseKey(Key key) => keysDown.Remove(key);

    public bool IsKeyDown(Key key) => keysDown.Contains(key);

    public bool IsHeld(int fingerId) => held.ContainsKey(fingerId);

    private void Queue(int fingerId, Vector2 position, TouchPhase phase)
    {
        for (int i = queued.Count - 1; i >= 0; i--)
            if (queued[i].FingerId == fingerId) queued.RemoveAt(i);
        var delta = held.TryGetValue(fingerId, out var last) ? position - last : Vector2.Zero;
        queued.Add(new Touch(fingerId, position, delta, phase));
    }

    public void Sample(List<Touch> touches)
    {
        // Fingers held from earlier frames report stationary unless this frame queued something for them.
        foreach (var (id, pos) in held)
        {
            bool hasQueued = false;
            for (int i = 0; i < queued.Count; i++) if (queued[i].FingerId == id) { hasQueued = true; break; }
            if (!hasQueued) touches.Add(new Touch(id, pos, Vector2.Zero, TouchPhase.Stationary));
        }
        for (int i = 0; i < queued.Count; i++)
        {
            var t = queued[i];
            if (t.Phase != TouchPhase.Began && !held.ContainsKey(t.FingerId))
            {
                // A finger that is not down cannot move or lift: a move is where it lands (also when
                // it began and moved before this frame), a lift of a finger that never landed is nothing.
                if (t.Phase is TouchPhase.Ended or TouchPhase.Canceled) continue;
                t = new Touch(t.FingerId, t.Position, Vector2.Zero, TouchPhase.Began);
            }
            touches.Add(t);
            if (t.Phase is TouchPhase.Ended or TouchPhase.Canceled) held.Remove(t.FingerId);
            else held[t.FingerId] = t.Position;
        }
        queued.Clear();
        touches.Sort(static (a, b) => a.FingerId.CompareTo(b.FingerId));
    }

    public void SampleKeys(List<Key> pressed)
    {
        pressed.AddRange(keys);
        keys.Clear();
    }
}
