using System.Numerics;
using Jitter2.Collision.Shapes;

namespace PocketTrials.Platform;

/// <summary>A capsule along the collider's local Y axis; <see cref="Height"/> includes both caps.</summary>
public sealed class CapsuleCollider : Collider
{
    private float radius = 0.5f;
    private float height = 2f;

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

    public float Height
    {
        get => height;
        set
        {
            if (height == value) return;
            height = value;
            ShapeChanged();
        }
    }

    // The radius takes the wider horizontal scale axis; a height shorter than the diameter is a sphere.
    private (float Radius, float Length) Scaled(Vector3 scale)
    {
        float r = MinExtent(radius * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Z)));
        float h = MathF.Abs(height * scale.Y);
        return (r, MathF.Max(0f, h - 2f * r));
    }

    internal override void BuildShapes(Vector3 origin, Quaternion rotation, Vector3 scale, List<RigidBodyShape> into)
    {
        var (r, length) = Scaled(scale);
        var capsule = new CapsuleColliderShape(this, r, length);
        into.Add(Place(capsule, origin, rotation, Center * scale));
    }

    internal override bool TryResizeInPlace()
    {
        if (Shapes.Count != 1 || Inner(Shapes[0]) is not CapsuleShape capsule) return false;
        var (r, length) = Scaled(BuiltScale);
        capsule.Radius = r;
        capsule.Length = length;
        return true;
    }
}
