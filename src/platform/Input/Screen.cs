namespace PocketTrials.Platform;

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
