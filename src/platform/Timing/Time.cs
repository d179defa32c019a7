namespace PocketTrials.Platform;

/// <summary>The running engine's clocks, for game code. Read on the main thread only.</summary>
public static class Time
{
    private static TimeState State => Engine.Require().TimeState;

    /// <summary>Scaled seconds of the current frame, or the fixed step inside a fixed step.</summary>
    public static float DeltaTime => State.InFixedStep ? State.FixedDeltaTime : State.DeltaTime;
    public static float UnscaledDeltaTime => State.UnscaledDeltaTime;
    public static float FixedDeltaTime => State.FixedDeltaTime;

    /// <summary>Scaled seconds since start; inside a fixed step, the physics time.</summary>
    public static float GameTime => (float)(State.InFixedStep ? State.FixedTime : State.Time);
    public static double GameTimeAsDouble => State.InFixedStep ? State.FixedTime : State.Time;

    /// <summary>Scaled seconds since start at this frame, inside a fixed step too (where <see cref="GameTime"/> is the physics time).</summary>
    public static float FrameTime => (float)State.Time;
    public static float UnscaledTime => (float)State.UnscaledTime;
    public static int FrameCount => State.FrameCount;

    public static float TimeScale
    {
        get => State.TimeScale;
        set => State.TimeScale = value;
    }
}
