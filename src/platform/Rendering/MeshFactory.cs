using System.Numerics;

namespace PocketTrials.Platform;

/// <summary>
/// Procedural low-poly primitives, centred on their bounding box unless stated. Every triangle winds so
/// that (b - a) × (c - a) points out of the surface, along its vertex normals; the renderer culls by that.
/// Normals are per face for the faceted, toy-like look (boxes, wedges) or smooth where a round read
/// matters (spheres, capsules); <see cref="Flatten"/> turns any mesh faceted.
/// </summary>
public static class MeshFactory
{
    public static Mesh Box(Vector3 size, string name = "Box")
    {
        var m = new MeshData(24, 36);
        var h = size * 0.5f;
        BoxFace(m, h, Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ);
        BoxFace(m, h, -Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY);
        BoxFace(m, h, Vector3.UnitY, Vector3.UnitZ, Vector3.UnitX);
        BoxFace(m, h, -Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ);
        BoxFace(m, h, Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY);
        BoxFace(m, h, -Vector3.UnitZ, Vector3.UnitY, Vector3.UnitX);
        return m.ToMesh(name);
    }

    // u × w == normal, so the quad (c - u - w), (c + u - w), (c + u + w), (c - u + w) winds outwards.
    private static void BoxFace(MeshData m, Vector3 h, Vector3 normal, Vector3 u, Vector3 w)
    {
        var c = normal * Vector3.Dot(h, Abs(normal));
        var hu = u * Vector3.Dot(h, Abs(u));
        var hw = w * Vector3.Dot(h, Abs(w));
        int b = m.Count;
        m.Add(c - hu - hw, normal, new Vector2(0, 1));
        m.Add(c + hu - hw, normal, new Vector2(1, 1));
        m.Add(c + hu + hw, normal, new Vector2(1, 0));
        m.Add(c - hu + hw, normal, new Vector2(0, 0));
        m.Quad(b, b + 1, b + 2, b + 3);
    }

    private static Vector3 Abs(Vector3 a) => new(MathF.Abs(a.X), MathF.Abs(a.Y), MathF.Abs(a.Z));

    public static Mesh Cube(float size = 1f) => Box(new Vector3(size), "Cube");

    /// <summary>
    /// A box whose edges and corners are rounded with <paramref name="radius"/> (clamped to half the
    /// smallest side), with smooth normals on the rounding and flat faces between: a soft, toy-like block.
    /// </summary>
    public static Mesh RoundedBox(Vector3 size, float radius, int cornerSegments = 3, string name = "RoundedBox")
    {
        var h = size * 0.5f;
        float r = Math.Clamp(radius, 0f, MathF.Min(h.X, MathF.Min(h.Y, h.Z)));
        if (r <= 1e-5f) return Box(size, name);
        cornerSegments = Math.Max(1, cornerSegments);
        var inner = h - new Vector3(r);
        var m = new MeshData();
        RoundedFace(m, h, inner, r, cornerSegments, Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ);
        RoundedFace(m, h, inner, r, cornerSegments, -Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY);
        RoundedFace(m, h, inner, r, cornerSegments, Vector3.UnitY, Vector3.UnitZ, Vector3.UnitX);
        RoundedFace(m, h, inner, r, cornerSegments, -Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ);
        RoundedFace(m, h, inner, r, cornerSegments, Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY);
        RoundedFace(m, h, inner, r, cornerSegments, -Vector3.UnitZ, Vector3.UnitY, Vector3.UnitX);
        return m.ToMesh(name);
    }

    // A grid on the box face, each point pushed onto the rounded surface around the inner box. Grid
    // lines at inner + r·tan(θ) land exactly on angle θ after the push, so the rounding is even.
    private static void RoundedFace(MeshData m, Vector3 h, Vector3 inner, float r, int seg, Vector3 normal, Vector3 u, Vector3 w)
    {
        var uc = AxisCoordinates(Vector3.Dot(inner, Abs(u)), r, seg);
        var wc = AxisCoordinates(Vector3.Dot(inner, Abs(w)), r, seg);
        var c = normal * Vector3.Dot(h, Abs(normal));
        int b = m.Count;
        for (int j = 0; j < wc.Count; j++)
            for (int i = 0; i < uc.Count; i++)
            {
                var p = c + u * uc[i] + w * wc[j];
                var core = Vector3.Clamp(p, -inner, inner);
                var n = Vector3.Normalize(p - core);
                m.Add(core + n * r, n, new Vector2((float)i / (uc.Count - 1), 1f - (float)j / (wc.Count - 1)));
            }
        int row = uc.Count;
        for (int j = 0; j + 1 < wc.Count; j++)
            for (int i = 0; i + 1 < uc.Count; i++)
            {
                int a = b + j * row + i;
                m.Quad(a, a + 1, a + 1 + row, a + row);
            }
    }

    private static List<float> AxisCoordinates(float innerHalf, float r, int seg)
    {
        var list = new List<float>(2 * seg + 2);
        for (int k = seg; k >= 0; k--) list.Add(-innerHalf - r * MathF.Tan(MathF.PI * 0.25f * k / seg));
        if (innerHalf < 1e-5f) list.RemoveAt(list.Count - 1);
        for (int k = 0; k <= seg; k++) list.Add(innerHalf + r * MathF.Tan(MathF.PI * 0.25f * k / seg));
        return list;
    }

    /// <summary>A UV sphere with smooth normals.</summary>
    public static Mesh Sphere(float radius = 0.5f, int segments = 16, int rings = 10, string name = "Sphere")
    {
        var m = new MeshData();
        LatitudeBands(m, radius, segments, rings, 0f, MathF.PI, Vector3.Zero);
        return m.ToMesh(name);
    }

    /// <summary>The upper half of a sphere, standing on its flat base at y = 0 (a dome, a button top, a bump).</summary>
    public static Mesh Hemisphere(float radius = 0.5f, int segments = 16, int rings = 5, string name = "Hemisphere")
    {
        var m = new MeshData();
        LatitudeBands(m, radius, segments, rings, 0f, MathF.PI * 0.5f, Vector3.Zero);
        Cap(m, 0f, radius, segments, -1);
        return m.ToMesh(name);
    }

    // Rings of vertices from polar angle phi0 to phi1 (0 is the top), skipping the sliver triangles at a pole.
    private static void LatitudeBands(MeshData m, float radius, int segments, int rings, float phi0, float phi1, Vector3 offset)
    {
        segments = Math.Max(3, segments);
        rings = Math.Max(1, rings);
        int b = m.Count;
        for (int r = 0; r <= rings; r++)
        {
            float phi = phi0 + (phi1 - phi0) * r / rings;
            for (int s = 0; s <= segments; s++)
            {
                float theta = 2 * MathF.PI * s / segments;
                var dir = new Vector3(MathF.Sin(phi) * MathF.Sin(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Cos(theta));
                if (MathF.Abs(MathF.Sin(phi)) < 1e-6f) dir = new Vector3(0, MathF.Sign(MathF.Cos(phi)), 0);
                m.Add(dir * radius + offset, dir, new Vector2((float)s / segments, (float)r / rings));
            }
        }
        int row = segments + 1;
        for (int r = 0; r < rings; r++)
        {
            bool topPole = r == 0 && phi0 <= 1e-6f;
            bool bottomPole = r == rings - 1 && phi1 >= MathF.PI - 1e-6f;
            for (int s = 0; s < segments; s++)
            {
                int a = b + r * row + s, c = a + row;
                if (!topPole) m.Tri(a, c, a + 1);
                if (!bottomPole) m.Tri(a + 1, c, c + 1);
            }
        }
    }

    /// <summary>A cylinder along y from -height/2 to height/2, with caps. Different radii make a truncated cone; a top radius of 0 a cone.</summary>
    public static Mesh Cylinder(float radius = 0.5f, float height = 1f, int segments = 16, float topRadius = -1f, string name = "Cylinder")
    {
        if (topRadius < 0) topRadius = radius;
        segments = Math.Max(3, segments);
        var m = new MeshData();
        float hh = height * 0.5f;
        float slope = (radius - topRadius) / MathF.Max(1e-5f, height);
        bool apex = topRadius <= 1e-6f;
        int b = m.Count;
        for (int s = 0; s <= segments; s++)
        {
            float a = 2 * MathF.PI * s / segments;
            var d = new Vector3(MathF.Sin(a), 0, MathF.Cos(a));
            var normal = Vector3.Normalize(new Vector3(d.X, slope, d.Z));
            float u = (float)s / segments;
            m.Add(d * radius + new Vector3(0, -hh, 0), normal, new Vector2(u, 1));
            if (apex)
            {
                // One apex vertex per side, with the normal half-way round, so the tip shades smoothly.
                float mid = 2 * MathF.PI * (s + 0.5f) / segments;
                var md = new Vector3(MathF.Sin(mid), 0, MathF.Cos(mid));
                m.Add(new Vector3(0, hh, 0), Vector3.Normalize(new Vector3(md.X, slope, md.Z)), new Vector2(u, 0));
            }
            else
            {
                m.Add(d * topRadius + new Vector3(0, hh, 0), normal, new Vector2(u, 0));
            }
        }
        for (int s = 0; s < segments; s++)
        {
            int i = b + s * 2;
            m.Tri(i, i + 2, i + 1);
            if (!apex) m.Tri(i + 1, i + 2, i + 3);
        }
        Cap(m, -hh, radius, segments, -1);
        if (!apex) Cap(m, hh, topRadius, segments, 1);
        return m.ToMesh(name);
    }

    private static void Cap(MeshData m, float y, float radius, int segments, int up)
    {
        int center = m.Count;
        var normal = new Vector3(0, up, 0);
        m.Add(new Vector3(0, y, 0), normal, new Vector2(0.5f, 0.5f));
        for (int s = 0; s <= segments; s++)
        {
            float a = 2 * MathF.PI * s / segments;
            float x = MathF.Sin(a), z = MathF.Cos(a);
            m.Add(new Vector3(x * radius, y, z * radius), normal, new Vector2(0.5f + x * 0.5f, 0.5f - z * 0.5f));
        }
        for (int s = 0; s < segments; s++)
        {
            if (up > 0) m.Tri(center, center + 1 + s, center + 2 + s);
            else m.Tri(center, center + 2 + s, center + 1 + s);
        }
    }

    public static Mesh Cone(float radius = 0.5f, float height = 1f, int segments = 16) =>
        Cylinder(radius, height, segments, 0f, "Cone");

    /// <summary>A capsule along y: total height includes the two hemispheres.</summary>
    public static Mesh Capsule(float radius = 0.5f, float height = 2f, int segments = 16, int rings = 6)
    {
        var m = new MeshData();
        float half = MathF.Max(0, height * 0.5f - radius);
        rings = Math.Max(1, rings);
        LatitudeBands(m, radius, segments, rings, 0f, MathF.PI * 0.5f, new Vector3(0, half, 0));
        LatitudeBands(m, radius, segments, rings, MathF.PI * 0.5f, MathF.PI, new Vector3(0, -half, 0));
        if (half > 0)
        {
            // The straight middle: the equator rings of the two halves, joined.
            segments = Math.Max(3, segments);
            int row = segments + 1;
            int topEquator = rings * row;
            int bottomEquator = (rings + 1) * row;
            for (int s = 0; s < segments; s++)
            {
                int a = topEquator + s, c = bottomEquator + s;
                m.Tri(a, c, a + 1);
                m.Tri(a + 1, c, c + 1);
            }
        }
        return m.ToMesh("Capsule");
    }

    /// <summary>A flat rectangle in the xz plane facing up.</summary>
    public static Mesh Plane(float width, float depth, string name = "Plane")
    {
        float hw = width * 0.5f, hd = depth * 0.5f;
        var v = new[] { new Vector3(-hw, 0, -hd), new Vector3(hw, 0, -hd), new Vector3(hw, 0, hd), new Vector3(-hw, 0, hd) };
        var n = new[] { Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, Vector3.UnitY };
        var uv = new[] { new Vector2(0, 1), new Vector2(1, 1), new Vector2(1, 0), new Vector2(0, 0) };
        return new Mesh(name, v, n, new[] { 0, 2, 1, 0, 3, 2 }, null, uv);
    }

    /// <summary>A flat, up-facing circle at y = 0 (targets, bases, puddles).</summary>
    public static Mesh Disc(float radius = 0.5f, int segments = 24, string name = "Disc")
    {
        var m = new MeshData();
        Cap(m, 0f, radius, Math.Max(3, segments), 1);
        return m.ToMesh(name);
    }

    /// <summary>A ring lying in the xz plane around the y axis: <paramref name="radius"/> to the tube's centre line.</summary>
    public static Mesh Torus(float radius = 0.5f, float tube = 0.15f, int segments = 24, int sides = 10, string name = "Torus")
    {
        segments = Math.Max(3, segments);
        sides = Math.Max(3, sides);
        var m = new MeshData();
        for (int i = 0; i <= segments; i++)
        {
            float theta = 2 * MathF.PI * i / segments;
            var d = new Vector3(MathF.Sin(theta), 0, MathF.Cos(theta));
            for (int j = 0; j <= sides; j++)
            {
                float phi = 2 * MathF.PI * j / sides;
                var n = d * MathF.Cos(phi) + new Vector3(0, MathF.Sin(phi), 0);
                m.Add(d * radius + n * tube, n, new Vector2((float)i / segments, (float)j / sides));
            }
        }
        int row = sides + 1;
        for (int i = 0; i < segments; i++)
            for (int j = 0; j < sides; j++)
            {
                int a = i * row + j, c = a + row;
                m.Quad(a, c, c + 1, a + 1);
            }
        return m.ToMesh(name);
    }

    /// <summary>
    /// A ramp: the full box footprint at the bottom, full height at the back (-z), sloping down to the
    /// front edge (+z). Centred on its bounding box.
    /// </summary>
    public static Mesh Wedge(Vector3 size, string name = "Wedge")
    {
        var h = size * 0.5f;
        var m = new MeshData(18, 24);
        var bl = new Vector3(-h.X, -h.Y, -h.Z); var br = new Vector3(h.X, -h.Y, -h.Z);
        var fl = new Vector3(-h.X, -h.Y, h.Z); var fr = new Vector3(h.X, -h.Y, h.Z);
        var tl = new Vector3(-h.X, h.Y, -h.Z); var tr = new Vector3(h.X, h.Y, -h.Z);
        m.Face(-Vector3.UnitY, bl, br, fr, fl);
        m.Face(-Vector3.UnitZ, bl, tl, tr, br);
        m.Face(Vector3.Normalize(new Vector3(0, size.Z, size.Y)), tl, fl, fr, tr);
        m.Face(-Vector3.UnitX, bl, fl, tl);
        m.Face(Vector3.UnitX, br, tr, fr);
        return m.ToMesh(name);
    }

    /// <summary>A faceted copy: every triangle gets its own vertices and its face normal (the low-poly look).</summary>
    public static Mesh Flatten(Mesh mesh, string? name = null)
    {
        var src = mesh.Indices;
        int n = src.Length;
        var v = new Vector3[n];
        var normals = new Vector3[n];
        var idx = new int[n];
        var colors = mesh.Colors != null ? new Color[n] : null;
        var uvs = mesh.Uvs != null ? new Vector2[n] : null;
        for (int t = 0; t + 2 < n; t += 3)
        {
            var a = mesh.Vertices[src[t]];
            var b = mesh.Vertices[src[t + 1]];
            var c = mesh.Vertices[src[t + 2]];
            var cross = Vector3.Cross(b - a, c - a);
            var fn = cross.LengthSquared() > 1e-20f
                ? Vector3.Normalize(cross)
                : Vector3.Normalize(mesh.Normals[src[t]] + mesh.Normals[src[t + 1]] + mesh.Normals[src[t + 2]]);
            for (int k = 0; k < 3; k++)
            {
                int s = src[t + k];
                v[t + k] = mesh.Vertices[s];
                normals[t + k] = fn;
                idx[t + k] = t + k;
                if (colors != null) colors[t + k] = mesh.Colors![s];
                if (uvs != null) uvs[t + k] = mesh.Uvs![s];
            }
        }
        return new Mesh(name ?? mesh.Name, v, normals, idx, colors, uvs);
    }

    /// <summary>Growing vertex and index lists for building one mesh.</summary>
    private sealed class MeshData
    {
        private readonly List<Vector3> vertices;
        private readonly List<Vector3> normals;
        private readonly List<Vector2> uvs;
        private readonly List<int> indices;

        public MeshData(int vertexCapacity = 64, int indexCapacity = 192)
        {
            vertices = new List<Vector3>(vertexCapacity);
            normals = new List<Vector3>(vertexCapacity);
            uvs = new List<Vector2>(vertexCapacity);
            indices = new List<int>(indexCapacity);
        }

        public int Count => vertices.Count;

        public void Add(Vector3 position, Vector3 normal, Vector2 uv)
        {
            vertices.Add(position);
            normals.Add(normal);
            uvs.Add(uv);
        }

        public void Tri(int a, int b, int c)
        {
            indices.Add(a); indices.Add(b); indices.Add(c);
        }

        public void Quad(int a, int b, int c, int d)
        {
            Tri(a, b, c);
            Tri(a, c, d);
        }

        // A flat convex polygon with its own vertices, fanned from the first corner and wound to face
        // along the normal whatever order the corners were listed in.
        public void Face(Vector3 normal, params Vector3[] corners)
        {
            int b = Count;
            var centre = Vector3.Zero;
            foreach (var p in corners) centre += p;
            centre /= corners.Length;
            var axisU = Vector3.Normalize(corners[0] - centre);
            var axisV = Vector3.Cross(normal, axisU);
            foreach (var p in corners)
            {
                var rel = p - centre;
                Add(p, normal, new Vector2(0.5f + Vector3.Dot(rel, axisU) * 0.5f, 0.5f - Vector3.Dot(rel, axisV) * 0.5f));
            }
            for (int i = 1; i + 1 < corners.Length; i++)
            {
                var cross = Vector3.Cross(corners[i] - corners[0], corners[i + 1] - corners[0]);
                if (Vector3.Dot(cross, normal) >= 0) Tri(b, b + i, b + i + 1);
                else Tri(b, b + i + 1, b + i);
            }
        }

        public Mesh ToMesh(string name) =>
            new(name, vertices.ToArray(), normals.ToArray(), indices.ToArray(), null, uvs.ToArray());
    }
}
