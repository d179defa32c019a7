/*
 * A Jitter box that carries its collider, letting trigger scans map shape to owner.
 */
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace PocketTrials.Platform;

internal sealed class BoxColliderShape : BoxShape, IColliderShape
{
    public BoxColliderShape(Collider owner, JVector size) : base(size) => Owner = owner;

    public Collider Owner { get; }
}
