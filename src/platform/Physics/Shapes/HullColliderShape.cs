/*
 * A Jitter convex shape over the given points, tagged with its collider; hollows between points
 * are filled.
 */
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace PocketTrials.Platform;

internal sealed class HullColliderShape : PointCloudShape, IColliderShape
{
    public HullColliderShape(Collider owner, ReadOnlySpan<JVector> vertices) : base(vertices) => Owner = owner;

    public Collider Owner { get; }
}
