using PocketTrials.Platform;

namespace PocketTrials.Content.CandyBreaker;

/// <summary>
/// Keeps at least <see cref="MinHorizontalFieldOfView"/> degrees of the scene across the window: in a
/// wide window the camera keeps its own <see cref="FieldOfView"/>, in a narrow, phone-shaped one the
/// vertical field of view opens up instead. Works again only when the screen's shape changes.
/// </summary>
public sealed class CameraWidthFit : Behaviour
{
    public Camera Camera = null!;
    public float FieldOfView = 50f;
    public float MinHorizontalFieldOfView = 70f;

    private float fittedAspect = -1f;

    protected override void LateUpdate()
    {
        float w = Screen.Width, h = Screen.Height;
        if (w <= 0f || h <= 0f) return;
        float aspect = w / h;
        if (aspect == fittedAspect) return;
        fittedAspect = aspect;
        float needed = 2f * MathF.Atan(MathF.Tan(MinHorizontalFieldOfView * 0.5f * Mathf.Deg2Rad) / aspect) * Mathf.Rad2Deg;
        Camera.FieldOfView = MathF.Max(FieldOfView, needed);
    }
}
