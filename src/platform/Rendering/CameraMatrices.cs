using System.Numerics;

namespace PocketTrials.Platform;

/// <summary>
/// View and projection matrices for drawing our world (y up, +z forward, +x right: left-handed) with
/// OpenGL (right-handed eye space looking down -z, clip depth -1..1). The view matrix mirrors z, so
/// the picture is exactly what <see cref="Camera.WorldToScreenPoint"/> and
/// <see cref="Camera.ScreenPointToRay"/> describe, and no axis of the world has to be flipped by hand.
/// Matrices use System.Numerics' row-vector convention (v * M); transpose them for column-major APIs.
/// </summary>
public static class CameraMatrices
{
    /// <summary>
    /// The mirror in the view matrix reverses winding: a triangle that faces the camera (its
    /// (b - a) × (c - a) pointing towards it) arrives clockwise in window coordinates. OpenGL calls that
    /// a back face, so a renderer culls OpenGL's front faces to drop the surfaces facing away.
    /// </summary>
    public const bool FacingTrianglesAreClockwise = true;

    /// <summary>World to OpenGL eye space for a camera at <paramref name="position"/> turned by <paramref name="rotation"/>.</summary>
    public static Matrix4x4 View(Vector3 position, Quaternion rotation)
    {
        var inverseRotation = Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(Quaternion.Normalize(rotation)));
        var view = Matrix4x4.CreateTranslation(-position) * inverseRotation;
        // Camera space has z forward; eye space looks down -z.
        view.M13 = -view.M13;
        view.M23 = -view.M23;
        view.M33 = -view.M33;
        view.M43 = -view.M43;
        return view;
    }

    /// <summary>An OpenGL perspective projection: vertical field of view in degrees, width / height aspect.</summary>
    public static Matrix4x4 Projection(float fieldOfViewDegrees, float aspect, float near, float far)
    {
        float fov = Math.Clamp(fieldOfViewDegrees, 1f, 179f) * Mathf.Deg2Rad;
        if (!(aspect > 0)) aspect = 1f;
        if (!(near > 0)) near = 0.01f;
        if (!(far > near)) far = near + 1f;
        float f = 1f / MathF.Tan(fov * 0.5f);
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (near - far), -1,
            0, 0, 2f * far * near / (near - far), 0);
    }

    /// <summary>
    /// Where a world point lands through <paramref name="viewProjection"/>: screen pixels with the origin
    /// at the bottom-left, and z the distance in front of the camera (negative behind it).
    /// </summary>
    public static Vector3 WorldToScreen(in Matrix4x4 viewProjection, Vector3 world, Vector2 screenSize)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f), viewProjection);
        if (clip.W <= 1e-6f) return new Vector3(-1, -1, clip.W);
        float x = clip.X / clip.W, y = clip.Y / clip.W;
        return new Vector3((x + 1f) * 0.5f * screenSize.X, (y + 1f) * 0.5f * screenSize.Y, clip.W);
    }

    /// <summary>
    /// Whether a sphere can be seen through <paramref name="viewProjection"/>; conservative (a sphere near
    /// a frustum corner may pass). Used to skip drawing what is off screen.
    /// </summary>
    public static bool SphereInFrustum(in Matrix4x4 viewProjection, Vector3 centre, float radius)
    {
        ref readonly var m = ref viewProjection;
        // Gribb–Hartmann planes from the columns of the row-vector matrix: left, right, bottom, top, near, far.
        return Inside(m.M14 + m.M11, m.M24 + m.M21, m.M34 + m.M31, m.M44 + m.M41, centre, radius)
            && Inside(m.M14 - m.M11, m.M24 - m.M21, m.M34 - m.M31, m.M44 - m.M41, centre, radius)
            && Inside(m.M14 + m.M12, m.M24 + m.M22, m.M34 + m.M32, m.M44 + m.M42, centre, radius)
            && Inside(m.M14 - m.M12, m.M24 - m.M22, m.M34 - m.M32, m.M44 - m.M42, centre, radius)
            && Inside(m.M14 + m.M13, m.M24 + m.M23, m.M34 + m.M33, m.M44 + m.M43, centre, radius)
            && Inside(m.M14 - m.M13, m.M24 - m.M23, m.M34 - m.M33, m.M44 - m.M43, centre, radius);
    }

    private static bool Inside(float a, float b, float c, float d, Vector3 p, float radius)
    {
        float len = MathF.Sqrt(a * a + b * b + c * c);
        if (len < 1e-12f) return true;
        return (a * p.X + b * p.Y + c * p.Z + d) / len >= -radius;
    }
}
