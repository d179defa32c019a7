namespace PocketTrials.Platform.Raylib.Rendering;

/// <summary>
/// How the 3D pass is drawn. <see cref="Auto"/> supersamples only where it is affordable: never under a
/// software renderer, and it gives it up for good when supersampled frames run over the frame budget.
/// </summary>
public enum RenderQuality
{
    Auto,

    /// <summary>Straight into the window, with whatever multisampling the system gives.</summary>
    Low,

    /// <summary>Always supersampled (twice the size each way, filtered down), as far as the card allows.</summary>
    High,
}
