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

/// <summary>The running engine's input, for game code.</summary>
public static class Input
{
    private static InputState State => Engine.Require().InputState;

    public static int TouchCount => State.TouchCount;
    public static Touch GetTouch(int index) => State.GetTouch(index);
    public static bool GetKeyDown(Key key) => State.WasPressed(key);
}

/// <summary>The screen the game draws to.</summary>
public static class Screen
{
    public static int Width => (int)Engine.Require().InputState.ScreenSize.X;
    public static int Height => (int)Engine.Require().InputState.ScreenSize.Y;

    /// <summary>The platform's screen sleep time-out in seconds; -1 never sleeps.</summary>
    public static int SleepTimeout
    {
        get => Engine.Require().Services.Screen.SleepTimeout;
        set => Engine.Require().Services.Screen.SleepTimeout = value;
    }
}
