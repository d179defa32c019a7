using System.Numerics;

namespace PocketTrials.Platform;

/// <summary>
/// Where touches come from: the desktop window (mouse as finger 0, real touch points when present)
/// or a script. Called once per frame, at the start of <see cref="Engine.Step"/>.
/// </summary>
public interface IInputSource
{
    /// <summary>Fills <paramref name="touches"/> (already cleared) with this frame's touches, index 0 first.</summary>
    void Sample(List<Touch> touches);

    /// <summary>Screen size in pixels.</summary>
    Vector2 ScreenSize { get; }

    /// <summary>Keys pressed this frame (desktop shortcuts); empty where there is no keyboard.</summary>
    void SampleKeys(List<Key> pressed) { }

    /// <summary>The hover pointer (pixels, origin bottom-left), or null where there is none.</summary>
    Vector2? PointerPosition => null;
}

/// <summary>The few keys the game binds on the desktop.</summary>
public enum Key
{
    Escape,
    Space,
    Enter,
    Left,
    Right,
    Up,
    Down,
    F11,

    /// <summary>Shows or hides the frame-time overlay.</summary>
    F3,

    /// <summary>Not a key: reported in the frame the window loses the player's focus, so the game can pause.</summary>
    FocusLost,
}
