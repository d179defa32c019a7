/*
 * A Jitter capsule tagged with its collider; length is the cylindrical part, without the round
 * caps.
 */
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace PocketTrials.Platform;

internal sealed class CapsuleColliderShape : CapsuleShape, IColliderShape
{
    public CapsuleColliderShape(Collider owner, float radius, float length) : base(radius, length) => Owner = owner;

    public Collider Owner { get; }
}
