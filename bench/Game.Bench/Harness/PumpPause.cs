using PocketTrials.Platform;

namespace PocketTrials.Bench.Harness;

/// <summary>
/// Leaves a host's <see cref="GameHost.AfterStep"/> (the ad pump) out while it lives, and puts it back
/// when disposed. Timed frames run with it out: finishing the ad network's work is the SDK's own thread's
/// job, not the frame's, and it must not add to the frame's time or garbage.
/// </summary>
public readonly struct PumpPause : IDisposable
{
    private readonly GameHost host;
    private readonly Action? pump;

    public PumpPause(GameHost host)
    {
        this.host = host;
        pump = host.AfterStep;
        host.AfterStep = null;
    }

    public void Dispose() => host.AfterStep = pump;
}
