namespace PocketTrials.Desktop;

/// <summary>
/// Where the window was and how big, as the player left it: the windowed size and position (kept
/// while fullscreen, so leaving fullscreen comes back to them) and whether it was fullscreen.
/// Pixels; a position is the window's top-left corner on the desktop.
/// </summary>
public sealed record WindowPlacement
{
    public int Width { get; init; }
    public int Height { get; init; }
    public int X { get; init; }
    public int Y { get; init; }
    public bool Fullscreen { get; init; }
}
