namespace PocketTrials.Game.Tests.Desktop;

/// <summary>
/// A test that opens the game's window: it runs under a virtual X server (xvfb-run) when one is
/// installed, else on the current display, and is skipped, saying why, when there is neither.
/// </summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute() => Skip = WindowRunner.NoDisplayReason;
}
