using System.Numerics;

namespace PocketTrials.Platform;

/// <summary>
/// Procedural low-poly primitives, centred on the origin unless stated. Normals are per face for the
/// faceted, toy-like look (boxes, cones) or smooth where a round read matters (spheres, capsules).
/// </summary>
public static class MeshFactory
{
    public static Mesh Box(Vector3 size, string name = "Box")
    {
        var h = size * 0.5f;
        var v = new List<Vector3>(24);
        var n = new List<Vector3>(24);
        var idx = new List<int>(36);
        void Face(Vector3 normal, Vector3 u, Vector3 w)
        {
            // u × w == normal, so (c - u - w), (c + u - w), (c + u + w), (c - u + w) is counter-clockwise seen from outside
            var c = normal * Vector3.Dot(h, Abs(normal));
            var hu = u * Vector3.Dot(h, Abs(u));
            var hw = w * Vector3.Dot(h, Abs(w));
            int b = v.Count;
            v.Add(c - hu - hw); v.Add(c + hu - hw); v.Add(c + hu + hw); v.Add(c - hu + hw);
            for (int i = 0; i < 4; i++) n.Add(normal);
            idx.Add(b); idx.Add(b + 1); idx.Add(b + 2);
            idx.Add(b); idx.Add(b + 2); idx.Add(b + 3);
        }
        Face(Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ);
        Face(-Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY);
        Face(Vector3.UnitY, Vector3.UnitZ, Vector3.UnitX);
        Face(-Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ);
        Face(Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY);
        Face(-Vector3.UnitZ, Vector3.UnitY, Vector3.UnitX);
        return new Mesh(name, v.ToArray(), n.ToArray(), idx.ToArray());
    }

    private static Vector3 Abs(Vector3 a) => new(MathF.Abs(a.X), MathF.Abs(a.Y), MathF.Abs(a.Z));

    public static Mesh Cube(float size = 1f) => Box(new Vector3(size), "Cube");

    /// <summary>A UV sphere with smooth normals.</summary>
    public static Mesh Sphere(float radius = 0.5f, int segments = 16, int rings = 10, string name = "Sphere")
    {
        var v = new List<Vector3>();
        var n = new List<Vector3>();
        var idx = new List<int>();
        for (int r = 0; r <= rings; r++)
        {
            float phi = MathF.PI * r / rings;
            for (int s = 0; s <= segments; s++)
            {
                float theta = 2 * MathF.PI * s / segments;
                var dir = new Vector3(MathF.Sin(phi) * MathF.Sin(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Cos(theta));
                v.Add(dir * radius);
                n.Add(dir);
            }
        }
        int row = segments + 1;
        for (int r = 0; r < rings; r++)
            for (int s = 0; s < segments; s++)
            {
                int a = r * row + s, b = a + row;
                idx.Add(a); idx.Add(b); idx.Add(a + 1);
                idx.Add(a + 1); idx.Add(b); idx.Add(b + 1);
            }
        return new Mesh(name, v.ToArray(), n.ToArray(), idx.ToArray());
    }

    /// <summary>A cylinder along y from -height/2 to height/2, with caps. Different radii make a truncated cone.</summary>
    public static Mesh Cylinder(float radius = 0.5f, float height = 1f, int segments = 16, float topRadius = -1f, string name = "Cylinder")
    {
        if (topRadius < 0) topRadius = radius;
        var v = new List<Vector3>();
        var n = new List<Vector3>();
        var idx = new List<int>();
        float hh = height * 0.5f;
        float slope = (radius - topRadius) / MathF.Max(1e-5f, height);
        for (int s = 0; s <= segments; s++)
        {
            float a = 2 * MathF.PI * s / segments;
            var d = new Vector3(MathF.Sin(a), 0, MathF.Cos(a));
            var normal = Vector3.Normalize(new Vector3(d.X, slope, d.Z));
            v.Add(d * radius + new Vector3(0, -hh, 0)); n.Add(normal);
            v.Add(d * topRadius + new Vector3(0, hh, 0)); n.Add(normal);
        }
        for (int s = 0; s < segments; s++)
        {
            int b = s * 2;
            idx.Add(b); idx.Add(b + 2); idx.Add(b + 1);
            idx.Add(b + 1); idx.Add(b + 2); idx.Add(b + 3);
        }
        Cap(v, n, idx, -hh, radius, segments, -1);
        if (topRadius > 0) Cap(v, n, idx, hh, topRadius, segments, 1);
        return new Mesh(name, v.ToArray(), n.ToArray(), idx.ToArray());
    }

    private static void Cap(List<Vector3> v, List<Vector3> n, List<int> idx, float y, float radius, int segments, int up)
    {
        int center = v.Count;
        var normal = new Vector3(0, up, 0);
        v.Add(new Vector3(0, y, 0)); n.Add(normal);
        for (int s = 0; s <= segments; s++)
        {
            float a = 2 * MathF.PI * s / segments;
            v.Add(new Vector3(MathF.Sin(a) * radius, y, MathF.Cos(a) * radius)); n.Add(normal);
        }
        for (int s = 0; s < segments; s++)
        {
            if (up > 0) { idx.Add(center); idx.Add(center + 1 + s); idx.Add(center + 2 + s); }
            else { idx.Add(center); idx.Add(center + 2 + s); idx.Add(center + 1 + s); }
        }
    }

    public static Mesh Cone(float radius = 0.5f, float height = 1f, int segments = 16) =>
        Cylinder(radius, height, segments, 0f, "Cone");

    /// <summary>A capsule along y: total height includes the two hemispheres.</summary>
    public static Mesh Capsule(float radius = 0.5f, float height = 2f, int segments = 16, int rings = 6)
    {
        var v = new List<Vector3>();
        var n = new List<Vector3>();
        var idx = new List<int>();
        float half = MathF.Max(0, height * 0.5f - radius);
        int totalRings = rings * 2 + 1;
        for (int r = 0; r <= totalRings; r++)
        {
            float phi;
            float yOff;
            if (r <= rings) { phi = MathF.PI * 0.5f * r / rings; yOff = half; }
            else { phi = MathF.PI * 0.5f + MathF.PI * 0.5f * (r - rings - 1) / rings; yOff = -half; }
            for (int s = 0; s <= segments; s++)
            {
                float theta = 2 * MathF.PI * s / segments;
                var dir = new Vector3(MathF.Sin(phi) * MathF.Sin(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Cos(theta));
                v.Add(dir * radius + new Vector3(0, yOff, 0));
                n.Add(dir);
            }
        }
        int row = segments + 1;
        for (int r = 0; r < totalRings; r++)
            for (int s = 0; s < segments; s++)
            {
                int a = r * row + s, b = a + row;
                idx.Add(a); idx.Add(b); idx.Add(a + 1);
                idx.Add(a + 1); idx.Add(b); idx.Add(b + 1);
            }
        return new Mesh("Capsule", v.ToArray(), n.ToArray(), idx.ToArray());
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
}
