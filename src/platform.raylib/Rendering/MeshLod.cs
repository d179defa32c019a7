using System.Numerics;
using System.Runtime.CompilerServices;

namespace PocketTrials.Platform.Raylib.Rendering;

/// <summary>
/// Coarser stand-ins for detailed meshes seen small. A mesh is simplified by vertex clustering on a grid
/// over its bounds: the vertices in one cell that also share a normal direction and a colour become one
/// (averaged), and triangles that collapse vanish. Hard edges and painted features keep their own
/// vertices, shared vertices stay shared (no cracks). A level is used only where its cell projects to at
/// most a pixel, so the picture does not change; only the vertex work does, which a software renderer
/// does on one thread. Levels are made the first time they are wanted and kept with the mesh.
/// </summary>
internal sealed class MeshLod
{
    // Meshes with fewer vertices than this are drawn as they are.
    public const int MinVertices = 240;

    private static readonly int[] Grids = { 24, 12, 6 };

    // At most this many pixels per cell.
    private const float PixelsPerCell = 1.0f;

    private static readonly ConditionalWeakTable<Mesh, MeshLod> Table = new();

    private readonly Mesh?[] levels = new Mesh?[Grids.Length];
    private readonly bool[] made = new bool[Grids.Length];
    private readonly int version;
    private readonly float extent;

    private MeshLod(Mesh mesh)
    {
        version = mesh.Version;
        var size = mesh.BoundsMax - mesh.BoundsMin;
        extent = MathF.Max(size.X, MathF.Max(size.Y, size.Z));
    }

    /// <summary>
    /// The mesh to draw for <paramref name="mesh"/> when one world unit at its distance spans
    /// <paramref name="pixelsPerUnit"/> pixels and the model scales it by <paramref name="scale"/>.
    /// </summary>
    public static Mesh Pick(Mesh mesh, float pixelsPerUnit, float scale)
    {
        if (mesh.Vertices.Length < MinVertices || !(pixelsPerUnit > 0)) return mesh;
        if (!Table.TryGetValue(mesh, out var lod) || lod.version != mesh.Version)
        {
            Table.Remove(mesh);
            lod = new MeshLod(mesh);
            Table.Add(mesh, lod);
        }
        float cellPixels0 = lod.extent * scale * pixelsPerUnit;
        // From the coarsest level to the finest: the first whose cell is small enough on screen.
        for (int k = Grids.Length - 1; k >= 0; k--)
        {
            if (cellPixels0 / Grids[k] > PixelsPerCell) continue;
            var level = lod.Level(mesh, k);
            if (level != null) return level;
        }
        return mesh;
    }

    private Mesh? Level(Mesh mesh, int k)
    {
        if (!made[k])
        {
            made[k] = true;
            var simplified = Cluster(mesh, Grids[k]);
            // Not worth a second mesh unless it saves a good share of the work.
            levels[k] = simplified != null && simplified.Indices.Length <= mesh.Indices.Length * 0.7 ? simplified : null;
        }
        return levels[k];
    }

    internal static Mesh? Cluster(Mesh mesh, int grid)
    {
        var v = mesh.Vertices;
        var n = mesh.Normals;
        var c = mesh.Colors is { } cc && cc.Length == v.Length ? cc : null;
        var uv = mesh.Uvs is { } uu && uu.Length == v.Length ? uu : null;
        if (n.Length != v.Length || v.Length == 0) return null;
        var min = mesh.BoundsMin;
        var size = mesh.BoundsMax - min;
        float cell = MathF.Max(size.X, MathF.Max(size.Y, size.Z)) / grid;
        if (!(cell > 0)) return null;

        var clusterOf = new int[v.Length];
        var keys = new Dictionary<(int, int, int, int, int), int>(v.Length);
        var sumP = new List<Vector3>();
        var sumN = new List<Vector3>();
        var sumC = new List<Vector4>();
        var count = new List<int>();
        var firstUv = new List<Vector2>();
        for (int i = 0; i < v.Length; i++)
        {
            var q = (v[i] - min) / cell;
            int colorKey = c == null ? 0 : Quantise(c[i]);
            var key = ((int)q.X, (int)q.Y, (int)q.Z, NormalBin(n[i]), colorKey);
            if (!keys.TryGetValue(key, out int id))
            {
                id = sumP.Count;
                keys.Add(key, id);
                sumP.Add(Vector3.Zero);
                sumN.Add(Vector3.Zero);
                sumC.Add(Vector4.Zero);
                count.Add(0);
                firstUv.Add(uv != null ? uv[i] : Vector2.Zero);
            }
            clusterOf[i] = id;
            sumP[id] += v[i];
            sumN[id] += n[i];
            if (c != null) sumC[id] += new Vector4(c[i].r, c[i].g, c[i].b, c[i].a);
            count[id]++;
        }
        int m = sumP.Count;
        var pos = new Vector3[m];
        var nor = new Vector3[m];
        var col = c != null ? new Color[m] : null;
        for (int i = 0; i < m; i++)
        {
            pos[i] = sumP[i] / count[i];
            nor[i] = sumN[i].LengthSquared() > 1e-12f ? Vector3.Normalize(sumN[i]) : Vector3.UnitY;
            if (col != null)
            {
                var a = sumC[i] / count[i];
                col[i] = new Color(a.X, a.Y, a.Z, a.W);
            }
        }
        var idx = mesh.Indices;
        var tris = new List<int>(idx.Length);
        for (int t = 0; t + 2 < idx.Length; t += 3)
        {
            if ((uint)idx[t] >= (uint)v.Length || (uint)idx[t + 1] >= (uint)v.Length || (uint)idx[t + 2] >= (uint)v.Length) continue;
            int a = clusterOf[idx[t]], b = clusterOf[idx[t + 1]], d = clusterOf[idx[t + 2]];
            if (a == b || b == d || a == d) continue;
            tris.Add(a);
            tris.Add(b);
            tris.Add(d);
        }
        if (tris.Count < 3) return null;
        return new Mesh(mesh.Name + " (far)", pos, nor, tris.ToArray(), col, uv != null ? firstUv.ToArray() : null);
    }

    // Normals within about 30° share a bin; opposite faces of a thin part never do.
    private static int NormalBin(Vector3 n)
    {
        int x = (int)MathF.Round(n.X * 2f) + 2, y = (int)MathF.Round(n.Y * 2f) + 2, z = (int)MathF.Round(n.Z * 2f) + 2;
        return x + 5 * (y + 5 * z);
    }

    private static int Quantise(Color c) =>
        (int)(Math.Clamp(c.r, 0f, 1f) * 31f + 0.5f) | (int)(Math.Clamp(c.g, 0f, 1f) * 31f + 0.5f) << 5
        | (int)(Math.Clamp(c.b, 0f, 1f) * 31f + 0.5f) << 10 | (int)(Math.Clamp(c.a, 0f, 1f) * 31f + 0.5f) << 15;
}
