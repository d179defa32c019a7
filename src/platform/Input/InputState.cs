using System.Numerics;

namespace PocketTrials.Platform;

/// <summary>This frame's touches and keys, sampled at the start of the frame.</summary>
public sealed class InputState
{
    internal readonly List<Touch> Touches = new();
    internal readonly List<Key> Keys = new();

    public int TouchCount => Touches.Count;
    public Touch GetTouch(int index) => Touches[index];
    public Vector2 ScreenSize { get; internal set; } = new(1280, 720);

    /// <summary>Where the mouse pointer is (pixels, origin bottom-left), for hover looks; null without a pointer.</summary>
    public Vector2? PointerPosition { get; internal set; }
    public bool WasPressed(Key key) => Keys.Contains(key);
}
