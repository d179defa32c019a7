using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace PocketTrials.Platform;

/// <summary>
/// A collider from a mesh: its convex hull when <see cref="Convex"/>, otherwise its triangles
/// (one-sided for rays, seen from the front). Triangles belong on static or kinematic bodies; a falling
/// piece should be made convex first. The mesh is read when the collider joins the world or when
/// <see cref="Mesh"/> or <see cref="Convex"/> change; later edits to the mesh's data are not seen.
/// </summary>
public sealed class MeshCollider : Collider
{
    // Above this many points the hull is resampled: the support search walks every point.
    private const int MaxHullPoints = 300;

    private Mesh? mesh;
    private bool convex;

    public Mesh? Mesh
    {
        get => mesh;
        set
        {
            if (ReferenceEquals(mesh, value)) return;
            mesh = value;
            ShapeChanged();
        }
    }

    public bool Convex
    {
        get => convex;
        set
        {
            if (convex == value) return;
            convex = value;
            ShapeChanged();
        }
    }

    internal override void BuildShapes(Vector3 origin, Quaternion rotation, Vector3 scale, List<RigidBodyShape> into)
    {
        if (mesh == null || mesh.Vertices.Length == 0) return;
        var source = mesh.Vertices;
        var points = new JVector[source.Length];
        for (int i = 0; i < source.Length; i++)
            points[i] = (origin + Vector3.Transform(source[i] * scale, rotation)).ToJ();

        if (convex || mesh.Indices.Length < 3)
        {
            into.Add(BuildHull(points, origin, rotation, scale));
            return;
        }

        var triangles = new TriangleMesh(points, mesh.Indices, ignoreDegenerated: true);
        int count = triangles.Indices.Length;
        for (int i = 0; i < count; i++) into.Add(new TriangleColliderShape(this, triangles, i));
    }

    private RigidBodyShape BuildHull(JVector[] points, Vector3 origin, Quaternion rotation, Vector3 scale)
    {
        try
        {
            if (points.Length <= MaxHullPoints) return new HullColliderShape(this, points);
            var sampled = ShapeHelper.SampleHull(points);
            return new HullColliderShape(this, System.Runtime.InteropServices.CollectionsMarshal.AsSpan(sampled));
        }
        catch (InvalidOperationException)
        {
            // A flat or degenerate mesh has no volume: stand in a thin box over its bounds.
            var m = mesh!;
            var size = (m.BoundsMax - m.BoundsMin) * scale;
            var centre = (m.BoundsMin + m.BoundsMax) * 0.5f * scale;
            var box = new BoxColliderShape(this, new JVector(MinExtent(size.X), MinExtent(size.Y), MinExtent(size.Z)));
            return Place(box, origin, rotation, centre);
        }
    }
}
