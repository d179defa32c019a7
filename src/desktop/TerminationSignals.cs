using System.Runtime.InteropServices;

namespace PocketTrials.Desktop;

/// <summary>
/// Turns SIGTERM and SIGINT (Ctrl+C) into a request to stop that the frame loop sees at its next frame,
/// so the run ends the way a closed window ends it: the store flushed, the analytics and the log closed
/// with their last line. Without this the runtime would end the process from the signal's thread, with
/// none of that. Handlers run on a thread of the runtime's; the flag is all they touch.
/// </summary>
public sealed class TerminationSignals : IDisposable
{
    private readonly PosixSignalRegistration[] registrations;
    private volatile string? received;

    public TerminationSignals()
    {
        registrations =
        [
            PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnSignal),
            PosixSignalRegistration.Create(PosixSignal.SIGINT, OnSignal),
        ];
    }

    /// <summary>The name of the first signal received ("SIGTERM", "SIGINT"), or null. Any thread.</summary>
    public string? Received => received;

    public bool StopRequested => received != null;

    public void Dispose()
    {
        foreach (var registration in registrations) registration.Dispose();
    }

    private void OnSignal(PosixSignalContext context)
    {
        // Cancel keeps the runtime from ending the process itself; the loop ends it instead.
        context.Cancel = true;
        received ??= context.Signal == PosixSignal.SIGTERM ? "SIGTERM" : "SIGINT";
    }
}
