namespace PocketTrials.Platform;

/// <summary>The platform's quality settings that game code touches.</summary>
public static class QualitySettings
{
    public static float ShadowDistance
    {
        get => Engine.Require().Rendering.ShadowDistance;
        set => Engine.Require().Rendering.ShadowDistance = value;
    }
}
