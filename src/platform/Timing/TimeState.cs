namespace PocketTrials.Platform;

/// <summary>
/// The engine's clocks. Scaled time stands still at time scale 0; unscaled time follows the frames'
/// real durations (clamped, so a stall or a minimised window never arrives as one huge step).
/// </summary>
public sealed class TimeState
{
    private float timeScale = 1f;

    /// <summary>Scaled seconds since the engine started.</summary>
    public double Time { get; internal set; }

    /// <summary>Unscaled seconds since the engine started (sum of clamped frame durations).</summary>
    public double UnscaledTime { get; internal set; }

    /// <summary>Scaled seconds of physics time simulated so far.</summary>
    public double FixedTime { get; internal set; }

    public float DeltaTime { get; internal set; }
    public float UnscaledDeltaTime { get; internal set; }
    public float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>Longest frame, in real seconds, that the engine accepts; longer frames are cut to this.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 10f;

    /// <summary>At most this many fixed steps run in one frame; accumulated time beyond that is dropped.</summary>
    public int MaxFixedStepsPerFrame { get; set; } = 5;

    public int FrameCount { get; internal set; }

    /// <summary>True while the engine runs fixed steps; <see cref="DeltaTime"/> then reports the fixed step.</summary>
    public bool InFixedStep { get; internal set; }

    public float TimeScale
    {
        get => timeScale;
        set => timeScale = value < 0 || float.IsNaN(value) ? 0 : value;
    }

    internal double FixedAccumulator { get; set; }
}
