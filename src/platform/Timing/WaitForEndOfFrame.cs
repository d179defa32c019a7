namespace PocketTrials.Platform;

/// <summary>Yielded by a timed routine: resume at the end of this frame, after the late steps.</summary>
public sealed class WaitForEndOfFrame
{
    public static readonly WaitForEndOfFrame Instance = new();
}
