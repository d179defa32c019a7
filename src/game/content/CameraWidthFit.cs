using PocketTrials.Platform;

namespace PocketTrials.Content;

/// <summary>
/// Keeps at least <see cref="MinHorizontalFieldOfView"/> degrees of the scene across the window: in a
/// wide window the camera keeps <see cref="FieldOfView"/>, in a narrow, phone-shaped one its vertical
/// field of view opens up instead, never past <see cref="MaxFieldOfView"/>. With <see cref="Tilt"/> the
/// camera also pitches from <see cref="WidePitch"/> to <see cref="NarrowPitch"/> as the view opens, so a
/// tall window shows more ground and less sky; without it the camera's rotation is left alone.
/// With <see cref="SubjectDistance"/> set, a window too narrow for the capped field keeps the cap and
/// steps the camera back along its view until the subject's width at that distance fits across (the
/// camera's place when the fit is created is its home). Fits once it is created and again only when
/// the screen's shape changes.
/// </summary>
public sealed class CameraWidthFit : Behaviour
{
    public Camera Camera = null!;
    public float FieldOfView = 50f;
    public float MaxFieldOfView = 170f;
    public float MinHorizontalFieldOfView = 70f;
    public bool Tilt;
    public float WidePitch;
    public float NarrowPitch;

    // Metres from the camera to what must stay in view across; 0 never steps back.
    public float SubjectDistance;

    private float fittedAspect = -1f;
    private System.Numerics.Vector3 home;
    private bool homeKnown;

    /// <summary>The horizontal view, in degrees, that shows <paramref name="halfWidth"/> either side of the middle at <paramref name="distance"/>.</summary>
    public static float ViewAcross(float halfWidth, float distance) => 2f * MathF.Atan(halfWidth / distance) * Mathf.Rad2Deg;

    /// <summary>The vertical field of view that shows <paramref name="horizontal"/> degrees across at this aspect (width over height).</summary>
    public static float VerticalFor(float horizontal, float aspect) =>
        2f * MathF.Atan(MathF.Tan(horizontal * 0.5f * Mathf.Deg2Rad) / aspect) * Mathf.Rad2Deg;

    // At creation, before any start-up step, so whatever projects through the camera as it starts sees the fitted view.
    protected override void Awake() => Refresh();

    protected override void LateUpdate() => Refresh();

    /// <summary>Fits the camera to the screen's current shape; does nothing when it already is (or the screen has no size).</summary>
    public void Refresh()
    {
        float w = Screen.Width, h = Screen.Height;
        if (w <= 0f || h <= 0f) return;
        float aspect = w / h;
        if (aspect == fittedAspect) return;
        fittedAspect = aspect;
        float fov = Mathf.Clamp(VerticalFor(MinHorizontalFieldOfView, aspect), FieldOfView, MathF.Max(FieldOfView, MaxFieldOfView));
        Camera.FieldOfView = fov;
        if (SubjectDistance > 0f) StepBack(fov, aspect);
        if (!Tilt) return;
        float widened = MaxFieldOfView > FieldOfView ? (fov - FieldOfView) / (MaxFieldOfView - FieldOfView) : 0f;
        Camera.Transform.LocalRotation = Mathf.Euler(WidePitch + (NarrowPitch - WidePitch) * widened, 0f, 0f);
    }

    private void StepBack(float fov, float aspect)
    {
        var t = Camera.Transform;
        if (!homeKnown)
        {
            home = t.LocalPosition;
            homeKnown = true;
        }
        float halfWidth = SubjectDistance * MathF.Tan(MinHorizontalFieldOfView * 0.5f * Mathf.Deg2Rad);
        float needed = halfWidth / (MathF.Tan(fov * 0.5f * Mathf.Deg2Rad) * aspect);
        float back = MathF.Max(0f, needed - SubjectDistance);
        var forward = System.Numerics.Vector3.Transform(System.Numerics.Vector3.UnitZ, t.LocalRotation);
        t.LocalPosition = home - forward * back;
    }
}
