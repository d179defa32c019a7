/*
 * Turns a radius and the object's scale into one Jitter sphere; building and in-place resizing
 * share ScaledRadius, so both give the same size.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace PocketTrials.Platform;

public sealed class SphereCollider : Collider
{
    private float radius = 0.5f;

    /// <summary>Radius before scale; the largest axis of the object's scale applies.</summary>
    public float Radius
    {
        get => radius;
        set
        {
            if (radius == value) return;
            radius = value;
            ShapeChanged();
        }
    }

    /// <summary>
    /// A sphere cannot stretch, so the largest absolute axis wins: radius 0.5 at scale (1, -3, 2)
    /// passes 1.5 to MinExtent.
    /// </summary>
    private float ScaledRadius(Vector3 scale) =>
        MinExtent(radius * MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z))));

    internal override void BuildShapes(Vector3 origin, Quaternion rotation, Vector3 scale, List<RigidBodyShape> into)
    {
        var sphere = new SphereColliderShape(this, ScaledRadius(scale));
        into.Add(Place(sphere, origin, rotation, Center * scale));
    }

    internal override bool TryResizeInPlace()
    {
        // Inner looks for the sphere behind any placement; false means nothing was changed.
        if (Shapes.Count != 1 || Inner(Shapes[0]) is not SphereShape sphere) return false;
        sphere.Radius = ScaledRadius(BuiltScale);
        return true;
    }
}
