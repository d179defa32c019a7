using System.Numerics;
using PocketTrials.Platform;

namespace PocketTrials.Content.GlassBridge;

/// <summary>
/// The crack pattern of a shattered panel, made once: an impact point a little off centre, four
/// cracks running out to the edges and a ring of cracks around the impact, cutting the panel into 16
/// triangular pieces that tile it exactly. Each piece is a flat-shaded prism centred on its own
/// centroid (given in the panel's plane, x and z).
/// </summary>
public static class ShardMeshes
{
    /// <summary>A piece: where its centroid lies, its mesh, and the edge of a square of about its area, for a cheap box collider.</summary>
    public readonly record struct Piece(Vector2 Centroid, Mesh Mesh, float BoxEdge);

    // Crack angles (degrees from +x) and how far out the ring crosses each one, as a share of the half-size.
    private static readonly float[] RayDegrees = [8f, 96f, 171f, 262f];
    private static readonly float[] RingReach = [0.42f, 0.36f, 0.47f, 0.33f];
    private static readonly Vector2 Impact = new(0.06f, -0.04f);

    public static IReadOnlyList<Piece> Create(float width, float depth, float thickness, float gap)
    {
        var half = new Vector2(width * 0.5f, depth * 0.5f);
        int rays = RayDegrees.Length;
        var ring = new Vector2[rays];
        var edge = new Vector2[rays];
        for (int i = 0; i < rays; i++)
        {
            float a = RayDegrees[i] * Mathf.Deg2Rad;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            edge[i] = OnRim(Impact * half, dir, half);
            ring[i] = Impact * half + (edge[i] - Impact * half) * RingReach[i];
        }

        // The four corners lie between the four rays, one in each quarter.
        var corners = new[] { new Vector2(half.X, half.Y), new Vector2(-half.X, half.Y), new Vector2(-half.X, -half.Y), new Vector2(half.X, -half.Y) };
        var pieces = new List<Piece>(rays * 4);
        var centre = Impact * half;
        for (int i = 0; i < rays; i++)
        {
            int j = (i + 1) % rays;
            var corner = corners[i];
            pieces.Add(Prism(centre, ring[i], ring[j], thickness, gap));
            pieces.Add(Prism(corner, ring[i], edge[i], thickness, gap));
            pieces.Add(Prism(corner, ring[j], ring[i], thickness, gap));
            pieces.Add(Prism(corner, edge[j], ring[j], thickness, gap));
        }
        return pieces;
    }

    // Where a ray from inside the rectangle leaves it.
    private static Vector2 OnRim(Vector2 from, Vector2 dir, Vector2 half)
    {
        float tx = dir.X > 1e-5f ? (half.X - from.X) / dir.X : dir.X < -1e-5f ? (-half.X - from.X) / dir.X : float.MaxValue;
        float tz = dir.Y > 1e-5f ? (half.Y - from.Y) / dir.Y : dir.Y < -1e-5f ? (-half.Y - from.Y) / dir.Y : float.MaxValue;
        return from + dir * MathF.Min(tx, tz);
    }

    // A triangle in the panel's plane, shrunk towards its centroid by the crack gap, given thickness.
    private static Piece Prism(Vector2 a, Vector2 b, Vector2 c, float thickness, float gap)
    {
        var centroid = (a + b + c) / 3f;
        var p = new[] { Shrink(a - centroid, gap), Shrink(b - centroid, gap), Shrink(c - centroid, gap) };
        float h = thickness * 0.5f;
        var top = new Vector3[3];
        var bottom = new Vector3[3];
        for (int i = 0; i < 3; i++)
        {
            top[i] = new Vector3(p[i].X, h, p[i].Y);
            bottom[i] = new Vector3(p[i].X, -h, p[i].Y);
        }

        var v = new List<Vector3>(24);
        var n = new List<Vector3>(24);
        var idx = new List<int>(24);
        Triangle(v, n, idx, top[0], top[1], top[2], Vector3.UnitY);
        Triangle(v, n, idx, bottom[0], bottom[1], bottom[2], -Vector3.UnitY);
        for (int i = 0; i < 3; i++)
        {
            int k = (i + 1) % 3;
            var side = new Vector3(p[i].Y - p[k].Y, 0f, p[k].X - p[i].X);
            var mid = (p[i] + p[k]) * 0.5f;
            if (side.X * mid.X + side.Z * mid.Y < 0f) side = -side;
            side = Vector3.Normalize(side);
            Triangle(v, n, idx, top[i], top[k], bottom[k], side);
            Triangle(v, n, idx, top[i], bottom[k], bottom[i], side);
        }
        var mesh = new Mesh("GlassShard", v.ToArray(), n.ToArray(), idx.ToArray());
        float area = 0.5f * MathF.Abs((p[1].X - p[0].X) * (p[2].Y - p[0].Y) - (p[2].X - p[0].X) * (p[1].Y - p[0].Y));
        return new Piece(centroid, mesh, MathF.Sqrt(area));
    }

    private static Vector2 Shrink(Vector2 fromCentroid, float gap)
    {
        float len = fromCentroid.Length();
        return len > gap * 2f ? fromCentroid * ((len - gap) / len) : fromCentroid * 0.5f;
    }

    // Winds the triangle so its front faces along the wanted normal.
    private static void Triangle(List<Vector3> v, List<Vector3> n, List<int> idx, Vector3 a, Vector3 b, Vector3 c, Vector3 normal)
    {
        if (Vector3.Dot(Vector3.Cross(b - a, c - a), normal) < 0f) (b, c) = (c, b);
        int start = v.Count;
        v.Add(a); v.Add(b); v.Add(c);
        n.Add(normal); n.Add(normal); n.Add(normal);
        idx.Add(start); idx.Add(start + 1); idx.Add(start + 2);
    }
}
