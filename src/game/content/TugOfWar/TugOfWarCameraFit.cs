using PocketTrials.Platform;

namespace PocketTrials.Content.TugOfWar;

/// <summary>
/// Keeps both teams in view in any window shape: widens the camera's vertical field of view in a
/// narrow window until <see cref="HalfWidth"/> either side of the gap, at <see cref="Distance"/>, fits
/// across. Works again only when the screen changes size.
/// </summary>
public sealed class TugOfWarCameraFit : Behaviour
{
    public Camera Camera = null!;
    public float HalfWidth = 10f;
    public float Distance = 15f;
    public float MinFieldOfView = 50f;

    private int width = -1;
    private int height = -1;

    protected override void LateUpdate()
    {
        int w = Screen.Width, h = Screen.Height;
        if (w == width && h == height) return;
        width = w;
        height = h;
        float aspect = h > 0 ? (float)w / h : 1f;
        float fit = 2f * MathF.Atan(HalfWidth / (Distance * MathF.Max(aspect, 0.1f))) * Mathf.Rad2Deg;
        Camera.FieldOfView = MathF.Min(MathF.Max(MinFieldOfView, fit), 100f);
    }
}
