/*
 * A Jitter sphere tagged with its collider; SphereCollider rewrites its radius when resizing in
 * place.
 */
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace PocketTrials.Platform;

internal sealed class SphereColliderShape : SphereShape, IColliderShape
{
    public SphereColliderShape(Collider owner, float radius) : base(radius) => Owner = owner;

    public Collider Owner { get; }
}
