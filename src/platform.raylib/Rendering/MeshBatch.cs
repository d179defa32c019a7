using System.Numerics;
using Rl = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;
using RlMaterial = Raylib_cs.Material;
using RlMesh = Raylib_cs.Mesh;

namespace PocketTrials.Platform.Raylib.Rendering;

/// <summary>
/// Many small meshes drawn as one: each appended mesh is transformed into world space on the CPU, its
/// material's colour multiplied into the vertex colours and its gloss and unlit flag packed into the
/// texture coordinates (the lit shader reads them there when told the batch is packed), and the lot goes
/// to the card in one buffer update and one draw call. Given a <see cref="Light"/>, the batch lights its
/// vertices itself instead and sends only positions and finished colours. A software renderer pays per
/// call far more than per vertex, so this turns hundreds of calls into a handful. When the buffer fills it is drawn and
/// refilled. Main thread only; nothing is allocated per frame once the buffers are made.
/// </summary>
internal sealed class MeshBatch : IDisposable
{
    // 16-bit indices in raylib: one buffer holds at most this many vertices.
    private const int MaxVertices = 65535;
    private const int MaxIndices = MaxVertices * 3;

    private readonly Vector3[] positions = new Vector3[MaxVertices];
    private readonly Vector3[] normals = new Vector3[MaxVertices];
    private readonly Vector2[] packed = new Vector2[MaxVertices];
    private readonly RlColor[] colors = new RlColor[MaxVertices];
    private readonly ushort[] indices = new ushort[MaxIndices];
    // Where each vertex lands on screen, for dropping triangles that cannot draw (see ScreenCull).
    private readonly Vector2[] pixels = new Vector2[MaxVertices];
    private readonly byte[] outcodes = new byte[MaxVertices];
    // Vertices a kept triangle uses: only those are lit.
    private readonly bool[] used = new bool[MaxVertices];
    // A few buffers taken in turn: refilling the one the card may still be drawing from would wait for it.
    private const int Ring = 4;
    private readonly RlMesh[] ring = new RlMesh[Ring];
    private int created;
    private int next;
    private RlMesh gpu;
    private bool failed;
    private int vertexCount;
    private int indexCount;
    private Action? drawBatch;

    // Meshes appended since the last flush, filled in (transformed, tinted, culled) all at once when the
    // batch is drawn, on several threads when there is enough of it.
    private Pending[] pending = new Pending[256];
    private int pendingCount;
    private readonly Action<int> fillOne;
    private Matrix4x4 viewProjection;
    private Vector2 viewport;
    private bool cull;
    // Screen boxes (pixels, y up) the interface will cover with opaque pixels: triangles wholly inside
    // one are never seen.
    private Vector4[] hiders = new Vector4[16];
    private int hiderCount;

    // Below this many vertices a batch is filled on the calling thread: waking the workers costs more.
    private const int ParallelVertices = 6000;

    private struct Pending
    {
        public Mesh Mesh;
        public Matrix4x4 Model;
        public Vector4 Tint;
        public float Gloss;
        public bool Unlit;
        public bool Mirrored;
        public int BaseVertex;
        public int BaseIndex;
        public int KeptIndices;
    }

    public MeshBatch() => fillOne = Fill;

    /// <summary>
    /// The light to shade vertices with on the CPU (see <see cref="BatchLight"/>), or null to pack gloss
    /// and the unlit flag for the lit shader. Set before a frame's meshes are appended; lasts until changed.
    /// </summary>
    public BatchLight? Light { get; set; }

    /// <summary>Whether the last batch drawn was filled on the workers (the next one likely will be too).</summary>
    public bool FilledInParallel { get; private set; }

    /// <summary>Draw calls issued since <see cref="ResetCounter"/>.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Triangles appended and triangles sent to the card since <see cref="ResetCounter"/>.</summary>
    public int TrianglesIn { get; private set; }

    public int TrianglesDrawn { get; private set; }

    public void ResetCounter()
    {
        DrawCalls = 0;
        TrianglesIn = 0;
        TrianglesDrawn = 0;
    }

    /// <summary>False when the buffer could not be made; callers then draw meshes one by one.</summary>
    public bool Available => !failed;

    /// <summary>Whether <paramref name="mesh"/> fits a batch at all (small enough for 16-bit indices).</summary>
    public static bool Fits(Mesh mesh) => mesh.Vertices.Length <= MaxVertices / 4 && mesh.Normals.Length == mesh.Vertices.Length && mesh.Indices.Length >= 3;

    /// <summary>Starts a frame's batch; <paramref name="draw"/> issues the draw of the filled buffer (uniforms set by the caller).</summary>
    public void Begin(Action draw)
    {
        drawBatch = draw;
        vertexCount = 0;
        indexCount = 0;
        pendingCount = 0;
        cull = false;
        hiderCount = 0;
    }

    /// <summary>
    /// Boxes of the target, in pixels with y up, that will be painted over opaquely after the batch (the
    /// interface's panels): with culling on, triangles wholly inside one are left out. Lasts until the
    /// next <see cref="Begin(Action)"/>.
    /// </summary>
    public void HideUnder(ReadOnlySpan<Vector4> boxes)
    {
        if (hiders.Length < boxes.Length) hiders = new Vector4[Math.Max(boxes.Length, hiders.Length * 2)];
        boxes.CopyTo(hiders);
        hiderCount = boxes.Length;
    }

    /// <summary>
    /// Starts a frame's batch whose triangles that cannot colour a pixel are left out on the CPU (see
    /// <see cref="ScreenCull"/>): <paramref name="viewProjection"/> as the card will use it, the target's
    /// size in pixels, and the card culling counter-clockwise triangles (back faces) as the scene sets it.
    /// </summary>
    public void Begin(Action draw, in Matrix4x4 viewProjection, Vector2 viewportPixels)
    {
        Begin(draw);
        this.viewProjection = viewProjection;
        viewport = viewportPixels;
        cull = viewportPixels.X > 0 && viewportPixels.Y > 0;
    }

    /// <summary>
    /// Adds <paramref name="mesh"/> at <paramref name="model"/> (System.Numerics convention), tinted by
    /// <paramref name="tint"/>; a mirroring transform has its triangles' winding turned so culling still holds.
    /// </summary>
    public void Append(Mesh mesh, in Matrix4x4 model, Vector4 tint, float gloss, bool unlit, bool mirrored)
    {
        int n = mesh.Vertices.Length;
        int triangles = mesh.Indices.Length / 3;
        if (vertexCount + n > MaxVertices || indexCount + triangles * 3 > MaxIndices) Flush();
        if (pendingCount == pending.Length) Array.Resize(ref pending, pending.Length * 2);
        pending[pendingCount++] = new Pending
        {
            Mesh = mesh,
            Model = model,
            Tint = tint,
            Gloss = gloss,
            Unlit = unlit,
            Mirrored = mirrored,
            BaseVertex = vertexCount,
            BaseIndex = indexCount,
        };
        vertexCount += n;
        indexCount += triangles * 3;
        TrianglesIn += triangles;
    }

    // Transforms one pending mesh into its slice of the buffers and writes the triangles that may draw
    // at the start of its slice of the indices. Slices do not overlap, so meshes fill in parallel.
    private void Fill(int which)
    {
        if (Light is { } light) FillLit(which, light);
        else FillPacked(which);
    }

    private void FillPacked(int which)
    {
        ref var item = ref pending[which];
        var mesh = item.Mesh;
        var src = mesh.Vertices;
        int n = src.Length;
        var model = item.Model;
        Matrix4x4.Invert(model, out var inverse);
        var normalMatrix = Matrix4x4.Transpose(inverse);
        var srcNormals = mesh.Normals;
        var srcColors = mesh.Colors is { } c && c.Length == n ? c : null;
        var pack = new Vector2(item.Gloss, item.Unlit ? 1f : 0f);
        int baseVertex = item.BaseVertex;
        var tint = item.Tint;
        var white = ToByte(tint);
        bool project = cull;
        for (int i = 0; i < n; i++)
        {
            int o = baseVertex + i;
            var world = Vector3.Transform(src[i], model);
            positions[o] = world;
            normals[o] = Vector3.TransformNormal(srcNormals[i], normalMatrix);
            packed[o] = pack;
            if (srcColors == null) colors[o] = white;
            else
            {
                var v = srcColors[i];
                colors[o] = ToByte(new Vector4(v.r * tint.X, v.g * tint.Y, v.b * tint.Z, v.a * tint.W));
            }
            if (project) outcodes[o] = ScreenCull.Project(world, viewProjection, viewport, out pixels[o]);
        }
        KeepTriangles(ref item, n, markUsed: false);
    }

    // As FillPacked, but the normals are worked out, and the light with them, only at the corners of the
    // triangles kept: about half of a mesh faces away.
    private void FillLit(int which, in BatchLight light)
    {
        ref var item = ref pending[which];
        var mesh = item.Mesh;
        var src = mesh.Vertices;
        int n = src.Length;
        var model = item.Model;
        int baseVertex = item.BaseVertex;
        bool project = cull;
        for (int i = 0; i < n; i++)
        {
            int o = baseVertex + i;
            var world = Vector3.Transform(src[i], model);
            positions[o] = world;
            used[o] = !project;
            if (project) outcodes[o] = ScreenCull.Project(world, viewProjection, viewport, out pixels[o]);
        }
        KeepTriangles(ref item, n, markUsed: project);
        Matrix4x4.Invert(model, out var inverse);
        var normalMatrix = Matrix4x4.Transpose(inverse);
        var srcNormals = mesh.Normals;
        var srcColors = mesh.Colors is { } c && c.Length == n ? c : null;
        var tint = item.Tint;
        var surface = Vector3.Clamp(new Vector3(tint.X, tint.Y, tint.Z), Vector3.Zero, Vector3.One);
        float gloss = item.Gloss;
        float glintFrom = BatchLight.GlintFrom(gloss);
        bool unlit = item.Unlit;
        for (int i = 0; i < n; i++)
        {
            int o = baseVertex + i;
            if (!used[o]) continue;
            float alpha = tint.W;
            var rgb = surface;
            if (srcColors != null)
            {
                var v = srcColors[i];
                rgb = Vector3.Clamp(rgb * new Vector3(v.r, v.g, v.b), Vector3.Zero, Vector3.One);
                alpha *= v.a;
            }
            var normal = Vector3.TransformNormal(srcNormals[i], normalMatrix);
            colors[o] = BatchLight.Encode(light.Shade(positions[o], normal, rgb, gloss, glintFrom, unlit), alpha);
        }
    }

    // Writes the triangles of pending item that may draw at the start of its slice of the indices,
    // marking the corners they use when asked.
    private void KeepTriangles(ref Pending item, int n, bool markUsed)
    {
        bool project = cull;
        var mesh = item.Mesh;
        int baseVertex = item.BaseVertex;
        var idx = mesh.Indices;
        int triangles = idx.Length / 3;
        bool mirrored = item.Mirrored;
        bool clockwise = CameraMatrices.FacingTrianglesAreClockwise;
        int k = item.BaseIndex;
        for (int t = 0; t < triangles; t++)
        {
            int a = idx[3 * t], b = idx[3 * t + 1], d = idx[3 * t + 2];
            if ((uint)a >= (uint)n || (uint)b >= (uint)n || (uint)d >= (uint)n) continue;
            if (mirrored) (b, d) = (d, b);
            int va = baseVertex + a, vb = baseVertex + b, vd = baseVertex + d;
            if (project && !ScreenCull.MayDraw(pixels[va], pixels[vb], pixels[vd], outcodes[va], outcodes[vb], outcodes[vd], true, clockwise)) continue;
            if (project && hiderCount > 0 && (outcodes[va] | outcodes[vb] | outcodes[vd]) == 0
                && ScreenCull.Inside(pixels[va], pixels[vb], pixels[vd], hiders.AsSpan(0, hiderCount))) continue;
            indices[k] = (ushort)va;
            indices[k + 1] = (ushort)vb;
            indices[k + 2] = (ushort)vd;
            k += 3;
            if (markUsed) used[va] = used[vb] = used[vd] = true;
        }
        item.KeptIndices = k - item.BaseIndex;
    }

    /// <summary>Fills what has been appended without drawing it, for tests: see <see cref="FilledIndices"/>.</summary>
    internal void FillWithoutDrawing() => FillPending();

    internal ReadOnlySpan<ushort> FilledIndices => indices.AsSpan(0, indexCount);

    internal ReadOnlySpan<Vector3> FilledPositions => positions.AsSpan(0, vertexCount);

    internal ReadOnlySpan<RlColor> FilledColors => colors.AsSpan(0, vertexCount);

    private void FillPending()
    {
        if (pendingCount == 0) return;
        FilledInParallel = vertexCount >= ParallelVertices;
        if (FilledInParallel) RayWorkers.Shared.Run(pendingCount, fillOne);
        else
            for (int i = 0; i < pendingCount; i++) Fill(i);
        // Close the gaps the dropped triangles left; each slice only moves towards the front.
        int end = 0;
        for (int i = 0; i < pendingCount; i++)
        {
            ref var item = ref pending[i];
            if (item.BaseIndex != end && item.KeptIndices > 0) Array.Copy(indices, item.BaseIndex, indices, end, item.KeptIndices);
            end += item.KeptIndices;
            item.Mesh = null!;
        }
        indexCount = end;
        pendingCount = 0;
    }

    /// <summary>Draws what has been appended and empties the batch.</summary>
    public unsafe void Flush()
    {
        FillPending();
        if (indexCount == 0 || failed) { vertexCount = indexCount = 0; return; }
        if (next >= created && !Create()) { vertexCount = indexCount = 0; return; }
        gpu = ring[next];
        fixed (Vector3* p = positions) Rl.UpdateMeshBuffer(gpu, RlMesh.VboIdIndexVertices, p, vertexCount * sizeof(Vector3), 0);
        if (Light == null)
        {
            fixed (Vector2* p = packed) Rl.UpdateMeshBuffer(gpu, RlMesh.VboIdIndexTexCoords, p, vertexCount * sizeof(Vector2), 0);
            fixed (Vector3* p = normals) Rl.UpdateMeshBuffer(gpu, RlMesh.VboIdIndexNormals, p, vertexCount * sizeof(Vector3), 0);
        }
        fixed (RlColor* p = colors) Rl.UpdateMeshBuffer(gpu, RlMesh.VboIdIndexColors, p, vertexCount * sizeof(RlColor), 0);
        fixed (ushort* p = indices) Rl.UpdateMeshBuffer(gpu, RlMesh.VboIdIndexIndices, p, indexCount * sizeof(ushort), 0);
        gpu.VertexCount = vertexCount;
        gpu.TriangleCount = indexCount / 3;
        ring[next] = gpu;
        next = (next + 1) % Ring;
        TrianglesDrawn += indexCount / 3;
        drawBatch?.Invoke();
        DrawCalls++;
        vertexCount = indexCount = 0;
    }

    /// <summary>The filled buffer as raylib sees it, for the draw callback.</summary>
    public RlMesh Gpu => gpu;

    private unsafe bool Create()
    {
        var m = new RlMesh { VertexCount = MaxVertices, TriangleCount = MaxIndices / 3 };
        m.AllocVertices();
        m.AllocNormals();
        m.AllocTexCoords();
        m.AllocColors();
        m.AllocIndices();
        Rl.UploadMesh(ref m, true);
        if (m.VaoId == 0 && m.VboId[RlMesh.VboIdIndexVertices] == 0 || m.VboId[RlMesh.VboIdIndexIndices] == 0)
        {
            Rl.UnloadMesh(m);
            failed = true;
            return false;
        }
        ring[created++] = m;
        return true;
    }

    private static RlColor ToByte(Vector4 c) => new(
        (byte)Math.Clamp((int)(c.X * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.Y * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.Z * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.W * 255f + 0.5f), 0, 255));

    public void Dispose()
    {
        for (int i = 0; i < created; i++) Rl.UnloadMesh(ring[i]);
        created = 0;
        next = 0;
        gpu = default;
    }
}
