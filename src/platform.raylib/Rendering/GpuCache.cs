using System.Numerics;
using System.Runtime.InteropServices;
using Rl = Raylib_cs.Raylib;
using RlMesh = Raylib_cs.Mesh;
using RlTexture = Raylib_cs.Texture2D;

namespace PocketTrials.Platform.Raylib.Rendering;

/// <summary>
/// Meshes and textures on the graphics card. Each engine mesh or texture is uploaded the first time it
/// is drawn and again only when its version changes; the upload hangs off the object's backend handle,
/// so finding it costs nothing per frame. Scenes build fresh meshes on every load, so uploads whose
/// object the garbage collector has taken are released by <see cref="Sweep"/>. Main thread only.
/// </summary>
internal sealed class GpuCache : IDisposable
{
    private readonly List<GpuMesh> meshes = new();
    private readonly List<GpuTexture> textures = new();

    internal sealed class GpuMesh
    {
        public RlMesh Mesh;
        public int Version;
        public bool Drawable;
        public required WeakReference<Mesh> Owner;
    }

    internal sealed class GpuTexture
    {
        public RlTexture Texture;
        public int Version;
        public required WeakReference<Texture> Owner;
    }

    public int MeshCount => meshes.Count;
    public int TextureCount => textures.Count;

    /// <summary>The uploaded form of <paramref name="mesh"/>, or null when it has nothing to draw.</summary>
    public GpuMesh? Get(Mesh mesh)
    {
        if (mesh.BackendHandle is GpuMesh g)
        {
            if (g.Version == mesh.Version) return g.Drawable ? g : null;
            Release(g);
            Upload(mesh, g);
            return g.Drawable ? g : null;
        }
        var created = new GpuMesh { Owner = new WeakReference<Mesh>(mesh) };
        Upload(mesh, created);
        mesh.BackendHandle = created;
        meshes.Add(created);
        return created.Drawable ? created : null;
    }

    public RlTexture Get(Texture texture)
    {
        if (texture.BackendHandle is GpuTexture g)
        {
            if (g.Version != texture.Version)
            {
                if (g.Texture.Width == texture.Width && g.Texture.Height == texture.Height) Update(texture, g);
                else { Rl.UnloadTexture(g.Texture); g.Texture = UploadTexture(texture); }
                g.Version = texture.Version;
            }
            return g.Texture;
        }
        var created = new GpuTexture { Texture = UploadTexture(texture), Version = texture.Version, Owner = new WeakReference<Texture>(texture) };
        texture.BackendHandle = created;
        textures.Add(created);
        return created.Texture;
    }

    /// <summary>Releases uploads whose engine object is gone. Cheap; call every few hundred frames.</summary>
    public void Sweep()
    {
        for (int i = meshes.Count - 1; i >= 0; i--)
        {
            if (meshes[i].Owner.TryGetTarget(out _)) continue;
            Release(meshes[i]);
            meshes.RemoveAt(i);
        }
        for (int i = textures.Count - 1; i >= 0; i--)
        {
            if (textures[i].Owner.TryGetTarget(out _)) continue;
            Rl.UnloadTexture(textures[i].Texture);
            textures.RemoveAt(i);
        }
    }

    private static void Release(GpuMesh g)
    {
        if (g.Drawable) Rl.UnloadMesh(g.Mesh);
        g.Mesh = default;
        g.Drawable = false;
    }

    // raylib indexes with 16 bits: a larger mesh is drawn unindexed, one vertex per triangle corner.
    private static unsafe void Upload(Mesh source, GpuMesh target)
    {
        target.Version = source.Version;
        target.Drawable = false;
        var idx = source.Indices;
        int n = source.Vertices.Length;
        if (n == 0 || idx.Length < 3 || source.Normals.Length != n) return;
        bool indexed = n <= ushort.MaxValue;
        int count = indexed ? n : idx.Length - idx.Length % 3;
        var m = new RlMesh { VertexCount = count, TriangleCount = (indexed ? idx.Length : count) / 3 };
        m.AllocVertices();
        m.AllocNormals();
        var colors = source.Colors != null && source.Colors.Length == n ? source.Colors : null;
        var uvs = source.Uvs != null && source.Uvs.Length == n ? source.Uvs : null;
        if (colors != null) m.AllocColors();
        m.AllocTexCoords();
        var pos = m.VerticesAs<Vector3>();
        var nor = m.NormalsAs<Vector3>();
        var tex = m.TexCoordsAs<Vector2>();
        var col = colors != null ? m.ColorsAs<Raylib_cs.Color>() : default;
        for (int i = 0; i < count; i++)
        {
            int s = indexed ? i : idx[i];
            if ((uint)s >= (uint)n) s = 0;
            pos[i] = source.Vertices[s];
            nor[i] = source.Normals[s];
            tex[i] = uvs != null ? uvs[s] : Vector2.Zero;
            if (colors != null) col[i] = ColorConvert.ToRl(colors[s]);
        }
        if (indexed)
        {
            m.AllocIndices();
            var ind = m.IndicesAs<ushort>();
            for (int i = 0; i < m.TriangleCount * 3; i++)
                ind[i] = (ushort)((uint)idx[i] < (uint)n ? idx[i] : 0);
        }
        Rl.UploadMesh(ref m, false);
        target.Mesh = m;
        target.Drawable = true;
    }

    private static unsafe RlTexture UploadTexture(Texture texture)
    {
        var handle = GCHandle.Alloc(texture.Rgba, GCHandleType.Pinned);
        try
        {
            var image = new Raylib_cs.Image
            {
                Data = (void*)handle.AddrOfPinnedObject(),
                Width = texture.Width,
                Height = texture.Height,
                Mipmaps = 1,
                Format = Raylib_cs.PixelFormat.UncompressedR8G8B8A8,
            };
            // Mipmaps made here and uploaded with the picture: a software renderer's own are far slower.
            var withMipmaps = Rl.ImageCopy(image);
            Rl.ImageMipmaps(ref withMipmaps);
            var t = Rl.LoadTextureFromImage(withMipmaps);
            Rl.UnloadImage(withMipmaps);
            if (t.Mipmaps <= 1) Rl.GenTextureMipmaps(ref t);
            Rl.SetTextureFilter(t, Raylib_cs.TextureFilter.Trilinear);
            Rl.SetTextureWrap(t, Raylib_cs.TextureWrap.Clamp);
            return t;
        }
        finally { handle.Free(); }
    }

    private static void Update(Texture texture, GpuTexture g)
    {
        Rl.UpdateTexture(g.Texture, texture.Rgba);
        Rl.GenTextureMipmaps(ref g.Texture);
    }

    public void Dispose()
    {
        foreach (var g in meshes) Release(g);
        foreach (var t in textures) Rl.UnloadTexture(t.Texture);
        meshes.Clear();
        textures.Clear();
    }
}
