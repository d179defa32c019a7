using System.Numerics;
using PocketTrials.Platform;

namespace PocketTrials.Content.TugOfWar;

/// <summary>
/// Keeps both teams in view in any window shape: widens the camera's vertical field of view in a
/// narrow window until <see cref="HalfWidth"/> either side of the gap, at <see cref="Distance"/>, fits
/// across. Past <see cref="MaxFieldOfView"/> the picture would bend too much, so in a window narrower
/// still the camera keeps that field and steps back along its view instead. Works again only when the
/// screen changes size; the camera's own place is the place it has when the fit first runs.
/// </summary>
public sealed class TugOfWarCameraFit : Behaviour
{
    public Camera Camera = null!;
    public float HalfWidth = 10f;
    public float Distance = 15f;
    public float MinFieldOfView = 50f;
    public float MaxFieldOfView = 100f;

    private int width = -1;
    private int height = -1;
    private Vector3 homePosition;
    private bool homeKnown;

    protected override void LateUpdate()
    {
        int w = Screen.Width, h = Screen.Height;
        if (w == width && h == height) return;
        width = w;
        height = h;
        var t = Camera.Transform;
        if (!homeKnown)
        {
            homePosition = t.LocalPosition;
            homeKnown = true;
        }
        float aspect = MathF.Max(h > 0 ? (float)w / h : 1f, 0.1f);
        float fit = 2f * MathF.Atan(HalfWidth / (Distance * aspect)) * Mathf.Rad2Deg;
        float fov = MathF.Min(MathF.Max(MinFieldOfView, fit), MaxFieldOfView);
        Camera.FieldOfView = fov;

        // The distance at which the capped field still spans the half width.
        float needed = HalfWidth / (MathF.Tan(fov * 0.5f * Mathf.Deg2Rad) * aspect);
        float back = MathF.Max(0f, needed - Distance);
        var forward = Vector3.Transform(Vector3.UnitZ, t.LocalRotation);
        t.LocalPosition = homePosition - forward * back;
    }
}
