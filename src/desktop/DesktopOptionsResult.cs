namespace PocketTrials.Desktop;

/// <summary>Either parsed options or a one-line error.</summary>
public sealed record DesktopOptionsResult(DesktopOptions? Options, string? Error)
{
    public bool Ok => Options != null;
}
