using System.Numerics;
using Gl = Raylib_cs.Rlgl;
using Rl = Raylib_cs.Raylib;
using RlMaterial = Raylib_cs.Material;
using RlTexture = Raylib_cs.Texture2D;
using PixelBox = PocketTrials.Platform.Raylib.UI.PixelBox;

namespace PocketTrials.Platform.Raylib.Rendering;

/// <summary>
/// Draws the 3D scene: every live mesh renderer through the lit shader (opaque first, then blob
/// shadows, then transparent ones back to front), seen by the main camera. Only reads engine state.
/// Per frame it sets uniforms and issues draws; the lists it sorts are kept and reused.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    private const float ShadowLift = 0.015f;
    private const float GroundSearch = 100f;

    // A caster's ground is looked up again once it has moved this far, or after this many frames.
    private const float GroundMemoReach = 0.12f;
    private const float GroundMemoRise = 0.02f;
    private const int GroundMemoFrames = 20;

    private static readonly Material DefaultMaterial = new(Color.White);
    private static readonly Comparison<DrawItem> BackToFront = static (a, b) => b.Depth.CompareTo(a.Depth);
    private static readonly IComparer<DrawItem> FrontToBack = Comparer<DrawItem>.Create(static (a, b) => a.Depth.CompareTo(b.Depth));

    private readonly GpuCache cache;
    private LitShader shader;
    private readonly Mesh[] blobMeshes = BlobShadowMeshes();
    // The soft disc every blob shadow is drawn with when they go as one textured quad each.
    private RlTexture blobTexture;
    private bool blobTextureTried;
    private int blobQuads;
    private RlMaterial material;
    private readonly RlTexture whiteTexture;
    private DrawItem[] items = new DrawItem[256];
    private readonly List<DrawItem> transparent = new(64);
    private Bounds[] grounds = new Bounds[64];
    private int itemCount;
    private int groundCount;
    private Vector3 towardsLight = Vector3.UnitY;
    private readonly MeshBatch opaqueBatch = new();
    private readonly MeshBatch shadowBatch = new();
    private readonly Action drawOpaqueBatch;
    private readonly Action drawShadowBatch;
    private int singleDraws;
    private int frame;
    private readonly Dictionary<MeshRenderer, GroundMemo> groundMemo = new();
    private readonly List<MeshRenderer> staleMemos = new();

    // Where a caster's shadow landed, and when: most casters stand still or walk on flat ground, so one
    // ray per caster per frame mostly finds what it found the frame before.
    private struct GroundMemo
    {
        public Vector3 Origin;
        public float? Height;
        public int Frame;
        public int Membership;
    }

    private struct DrawItem
    {
        public MeshRenderer Renderer;
        public GpuCache.GpuMesh Gpu;
        public Matrix4x4 Model;
        public Bounds Bounds;
        public float Depth;
        public bool Mirrored;
    }

    internal struct Bounds
    {
        public Vector3 Min, Max;
        public MeshRenderer Owner;
    }

    public SceneRenderer(GpuCache cache, LitShader shader)
    {
        this.cache = cache;
        this.shader = shader;
        material = Rl.LoadMaterialDefault();
        material.Shader = shader.Shader;
        unsafe { whiteTexture = material.Maps[(int)Raylib_cs.MaterialMapIndex.Albedo].Texture; }
        drawOpaqueBatch = () => DrawPacked(opaqueBatch);
        drawShadowBatch = () => DrawPacked(shadowBatch);
    }

    /// <summary>The lit shader the next frames draw with (the renderer picks per-pixel or per-vertex light).</summary>
    public LitShader Shader
    {
        get => shader;
        set
        {
            shader = value;
            material.Shader = value.Shader;
        }
    }

    /// <summary>
    /// The shader for the merged batches, when it differs from <see cref="Shader"/> (a software renderer
    /// gets one that hands the least from vertices to pixels); null: the batches use <see cref="Shader"/>.
    /// </summary>
    public LitShader? BatchShader { get; set; }

    /// <summary>Whether small untextured meshes are merged into a few draw calls (on unless told otherwise).</summary>
    public bool Batching { get; set; } = true;

    /// <summary>See <see cref="RaylibRenderer.LevelsInBackground"/>.</summary>
    public bool LevelsInBackground { get; set; } = true;

    /// <summary>
    /// Whether batched triangles that cannot colour a pixel are dropped before they reach the card: worth
    /// it where the card is the CPU (a software renderer pays for every triangle it is sent).
    /// </summary>
    public bool CullOnCpu { get; set; }

    /// <summary>The size in pixels of what the next frame draws into (0 × 0: the size given to <see cref="Draw"/>).</summary>
    public Vector2 ViewportPixels { get; set; }

    /// <summary>
    /// Screen boxes the interface will cover with opaque pixels this frame, measured in a screen of
    /// <see cref="SkyHoleSpace"/>: the sky is not painted there.
    /// </summary>
    public IReadOnlyList<PixelBox>? SkyHoles { get; set; }

    public (int Width, int Height) SkyHoleSpace { get; set; }

    /// <summary>Triangles the last frame's batches were given, and those they sent to the card.</summary>
    public int BatchedTrianglesLastFrame { get; private set; }

    public int DrawnTrianglesLastFrame { get; private set; }

    /// <summary>Draw calls issued by the last frame's 3D pass.</summary>
    public int DrawCallsLastFrame { get; private set; }

    /// <summary>
    /// Finds the ground height below a point for blob shadows: (origin, how far down to look) → the
    /// height of the first surface hit, or null. By default a physics ray finds it; where no collider
    /// is hit, the shadow falls on the highest wide object whose bounds lie below the caster, or on y = 0.
    /// </summary>
    public Func<Vector3, float, float?>? GroundProbe { get; set; }

    public int DrawnLastFrame { get; private set; }

    public void Draw(Engine engine, Camera camera, Vector2 framebuffer)
    {
        var pose = camera.Transform;
        var eye = pose.Position;
        float aspect = framebuffer.Y > 0 ? framebuffer.X / framebuffer.Y : 1f;
        var view = CameraMatrices.View(eye, pose.Rotation);
        var projection = CameraMatrices.Projection(camera.FieldOfView, aspect, camera.NearClip, camera.FarClip);
        var viewProjection = view * projection;

        frame++;
        // The batch is filled on the ray workers a fraction of a millisecond from now: woken here, they
        // are awake when it starts instead of a good part of the way into it.
        if (CullOnCpu && opaqueBatch.FilledInParallel) RayWorkers.Shared.Prime();
        if (frame % (20 * GroundMemoFrames) == 0) PruneGroundMemo();
        Collect(engine, eye, viewProjection);
        SetFrameUniforms(engine, camera, eye);

        Gl.DrawRenderBatchActive();
        var savedProjection = Gl.GetMatrixProjection();
        var savedModelView = Gl.GetMatrixModelview();
        // raylib's matrices are column-vector (the transpose of System.Numerics').
        Gl.SetMatrixProjection(Matrix4x4.Transpose(projection));
        Gl.SetMatrixModelView(Matrix4x4.Transpose(view));
        Gl.EnableDepthTest();
        Gl.EnableDepthMask();
        Gl.EnableBackfaceCulling();
        // The view mirrors z, so faces towards the camera reach OpenGL clockwise: cull its "front".
        Gl.SetCullFace(CameraMatrices.FacingTrianglesAreClockwise ? 0 : 1);

        int drawn = 0;
        singleDraws = 0;
        opaqueBatch.ResetCounter();
        shadowBatch.ResetCounter();
        transparent.Clear();
        bool batching = Batching && opaqueBatch.Available;
        // Nearest first: what lies behind then fails the depth test before it is shaded, which is most
        // of a software renderer's cost per pixel.
        Array.Sort(items, 0, itemCount, FrontToBack);
        var viewport = CullOnCpu ? (ViewportPixels.X > 0 ? ViewportPixels : framebuffer) : Vector2.Zero;
        opaqueBatch.Begin(drawOpaqueBatch, viewProjection, viewport);
        if (viewport.X > 0) opaqueBatch.HideUnder(Hiders(viewport));
        // Pixels per world unit at unit distance: the level of detail divides it by each item's distance.
        float pixelsAtUnit = framebuffer.Y * 0.5f / MathF.Tan(camera.FieldOfView * MathF.PI / 360f);
        for (int i = 0; i < itemCount; i++)
        {
            ref var item = ref items[i];
            var mat = item.Renderer.Material ?? DefaultMaterial;
            if (mat.Transparent) { transparent.Add(item); continue; }
            if (batching && item.Depth >= 0 && mat.Texture == null && MeshBatch.Fits(item.Renderer.Mesh!)
                && !(BatchShader != null && NeedsPixelFog(in item.Bounds, eye, camera)))
            {
                var c = mat.Color;
                var mesh = item.Renderer.Mesh!;
                if (mesh.Vertices.Length >= MeshLod.MinVertices || mesh.FarForm != null)
                {
                    float scale = MathF.Sqrt(MathF.Max(item.Model.M11 * item.Model.M11 + item.Model.M12 * item.Model.M12 + item.Model.M13 * item.Model.M13,
                        MathF.Max(item.Model.M21 * item.Model.M21 + item.Model.M22 * item.Model.M22 + item.Model.M23 * item.Model.M23,
                            item.Model.M31 * item.Model.M31 + item.Model.M32 * item.Model.M32 + item.Model.M33 * item.Model.M33)));
                    mesh = MeshLod.Pick(mesh, pixelsAtUnit / MathF.Max(item.Depth, 0.01f), scale, LevelsInBackground);
                }
                opaqueBatch.Append(mesh, item.Model, new Vector4(c.r, c.g, c.b, c.a), mat.Glossiness, mat.Unlit, item.Mirrored);
                drawn++;
                continue;
            }
            if (DrawItemNow(in item, mat)) drawn++;
        }
        opaqueBatch.Flush();
        Gl.DisableDepthMask();
        DrawSky(camera, SkyHoles, SkyHoleSpace);
        DrawShadows(engine, camera, eye, pixelsAtUnit, viewProjection, viewport);
        if (transparent.Count > 1) transparent.Sort(BackToFront);
        for (int i = 0; i < transparent.Count; i++)
        {
            var item = transparent[i];
            if (DrawItemNow(in item, item.Renderer.Material ?? DefaultMaterial)) drawn++;
        }
        DrawnLastFrame = drawn;
        DrawCallsLastFrame = singleDraws + opaqueBatch.DrawCalls + shadowBatch.DrawCalls + (blobQuads > 0 ? 1 : 0);
        BatchedTrianglesLastFrame = opaqueBatch.TrianglesIn + shadowBatch.TrianglesIn + 2 * blobQuads;
        DrawnTrianglesLastFrame = opaqueBatch.TrianglesDrawn + shadowBatch.TrianglesDrawn + 2 * blobQuads;

        Gl.DrawRenderBatchActive();
        Gl.EnableDepthMask();
        Gl.SetCullFace(1);
        Gl.DisableDepthTest();
        Gl.SetMatrixProjection(savedProjection);
        Gl.SetMatrixModelView(savedModelView);
    }

    // Gathers what is on screen, with world bounds for culling and for finding the ground under shadows.
    private void Collect(Engine engine, Vector3 eye, in Matrix4x4 viewProjection)
    {
        itemCount = 0;
        groundCount = 0;
        foreach (var r in engine.Rendering.Renderers)
        {
            var mesh = r.Mesh;
            if (mesh == null || !r.IsActiveAndEnabled) continue;
            var gpu = cache.Get(mesh);
            if (gpu == null) continue;
            var model = r.Transform.LocalToWorldMatrix;
            var bounds = WorldBounds(mesh, model, r);
            var mat = r.Material ?? DefaultMaterial;
            if (!mat.Transparent)
            {
                if (groundCount == grounds.Length) Array.Resize(ref grounds, grounds.Length * 2);
                grounds[groundCount++] = bounds;
            }
            var centre = (bounds.Min + bounds.Max) * 0.5f;
            float radius = (bounds.Max - bounds.Min).Length() * 0.5f;
            bool visible = CameraMatrices.SphereInFrustum(viewProjection, centre, radius);
            if (!visible && !r.CastShadows) continue;
            if (itemCount == items.Length) Array.Resize(ref items, items.Length * 2);
            items[itemCount++] = new DrawItem
            {
                Renderer = r,
                Gpu = gpu,
                Model = model,
                Bounds = bounds,
                // Invisible casters stay in the list for their shadow, marked by a negative depth.
                Depth = visible ? Vector3.Distance(eye, r.Transform.Position) : -1f,
                Mirrored = model.GetDeterminant() < 0,
            };
        }
    }

    private void SetFrameUniforms(Engine engine, Camera camera, Vector3 eye)
    {
        var sun = engine.Rendering.Sun;
        Vector3 lightColor, ambient;
        if (sun != null && sun.IsActiveAndEnabled)
        {
            towardsLight = -sun.Transform.Forward;
            lightColor = new Vector3(sun.Color.r, sun.Color.g, sun.Color.b) * sun.Intensity;
            ambient = new Vector3(sun.Ambient.r, sun.Ambient.g, sun.Ambient.b);
        }
        else
        {
            towardsLight = Vector3.Normalize(new Vector3(0.3f, 1f, -0.5f));
            lightColor = new Vector3(0.9f);
            ambient = new Vector3(0.45f, 0.48f, 0.55f);
        }
        var bottom = camera.BackgroundBottom;
        var fog = new Vector3(camera.FogStart, camera.FogEnd, camera.FogStart > 0 && camera.FogEnd > camera.FogStart ? 1f : 0f);
        shader.SetFrame(towardsLight, lightColor, ambient, eye, fog, new Vector3(bottom.r, bottom.g, bottom.b));
        // The batches' own shader only passes colours on: they light their vertices themselves.
        BatchLight? light = BatchShader != null
            ? new BatchLight(towardsLight, lightColor, ambient, eye, fog.X, fog.Y, fog.Z > 0.5f, new Vector3(bottom.r, bottom.g, bottom.b))
            : null;
        opaqueBatch.Light = light;
        shadowBatch.Light = light;
    }

    private unsafe bool DrawItemNow(in DrawItem item, Material mat)
    {
        if (item.Depth < 0) return false;
        var c = mat.Color;
        shader.SetMaterial(new Vector4(c.r, c.g, c.b, c.a), mat.Glossiness, mat.Unlit);
        ref var map = ref material.Maps[(int)Raylib_cs.MaterialMapIndex.Albedo];
        map.Texture = mat.Texture != null ? cache.Get(mat.Texture) : whiteTexture;
        if (!shader.IsOwn) map.Color = ColorConvert.ToRl(c);
        // A mirroring transform (a negative scale) turns the winding round as well.
        if (item.Mirrored) Gl.SetCullFace(CameraMatrices.FacingTrianglesAreClockwise ? 1 : 0);
        Rl.DrawMesh(item.Gpu.Mesh, material, Matrix4x4.Transpose(item.Model));
        singleDraws++;
        if (item.Mirrored) Gl.SetCullFace(CameraMatrices.FacingTrianglesAreClockwise ? 0 : 1);
        return true;
    }

    private void DrawShadows(Engine engine, Camera camera, Vector3 eye, float pixelsAtUnit, in Matrix4x4 viewProjection, Vector2 viewport)
    {
        blobQuads = 0;
        float maxDistance = engine.Rendering.ShadowDistance;
        if (maxDistance <= 0) return;
        bool quads = EnsureBlobTexture();
        bool batching = Batching && shadowBatch.Available;
        shadowBatch.Begin(drawShadowBatch, viewProjection, viewport);
        bool fogged = camera.FogStart > 0 && camera.FogEnd > camera.FogStart;
        var fogColour = camera.BackgroundBottom;
        if (quads)
        {
            // One soft-disc quad per blob: a software renderer pays per triangle, and a disc of rings
            // needs dozens to fade as smoothly as four corners and a texture do.
            Gl.DrawRenderBatchActive();
            Gl.DisableBackfaceCulling();
            // A soft disc has no edge for multisampling to smooth.
            GlDirect.SetMultisample(false);
            Gl.SetTexture(blobTexture.Id);
            Gl.Begin(Raylib_cs.DrawMode.Quads);
        }
        for (int i = 0; i < itemCount; i++)
        {
            ref var item = ref items[i];
            var r = item.Renderer;
            if (!r.CastShadows) continue;
            var b = item.Bounds;
            var centre = (b.Min + b.Max) * 0.5f;
            float distance = Vector3.Distance(eye, centre);
            if (distance > maxDistance) continue;
            float rx, rz;
            if (r.ShadowRadius > 0) rx = rz = r.ShadowRadius;
            else { rx = (b.Max.X - b.Min.X) * 0.62f; rz = (b.Max.Z - b.Min.Z) * 0.62f; }
            float size = MathF.Max(rx, rz);
            if (size <= 1e-4f) continue;
            float? ground = FindGround(engine, new Vector3(centre.X, b.Min.Y, centre.Z), 4f * rx * rz, r);
            if (ground is not float y) continue;
            // Lifted objects cast a smaller, fainter blob: the eye reads it as height.
            float height = MathF.Max(0, b.Min.Y - y);
            float fade = 1f - height / (3f * size + 1.5f);
            if (fade <= 0.02f) continue;
            float shrink = 0.55f + 0.45f * fade;
            // Nudged a little away from the sun, so the blob peeks out on the shadow side like a real one.
            var away = new Vector2(-towardsLight.X, -towardsLight.Z) / MathF.Max(towardsLight.Y, 0.3f) * ((centre.Y - y) * 0.3f);
            float reach = away.Length();
            if (reach > size * 0.5f) away *= size * 0.5f / reach;
            var shade = new Vector4(0.06f, 0.07f, 0.14f, 0.5f * fade);
            var model = Matrix4x4.CreateScale(rx * shrink, 1f, rz * shrink) * Matrix4x4.CreateTranslation(centre.X + away.X, y + ShadowLift, centre.Z + away.Y);
            if (quads)
            {
                // The fog the lit shader would have mixed in, worked out at the blob's middle.
                var tone = new Vector3(shade.X, shade.Y, shade.Z);
                if (fogged)
                {
                    float f = Math.Clamp((distance - camera.FogStart) / (camera.FogEnd - camera.FogStart), 0f, 1f);
                    tone = Vector3.Lerp(tone, new Vector3(fogColour.r, fogColour.g, fogColour.b), f);
                }
                var rgba = ColorConvert.ToRl(new Color(tone.X, tone.Y, tone.Z, shade.W));
                float x = centre.X + away.X, z = centre.Z + away.Y, h = y + ShadowLift;
                float ax = rx * shrink, az = rz * shrink;
                Gl.Color4ub(rgba.R, rgba.G, rgba.B, rgba.A);
                Gl.TexCoord2f(0f, 0f); Gl.Vertex3f(x - ax, h, z - az);
                Gl.TexCoord2f(0f, 1f); Gl.Vertex3f(x - ax, h, z + az);
                Gl.TexCoord2f(1f, 1f); Gl.Vertex3f(x + ax, h, z + az);
                Gl.TexCoord2f(1f, 0f); Gl.Vertex3f(x + ax, h, z - az);
                blobQuads++;
                continue;
            }
            var blob = blobMeshes[BlobLevel(size * shrink * pixelsAtUnit / MathF.Max(distance, 0.01f))];
            if (batching)
            {
                shadowBatch.Append(blob, model, shade, 0f, true, false);
                continue;
            }
            var gpu = cache.Get(blob);
            if (gpu == null) continue;
            shader.SetMaterial(shade, 0f, true);
            singleDraws++;
            unsafe
            {
                ref var map = ref material.Maps[(int)Raylib_cs.MaterialMapIndex.Albedo];
                map.Texture = whiteTexture;
                if (!shader.IsOwn) map.Color = ColorConvert.ToRl(new Color(shade.X, shade.Y, shade.Z, shade.W));
            }
            Rl.DrawMesh(gpu.Mesh, material, Matrix4x4.Transpose(model));
        }
        if (quads)
        {
            Gl.End();
            Gl.DrawRenderBatchActive();
            GlDirect.SetMultisample(true);
            Gl.SetTexture(0);
            Gl.EnableBackfaceCulling();
        }
        shadowBatch.Flush();
    }

    // Made on first use; without it (no texture could be made) blobs are drawn as discs of rings.
    private unsafe bool EnsureBlobTexture()
    {
        if (blobTexture.Id != 0) return true;
        if (blobTextureTried) return false;
        blobTextureTried = true;
        var pixels = BlobShadowPixels(BlobTextureSize);
        fixed (byte* p = pixels)
        {
            var image = new Raylib_cs.Image { Data = p, Width = BlobTextureSize, Height = BlobTextureSize, Mipmaps = 1, Format = Raylib_cs.PixelFormat.UncompressedR8G8B8A8 };
            blobTexture = Rl.LoadTextureFromImage(image);
        }
        if (blobTexture.Id == 0) return false;
        Rl.SetTextureFilter(blobTexture, Raylib_cs.TextureFilter.Bilinear);
        Rl.SetTextureWrap(blobTexture, Raylib_cs.TextureWrap.Clamp);
        return true;
    }

    internal const int BlobTextureSize = 64;

    /// <summary>
    /// The blob shadow's soft disc as RGBA pixels (white, the shade in alpha) filling a square of
    /// <paramref name="size"/> pixels edge to edge: the same fall-off from the middle to the rim as the
    /// finest disc of <see cref="BlobShadowMeshes"/>, nothing outside the circle.
    /// </summary>
    internal static byte[] BlobShadowPixels(int size)
    {
        var pixels = new byte[size * size * 4];
        for (int j = 0; j < size; j++)
            for (int i = 0; i < size; i++)
            {
                float u = (i + 0.5f) / size * 2f - 1f, v = (j + 0.5f) / size * 2f - 1f;
                float r = MathF.Sqrt(u * u + v * v);
                float a = 0f;
                for (int k = 1; k < BlobRadii.Length; k++)
                    if (r < BlobRadii[k])
                    {
                        float t = (r - BlobRadii[k - 1]) / (BlobRadii[k] - BlobRadii[k - 1]);
                        a = BlobAlpha[k - 1] + (BlobAlpha[k] - BlobAlpha[k - 1]) * t;
                        break;
                    }
                int o = (j * size + i) * 4;
                pixels[o] = pixels[o + 1] = pixels[o + 2] = 255;
                pixels[o + 3] = (byte)Math.Clamp((int)(a * 255f + 0.5f), 0, 255);
            }
        return pixels;
    }

    // How the finest blob fades: its opacity at each of these fractions of its radius.
    private static readonly float[] BlobRadii = { 0f, 0.3f, 0.55f, 0.75f, 0.9f, 1f };
    private static readonly float[] BlobAlpha = { 1f, 0.95f, 0.75f, 0.45f, 0.18f, 0f };

    // The sky's gradient as screen-filling quads just inside the far end of the depth range, drawn after
    // the opaque scene with the depth test on: a software renderer then shades only the pixels where
    // the sky shows, instead of painting the whole screen and painting the scene over most of it. Where
    // the interface will paint opaque panels it is left out altogether.
    private void DrawSky(Camera camera, IReadOnlyList<PixelBox>? holes, (int Width, int Height) space)
    {
        const float Depth = 0.99999f;
        var top = camera.BackgroundTop;
        var bottom = camera.BackgroundBottom;
        skyBands.Clear();
        if (holes is { Count: > 0 } && space.Width > 0 && space.Height > 0) SkyRegions(holes, space.Width, space.Height, skyBands, bandEdges, bandCover);
        else skyBands.Add(new PixelBox(0, 0, Math.Max(space.Width, 1), Math.Max(space.Height, 1)));
        float w = Math.Max(space.Width, 1), h = Math.Max(space.Height, 1);
        Gl.DrawRenderBatchActive();
        var savedProjection = Gl.GetMatrixProjection();
        var savedModelView = Gl.GetMatrixModelview();
        Gl.SetMatrixProjection(Matrix4x4.Identity);
        Gl.SetMatrixModelView(Matrix4x4.Identity);
        Gl.DisableBackfaceCulling();
        // Whole pixels: the depth test still runs per sample, so the scene's edges keep their smoothing.
        GlDirect.SetMultisample(false);
        Gl.Begin(Raylib_cs.DrawMode.Quads);
        for (int i = 0; i < skyBands.Count; i++)
        {
            var b = skyBands[i];
            // Full-screen bands reach past the edges, so no rounding can leave a row unpainted.
            float x0 = b.X0 <= 0 ? -1f : b.X0 / w * 2f - 1f, x1 = b.X1 >= space.Width ? 1f : b.X1 / w * 2f - 1f;
            float y0 = b.Y0 <= 0 ? 1f : 1f - b.Y0 / h * 2f, y1 = b.Y1 >= space.Height ? -1f : 1f - b.Y1 / h * 2f;
            var upper = ColorConvert.ToRl(Color.Lerp(top, bottom, Math.Clamp(b.Y0 / h, 0f, 1f)));
            var lower = ColorConvert.ToRl(Color.Lerp(top, bottom, Math.Clamp(b.Y1 / h, 0f, 1f)));
            Gl.Color4ub(upper.R, upper.G, upper.B, 255);
            Gl.Vertex3f(x0, y0, Depth);
            Gl.Color4ub(lower.R, lower.G, lower.B, 255);
            Gl.Vertex3f(x0, y1, Depth);
            Gl.Vertex3f(x1, y1, Depth);
            Gl.Color4ub(upper.R, upper.G, upper.B, 255);
            Gl.Vertex3f(x1, y0, Depth);
        }
        Gl.End();
        Gl.DrawRenderBatchActive();
        GlDirect.SetMultisample(true);
        Gl.EnableBackfaceCulling();
        Gl.SetMatrixProjection(savedProjection);
        Gl.SetMatrixModelView(savedModelView);
    }

    private Vector4[] hiderBoxes = new Vector4[16];

    // The interface's opaque boxes in the target's pixels, y up, as the batches' culling measures them.
    private ReadOnlySpan<Vector4> Hiders(Vector2 viewport)
    {
        var holes = SkyHoles;
        var (w, h) = SkyHoleSpace;
        if (holes == null || holes.Count == 0 || w <= 0 || h <= 0) return default;
        if (hiderBoxes.Length < holes.Count) hiderBoxes = new Vector4[holes.Count * 2];
        float sx = viewport.X / w, sy = viewport.Y / h;
        for (int i = 0; i < holes.Count; i++)
        {
            var b = holes[i];
            hiderBoxes[i] = new Vector4(b.X0 * sx, (h - b.Y1) * sy, b.X1 * sx, (h - b.Y0) * sy);
        }
        return hiderBoxes.AsSpan(0, holes.Count);
    }

    private readonly List<PixelBox> skyBands = new();
    private readonly List<int> bandEdges = new();
    private readonly List<(int X0, int X1)> bandCover = new();

    /// <summary>
    /// The screen of <paramref name="width"/> × <paramref name="height"/> less <paramref name="holes"/>, as
    /// boxes into <paramref name="regions"/> (the two lists after it are scratch space): bands between the holes' top and bottom edges, each cut where
    /// holes cross it. The boxes neither overlap each other nor a hole, and with the holes cover the screen.
    /// </summary>
    internal static void SkyRegions(IReadOnlyList<PixelBox> holes, int width, int height, List<PixelBox> regions, List<int> bandEdges, List<(int X0, int X1)> bandCover)
    {
        bandEdges.Clear();
        bandEdges.Add(0);
        bandEdges.Add(height);
        for (int i = 0; i < holes.Count; i++)
        {
            var hole = holes[i].Clip(width, height);
            if (hole.IsEmpty) continue;
            bandEdges.Add(hole.Y0);
            bandEdges.Add(hole.Y1);
        }
        bandEdges.Sort();
        for (int e = 0; e + 1 < bandEdges.Count; e++)
        {
            int y0 = bandEdges[e], y1 = bandEdges[e + 1];
            if (y1 <= y0) continue;
            bandCover.Clear();
            for (int i = 0; i < holes.Count; i++)
            {
                var hole = holes[i].Clip(width, height);
                if (!hole.IsEmpty && hole.Y0 <= y0 && hole.Y1 >= y1) bandCover.Add((hole.X0, hole.X1));
            }
            bandCover.Sort(static (a, b) => a.X0.CompareTo(b.X0));
            int x = 0;
            for (int i = 0; i < bandCover.Count; i++)
            {
                if (bandCover[i].X0 > x) AddRegion(regions, new PixelBox(x, y0, bandCover[i].X0, y1));
                x = Math.Max(x, bandCover[i].X1);
            }
            if (x < width) AddRegion(regions, new PixelBox(x, y0, width, y1));
        }
    }

    // Joins a box onto the one above it when they span the same columns: fewer, taller quads.
    private static void AddRegion(List<PixelBox> regions, PixelBox box)
    {
        for (int i = regions.Count - 1; i >= 0; i--)
        {
            var r = regions[i];
            if (r.Y1 == box.Y0 && r.X0 == box.X0 && r.X1 == box.X1)
            {
                regions[i] = new PixelBox(r.X0, r.Y0, r.X1, box.Y1);
                return;
            }
        }
        regions.Add(box);
    }

    // A batch's vertices are in world space already: the model matrix is the identity.
    private unsafe void DrawPacked(MeshBatch batch)
    {
        if (BatchShader is { } own)
        {
            material.Shader = own.Shader;
            material.Maps[(int)Raylib_cs.MaterialMapIndex.Albedo].Texture = whiteTexture;
            Rl.DrawMesh(batch.Gpu, material, Matrix4x4.Identity);
            material.Shader = shader.Shader;
            return;
        }
        shader.SetMaterial(Vector4.One, 0f, false);
        shader.SetPacked(true);
        ref var map = ref material.Maps[(int)Raylib_cs.MaterialMapIndex.Albedo];
        map.Texture = whiteTexture;
        if (!shader.IsOwn) map.Color = Raylib_cs.Color.White;
        Rl.DrawMesh(batch.Gpu, material, Matrix4x4.Identity);
        shader.SetPacked(false);
    }

    private float? FindGround(Engine engine, Vector3 bottom, float footprint, MeshRenderer caster)
    {
        int membership = engine.Physics.MembershipRevision;
        if (groundMemo.TryGetValue(caster, out var memo) && memo.Membership == membership && frame - memo.Frame < GroundMemoFrames
            && MathF.Abs(memo.Origin.Y - bottom.Y) <= GroundMemoRise
            && Vector2.DistanceSquared(new Vector2(memo.Origin.X, memo.Origin.Z), new Vector2(bottom.X, bottom.Z)) <= GroundMemoReach * GroundMemoReach)
            return memo.Height;
        // Spread the refreshes: a caster's first look is aged by its place in the list.
        int age = memo.Frame == 0 && memo.Membership == 0 ? groundMemo.Count % GroundMemoFrames : 0;
        float? height = FindGroundNow(engine, bottom, footprint, caster);
        groundMemo[caster] = new GroundMemo { Origin = bottom, Height = height, Frame = frame - age, Membership = membership };
        return height;
    }

    // Forgets casters not seen for a while (a scene change leaves them all behind).
    private void PruneGroundMemo()
    {
        foreach (var (renderer, memo) in groundMemo)
            if (frame - memo.Frame > 10 * GroundMemoFrames) staleMemos.Add(renderer);
        for (int i = 0; i < staleMemos.Count; i++) groundMemo.Remove(staleMemos[i]);
        staleMemos.Clear();
    }

    private float? FindGroundNow(Engine engine, Vector3 bottom, float footprint, MeshRenderer caster)
    {
        var origin = bottom + new Vector3(0, 0.05f, 0);
        if (GroundProbe != null) return GroundProbe(origin, GroundSearch);
        // Rays pass through trigger volumes to the solid ground under them.
        for (int attempt = 0; attempt < 4; attempt++)
        {
            if (!engine.Physics.Raycast(origin, -Vector3.UnitY, out var hit, GroundSearch)) break;
            if (!hit.Collider.IsTrigger) return hit.Point.Y;
            origin = hit.Point - new Vector3(0, 0.01f, 0);
        }
        // No collider below: the highest object that is wider than the shadow and lies under the
        // caster (an island, a table, a bridge pane), not the caster's own legs or a tree's trunk.
        float best = float.NegativeInfinity;
        for (int i = 0; i < groundCount; i++)
        {
            ref var g = ref grounds[i];
            if (g.Owner == caster) continue;
            if (bottom.X < g.Min.X || bottom.X > g.Max.X || bottom.Z < g.Min.Z || bottom.Z > g.Max.Z) continue;
            if (g.Max.Y > bottom.Y + 0.05f || g.Max.Y <= best) continue;
            if ((g.Max.X - g.Min.X) * (g.Max.Z - g.Min.Z) < 2f * footprint) continue;
            best = g.Max.Y;
        }
        if (!float.IsNegativeInfinity(best)) return best;
        return bottom.Y >= -0.05f ? 0f : null;
    }

    // Per-vertex fog matches per-pixel fog on a triangle whose corners all lie on the same side of the
    // fog's start and end; a mesh this much of the fog's depth across may have triangles that do not.
    private const float PixelFogReach = 0.03f;

    private static bool NeedsPixelFog(in Bounds bounds, Vector3 eye, Camera camera)
    {
        var centre = (bounds.Min + bounds.Max) * 0.5f;
        float radius = (bounds.Max - bounds.Min).Length() * 0.5f;
        return NeedsPixelFog(Vector3.Distance(eye, centre), radius, camera.FogStart, camera.FogEnd);
    }

    /// <summary>
    /// Whether a mesh of <paramref name="radius"/> whose middle is <paramref name="distance"/> from the
    /// eye must take its fog per pixel: big enough that a triangle of it may reach across the fog's start
    /// or end, and deep enough to reach into the fog at all.
    /// </summary>
    internal static bool NeedsPixelFog(float distance, float radius, float fogStart, float fogEnd)
    {
        if (!(fogStart > 0) || !(fogEnd > fogStart)) return false;
        if (2f * radius <= PixelFogReach * (fogEnd - fogStart)) return false;
        return distance + radius > fogStart && distance - radius < fogEnd;
    }

    internal static Bounds WorldBounds(Mesh mesh, in Matrix4x4 model, MeshRenderer owner)
    {
        // The box around the eight transformed corners, from the centre and the half extents: the half
        // extent along each world axis is the sum of the model's absolute columns weighted by the mesh's
        // own. Two transforms instead of eight, for every renderer every frame.
        var centre = Vector3.Transform((mesh.BoundsMin + mesh.BoundsMax) * 0.5f, model);
        var half = (mesh.BoundsMax - mesh.BoundsMin) * 0.5f;
        var reach = new Vector3(
            MathF.Abs(model.M11) * half.X + MathF.Abs(model.M21) * half.Y + MathF.Abs(model.M31) * half.Z,
            MathF.Abs(model.M12) * half.X + MathF.Abs(model.M22) * half.Y + MathF.Abs(model.M32) * half.Z,
            MathF.Abs(model.M13) * half.X + MathF.Abs(model.M23) * half.Y + MathF.Abs(model.M33) * half.Z);
        return new Bounds { Min = centre - reach, Max = centre + reach, Owner = owner };
    }

    // Blob shadows of this radius in pixels or more take the disc of the same place in BlobShadowMeshes.
    private static readonly float[] BlobLevelPixels = { 96f, 32f, 12f };

    /// <summary>Which of the blob shadow's discs suits a blob of <paramref name="radiusPixels"/> on screen: 0 is the finest.</summary>
    internal static int BlobLevel(float radiusPixels)
    {
        for (int k = 0; k < BlobLevelPixels.Length; k++)
            if (radiusPixels >= BlobLevelPixels[k]) return k;
        return BlobLevelPixels.Length;
    }

    /// <summary>
    /// Unit discs, opaque in the middle and fading to nothing at the rim, finest first: a blob a few pixels
    /// across needs a handful of triangles, not the 250 of one seen up close. The coarser ones keep the
    /// finest one's area and overall darkness, so a blob does not change as it shrinks into the distance.
    /// </summary>
    internal static Mesh[] BlobShadowMeshes() =>
    [
        BlobShadowMesh(BlobRadii, BlobAlpha, 28),
        BlobShadowMesh([0f, 0.45f, 0.75f, 1f], [1f, 0.83f, 0.49f, 0f], 16),
        BlobShadowMesh([0f, 0.6f, 1f], [1f, 0.74f, 0f], 10),
        BlobShadowMesh([0f, 0.6f, 1f], [1f, 0.74f, 0f], 6),
    ];

    private static Mesh BlobShadowMesh(float[] radii, float[] alpha, int segments)
    {
        // A polygon covers less than its circle: the coarse ones reach a little further to make it up.
        static float Cover(int n) => n * MathF.Sin(2 * MathF.PI / n) / (2 * MathF.PI);
        float reach = MathF.Sqrt(Cover(28) / Cover(segments));
        var v = new List<Vector3>();
        var c = new List<Color>();
        v.Add(Vector3.Zero);
        c.Add(Color.White);
        for (int ring = 1; ring < radii.Length; ring++)
            for (int s = 0; s < segments; s++)
            {
                float a = 2 * MathF.PI * s / segments;
                v.Add(new Vector3(MathF.Sin(a) * radii[ring] * reach, 0, MathF.Cos(a) * radii[ring] * reach));
                c.Add(new Color(1, 1, 1, alpha[ring]));
            }
        var idx = new List<int>();
        for (int s = 0; s < segments; s++) { idx.Add(0); idx.Add(1 + s); idx.Add(1 + (s + 1) % segments); }
        for (int ring = 1; ring + 1 < radii.Length; ring++)
        {
            int a0 = 1 + (ring - 1) * segments, b0 = a0 + segments;
            for (int s = 0; s < segments; s++)
            {
                int s1 = (s + 1) % segments;
                idx.Add(a0 + s); idx.Add(b0 + s); idx.Add(b0 + s1);
                idx.Add(a0 + s); idx.Add(b0 + s1); idx.Add(a0 + s1);
            }
        }
        var n = new Vector3[v.Count];
        Array.Fill(n, Vector3.UnitY);
        return new Mesh("BlobShadow", v.ToArray(), n, idx.ToArray(), c.ToArray());
    }

    public void Dispose()
    {
        if (blobTexture.Id != 0) Rl.UnloadTexture(blobTexture);
        blobTexture = default;
        opaqueBatch.Dispose();
        shadowBatch.Dispose();
        // The material's maps belong to raylib; its shader is the lit shader's, released there.
        unsafe
        {
            if (material.Maps != null) Rl.MemFree(material.Maps);
            material.Maps = null;
        }
    }
}
