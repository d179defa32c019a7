/*
 * Turns the live canvases into a flat list of draw items once per frame. Scan first gathers button
 * tints and slider parts from the active canvases, then walks the same hierarchies again, and each
 * visible image or text claims one slot of a reused array through Next. The collected maps and the
 * screen height are set up before that second walk, because every item is computed from them. Text
 * additionally goes through a cached fit holding its final pixel size, atlas and glyph extent.
 * Readers take the first Count entries once Scan has returned.
 */
using System.Runtime.CompilerServices;
using PocketTrials.Platform.Raylib.Rendering;
using RlColor = Raylib_cs.Color;

namespace PocketTrials.Platform.Raylib.UI;

/// <summary>What the interface's layout needs from the graphics side: font atlases to measure with, and sprite uploads.</summary>
internal interface IUiResources
{
    /// <summary>
    /// The index is stored in a TextFit and handed to Table again on later frames, so it has to
    /// keep naming the same atlas between scans.
    /// </summary>
    int PickAtlas(float pixels);
    GlyphTable Table(int atlas);

    /// <summary>The upload of <paramref name="texture"/> (made or refreshed now if needed): its id.</summary>
    uint TextureId(Texture texture);
}

/// <summary>
/// Walks the live canvases in sort order, each hierarchy depth-first in child order, skipping inactive
/// objects and disabled graphics, and works out each graphic's drawing as a <see cref="UiItem"/> in
/// drawing order. Layout comes from the engine's rectangles (canvas units, origin bottom-left) times the
/// canvas scale factor, flipped into top-left screen coordinates with the same screen size that
/// hit-testing used this frame. Only reads engine state; a text's fit is kept until the text or its size changes.
/// </summary>
internal sealed class UiScan
{
    /// <summary>
    /// Distance between line tops as a multiple of the text's pixel size. Three lines at 20 pixels
    /// take 2 * 22.4 + 20 = 64.8 pixels. Fitting, vertical placement and measuring share it and
    /// must agree.
    /// </summary>
    public const float LineSpacing = 1.12f;

    private readonly IUiResources resources;
    /// <summary>
    /// Holds this frame's tint per target image. If several buttons share a target, the last one
    /// collected wins.
    /// </summary>
    private readonly Dictionary<Image, Color> tints = new();
    private readonly Dictionary<RectTransform, Slider> sliderFills = new();
    private readonly Dictionary<RectTransform, Slider> sliderHandles = new();
    /// <summary>
    /// Keys are held weakly and compared by reference, so a cached fit does not keep a discarded
    /// text alive.
    /// </summary>
    private readonly ConditionalWeakTable<Text, TextFit> fits = new();
    private UiItem[] items = new UiItem[64];
    private float screenHeight;

    /// <summary>
    /// The fields up to Alignment record the inputs of the last fit and act as the cache key; the
    /// ones after them are its results. A new input that affects the result must be stored and
    /// compared as well.
    /// </summary>
    internal sealed class TextFit
    {
        public string? Value;
        public float RequestedPixels, Width, Height;
        public bool BestFit;
        public TextAnchor Alignment;
        /// <summary>
        /// Final size after shrinking, never above RequestedPixels.
        /// </summary>
        public float Pixels;
        public int Atlas;
        public int Lines;
        // The glyph quads' extent relative to the block's origin (x, top) before rounding.
        public float Left, Right, Top, Bottom;
        public OutlinedTextCache.Entry? Cached;
    }

    public UiScan(IUiResources resources) => this.resources = resources;

    /// <summary>
    /// Growth replaces the array, so read this again after each scan and stop at Count; slots past
    /// it are blank.
    /// </summary>
    public UiItem[] Items => items;
    public int Count { get; private set; }

    public void Scan(Engine engine)
    {
        int previous = Count;
        Count = 0;
        // Needed before any node is visited, since images and texts both flip their y against it.
        screenHeight = engine.InputState.ScreenSize.Y;
        var canvases = engine.Ui.Canvases;
        tints.Clear();
        sliderFills.Clear();
        sliderHandles.Clear();
        // Every active canvas is collected before any is drawn, so a control also affects a
        // graphic that sits in another canvas.
        for (int i = 0; i < canvases.Count; i++)
            if (canvases[i].IsActiveAndEnabled) CollectControls(canvases[i].Transform);
        for (int i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            if (!canvas.IsActiveAndEnabled) continue;
            ScanNode(canvas.Transform, canvas.ScaleFactor, 0f);
        }
        // Nothing of the last frame's graphics is kept alive by the reused slots.
        for (int i = Count; i < previous; i++) items[i] = default;
    }

    // Buttons tint their target graphic and sliders move their fill and handle: found before the walk,
    // since a target may come before the control that owns it.
    private void CollectControls(Transform t)
    {
        var go = t.GameObject;
        if (!go.ActiveInHierarchy) return;
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Button b && b.IsActiveAndEnabled && b.TargetGraphic is { } target) tints[target] = b.CurrentTint;
            else if (comps[i] is Slider s && s.IsActiveAndEnabled)
            {
                if (s.FillRect != null) sliderFills[s.FillRect] = s;
                if (s.HandleRect != null) sliderHandles[s.HandleRect] = s;
            }
        }
        for (int i = 0; i < t.ChildCount; i++) CollectControls(t.GetChild(i));
    }

    /// <summary>
    /// k converts canvas units to pixels; shift is a horizontal offset already in pixels. Since
    /// shift is passed by value, a slider handle carries its whole subtree along while its siblings
    /// stay put. A node's own graphics are emitted before its children, which therefore draw on
    /// top.
    /// </summary>
    private void ScanNode(Transform t, float k, float shift)
    {
        var go = t.GameObject;
        if (!go.ActiveInHierarchy) return;
        var rt = go.GetComponent<RectTransform>();
        if (rt != null && sliderHandles.TryGetValue(rt, out var handleOf))
            shift += HandleShift(handleOf, rt) * k;
        var comps = go.Components;
        if (rt != null)
        {
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is Image image && image.IsActiveAndEnabled) ScanImage(image, rt, k, shift);
                else if (comps[i] is Text text && text.IsActiveAndEnabled) ScanText(text, rt, k, shift);
            }
        }
        for (int i = 0; i < t.ChildCount; i++) ScanNode(t.GetChild(i), k, shift);
    }

    /// <summary>
    /// Offset in canvas units that brings the handle's centre to the slider's value. With a slider
    /// at x 100, 200 wide, value 0.25, the target is 150; a handle centred at 200 gets -50.
    /// </summary>
    private static float HandleShift(Slider slider, RectTransform handle)
    {
        var sliderRect = slider.GetComponent<RectTransform>();
        if (sliderRect == null) return 0f;
        var r = sliderRect.CanvasRect;
        float x = r.X + slider.NormalizedValue * r.Width;
        return x - handle.CanvasRect.Center.X;
    }

    /// <summary>
    /// The returned reference points into the current array. Fill it in before calling Next again,
    /// because a resize would leave it pointing at the old array.
    /// </summary>
    private ref UiItem Next(Graphic source, UiItemKind kind)
    {
        if (Count == items.Length) Array.Resize(ref items, items.Length * 2);
        ref var item = ref items[Count++];
        // Slots are reused, and callers set shadow, outline and similar fields only when needed,
        // so last frame's values must be wiped.
        item = default;
        item.Source = source;
        item.Kind = kind;
        return ref item;
    }

    private void ScanImage(Image image, RectTransform rt, float k, float shift)
    {
        var color = image.Color;
        if (tints.TryGetValue(image, out var tint)) color = ColorConvert.Multiply(color, tint);
        // Tested after tinting, so a button tint that fades its target out also drops the item.
        if (color.a < 0.002f) return;
        rt.Resolve(out var r, out var a, out _);
        // Scales only the corner radius, shadow and outline. The absolute values keep a mirrored
        // axis from turning those sizes negative.
        float s = MathF.Min(MathF.Abs(a.X), MathF.Abs(a.Y));
        // The rectangle's top edge becomes the screen y: with a height of 1080, k 1.5, r.Y 100 and
        // r.Height 50, y is 1080 - 225 = 855.
        float x = r.X * k + shift, y = screenHeight - (r.Y + r.Height) * k, w = r.Width * k, h = r.Height * k;
        if (w <= 0 || h <= 0) return;

        float fill = Math.Clamp(image.FillAmount, 0f, 1f);
        if (sliderFills.TryGetValue(rt, out var slider) && slider.GetComponent<RectTransform>() is { } sliderRt)
        {
            // The fill ends where the slider's value lies, measured from the fill rectangle's own
            // left edge. For a slider at 100, 200 wide, at 0.25, the value sits at 150; a fill
            // rectangle at 110, 180 wide, shows 40 / 180, about 0.22.
            var sr = sliderRt.CanvasRect;
            float valueX = sr.X + slider.NormalizedValue * sr.Width;
            fill *= r.Width > 0 ? Math.Clamp((valueX - r.X) / r.Width, 0f, 1f) : 0f;
        }
        if (fill <= 0f) return;

        if (image.Sprite is { } sprite)
        {
            var texture = sprite.Texture;
            float tw = texture.Width, th = texture.Height;
            if (image.PreserveAspect && tw > 0 && th > 0)
            {
                // Fits the whole picture inside the rectangle and centres it: a 200 by 100 texture
                // in a 100 by 100 box becomes 100 by 50, moved down 25.
                float scale = MathF.Min(w / tw, h / th);
                float dw = tw * scale, dh = th * scale;
                x += (w - dw) * 0.5f; y += (h - dh) * 0.5f; w = dw; h = dh;
            }
            ref var si = ref Next(image, UiItemKind.Sprite);
            // Drawn width and source width shrink by the same fill, so the picture is cropped from
            // the right instead of squeezed.
            si.X = x; si.Y = y; si.W = w * fill; si.H = h;
            si.SourceW = tw * fill; si.SourceH = th;
            si.Top = ColorConvert.ToRl(color);
            si.Picture = texture;
            si.TextureId = resources.TextureId(texture);
            si.TextureVersion = texture.Version;
            si.Bounds = PixelBox.Around(MathF.Min(x, x + si.W), MathF.Min(y, y + h), MathF.Max(x, x + si.W), MathF.Max(y, y + h), 1);
            return;
        }

        ref var p = ref Next(image, UiItemKind.Panel);
        float fw = w * fill;
        p.X = x; p.Y = y; p.W = fw; p.H = h;
        p.Radius = MathF.Max(0, image.CornerRadius) * k * s;
        p.Top = ColorConvert.ToRl(color);
        // The gradient end is multiplied by the already tinted colour, so a button tint affects
        // both ends. Without a gradient both ends match.
        p.Bottom = image.GradientBottom is { } g ? ColorConvert.ToRl(ColorConvert.Multiply(color, g)) : p.Top;
        // The rim's feather reaches half a pixel past the rectangle.
        var bounds = PixelBox.Around(x - 0.5f, y - 0.5f, x + fw + 0.5f, y + h + 0.5f, 1);
        if (image.ShadowOffset > 0)
        {
            float off = image.ShadowOffset * k * s;
            p.Shadow = off;
            p.ShadowColor = new RlColor((byte)20, (byte)24, (byte)48, (byte)(Math.Clamp(color.a, 0f, 1f) * 80));
            // A shadow offset of 10 reaches 8.5 pixels around the rectangle moved down by 10; the
            // bounds must cover that as well as the panel.
            float reach = (off * 1.6f + 1f) * 0.5f;
            bounds = bounds.Union(PixelBox.Around(x - reach, y + off - reach, x + fw + reach, y + off + h + reach, 1));
        }
        if (image.OutlineWidth > 0)
        {
            p.Outline = image.OutlineWidth * k * s;
            p.OutlineColor = ColorConvert.ToRl(image.OutlineColor, Math.Clamp(color.a, 0f, 1f));
        }
        p.Bounds = bounds;
    }

    private void ScanText(Text text, RectTransform rt, float k, float shift)
    {
        string value = text.Value;
        if (value.Length == 0 || text.Color.a < 0.002f) return;
        rt.Resolve(out var r, out var a, out _);
        float s = MathF.Abs(a.Y);
        float x = r.X * k + shift, y = screenHeight - (r.Y + r.Height) * k, w = r.Width * k, h = r.Height * k;
        float requested = text.FontSize * k * s;
        if (requested < 1f) return;

        var fit = fits.GetValue(text, static _ => new TextFit());
        // A fresh fit has a null Value, so its first use always computes. The string is compared
        // by reference, so an equal but new instance refits. Position is left out because the
        // results are relative to the block's origin.
        if (!ReferenceEquals(fit.Value, value) || fit.RequestedPixels != requested || fit.Width != w || fit.Height != h || fit.BestFit != text.BestFit
            || fit.Alignment != text.Alignment)
            Fit(fit, value, requested, w, h, text.BestFit, text.Alignment);

        var table = resources.Table(fit.Atlas);
        float scale = fit.Pixels / table.PixelSize;
        float lineHeight = fit.Pixels * LineSpacing;
        // The block's visible band runs from the first line's cap top to the last line's baseline.
        float bandTop = table.CapTop * scale;
        float bandBottom = (fit.Lines - 1) * lineHeight + table.Baseline * scale;
        // Relies on TextAnchor being numbered row by row, three columns each: dividing by 3 gives
        // the row, and Measure takes the column with the remainder. Top and bottom align the full
        // line boxes, while the middle row centres the visible band: a band from 4 to 24 in a
        // 100-pixel box starts the block at 36.
        float top = ((int)text.Alignment / 3) switch
        {
            0 => y,
            2 => y + h - ((fit.Lines - 1) * lineHeight + fit.Pixels),
            _ => y + h * 0.5f - (bandTop + bandBottom) * 0.5f,
        };

        ref var t = ref Next(text, UiItemKind.Text);
        t.X = x; t.Y = top; t.W = w;
        t.Value = value;
        t.Pixels = fit.Pixels;
        t.Atlas = fit.Atlas;
        t.Lines = fit.Lines;
        t.Alignment = text.Alignment;
        t.Fit = fit;
        t.Top = ColorConvert.ToRl(text.Color);
        // The outline shrinks along with a best-fit text: 2 pixels requested at size 40 become 1.5
        // when the text ends at 30.
        float outline = text.OutlineWidth * k * s * (fit.Pixels / requested);
        float reach = 0f;
        if (outline > 0.1f && text.OutlineColor.a > 0.002f)
        {
            t.Outline = outline;
            t.OutlineColor = ColorConvert.ToRl(text.OutlineColor, Math.Clamp(text.Color.a, 0f, 1f));
            t.Bottom = ColorConvert.ToRl(text.OutlineColor);
            reach = outline;
        }
        // Each line's pen and top are rounded to whole pixels: one more pixel of room.
        t.Bounds = PixelBox.Around(x + fit.Left - reach, top + fit.Top - reach, x + fit.Right + reach, top + fit.Bottom + reach, 2);
    }

    private void Fit(TextFit fit, string value, float requested, float w, float h, bool bestFit, TextAnchor alignment)
    {
        fit.Value = value;
        fit.RequestedPixels = requested;
        fit.Width = w;
        fit.Height = h;
        fit.BestFit = bestFit;
        fit.Alignment = alignment;
        float px = requested;
        // Each size may pick another atlas with different widths, so the block is measured again
        // after every shrink, four times at most.
        for (int pass = 0; pass < 4; pass++)
        {
            int atlas = resources.PickAtlas(px);
            var table = resources.Table(atlas);
            float width = table.BlockWidth(value, px / table.PixelSize, 0f, out int lines);
            float height = (lines - 1) * px * LineSpacing + px;
            // Stored before the exit test, so the results describe the last size actually
            // measured; a size computed after the fourth pass is dropped.
            fit.Pixels = px;
            fit.Atlas = atlas;
            fit.Lines = lines;
            // A box without area cannot guide shrinking, so the current size is kept, as it is at
            // 4 pixels or below.
            if (!bestFit || w <= 0 || h <= 0 || (width <= w && height <= h) || px <= 4f) break;
            float shrink = MathF.Min(width > w ? w / width : 1f, height > h ? h / height : 1f);
            // Aims one percent under the limit: a block 200 wide at 40 pixels in a 100-wide box is
            // tried next at 19.8.
            px = MathF.Max(4f, px * shrink * 0.99f);
        }
        Measure(fit, value, resources.Table(fit.Atlas), w, alignment);
    }

    // Where the glyph quads of TextLines.Draw land relative to the block's origin.
    private static void Measure(TextFit fit, string value, GlyphTable table, float w, TextAnchor alignment)
    {
        float scale = fit.Pixels / table.PixelSize;
        float lineHeight = fit.Pixels * LineSpacing;
        float pad = table.Padding;
        int h = (int)alignment % 3;
        float left = float.MaxValue, right = float.MinValue, top = float.MaxValue, bottom = float.MinValue;
        int start = 0, line = 0;
        // Runs one step past the end so the last line is handled without a trailing newline:
        // "A\nB" closes lines at 1 and 3.
        for (int i = 0; i <= value.Length; i++)
        {
            if (i < value.Length && value[i] != '\n') continue;
            var span = value.AsSpan(start, i - start);
            float lw = table.LineWidth(span, scale, 0f);
            // With a box of 100 and a line of 60, the pen starts at 0, 40 or 20 for left, right or
            // centre. A line wider than the box gives a negative start unless left-aligned.
            float pen = h == 0 ? 0f : h == 2 ? w - lw : (w - lw) * 0.5f;
            float lineTop = line * lineHeight;
            for (int c = 0; c < span.Length; c++)
            {
                ref readonly var g = ref table[table.GlyphFor(span[c])];
                // Spaces and empty glyphs add nothing to the extent but still move the pen below.
                if (g.Width > 0 && span[c] != ' ')
                {
                    left = MathF.Min(left, pen + (g.OffsetX - pad) * scale);
                    right = MathF.Max(right, pen + (g.OffsetX + g.Width + pad) * scale);
                    top = MathF.Min(top, lineTop + (g.OffsetY - pad) * scale);
                    bottom = MathF.Max(bottom, lineTop + (g.OffsetY + g.Height + pad) * scale);
                }
                pen += (g.AdvanceX > 0 ? g.AdvanceX : g.Width) * scale;
            }
            start = i + 1;
            line++;
        }
        // No glyph was visible, so the starting extremes are still in place; zeros keep them out
        // of the item's bounds.
        if (left > right) { left = right = top = bottom = 0f; }
        fit.Left = left; fit.Right = right; fit.Top = top; fit.Bottom = bottom;
    }
}
