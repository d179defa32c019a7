/*
 * Runs one interface frame in two walks over the canvas trees. CollectControls records button
 * tints and the rectangles that sliders drive, then DrawNode draws each object before its children
 * and passes slider handle movement down. DrawImage hands shapes to UiPainter or a sprite to
 * raylib, while DrawText fits the text and goes through OutlinedTextCache or straight to
 * TextLines. The control lookups and screen height are refilled by Draw for that frame, whereas
 * text fits and outline textures carry over between frames.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using PocketTrials.Platform.Raylib.Rendering;
using Gl = Raylib_cs.Rlgl;
using Rl = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;
using RlRect = Raylib_cs.Rectangle;

namespace PocketTrials.Platform.Raylib.UI;

/// <summary>
/// Draws the user interface over the scene: canvases in sort order, each hierarchy depth-first in
/// child order, skipping inactive objects and disabled graphics. Layout comes from the engine's
/// rectangles (canvas units, origin bottom-left) times the canvas scale factor, flipped into raylib's
/// top-left screen coordinates with the same screen size that hit-testing used this frame. Only reads
/// engine state; the per-element text fit is cached until the text or its size changes.
/// </summary>
internal sealed class UiRenderer : IDisposable
{
    /// <summary>
    /// Distance between line tops as a multiple of the font's pixel size: 20-pixel text advances
    /// 22.4 pixels. Fit and DrawText must both use it, or text measured to fit would be laid out at
    /// another height.
    /// </summary>
    private const float LineSpacing = 1.12f;
    private static readonly Vector2[] OutlineDirections = Directions(16);

    private readonly FontSet fonts;
    private readonly GpuCache cache;
    private readonly UiPainter painter = new();
    /// <summary>
    /// These three lookups are cleared and refilled by each Draw. If two controls name the same
    /// target, the one visited later wins.
    /// </summary>
    private readonly Dictionary<Image, Color> tints = new();
    private readonly Dictionary<RectTransform, Slider> sliderFills = new();
    private readonly Dictionary<RectTransform, Slider> sliderHandles = new();
    /// <summary>
    /// Keys are held weakly, so a stored fit does not keep its Text alive; the cache's Sweep
    /// depends on texts being collectable.
    /// </summary>
    private readonly ConditionalWeakTable<Text, TextFit> fits = new();
    private readonly OutlinedTextCache outlined = new();
    private int frames;

    /// <summary>Whether outlined texts are drawn once into a texture and reused (on unless told otherwise).</summary>
    public bool CacheOutlines { get; set; } = true;
    private float screenHeight;

    /// <summary>
    /// The value, requested size, box and best-fit flag are the inputs of the last fit, compared to
    /// decide whether to redo it. Pixels, Atlas and Lines are its results.
    /// </summary>
    private sealed class TextFit
    {
        public string? Value;
        public float RequestedPixels, Width, Height;
        public bool BestFit;
        public float Pixels;
        public int Atlas;
        public int Lines;
        /// <summary>
        /// Handed back to the outline cache on each draw, so the text keeps one entry and one
        /// texture.
        /// </summary>
        public OutlinedTextCache.Entry? Cached;
    }

    public UiRenderer(FontSet fonts, GpuCache cache)
    {
        this.fonts = fonts;
        this.cache = cache;
    }

    public void Draw(Engine engine)
    {
        screenHeight = engine.InputState.ScreenSize.Y;
        var canvases = engine.Ui.Canvases;
        tints.Clear();
        sliderFills.Clear();
        sliderHandles.Clear();
        for (int i = 0; i < canvases.Count; i++)
            if (canvases[i].IsActiveAndEnabled) CollectControls(canvases[i].Transform);

        // Queued geometry is drawn with the state in force when the batch is flushed, so the batch
        // is emptied before culling changes, here and again before culling is restored.
        Gl.DrawRenderBatchActive();
        Gl.DisableBackfaceCulling();
        for (int i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            if (!canvas.IsActiveAndEnabled) continue;
            DrawNode(canvas.Transform, canvas.ScaleFactor, 0f);
        }
        Gl.DrawRenderBatchActive();
        Gl.EnableBackfaceCulling();
        // The cache judges how recently a text changed by this count, so it advances once per
        // Draw, after all texts are drawn.
        outlined.NextFrame();
        if (++frames % 300 == 0) outlined.Sweep();
    }

    public void Dispose() => outlined.Dispose();

    // Buttons tint their target graphic and sliders move their fill and handle: found before drawing,
    // since a target may be drawn before the control that owns it.
    private void CollectControls(Transform t)
    {
        var go = t.GameObject;
        // Returning here skips the whole subtree, as DrawNode does, so controls under an inactive
        // object have no effect.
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
    /// The shift is a horizontal offset in screen pixels. It is passed by value, so a moved handle
    /// carries its descendants along but not its siblings.
    /// </summary>
    private void DrawNode(Transform t, float k, float shift)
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
                if (comps[i] is Image image && image.IsActiveAndEnabled) DrawImage(image, rt, k, shift);
                else if (comps[i] is Text text && text.IsActiveAndEnabled) DrawText(text, rt, k, shift);
            }
        }
        for (int i = 0; i < t.ChildCount; i++) DrawNode(t.GetChild(i), k, shift);
    }

    /// <summary>
    /// Gives the distance in canvas units from the handle's laid-out centre to the slider's value.
    /// With a slider at X 100, 200 wide and at 0.25, the target is 150; a handle centred on 120
    /// shifts by 30.
    /// </summary>
    private static float HandleShift(Slider slider, RectTransform handle)
    {
        var sliderRect = slider.GetComponent<RectTransform>();
        if (sliderRect == null) return 0f;
        var r = sliderRect.CanvasRect;
        float x = r.X + slider.NormalizedValue * r.Width;
        return x - handle.CanvasRect.Center.X;
    }

    private void DrawImage(Image image, RectTransform rt, float k, float shift)
    {
        var color = image.Color;
        if (tints.TryGetValue(image, out var tint)) color = ColorConvert.Multiply(color, tint);
        if (color.a < 0.002f) return;
        rt.Resolve(out var r, out var a, out _);
        // Corner radius, shadow and outline each take a single number, so the smaller of the two
        // axis factors is used for them.
        float s = MathF.Min(MathF.Abs(a.X), MathF.Abs(a.Y));
        // The rectangle's upper edge, Y plus height, becomes the screen's y. With a screen height
        // of 1080, k of 2, Y of 100 and height of 50, y is 1080 - 300 = 780.
        float x = r.X * k + shift, y = screenHeight - (r.Y + r.Height) * k, w = r.Width * k, h = r.Height * k;
        if (w <= 0 || h <= 0) return;

        float fill = Math.Clamp(image.FillAmount, 0f, 1f);
        if (sliderFills.TryGetValue(rt, out var slider) && slider.GetComponent<RectTransform>() is { } sliderRt)
        {
            // The value's position is measured across the slider's rectangle, then turned into a
            // fraction of the fill's own. A value at X 200 over a fill starting at 110 and 180
            // wide gives 0.5, which multiplies the image's own fill amount.
            var sr = sliderRt.CanvasRect;
            float valueX = sr.X + slider.NormalizedValue * sr.Width;
            fill *= r.Width > 0 ? Math.Clamp((valueX - r.X) / r.Width, 0f, 1f) : 0f;
        }
        if (fill <= 0f) return;

        // Sprites return here, so corner radius, shadow, gradient and outline apply to plain
        // shapes only.
        if (image.Sprite is { } sprite)
        {
            DrawSprite(sprite, image.PreserveAspect, fill, x, y, w, h, ColorConvert.ToRl(color));
            return;
        }

        float radius = MathF.Max(0, image.CornerRadius) * k * s;
        float fw = w * fill;
        // Drawn before the body so that it lies beneath. A 4-pixel offset gives a feather of 7.4
        // pixels, and the shadow's opacity follows the image's.
        if (image.ShadowOffset > 0)
        {
            float off = image.ShadowOffset * k * s;
            var shadow = new RlColor((byte)20, (byte)24, (byte)48, (byte)(Math.Clamp(color.a, 0f, 1f) * 80));
            painter.FillRounded(x, y + off, fw, h, radius + off * 0.5f, shadow, shadow, off * 1.6f + 1f);
        }
        var top = ColorConvert.ToRl(color);
        // The gradient colour is multiplied by the tinted image colour, so button tints and fades
        // reach both ends.
        var bottom = image.GradientBottom is { } g ? ColorConvert.ToRl(ColorConvert.Multiply(color, g)) : top;
        painter.FillRounded(x, y, fw, h, radius, top, bottom);
        if (image.OutlineWidth > 0)
            painter.StrokeRounded(x, y, fw, h, radius, image.OutlineWidth * k * s, ColorConvert.ToRl(image.OutlineColor, Math.Clamp(color.a, 0f, 1f)));
    }

    private void DrawSprite(Sprite sprite, bool preserveAspect, float fill, float x, float y, float w, float h, RlColor tint)
    {
        var tex = cache.Get(sprite.Texture);
        float tw = sprite.Texture.Width, th = sprite.Texture.Height;
        if (preserveAspect && tw > 0 && th > 0)
        {
            // The smaller ratio keeps the whole sprite inside the box. A 50 by 50 texture in a 200
            // by 100 box scales by 2 and moves right by 50 to stay centred.
            float scale = MathF.Min(w / tw, h / th);
            float dw = tw * scale, dh = th * scale;
            x += (w - dw) * 0.5f; y += (h - dh) * 0.5f; w = dw; h = dh;
        }
        // Source and destination are cut by the same fraction, so a partial fill reveals the
        // sprite from the left without squashing it.
        var src = new RlRect(0, 0, tw * fill, th);
        var dst = new RlRect(x, y, w * fill, h);
        Rl.DrawTexturePro(tex, src, dst, Vector2.Zero, 0f, tint);
    }

    private void DrawText(Text text, RectTransform rt, float k, float shift)
    {
        string value = text.Value;
        if (value.Length == 0 || text.Color.a < 0.002f) return;
        rt.Resolve(out var r, out var a, out _);
        float s = MathF.Abs(a.Y);
        float x = r.X * k + shift, y = screenHeight - (r.Y + r.Height) * k, w = r.Width * k, h = r.Height * k;
        float requested = text.FontSize * k * s;
        if (requested < 1f) return;

        var fit = fits.GetValue(text, static _ => new TextFit());
        // Comparing references avoids reading the characters every frame; an equal string in a new
        // object merely causes another fit.
        if (!ReferenceEquals(fit.Value, value) || fit.RequestedPixels != requested || fit.Width != w || fit.Height != h || fit.BestFit != text.BestFit)
            Fit(fit, value, requested, w, h, text.BestFit);

        var table = fonts.Table(fit.Atlas);
        var font = fonts.Font(fit.Atlas);
        float scale = fit.Pixels / table.PixelSize;
        float lineHeight = fit.Pixels * LineSpacing;
        // The block's visible band runs from the first line's cap top to the last line's baseline.
        float bandTop = table.CapTop * scale;
        float bandBottom = (fit.Lines - 1) * lineHeight + table.Baseline * scale;
        // Top alignment places the block by its line box and bottom alignment by its full height.
        // Middle alignment centres the visible band instead.
        float top = VerticalAnchor(text.Alignment) switch
        {
            0 => y,
            2 => y + h - ((fit.Lines - 1) * lineHeight + fit.Pixels),
            _ => y + h * 0.5f - (bandTop + bandBottom) * 0.5f,
        };

        var fillColor = ColorConvert.ToRl(text.Color);
        // Best fit may have shrunk the text, so the outline shrinks in proportion: text fitted at
        // half the requested size gets half the outline.
        float outline = text.OutlineWidth * k * s * (fit.Pixels / requested);
        if (outline > 0.1f && text.OutlineColor.a > 0.002f)
        {
            var outlineColor = ColorConvert.ToRl(text.OutlineColor, Math.Clamp(text.Color.a, 0f, 1f));
            // Thick outlines use all 16 directions; thinner ones use every second, which are still
            // evenly spaced.
            int step = outline > 2.5f ? 1 : 2;
            OutlinedTextCache.Entry? created = null;
            // The cache receives the outline colour without the text's opacity and applies that as
            // a tint, so a fade does not force a new texture. The direct path below uses
            // outlineColor, which already includes it.
            if (CacheOutlines && outlined.Draw(text, fit.Cached, out created, value, table, font, fit.Pixels, fit.Atlas, scale, lineHeight, fit.Lines,
                x, top, w, outline, fillColor, ColorConvert.ToRl(text.OutlineColor), Math.Clamp(text.Color.a, 0f, 1f), OutlineDirections, step))
            {
                if (created != null) fit.Cached = created;
                return;
            }
            // The entry is kept even when the cache declines to draw, since it remembers the last
            // change; without it the next frame would add another entry.
            if (created != null) fit.Cached = created;
            for (int d = 0; d < OutlineDirections.Length; d += step)
                TextLines.Draw(value, table, font, scale, lineHeight, x, top, w, text.Alignment, OutlineDirections[d] * outline, outlineColor);
        }
        // The fill goes last, covering the parts of the outline copies that fall inside the
        // glyphs.
        TextLines.Draw(value, table, font, scale, lineHeight, x, top, w, text.Alignment, Vector2.Zero, fillColor);
    }

    /// <summary>
    /// Measures at the requested size and, with best fit on, shrinks and measures again, up to four
    /// passes. The atlas is picked anew each time because a smaller size may suit another one.
    /// </summary>
    private void Fit(TextFit fit, string value, float requested, float w, float h, bool bestFit)
    {
        fit.Value = value;
        fit.RequestedPixels = requested;
        fit.Width = w;
        fit.Height = h;
        fit.BestFit = bestFit;
        float px = requested;
        for (int pass = 0; pass < 4; pass++)
        {
            int atlas = fonts.Pick(px);
            var table = fonts.Table(atlas);
            float width = table.BlockWidth(value, px / table.PixelSize, 0f, out int lines);
            float height = (lines - 1) * px * LineSpacing + px;
            fit.Pixels = px;
            fit.Atlas = atlas;
            fit.Lines = lines;
            if (!bestFit || w <= 0 || h <= 0 || (width <= w && height <= h) || px <= 4f) return;
            float shrink = MathF.Min(width > w ? w / width : 1f, height > h ? h / height : 1f);
            // Text 300 wide in a 200 box at 40 pixels goes to 40 * 0.667 * 0.99, about 26.4. The
            // extra one per cent leaves slack, and shrinking stops at 4 pixels.
            px = MathF.Max(4f, px * shrink * 0.99f);
        }
    }

    private static int HorizontalAnchor(TextAnchor a) => (int)a % 3;

    /// <summary>
    /// Anchors are numbered row by row in threes, so 7 gives row 2, the bottom.
    /// </summary>
    private static int VerticalAnchor(TextAnchor a) => (int)a / 3;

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
