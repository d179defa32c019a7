using System.Numerics;
using Gl = Raylib_cs.Rlgl;
using Rl = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;
using RlRect = Raylib_cs.Rectangle;
using RlTarget = Raylib_cs.RenderTexture2D;

namespace PocketTrials.Platform.Raylib.UI;

/// <summary>
/// Outlined texts drawn once into a texture of their own and reused: an outline is the glyphs drawn 8–16
/// times round the fill, which a software renderer pays for in every pixel of every frame. The picture
/// is kept with premultiplied alpha, so the text's own fade is one tint when it is drawn. A text whose
/// look changes frame after frame (a pulsing size) is drawn directly instead, since caching it would only
/// add the texture's cost. Textures of texts that are gone are released by <see cref="Sweep"/>.
/// </summary>
internal sealed class OutlinedTextCache : IDisposable
{
    // Two changes within this many frames mark a text as animated.
    private const int VolatileFrames = 20;

    private readonly List<Entry> entries = new();
    private int frame;

    internal sealed class Entry
    {
        public required WeakReference<Text> Owner;
        public RlTarget Target;
        public string? Value;
        public float Pixels, Width, Outline;
        public int Atlas;
        public TextAnchor Alignment;
        public RlColor Fill, Edge;
        public int Left, Top;
        public int LastChange = int.MinValue / 2;
        public bool Valid;
    }

    public void NextFrame() => frame++;

    /// <summary>
    /// The cached picture of the outlined text, drawn now if it is missing or out of date (so call it
    /// outside any other render texture); null when the caller should draw the text directly this frame.
    /// </summary>
    public Entry? Prepare(Text text, Entry? entry, out Entry? created, string value, GlyphTable table, Raylib_cs.Font font, float pixels, int atlas,
        float scale, float lineHeight, int lines, float w, float outline, RlColor fill, RlColor edge, Vector2[] directions, int step)
    {
        created = null;
        var alignment = text.Alignment;
        fill.A = 255;
        bool same = entry is { Valid: true } e && string.Equals(e.Value, value, StringComparison.Ordinal) && e.Pixels == pixels && e.Atlas == atlas
            && e.Width == w && e.Outline == outline && e.Alignment == alignment && Same(e.Fill, fill) && Same(e.Edge, edge);
        if (same) return entry;
        if (entry == null)
        {
            entry = new Entry { Owner = new WeakReference<Text>(text) };
            entries.Add(entry);
            created = entry;
        }
        bool animated = frame - entry.LastChange < VolatileFrames;
        entry.LastChange = frame;
        if (animated)
        {
            entry.Valid = false;
            return null;
        }
        return Render(entry, value, table, font, pixels, atlas, scale, lineHeight, lines, w, outline, fill, edge, alignment, directions, step) ? entry : null;
    }

    /// <summary>
    /// Draws a prepared text block whose unrounded origin is (<paramref name="x"/>, <paramref name="top"/>),
    /// faded by <paramref name="alpha"/>. Leaves raylib's usual alpha blending on.
    /// </summary>
    public static void Blit(Entry entry, float x, float top, float alpha)
    {
        var tex = entry.Target.Texture;
        byte a = (byte)(Math.Clamp(alpha, 0f, 1f) * 255f + 0.5f);
        Rl.BeginBlendMode(Raylib_cs.BlendMode.AlphaPremultiply);
        Rl.DrawTexturePro(tex, new RlRect(0, 0, tex.Width, -tex.Height),
            new RlRect(MathF.Round(x) + entry.Left, MathF.Round(top) + entry.Top, tex.Width, tex.Height), Vector2.Zero, 0f, new RlColor(a, a, a, a));
        Rl.EndBlendMode();
    }

    private static bool Same(RlColor a, RlColor b) => a.R == b.R && a.G == b.G && a.B == b.B && a.A == b.A;

    private static bool Render(Entry e, string value, GlyphTable table, Raylib_cs.Font font, float pixels, int atlas, float scale, float lineHeight,
        int lines, float w, float outline, RlColor fill, RlColor edge, TextAnchor alignment, Vector2[] directions, int step)
    {
        // The block's extent relative to its rounded origin, with room for the outline and the glyphs' padding.
        float minRel = 0f, maxRel = 0f;
        int h = (int)alignment % 3;
        int start = 0;
        for (int i = 0; i <= value.Length; i++)
        {
            if (i < value.Length && value[i] != '\n') continue;
            float lw = table.LineWidth(value.AsSpan(start, i - start), scale, 0f);
            float rel = h == 0 ? 0f : h == 2 ? w - lw : (w - lw) * 0.5f;
            minRel = MathF.Min(minRel, rel);
            maxRel = MathF.Max(maxRel, rel + lw);
            start = i + 1;
        }
        int margin = (int)MathF.Ceiling(outline + (table.Padding + 2) * scale + 2f);
        int left = (int)MathF.Floor(minRel) - margin;
        int width = (int)MathF.Ceiling(maxRel) - left + margin;
        int height = (int)MathF.Ceiling((lines - 1) * lineHeight + pixels * 1.4f) + 2 * margin;
        if (width <= 0 || height <= 0 || width > 8192 || height > 8192) return false;

        if (e.Target.Id == 0 || e.Target.Texture.Width != width || e.Target.Texture.Height != height)
        {
            if (e.Target.Id != 0) Rl.UnloadRenderTexture(e.Target);
            e.Target = ColourTarget.Load(width, height);
            if (e.Target.Id == 0)
            {
                e.Target = default;
                e.Valid = false;
                return false;
            }
            Rl.SetTextureFilter(e.Target.Texture, Raylib_cs.TextureFilter.Bilinear);
        }

        Gl.DrawRenderBatchActive();
        Rl.BeginTextureMode(e.Target);
        Rl.ClearBackground(new RlColor(0, 0, 0, 0));
        // Colour blended as usual, coverage accumulated: the target holds premultiplied colour.
        Gl.SetBlendFactorsSeparate(Gl.SRC_ALPHA, Gl.ONE_MINUS_SRC_ALPHA, Gl.ONE, Gl.ONE_MINUS_SRC_ALPHA, Gl.FUNC_ADD, Gl.FUNC_ADD);
        Rl.BeginBlendMode(Raylib_cs.BlendMode.CustomSeparate);
        float ox = -left, oy = margin;
        for (int d = 0; d < directions.Length; d += step)
            TextLines.Draw(value, table, font, scale, lineHeight, ox, oy, w, alignment, directions[d] * outline, edge);
        TextLines.Draw(value, table, font, scale, lineHeight, ox, oy, w, alignment, Vector2.Zero, fill);
        Rl.EndBlendMode();
        Rl.EndTextureMode();

        e.Value = value;
        e.Pixels = pixels;
        e.Atlas = atlas;
        e.Width = w;
        e.Outline = outline;
        e.Alignment = alignment;
        e.Fill = fill;
        e.Edge = edge;
        e.Left = left;
        e.Top = -margin;
        e.Valid = true;
        return true;
    }

    /// <summary>Releases the textures of texts the garbage collector has taken. Call every few hundred frames.</summary>
    public void Sweep()
    {
        for (int i = entries.Count - 1; i >= 0; i--)
        {
            if (entries[i].Owner.TryGetTarget(out _)) continue;
            if (entries[i].Target.Id != 0) Rl.UnloadRenderTexture(entries[i].Target);
            entries.RemoveAt(i);
        }
    }

    public void Dispose()
    {
        foreach (var e in entries)
            if (e.Target.Id != 0) Rl.UnloadRenderTexture(e.Target);
        entries.Clear();
    }
}
