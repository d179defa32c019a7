/*
 * Turns Size and the object's scale into a single box shape for the physics world, either built
 * anew or resized where it stands.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace PocketTrials.Platform;

public sealed class BoxCollider : Collider
{
    private Vector3 size = Vector3.One;

    /// <summary>Edge lengths in the collider's own space, before the object's scale.</summary>
    public Vector3 Size
    {
        get => size;
        set
        {
            if (size == value) return;
            size = value;
            ShapeChanged();
        }
    }

    /// <summary>
    /// MinExtent drops the sign and keeps each edge at least 0.0001: size 2 at scale -3 gives 6, at
    /// scale 0 gives 0.0001.
    /// </summary>
    private Vector3 ScaledSize(Vector3 scale) =>
        new(MinExtent(size.X * scale.X), MinExtent(size.Y * scale.Y), MinExtent(size.Z * scale.Z));

    internal override void BuildShapes(Vector3 origin, Quaternion rotation, Vector3 scale, List<RigidBodyShape> into)
    {
        var box = new BoxColliderShape(this, ScaledSize(scale).ToJ());
        into.Add(Place(box, origin, rotation, Center * scale));
    }

    internal override bool TryResizeInPlace()
    {
        // Inner unwraps the offset that Place may have added around the box.
        if (Shapes.Count != 1 || Inner(Shapes[0]) is not BoxShape box) return false;
        box.Size = ScaledSize(BuiltScale).ToJ();
        return true;
    }
}
