using System.Numerics;
using PocketTrials.Platform.Raylib.Rendering;
using Gl = Raylib_cs.Rlgl;
using Rl = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;
using RlRect = Raylib_cs.Rectangle;
using RlTarget = Raylib_cs.RenderTexture2D;

namespace PocketTrials.Platform.Raylib.UI;

/// <summary>
/// Draws the user interface over the scene. <see cref="UiScan"/> works out every graphic's drawing;
/// what stays the same from frame to frame is kept in a few screen-sized layers (single-sampled, with
/// premultiplied alpha, so compositing them over the scene gives the picture drawing them directly would)
/// that are drawn again only where something changed (<see cref="UiLayerPlan"/>), and composited only
/// over the boxes their drawings cover: every pixel composited into a multisampled window costs, and
/// a software renderer pays for each of the rounded panels' triangles. Graphics that change every
/// frame are drawn directly between the layers.
/// </summary>
internal sealed class UiRenderer : IDisposable, IUiResources
{
    private const int SweepInterval = 300;
    private static readonly Vector2[] OutlineDirections = Directions(16);
    private static readonly RlColor Clear = new(0, 0, 0, 0);

    private readonly FontSet fonts;
    private readonly GpuCache cache;
    private readonly UiPainter painter = new();
    private readonly OutlinedTextCache outlined = new();
    private readonly UiScan scan;
    private readonly UiLayerPlan plan = new();
    private readonly RlTarget[] targets = new RlTarget[UiLayerPlan.MaxLayers];
    // Each layer's pixels copied into an ordinary texture after it is drawn, and composited from there:
    // llvmpipe samples a texture it has drawn into several times slower than one it has not.
    private readonly Raylib_cs.Texture2D[] copies = new Raylib_cs.Texture2D[UiLayerPlan.MaxLayers];
    private bool copiesFailed;
    private bool layersFailed;
    private bool intoLayer;
    private bool prepared;
    private bool layered;
    private int screenW, screenH;
    private readonly List<PixelBox> opaque = new();
    private int frames;

    /// <summary>Whether outlined texts are drawn once into a texture and reused (on unless told otherwise).</summary>
    public bool CacheOutlines { get; set; } = true;

    /// <summary>Whether what does not change is kept in layers between frames (on unless told otherwise).</summary>
    public bool CacheLayers { get; set; } = true;

    public UiRenderer(FontSet fonts, GpuCache cache)
    {
        this.fonts = fonts;
        this.cache = cache;
        scan = new UiScan(this);
    }

    int IUiResources.PickAtlas(float pixels) => fonts.Pick(pixels);
    GlyphTable IUiResources.Table(int atlas) => fonts.Table(atlas);
    uint IUiResources.TextureId(Texture texture) => cache.Get(texture).Id;

    /// <summary>
    /// Works out this frame's interface and brings its layers and outlined texts up to date. Called before
    /// the frame's first pixel reaches the window: drawing into a texture in the middle of a frame makes a
    /// software renderer finish, store and reload everything drawn so far. <see cref="Draw"/> calls it
    /// when it has not been.
    /// </summary>
    public void Prepare(Engine engine)
    {
        prepared = true;
        scan.Scan(engine);
        var items = scan.Items;
        int count = scan.Count;
        screenW = Rl.GetScreenWidth();
        screenH = Rl.GetScreenHeight();
        int sw = screenW, sh = screenH;
        // Layers are screen-sized and composited pixel for pixel: where the framebuffer's pixels are not
        // the screen's (a high-density display), everything is drawn directly.
        layered = CacheLayers && !layersFailed && sw > 0 && sh > 0 && Rl.GetRenderWidth() == sw && Rl.GetRenderHeight() == sh;

        Gl.DrawRenderBatchActive();
        Gl.DisableBackfaceCulling();
        if (layered)
        {
            plan.Plan(items, count, sw, sh);
            for (int k = 0; k < UiLayerPlan.MaxLayers && layered; k++)
            {
                if (!plan.Layers[k].NeedsDrawing) continue;
                if (DrawLayer(k, items, sw, sh)) plan.Drawn(k);
                else layered = false;
            }
            if (!layered) plan.Invalidate();
        }
        for (int i = 0; i < count; i++)
            if (items[i].Kind == UiItemKind.Text && items[i].Outline > 0 && (!layered || plan.IsDirect(i))) PrepareOutline(ref items[i]);
        Gl.DrawRenderBatchActive();
        Gl.EnableBackfaceCulling();

        opaque.Clear();
        for (int i = 0; i < count; i++) AddOpaque(in items[i], sw, sh, opaque);
    }

    /// <summary>
    /// Screen boxes the interface will paint over with fully opaque pixels this frame (found by the last
    /// <see cref="Prepare"/>): what lies under them need not be drawn.
    /// </summary>
    public IReadOnlyList<PixelBox> OpaqueBoxes => opaque;

    /// <summary>The screen size the opaque boxes are measured in.</summary>
    public (int Width, int Height) ScreenSize => (screenW, screenH);

    /// <summary>
    /// The parts of a graphic that come out fully opaque, into <paramref name="boxes"/>: a panel whose fill
    /// is opaque top and bottom, within its rounded corners and clear of its softened rim (whatever is
    /// drawn over an opaque pixel leaves it opaque).
    /// </summary>
    internal static void AddOpaque(in UiItem item, int width, int height, List<PixelBox> boxes)
    {
        if (item.Kind != UiItemKind.Panel || item.Top.A != 255 || item.Bottom.A != 255) return;
        const float Rim = 2f;
        float r = MathF.Max(0f, MathF.Min(item.Radius, MathF.Min(item.W, item.H) * 0.5f));
        Add(item.X + Rim, item.Y + r + Rim, item.X + item.W - Rim, item.Y + item.H - r - Rim);
        if (r > 0) Add(item.X + r + Rim, item.Y + Rim, item.X + item.W - r - Rim, item.Y + item.H - Rim);

        void Add(float x0, float y0, float x1, float y1)
        {
            if (!(x1 > x0 && y1 > y0)) return;
            var box = new PixelBox((int)MathF.Ceiling(x0), (int)MathF.Ceiling(y0), (int)MathF.Floor(x1), (int)MathF.Floor(y1)).Clip(width, height);
            if (!box.IsEmpty) boxes.Add(box);
        }
    }

    public void Draw(Engine engine)
    {
        if (!prepared) Prepare(engine);
        prepared = false;
        var items = scan.Items;
        int count = scan.Count;
        int sh = screenH;

        Gl.DrawRenderBatchActive();
        Gl.DisableBackfaceCulling();
        // The interface smooths its own edges (its layers are single-sampled): drawn once per pixel
        // rather than once per sample, it looks the same and costs a software renderer far less.
        GlDirect.SetMultisample(false);
        if (layered)
        {
            for (int s = 0; s < plan.StageCount; s++)
            {
                if ((s & 1) == 0 && s < 2 * UiLayerPlan.MaxLayers) Composite(s / 2, sh);
                else
                    for (int i = 0; i < count; i++)
                        if (plan.Stage(i) == s) DrawItem(ref items[i]);
            }
        }
        else
        {
            ReleaseTargets();
            for (int i = 0; i < count; i++) DrawItem(ref items[i]);
        }
        Gl.DrawRenderBatchActive();
        GlDirect.SetMultisample(true);
        Gl.EnableBackfaceCulling();
        outlined.NextFrame();
        if (++frames % SweepInterval == 0)
        {
            outlined.Sweep();
            for (int k = 0; k < targets.Length; k++)
                if (plan.Layers[k].ItemCount == 0) ReleaseTarget(k);
        }
    }

    public void Dispose()
    {
        ReleaseTargets();
        outlined.Dispose();
    }

    // Clears and draws again what the plan asks of layer k, into its texture.
    private bool DrawLayer(int k, UiItem[] items, int width, int height)
    {
        if (!EnsureTarget(k, width, height, out bool fresh)) return false;
        var layer = plan.Layers[k];
        bool full = layer.Full || fresh;
        var members = layer.Items;
        // Outlined texts' own pictures are brought up to date first: that is drawing into another texture.
        for (int j = 0; j < members.Length; j++)
        {
            ref var item = ref items[members[j]];
            if (item.Kind == UiItemKind.Text && item.Outline > 0 && (full || InDirty(layer, item.Bounds))) PrepareOutline(ref item);
        }
        Gl.DrawRenderBatchActive();
        Rl.BeginTextureMode(targets[k]);
        intoLayer = true;
        if (full)
        {
            Rl.ClearBackground(Clear);
            LayerBlend();
            for (int j = 0; j < members.Length; j++) DrawItem(ref items[members[j]]);
        }
        else
        {
            foreach (var box in layer.Dirty)
            {
                Rl.BeginScissorMode(box.X0, box.Y0, box.Width, box.Height);
                Rl.ClearBackground(Clear);
                LayerBlend();
                for (int j = 0; j < members.Length; j++)
                {
                    ref var item = ref items[members[j]];
                    if (item.Bounds.Overlaps(box)) DrawItem(ref item);
                }
                Rl.EndScissorMode();
            }
        }
        Rl.EndBlendMode();
        Rl.EndTextureMode();
        intoLayer = false;
        CopyOut(k, full, width, height);
        return true;
    }

    // Brings layer k's copy up to date with what was just drawn into it.
    private void CopyOut(int k, bool full, int width, int height)
    {
        if (copiesFailed) return;
        bool fresh = EnsureCopy(k, width, height);
        if (copies[k].Id == 0) return;
        uint from = targets[k].Id, to = copies[k].Id;
        bool ok = true;
        if (full || fresh) ok = GlDirect.CopyToTexture(from, to, 0, 0, width, height);
        else
            foreach (var box in plan.Layers[k].Dirty)
            {
                var b = box.Clip(width, height);
                // Texture rows run bottom-up: screen row y is row height - 1 - y.
                if (!b.IsEmpty) ok &= GlDirect.CopyToTexture(from, to, b.X0, height - b.Y1, b.Width, b.Height);
            }
        if (ok) return;
        copiesFailed = true;
        for (int i = 0; i < copies.Length; i++) ReleaseCopy(i);
    }

    private unsafe bool EnsureCopy(int k, int width, int height)
    {
        ref var c = ref copies[k];
        if (c.Id != 0 && c.Width == width && c.Height == height) return false;
        ReleaseCopy(k);
        // No pixels of its own: a fresh copy is filled whole from its layer before it is composited.
        uint id = Gl.LoadTexture(null, width, height, Raylib_cs.PixelFormat.UncompressedR8G8B8A8, 1);
        if (id == 0) { copiesFailed = true; return false; }
        c = new Raylib_cs.Texture2D { Id = id, Width = width, Height = height, Mipmaps = 1, Format = Raylib_cs.PixelFormat.UncompressedR8G8B8A8 };
        Rl.SetTextureFilter(c, Raylib_cs.TextureFilter.Point);
        return true;
    }

    private void ReleaseCopy(int k)
    {
        if (copies[k].Id != 0) Rl.UnloadTexture(copies[k]);
        copies[k] = default;
    }

    private static bool InDirty(UiLayerPlan.Layer layer, in PixelBox box)
    {
        foreach (var d in layer.Dirty)
            if (d.Overlaps(box)) return true;
        return false;
    }

    // Colour blended as usual, coverage accumulated: the layer holds premultiplied colour.
    private static void LayerBlend()
    {
        Gl.SetBlendFactorsSeparate(Gl.SRC_ALPHA, Gl.ONE_MINUS_SRC_ALPHA, Gl.ONE, Gl.ONE_MINUS_SRC_ALPHA, Gl.FUNC_ADD, Gl.FUNC_ADD);
        Rl.BeginBlendMode(Raylib_cs.BlendMode.CustomSeparate);
    }

    private void Composite(int k, int height)
    {
        var layer = plan.Layers[k];
        if (layer.ItemCount == 0 || layer.Composite.Count == 0) return;
        var tex = copies[k].Id != 0 && !copiesFailed ? copies[k] : targets[k].Texture;
        Rl.BeginBlendMode(Raylib_cs.BlendMode.AlphaPremultiply);
        // The texture's rows run bottom-up: screen row y is texture row height - 1 - y.
        foreach (var b in layer.Composite)
            Rl.DrawTexturePro(tex, new RlRect(b.X0, height - b.Y1, b.Width, -b.Height), new RlRect(b.X0, b.Y0, b.Width, b.Height), Vector2.Zero, 0f, Raylib_cs.Color.White);
        Rl.EndBlendMode();
    }

    private void DrawItem(ref UiItem item)
    {
        switch (item.Kind)
        {
            case UiItemKind.Panel:
                if (item.Shadow > 0)
                    painter.FillRounded(item.X, item.Y + item.Shadow, item.W, item.H, item.Radius + item.Shadow * 0.5f, item.ShadowColor, item.ShadowColor, item.Shadow * 1.6f + 1f);
                painter.FillRounded(item.X, item.Y, item.W, item.H, item.Radius, item.Top, item.Bottom);
                if (item.Outline > 0) painter.StrokeRounded(item.X, item.Y, item.W, item.H, item.Radius, item.Outline, item.OutlineColor);
                break;
            case UiItemKind.Sprite:
                Rl.DrawTexturePro(cache.Get(item.Picture!), new RlRect(0, 0, item.SourceW, item.SourceH), new RlRect(item.X, item.Y, item.W, item.H), Vector2.Zero, 0f, item.Top);
                break;
            case UiItemKind.Text:
                DrawText(ref item);
                break;
        }
    }

    private void PrepareOutline(ref UiItem item)
    {
        var fit = (UiScan.TextFit)item.Fit!;
        item.Outlined = null;
        if (!CacheOutlines) return;
        var table = fonts.Table(item.Atlas);
        item.Outlined = outlined.Prepare((Text)item.Source, fit.Cached, out var created, item.Value!, table, fonts.Font(item.Atlas), item.Pixels, item.Atlas,
            item.Pixels / table.PixelSize, item.Pixels * UiScan.LineSpacing, item.Lines, item.W, item.Outline, item.Top, item.Bottom, OutlineDirections, Step(item.Outline));
        if (created != null) fit.Cached = created;
    }

    private static int Step(float outline) => outline > 2.5f ? 1 : 2;

    private void DrawText(ref UiItem item)
    {
        var table = fonts.Table(item.Atlas);
        var font = fonts.Font(item.Atlas);
        float scale = item.Pixels / table.PixelSize;
        float lineHeight = item.Pixels * UiScan.LineSpacing;
        string value = item.Value!;
        if (item.Outline > 0)
        {
            if (item.Outlined is { } entry)
            {
                OutlinedTextCache.Blit(entry, item.X, item.Y, item.Top.A / 255f);
                if (intoLayer) LayerBlend();
                return;
            }
            int step = Step(item.Outline);
            for (int d = 0; d < OutlineDirections.Length; d += step)
                TextLines.Draw(value, table, font, scale, lineHeight, item.X, item.Y, item.W, item.Alignment, OutlineDirections[d] * item.Outline, item.OutlineColor);
        }
        TextLines.Draw(value, table, font, scale, lineHeight, item.X, item.Y, item.W, item.Alignment, Vector2.Zero, item.Top);
    }

    private bool EnsureTarget(int k, int width, int height, out bool fresh)
    {
        ref var t = ref targets[k];
        fresh = false;
        if (t.Id != 0 && t.Texture.Width == width && t.Texture.Height == height) return true;
        ReleaseTarget(k);
        fresh = true;
        t = ColourTarget.Load(width, height);
        if (t.Id == 0)
        {
            ReleaseTarget(k);
            layersFailed = true;
            return false;
        }
        // Composited pixel for pixel: no filtering.
        Rl.SetTextureFilter(t.Texture, Raylib_cs.TextureFilter.Point);
        return true;
    }

    private void ReleaseTarget(int k)
    {
        if (targets[k].Id != 0)
        {
            Rl.UnloadRenderTexture(targets[k]);
            plan.Invalidate(k);
        }
        targets[k] = default;
        ReleaseCopy(k);
    }

    private void ReleaseTargets()
    {
        for (int k = 0; k < targets.Length; k++) ReleaseTarget(k);
    }

    /// <summary>
    /// Unit vectors evenly spaced round a circle: 16 of them stand 22.5 degrees apart. Callers
    /// multiply them by the outline width.
    /// </summary>
    private static Vector2[] Directions(int n)
    {
        var d = new Vector2[n];
        for (int i = 0; i < n; i++)
        {
            float angle = 2 * MathF.PI * i / n;
            d[i] = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        }
        return d;
    }
}
