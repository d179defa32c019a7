using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace PocketTrials.Platform;

internal sealed class TriangleColliderShape : TriangleShape, IColliderShape
{
    // Barycentric slack: a ray through the edge shared by two triangles must hit one of them.
    private const float EdgeTolerance = 1e-5f;

    public TriangleColliderShape(Collider owner, TriangleMesh mesh, int index) : base(mesh, index) => Owner = owner;

    public Collider Owner { get; }

    /// <summary>
    /// Front faces only (counter-clockwise seen from the ray's origin). Jitter's own test leaves out the
    /// edges, so a tap straight down a mesh's diagonal would fall through both of its triangles.
    /// </summary>
    public override bool LocalRayCast(in JVector origin, in JVector direction, out JVector normal, out float lambda)
    {
        ref readonly var tri = ref Mesh.Indices[Index];
        var a = Mesh.Vertices[tri.IndexA];
        var b = Mesh.Vertices[tri.IndexB];
        var c = Mesh.Vertices[tri.IndexC];
        normal = JVector.Zero;
        lambda = float.MaxValue;
        var n = JVector.Cross(b - a, c - a);
        float facing = JVector.Dot(direction, n);
        if (!(facing < 0f)) return false;
        float t = JVector.Dot(a - origin, n) / facing;
        if (t < 0f) return false;
        var p = origin + t * direction;
        float inv = 1f / n.LengthSquared();
        float wa = JVector.Dot(JVector.Cross(b - p, c - p), n) * inv;
        float wb = JVector.Dot(JVector.Cross(c - p, a - p), n) * inv;
        if (wa < -EdgeTolerance || wb < -EdgeTolerance || 1f - wa - wb < -EdgeTolerance) return false;
        lambda = t;
        normal = n * MathF.Sqrt(inv);
        return true;
    }
}
