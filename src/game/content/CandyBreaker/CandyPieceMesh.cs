using System.Numerics;
using PocketTrials.Platform;

namespace PocketTrials.Content.CandyBreaker;

/// <summary>
/// Builds one candy piece: a thin slab over a patch of the disc between two edges that run round the
/// centre (an inner and an outer one, sampled at the same headings), flat-shaded and vertex-coloured,
/// closed on every side so a ray from any direction meets a face turned towards it. Vertices are
/// relative to the patch's centroid at mid-thickness, where the piece's object is placed.
/// </summary>
internal sealed class CandyPieceMesh
{
    private readonly List<Vector3> vertices = new();
    private readonly List<Vector3> normals = new();
    private readonly List<Color> colors = new();
    private readonly List<int> indices = new();

    /// <summary>
    /// <paramref name="inner"/> and <paramref name="outer"/> are points (x, z) of the disc in increasing
    /// heading, one pair per sample. Returns the mesh and the centroid it is relative to (y at mid-thickness).
    /// </summary>
    public static (Mesh Mesh, Vector3 Centre) Build(string name, ReadOnlySpan<Vector2> inner, ReadOnlySpan<Vector2> outer, float thickness, Color top)
    {
        var centre2 = Vector2.Zero;
        for (int i = 0; i < inner.Length; i++) centre2 += inner[i] + outer[i];
        centre2 /= inner.Length * 2;
        var centre = new Vector3(centre2.X, thickness * 0.5f, centre2.Y);
        var b = new CandyPieceMesh();
        b.Slab(inner, outer, thickness, centre, top);
        return (new Mesh(name, b.vertices.ToArray(), b.normals.ToArray(), b.indices.ToArray(), b.colors.ToArray()), centre);
    }

    /// <summary>
    /// The piece's collision mesh: only its top face, over every <paramref name="stride"/>-th sample,
    /// relative to <paramref name="centre"/>, plus the bottom corners as points in no triangle. Rays come
    /// from the camera above the candy, so the top is all they need; the loose points give the convex
    /// hull of a falling piece its thickness. Every triangle is one more shape to move in the physics
    /// world while the candy travels, so there are as few as the outline allows.
    /// </summary>
    public static Mesh BuildCollision(string name, ReadOnlySpan<Vector2> inner, ReadOnlySpan<Vector2> outer, float thickness, Vector3 centre, int stride)
    {
        var b = new CandyPieceMesh();
        int last = inner.Length - 1;
        for (int i = 0; i < last; i += stride)
        {
            int j = Math.Min(i + stride, last);
            Vector3 iT0 = At(inner[i], thickness) - centre, iT1 = At(inner[j], thickness) - centre;
            Vector3 oT0 = At(outer[i], thickness) - centre, oT1 = At(outer[j], thickness) - centre;
            b.Quad(iT0, oT0, oT1, iT1, Vector3.UnitY, Color.White);
        }
        for (int i = 0; i <= last; i += Math.Max(1, last / 2))
        {
            b.Point(At(inner[i], 0f) - centre);
            b.Point(At(outer[i], 0f) - centre);
        }
        return new Mesh(name, b.vertices.ToArray(), b.normals.ToArray(), b.indices.ToArray());
    }

    private void Point(Vector3 p)
    {
        vertices.Add(p);
        normals.Add(-Vector3.UnitY);
        colors.Add(Color.White);
    }

    private void Slab(ReadOnlySpan<Vector2> inner, ReadOnlySpan<Vector2> outer, float h, Vector3 c, Color top)
    {
        var side = top.Scaled(0.86f);
        var bottom = top.Scaled(0.7f);
        int n = inner.Length;
        for (int i = 0; i + 1 < n; i++)
        {
            Vector3 iT0 = At(inner[i], h) - c, iT1 = At(inner[i + 1], h) - c, oT0 = At(outer[i], h) - c, oT1 = At(outer[i + 1], h) - c;
            Vector3 iB0 = At(inner[i], 0f) - c, iB1 = At(inner[i + 1], 0f) - c, oB0 = At(outer[i], 0f) - c, oB1 = At(outer[i + 1], 0f) - c;
            Quad(iT0, oT0, oT1, iT1, Vector3.UnitY, top);
            Quad(iB0, oB0, oB1, iB1, -Vector3.UnitY, bottom);
            var outward = Flat(outer[i] + outer[i + 1]);
            Quad(oB0, oB1, oT1, oT0, outward, side);
            Quad(iB0, iB1, iT1, iT0, -Flat(inner[i] + inner[i + 1]), side);
        }
        // The two radial ends, facing back along the heading at the start and forward at the end.
        Quad(At(inner[0], 0f) - c, At(outer[0], 0f) - c, At(outer[0], h) - c, At(inner[0], h) - c, -Tangent(inner[0] + outer[0]), side);
        Quad(At(inner[n - 1], 0f) - c, At(outer[n - 1], 0f) - c, At(outer[n - 1], h) - c, At(inner[n - 1], h) - c, Tangent(inner[n - 1] + outer[n - 1]), side);
    }

    private static Vector3 At(Vector2 p, float y) => new(p.X, y, p.Y);

    private static Vector3 Flat(Vector2 direction)
    {
        var d = new Vector3(direction.X, 0f, direction.Y);
        return d.LengthSquared() > 1e-12f ? Vector3.Normalize(d) : Vector3.UnitX;
    }

    // The direction of increasing heading at a point of the disc.
    private static Vector3 Tangent(Vector2 at) => Flat(new Vector2(-at.Y, at.X));

    private void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 facing, Color color)
    {
        Triangle(a, b, c, facing, color);
        Triangle(a, c, d, facing, color);
    }

    // Winds the triangle so its front is turned along facing; drops slivers without area.
    private void Triangle(Vector3 a, Vector3 b, Vector3 c, Vector3 facing, Color color)
    {
        var cross = Vector3.Cross(b - a, c - a);
        if (cross.LengthSquared() < 1e-14f) return;
        if (Vector3.Dot(cross, facing) < 0f) (b, c) = (c, b);
        var normal = Vector3.Normalize(Vector3.Cross(b - a, c - a));
        int start = vertices.Count;
        vertices.Add(a);
        vertices.Add(b);
        vertices.Add(c);
        for (int k = 0; k < 3; k++)
        {
            normals.Add(normal);
            colors.Add(color);
            indices.Add(start + k);
        }
    }
}
