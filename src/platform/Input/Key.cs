namespace PocketTrials.Platform;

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
    F12,

    /// <summary>Shows or hides the frame-time overlay.</summary>
    F3,

    /// <summary>Not a key: reported in the frame the window loses the player's focus, so the game can pause.</summary>
    FocusLost,
}
