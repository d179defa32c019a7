/*
 * Cuts a block at '\n', places each line by its measured width and issues one textured quad per
 * visible glyph. UiRenderer calls it for the screen and OutlinedTextCache for a texture; both
 * build an outline by repeating the call with shifted offsets before the fill.
 */
using System.Numerics;
using Rl = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;
using RlRect = Raylib_cs.Rectangle;

namespace PocketTrials.Platform.Raylib.UI;

/// <summary>Lays a block of text out line by line from a glyph atlas and draws it through raylib's batch.</summary>
internal static class TextLines
{
    public static void Draw(ReadOnlySpan<char> value, GlyphTable table, Raylib_cs.Font font, float scale, float lineHeight,
        float x, float top, float w, TextAnchor alignment, Vector2 offset, RlColor color)
    {
        int h = (int)alignment % 3;
        int start = 0;
        float lineTop = top;
        float pad = table.Padding;
        // Running one step past the end flushes the last line, which has no '\n' after it.
        for (int i = 0; i <= value.Length; i++)
        {
            if (i < value.Length && value[i] != '\n') continue;
            var line = value.Slice(start, i - start);
            float lw = table.LineWidth(line, scale, 0f);
            float pen = h == 0 ? x : h == 2 ? x + w - lw : x + (w - lw) * 0.5f;
            // Whole pixels for each line's origin keep the glyphs sharp.
            pen = MathF.Round(pen) + offset.X;
            // The offset is added after rounding, so outline copies keep their exact fractional
            // distance from the fill.
            float baseY = MathF.Round(lineTop) + offset.Y;
            for (int c = 0; c < line.Length; c++)
            {
                ref readonly var g = ref table[table.GlyphFor(line[c])];
                if (g.Width > 0 && line[c] != ' ')
                {
                    // Source and destination grow by the same padding, so the glyph itself stays
                    // in place.
                    var src = new RlRect(g.SourceX - pad, g.SourceY - pad, g.Width + 2 * pad, g.Height + 2 * pad);
                    var dst = new RlRect(pen + (g.OffsetX - pad) * scale, baseY + (g.OffsetY - pad) * scale, (g.Width + 2 * pad) * scale, (g.Height + 2 * pad) * scale);
                    Rl.DrawTexturePro(font.Texture, src, dst, Vector2.Zero, 0f, color);
                }
                pen += (g.AdvanceX > 0 ? g.AdvanceX : g.Width) * scale;
            }
            lineTop += lineHeight;
            start = i + 1;
        }
    }
}
