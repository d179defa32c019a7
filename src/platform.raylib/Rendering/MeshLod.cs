using System.Numerics;
using System.Runtime.CompilerServices;

namespace PocketTrials.Platform.Raylib.Rendering;

/// <summary>
/// Coarser stand-ins for detailed meshes seen small. A software renderer pays for every triangle that
/// faces the camera, even one that covers no pixel, so a crowd of figurines a few dozen pixels tall, each
/// made of thousands of triangles, costs far more than its pixels. A stand-in clusters the mesh's vertices
/// on grids whose cells span a few pixels where it is seen (about three on a small mesh, one on a big
/// one), piece by piece (see <see cref="Cluster"/>): everything in a cell becomes one vertex and triangles
/// that collapse vanish, so what is left is about the size the eye can tell apart. Levels are made the
/// first time they are wanted and kept with the mesh; picking allocates nothing.
/// <para>Making a level of a big mesh takes up to tens of milliseconds, and the crowd of a scene asks for
/// a hundred at once when it first comes into view, or a few whenever runners cross into a new size. In
/// the window that stalled the frame it happened in, so there a level is made on the thread pool while
/// the nearest level already made (or the mesh itself) stands in for a frame or two.</para>
/// </summary>
internal sealed class MeshLod
{
    // Meshes with fewer vertices than this are drawn as they are.
    public const int MinVertices = 100;

    // Cells along the mesh's longest side, coarsest first; neighbours about √2 apart, so a change of level
    // halves or doubles the triangles rather than jumping by a factor of four.
    internal static readonly float[] Grids = { 2f, 3f, 4f, 5.5f, 8f, 11f, 16f, 22f, 32f, 45f, 64f, 90f, 128f };

    // Cells span this many pixels on a mesh seen this small or smaller...
    internal const float FarCellPixels = 8f;
    internal const float FarPixels = 24f;

    // ...and this many on one seen this big or bigger, where the eye can tell more.
    internal const float NearCellPixels = 2f;
    internal const float NearPixels = 80f;

    private static readonly ConditionalWeakTable<Mesh, MeshLod> Table = new();

    // Per level: not asked for yet, being made on the pool, or made (levels[k] is then final, null when
    // the level was not worth keeping). Written by the maker, read by the drawing thread.
    private const int NotAsked = 0, Making = 1, Made = 2;
    private readonly Mesh?[] levels = new Mesh?[Grids.Length];
    private readonly int[] state = new int[Grids.Length];
    private static int making;
    private readonly int version;
    private readonly float extent;

    private MeshLod(Mesh mesh)
    {
        version = mesh.Version;
        extent = Longest(mesh);
    }

    /// <summary>
    /// The mesh to draw for <paramref name="mesh"/> when one world unit at its distance spans
    /// <paramref name="pixelsPerUnit"/> pixels and the model scales it by <paramref name="scale"/>.
    /// </summary>
    /// <param name="background">
    /// Make a missing level on the thread pool instead of now: until it is ready the nearest level already
    /// made is returned, or the mesh itself.
    /// </param>
    public static Mesh Pick(Mesh mesh, float pixelsPerUnit, float scale, bool background = false)
    {
        if (mesh.FarForm is { } far && pixelsPerUnit * scale * Longest(mesh) <= mesh.FarFormPixels) return far;
        if (mesh.KeepsDetail || mesh.Vertices.Length < MinVertices || !(pixelsPerUnit > 0) || !(scale > 0)) return mesh;
        if (!Table.TryGetValue(mesh, out var lod) || lod.version != mesh.Version)
        {
            Table.Remove(mesh);
            lod = new MeshLod(mesh);
            Table.Add(mesh, lod);
        }
        int k = lod.LevelFor(pixelsPerUnit * scale);
        if (k < 0) return mesh;
        if (Volatile.Read(ref lod.state[k]) == Made) return lod.levels[k] ?? mesh;
        if (lod.state[k] == NotAsked)
        {
            lod.state[k] = Making;
            if (!background)
            {
                lod.Make(mesh, k);
                return lod.levels[k] ?? mesh;
            }
            Interlocked.Increment(ref making);
            ThreadPool.UnsafeQueueUserWorkItem(new Maker(lod, mesh, k), preferLocal: false);
        }
        return lod.Nearest(k) ?? mesh;
    }

    private static float Longest(Mesh mesh)
    {
        var size = mesh.BoundsMax - mesh.BoundsMin;
        return MathF.Max(size.X, MathF.Max(size.Y, size.Z));
    }

    /// <summary>Levels still being made on the pool.</summary>
    internal static int StillMaking => Volatile.Read(ref making);

    // The made level closest to k that is worth drawing, finer first on a tie: it was drawn a moment ago
    // at about this size, so the swap when k is ready is barely seen.
    private Mesh? Nearest(int k)
    {
        for (int d = 1; d < Grids.Length; d++)
        {
            if (k + d < Grids.Length && Volatile.Read(ref state[k + d]) == Made && levels[k + d] is { } finer) return finer;
            if (k - d >= 0 && Volatile.Read(ref state[k - d]) == Made && levels[k - d] is { } coarser) return coarser;
        }
        return null;
    }

    private void Make(Mesh mesh, int k)
    {
        var simplified = Cluster(mesh, Grids[k]);
        // Not worth a second mesh unless it saves a good share of the work.
        levels[k] = simplified != null && simplified.Indices.Length <= mesh.Indices.Length * 0.7 ? simplified : null;
        Volatile.Write(ref state[k], Made);
    }

    private sealed class Maker : IThreadPoolWorkItem
    {
        private readonly MeshLod lod;
        private readonly Mesh mesh;
        private readonly int k;

        public Maker(MeshLod lod, Mesh mesh, int k) { this.lod = lod; this.mesh = mesh; this.k = k; }

        public void Execute()
        {
            try
            {
                lod.Make(mesh, k);
            }
            catch (Exception)
            {
                // A mesh edited in place while its level was made can read as nonsense here; the edit
                // gives it a new version, and so new levels, and a pool thread must not take the game
                // down with it. The mesh is then drawn as it is at this size.
                Volatile.Write(ref lod.state[k], Made);
            }
            finally
            {
                Interlocked.Decrement(ref making);
            }
        }
    }

    /// <summary>Which level suits a mesh whose units span <paramref name="pixels"/> pixels: -1 for the mesh itself.</summary>
    internal int LevelFor(float pixels)
    {
        float extentPixels = extent * pixels;
        float near = Math.Clamp((extentPixels - FarPixels) / (NearPixels - FarPixels), 0f, 1f);
        float grid = extentPixels / (FarCellPixels + (NearCellPixels - FarCellPixels) * near);
        // Big on screen: even the finest level's cells would show, and the mesh's own triangles are fine there.
        if (grid > Grids[^1]) return -1;
        // The finest grid whose cells are still big enough.
        int k = Grids.Length - 1;
        while (k > 0 && Grids[k] > grid) k--;
        return k;
    }

    internal static MeshLod For(Mesh mesh) => new(mesh);

    /// <summary>
    /// The mesh clustered on grids of cells a <paramref name="grid"/>th of its longest side; null when
    /// nothing is left.
    /// </summary>
    internal static Mesh? Cluster(Mesh mesh, float grid)
    {
        var v = mesh.Vertices;
        var n = mesh.Normals;
        var c = mesh.Colors is { } cc && cc.Length == v.Length ? cc : null;
        var uv = mesh.Uvs is { } uu && uu.Length == v.Length ? uu : null;
        var idx = mesh.Indices;
        if (n.Length != v.Length || v.Length == 0 || !(grid > 0)) return null;
        float longest = Longest(mesh);
        if (!(longest > 0)) return null;
        float cell = longest / grid;

        // The separate pieces the mesh was built from (a head, the eyes on it, a strap on a shirt), found
        // through the triangles joining vertices at the same place. A piece at least a cell long is
        // clustered on a grid of its own, laid along the piece (a slanting strap gets a slanting grid), at
        // least two cells through along every side it has: it keeps its place, size and thickness and
        // does not melt into what it touches. Smaller pieces share one grid over the whole mesh: alone they
        // collapse and vanish, packed together (leaves, pebbles) they merge into one coarse surface.
        int[] part = Parts(v, idx, out int parts);
        var partMin = new Vector3[parts + 1];
        var partMax = new Vector3[parts + 1];
        Array.Fill(partMin, new Vector3(float.MaxValue));
        Array.Fill(partMax, new Vector3(float.MinValue));
        for (int i = 0; i < v.Length; i++)
        {
            partMin[part[i]] = Vector3.Min(partMin[part[i]], v[i]);
            partMax[part[i]] = Vector3.Max(partMax[part[i]], v[i]);
        }
        int shared = parts;
        partMin[shared] = mesh.BoundsMin;
        partMax[shared] = mesh.BoundsMax;
        var frame = new Matrix4x4[parts + 1];
        var frameMin = new Vector3[parts + 1];
        var frameMax = new Vector3[parts + 1];
        for (int p = 0; p <= parts; p++)
        {
            frame[p] = Matrix4x4.Identity;
            frameMin[p] = partMin[p];
            frameMax[p] = partMax[p];
        }
        LayAlong(v, part, parts, frame, frameMin, frameMax);
        var partCells = new (int X, int Y, int Z)[parts + 1];
        var toCell = new Vector3[parts + 1];
        for (int p = 0; p <= parts; p++)
        {
            var extent = frameMax[p] - frameMin[p];
            bool alone = p == shared || MathF.Max(extent.X, MathF.Max(extent.Y, extent.Z)) >= cell;
            if (!alone) continue;
            partCells[p] = (Cells(extent.X, cell, longest), Cells(extent.Y, cell, longest), Cells(extent.Z, cell, longest));
            toCell[p] = new Vector3(partCells[p].X / MathF.Max(extent.X, 1e-20f), partCells[p].Y / MathF.Max(extent.Y, 1e-20f), partCells[p].Z / MathF.Max(extent.Z, 1e-20f));
        }
        for (int i = 0; i < v.Length; i++)
            if (partCells[part[i]].X == 0) part[i] = shared;

        // A cluster per piece, cell and colour: differently painted parts keep apart too, so a face stays
        // a face and a sleeve a sleeve, however coarse the grid.
        var clusterKeys = new Dictionary<(int, int, int), int>();
        var clusterOf = new int[v.Length];
        var clusterPart = new List<int>();
        for (int i = 0; i < v.Length; i++)
        {
            int p = part[i];
            var (nx, ny, nz) = partCells[p];
            var q = (Vector3.TransformNormal(v[i], frame[p]) - frameMin[p]) * toCell[p];
            int ix = Math.Clamp((int)q.X, 0, nx - 1), iy = Math.Clamp((int)q.Y, 0, ny - 1), iz = Math.Clamp((int)q.Z, 0, nz - 1);
            var key = (p, ix + nx * (iy + ny * iz), c != null ? Quantise(c[i]) : 0);
            if (!clusterKeys.TryGetValue(key, out int id))
            {
                id = clusterKeys.Count;
                clusterKeys.Add(key, id);
                clusterPart.Add(p);
            }
            clusterOf[i] = id;
        }
        int m = clusterKeys.Count;

        // Each vertex counts by the area of the triangles around it, so a dense little feature does not
        // outweigh the broad surface it sits on.
        var weight = new float[v.Length];
        float largest = 0f;
        for (int t = 0; t + 2 < idx.Length; t += 3)
        {
            int a = idx[t], b = idx[t + 1], d = idx[t + 2];
            if ((uint)a >= (uint)v.Length || (uint)b >= (uint)v.Length || (uint)d >= (uint)v.Length) continue;
            float area = TriangleArea(v[a], v[b], v[d]) / 3f;
            weight[a] += area;
            weight[b] += area;
            weight[d] += area;
            largest = MathF.Max(largest, area);
        }
        for (int i = 0; i < v.Length; i++) weight[i] += largest * 1e-4f + 1e-30f;

        var pos = new Vector3[m];
        var sumN = new Vector3[m];
        var sumC = new Vector4[m];
        var total = new float[m];
        for (int i = 0; i < v.Length; i++)
        {
            int id = clusterOf[i];
            float w = weight[i];
            pos[id] += v[i] * w;
            sumN[id] += n[i] * w;
            if (c != null) sumC[id] += new Vector4(c[i].r, c[i].g, c[i].b, c[i].a) * w;
            total[id] += w;
        }
        // Averaging pulls a curved patch inwards: each cluster moves out to its patch's outermost point,
        // so parts keep their size and the silhouette does not shrink. Out is where the normals agree;
        // where they cancel (the end of a limb, both sides of a sheet), away from the middle.
        var outward = new Vector3[m];
        var reach = new float[m];
        for (int id = 0; id < m; id++)
        {
            pos[id] /= total[id];
            int p = clusterPart[id];
            var away = pos[id] - (partMin[p] + partMax[p]) * 0.5f;
            outward[id] = sumN[id].Length() > 0.5f * total[id] ? Vector3.Normalize(sumN[id])
                : away.LengthSquared() > 1e-20f ? Vector3.Normalize(away) : Vector3.Zero;
        }
        for (int i = 0; i < v.Length; i++)
        {
            int id = clusterOf[i];
            reach[id] = MathF.Max(reach[id], Vector3.Dot(v[i] - pos[id], outward[id]));
        }
        for (int id = 0; id < m; id++) pos[id] += outward[id] * reach[id];

        // Within a cluster, vertices whose normals differ by more than 60° shade apart (the faces of a
        // box, the two sides of a sheet): one position, a vertex for each way it faces.
        var firstGroup = new int[m];
        Array.Fill(firstGroup, -1);
        var nextGroup = new List<int>();
        var groupCluster = new List<int>();
        var groupNormal = new List<Vector3>();
        var groupOf = new int[v.Length];
        for (int i = 0; i < v.Length; i++)
        {
            int id = clusterOf[i];
            int g = firstGroup[id], last = -1;
            for (; g >= 0; last = g, g = nextGroup[g])
            {
                var sum = groupNormal[g];
                if (Vector3.Dot(sum, n[i]) > 0.5f * sum.Length()) break;
            }
            if (g < 0)
            {
                g = groupNormal.Count;
                groupNormal.Add(Vector3.Zero);
                groupCluster.Add(id);
                nextGroup.Add(-1);
                if (last < 0) firstGroup[id] = g;
                else nextGroup[last] = g;
            }
            groupNormal[g] += n[i] * weight[i];
            groupOf[i] = g;
        }

        // Triangles between three different clusters, each once.
        var seen = new HashSet<(int, int, int)>();
        var tris = new List<int>(idx.Length / 2);
        for (int t = 0; t + 2 < idx.Length; t += 3)
        {
            int i0 = idx[t], i1 = idx[t + 1], i2 = idx[t + 2];
            if ((uint)i0 >= (uint)v.Length || (uint)i1 >= (uint)v.Length || (uint)i2 >= (uint)v.Length) continue;
            int a = clusterOf[i0], b = clusterOf[i1], d = clusterOf[i2];
            if (a == b || b == d || a == d) continue;
            // Rotated to start at the smallest, which keeps the winding.
            if (!seen.Add(a < b && a < d ? (a, b, d) : b < d ? (b, d, a) : (d, a, b))) continue;
            tris.Add(groupOf[i0]);
            tris.Add(groupOf[i1]);
            tris.Add(groupOf[i2]);
        }
        if (tris.Count < 3) return null;

        // The vertices of the triangles left, in the order first used.
        var remap = new int[groupNormal.Count];
        Array.Fill(remap, -1);
        int used = 0;
        for (int i = 0; i < tris.Count; i++)
            if (remap[tris[i]] < 0) remap[tris[i]] = used++;
        var outP = new Vector3[used];
        var outN = new Vector3[used];
        var outC = c != null ? new Color[used] : null;
        var outUv = uv != null ? new Vector2[used] : null;
        for (int g = 0; g < remap.Length; g++)
        {
            int o = remap[g];
            if (o < 0) continue;
            int id = groupCluster[g];
            outP[o] = pos[id];
            var normal = groupNormal[g];
            outN[o] = normal.LengthSquared() > 1e-30f ? Vector3.Normalize(normal) : outward[id] != Vector3.Zero ? outward[id] : Vector3.UnitY;
            if (outC != null)
            {
                var a = sumC[id] / total[id];
                outC[o] = new Color(a.X, a.Y, a.Z, a.W);
            }
        }
        if (outUv != null)
            for (int i = v.Length - 1; i >= 0; i--)
                if (remap[groupOf[i]] is int o && o >= 0) outUv[o] = uv![i];
        var outI = new int[tris.Count];
        for (int i = 0; i < outI.Length; i++) outI[i] = remap[tris[i]];

        return new Mesh(mesh.Name + " (far)", outP, outN, outI, outC, outUv);
    }

    // Which piece each vertex belongs to: pieces are joined by triangles, and vertices at one place
    // (the corners of a box's faces) count as joined.
    private static int[] Parts(Vector3[] v, int[] idx, out int parts)
    {
        var at = new Dictionary<Vector3, int>(v.Length);
        var root = new int[v.Length];
        for (int i = 0; i < v.Length; i++)
        {
            if (!at.TryGetValue(v[i], out int first)) at.Add(v[i], first = i);
            root[i] = first;
        }
        for (int t = 0; t + 2 < idx.Length; t += 3)
        {
            if ((uint)idx[t] >= (uint)v.Length || (uint)idx[t + 1] >= (uint)v.Length || (uint)idx[t + 2] >= (uint)v.Length) continue;
            Join(root, idx[t], idx[t + 1]);
            Join(root, idx[t + 1], idx[t + 2]);
        }
        var number = new int[v.Length];
        Array.Fill(number, -1);
        var part = new int[v.Length];
        parts = 0;
        for (int i = 0; i < v.Length; i++)
        {
            int r = Find(root, i);
            if (number[r] < 0) number[r] = parts++;
            part[i] = number[r];
        }
        return part;
    }

    // Turns each piece's grid along the piece's own main directions (its vertices' principal axes) where
    // that fits it much more tightly than the world's axes do: a slanting strap, a tilted limb.
    private static void LayAlong(Vector3[] v, int[] part, int parts, Matrix4x4[] frame, Vector3[] frameMin, Vector3[] frameMax)
    {
        var mean = new Vector3[parts];
        var count = new int[parts];
        for (int i = 0; i < v.Length; i++) { mean[part[i]] += v[i]; count[part[i]]++; }
        for (int p = 0; p < parts; p++) mean[p] /= count[p];
        // Covariance: xx, yy, zz, xy, xz, yz.
        var cov = new float[parts * 6];
        for (int i = 0; i < v.Length; i++)
        {
            int p = part[i];
            var d = v[i] - mean[p];
            cov[p * 6] += d.X * d.X; cov[p * 6 + 1] += d.Y * d.Y; cov[p * 6 + 2] += d.Z * d.Z;
            cov[p * 6 + 3] += d.X * d.Y; cov[p * 6 + 4] += d.X * d.Z; cov[p * 6 + 5] += d.Y * d.Z;
        }
        var axes = new Matrix4x4[parts];
        for (int p = 0; p < parts; p++) axes[p] = PrincipalAxes(cov.AsSpan(p * 6, 6));
        var lo = new Vector3[parts];
        var hi = new Vector3[parts];
        Array.Fill(lo, new Vector3(float.MaxValue));
        Array.Fill(hi, new Vector3(float.MinValue));
        for (int i = 0; i < v.Length; i++)
        {
            int p = part[i];
            var q = Vector3.TransformNormal(v[i], axes[p]);
            lo[p] = Vector3.Min(lo[p], q);
            hi[p] = Vector3.Max(hi[p], q);
        }
        for (int p = 0; p < parts; p++)
        {
            if (!(Volume(hi[p] - lo[p]) < 0.7f * Volume(frameMax[p] - frameMin[p]))) continue;
            frame[p] = axes[p];
            frameMin[p] = lo[p];
            frameMax[p] = hi[p];
        }
    }

    // The eigenvectors of a symmetric 3×3 matrix (Jacobi rotations), as the columns of a rotation that
    // takes world directions to coordinates along them (System.Numerics' row-vector convention).
    private static Matrix4x4 PrincipalAxes(ReadOnlySpan<float> c)
    {
        Span<float> a = stackalloc float[9] { c[0], c[3], c[4], c[3], c[1], c[5], c[4], c[5], c[2] };
        Span<float> e = stackalloc float[9] { 1, 0, 0, 0, 1, 0, 0, 0, 1 };
        for (int sweep = 0; sweep < 12; sweep++)
        {
            float off = a[1] * a[1] + a[2] * a[2] + a[5] * a[5];
            if (off < 1e-24f) break;
            for (int pq = 0; pq < 3; pq++)
            {
                int p = pq == 2 ? 1 : 0, q = pq == 0 ? 1 : 2;
                float apq = a[p * 3 + q];
                if (MathF.Abs(apq) < 1e-20f) continue;
                float theta = (a[q * 3 + q] - a[p * 3 + p]) / (2f * apq);
                float t = MathF.Sign(theta) / (MathF.Abs(theta) + MathF.Sqrt(theta * theta + 1f));
                if (theta == 0f) t = 1f;
                float cs = 1f / MathF.Sqrt(t * t + 1f), sn = t * cs;
                for (int k = 0; k < 3; k++)
                {
                    float akp = a[k * 3 + p], akq = a[k * 3 + q];
                    a[k * 3 + p] = cs * akp - sn * akq;
                    a[k * 3 + q] = sn * akp + cs * akq;
                }
                for (int k = 0; k < 3; k++)
                {
                    float apk = a[p * 3 + k], aqk = a[q * 3 + k];
                    a[p * 3 + k] = cs * apk - sn * aqk;
                    a[q * 3 + k] = sn * apk + cs * aqk;
                }
                for (int k = 0; k < 3; k++)
                {
                    float ekp = e[k * 3 + p], ekq = e[k * 3 + q];
                    e[k * 3 + p] = cs * ekp - sn * ekq;
                    e[k * 3 + q] = sn * ekp + cs * ekq;
                }
            }
        }
        // Column j of e is the j-th axis; as a row-vector transform, world · M gives (x·e0, x·e1, x·e2).
        return new Matrix4x4(e[0], e[1], e[2], 0, e[3], e[4], e[5], 0, e[6], e[7], e[8], 0, 0, 0, 0, 1);
    }

    private static int Find(int[] root, int i)
    {
        while (root[i] != i)
        {
            root[i] = root[root[i]];
            i = root[i];
        }
        return i;
    }

    private static void Join(int[] root, int a, int b)
    {
        a = Find(root, a);
        b = Find(root, b);
        if (a != b) root[Math.Max(a, b)] = Math.Min(a, b);
    }

    // Cells along one side: as many as the cell size asks; at least three where the side is a cell or
    // more long, so a round part stays round rather than turning into a box inside it; at least two where
    // it has any thickness at all, so its two faces stay apart.
    private static int Cells(float side, float cell, float longest)
    {
        if (side <= longest * 1e-4f) return 1;
        return Math.Clamp((int)MathF.Ceiling(side / cell - 1e-3f), side >= cell ? 3 : 2, 1024);
    }

    private static int Quantise(Color c) =>
        (int)(Math.Clamp(c.r, 0f, 1f) * 31f + 0.5f) | (int)(Math.Clamp(c.g, 0f, 1f) * 31f + 0.5f) << 5
        | (int)(Math.Clamp(c.b, 0f, 1f) * 31f + 0.5f) << 10 | (int)(Math.Clamp(c.a, 0f, 1f) * 31f + 0.5f) << 15;

    private static float Volume(Vector3 size) => size.X * size.Y * size.Z;

    private static float TriangleArea(Vector3 a, Vector3 b, Vector3 c) => 0.5f * Vector3.Cross(b - a, c - a).Length();
}
