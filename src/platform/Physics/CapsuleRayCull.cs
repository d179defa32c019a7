using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace PocketTrials.Platform;

/// <summary>
/// Tells, before Jitter tests a ray against a capsule, that the test cannot count: the ray's segment passes
/// well clear of the capsule, or it starts deep inside it (Jitter reports that at distance 0, which our rays
/// do not count). Jitter's ray test is an iterative search over support points that costs about as much as
/// walking the tree down to the shape, and a crowd's short rays mostly cross a neighbour's box well clear of
/// the capsule inside it. Both clearances keep a margin of centimetres, a hundred times Jitter's own
/// tolerance (1e-4), so no answer changes; anything nearer is left to Jitter.
/// </summary>
internal static class CapsuleRayCull
{
    /// <summary>A ray as cast: a unit direction and the distance it reaches (infinite or not).</summary>
    internal struct Segment
    {
        public Vector3 Origin;
        public Vector3 Direction;
        public float Length;
    }

    // Beyond this a segment is treated as endless (its float error would near the margin) and only the
    // starting-inside test applies.
    private const float LongestSegment = 1000f;

    /// <summary>Whether <paramref name="proxy"/> is a capsule that <paramref name="ray"/> surely cannot hit at a distance above 0.</summary>
    public static bool CannotCount(IDynamicTreeProxy proxy, in Segment ray)
    {
        CapsuleShape capsule;
        Vector3 centre, axis;
        switch (proxy)
        {
            case CapsuleColliderShape bare:
                capsule = bare;
                centre = Vector3.Zero;
                axis = Vector3.UnitY;
                break;
            // Placed by Collider.Place: a translation and a pure rotation.
            case OffsetColliderShape { OriginalShape: CapsuleShape inner } offset:
                capsule = inner;
                centre = offset.Translation.ToNumerics();
                var m = offset.Transformation;
                axis = new Vector3(m.M12, m.M22, m.M32);
                break;
            default:
                return false;
        }
        var body = ((RigidBodyShape)proxy).RigidBody;
        if (body == null) return false;
        var orientation = body.Orientation.ToNumerics();
        var position = body.Position.ToNumerics();
        centre = position + Vector3.Transform(centre, orientation);
        axis = Vector3.Transform(axis, orientation) * (capsule.Length * 0.5f);
        float radius = capsule.Radius;
        float margin = MathF.Max(0.02f, 0.1f * radius);
        var a = centre - axis;
        var b = centre + axis;

        float inside = radius - margin;
        if (inside > 0f && PointToSegmentSquared(ray.Origin, a, b) < inside * inside) return true;
        if (!(ray.Length <= LongestSegment)) return false;
        float clear = radius + margin;
        return SegmentToSegmentSquared(ray.Origin, ray.Origin + ray.Direction * ray.Length, a, b) > clear * clear;
    }

    private static float PointToSegmentSquared(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared();
        float t = len2 > 1e-12f ? Math.Clamp(Vector3.Dot(p - a, ab) / len2, 0f, 1f) : 0f;
        return Vector3.DistanceSquared(p, a + ab * t);
    }

    // The closest points of segments p1q1 and p2q2, clamped to both (Ericson, Real-Time Collision Detection, 5.1.9).
    private static float SegmentToSegmentSquared(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2)
    {
        var d1 = q1 - p1;
        var d2 = q2 - p2;
        var r = p1 - p2;
        float a = d1.LengthSquared(), e = d2.LengthSquared(), f = Vector3.Dot(d2, r);
        float s, t;
        if (a <= 1e-12f && e <= 1e-12f) return r.LengthSquared();
        if (a <= 1e-12f)
        {
            s = 0f;
            t = Math.Clamp(f / e, 0f, 1f);
        }
        else
        {
            float c = Vector3.Dot(d1, r);
            if (e <= 1e-12f)
            {
                t = 0f;
                s = Math.Clamp(-c / a, 0f, 1f);
            }
            else
            {
                float bb = Vector3.Dot(d1, d2);
                float denominator = a * e - bb * bb;
                s = denominator > 0f ? Math.Clamp((bb * f - c * e) / denominator, 0f, 1f) : 0f;
                t = (bb * s + f) / e;
                if (t < 0f)
                {
                    t = 0f;
                    s = Math.Clamp(-c / a, 0f, 1f);
                }
                else if (t > 1f)
                {
                    t = 1f;
                    s = Math.Clamp((bb - c) / a, 0f, 1f);
                }
            }
        }
        return Vector3.DistanceSquared(p1 + d1 * s, p2 + d2 * t);
    }
}
