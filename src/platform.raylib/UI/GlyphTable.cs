namespace PocketTrials.Platform.Raylib.UI;

/// <summary>
/// The glyphs of one font atlas (one pixel size), copied out of raylib once at start-up so that
/// measuring and laying out text is plain managed code: no native calls, no allocation per frame.
/// </summary>
public sealed class GlyphTable
{
    private const int DirectRange = 0x2200;

    private readonly GlyphMetrics[] glyphs;
    private readonly short[] direct = new short[DirectRange];
    private readonly int fallback;

    public GlyphTable(int pixelSize, int padding, int[] codepoints, GlyphMetrics[] glyphs)
    {
        if (codepoints.Length != glyphs.Length) throw new ArgumentException("One codepoint per glyph.");
        PixelSize = pixelSize;
        Padding = padding;
        this.glyphs = glyphs;
        Array.Fill(direct, (short)-1);
        for (int i = 0; i < codepoints.Length; i++)
            if (codepoints[i] >= 0 && codepoints[i] < DirectRange) direct[codepoints[i]] = (short)i;
        fallback = Math.Max(0, IndexOf('?'));
        int h = IndexOf('H');
        // The capital H spans cap height to baseline: text is centred on that band, which reads as
        // centred to the eye, rather than on the font's full ascent-to-descent box.
        if (h >= 0) { CapTop = glyphs[h].OffsetY; Baseline = glyphs[h].OffsetY + glyphs[h].Height; }
        else { CapTop = pixelSize * 0.25f; Baseline = pixelSize * 0.8f; }
    }

    public int PixelSize { get; }
    public int Padding { get; }
    public float CapTop { get; }
    public float Baseline { get; }
    public int Count => glyphs.Length;

    public ref readonly GlyphMetrics this[int index] => ref glyphs[index];

    /// <summary>The glyph for a character, or -1 when the atlas lacks it.</summary>
    public int IndexOf(char c) => c < DirectRange ? direct[c] : -1;

    /// <summary>The glyph drawn for a character: its own, or the question mark.</summary>
    public int GlyphFor(char c)
    {
        int i = IndexOf(c);
        return i >= 0 ? i : fallback;
    }

    /// <summary>Width of one line at <paramref name="scale"/> times the atlas size.</summary>
    public float LineWidth(ReadOnlySpan<char> line, float scale, float spacing)
    {
        float w = 0;
        for (int i = 0; i < line.Length; i++)
        {
            ref readonly var g = ref glyphs[GlyphFor(line[i])];
            w += (g.AdvanceX > 0 ? g.AdvanceX : g.Width) * scale;
            if (i + 1 < line.Length) w += spacing;
        }
        return w;
    }

    /// <summary>The widest line of <paramref name="text"/> (lines split at '\n') and the number of lines.</summary>
    public float BlockWidth(string text, float scale, float spacing, out int lines)
    {
        lines = 1;
        float widest = 0;
        int start = 0;
        for (int i = 0; i <= text.Length; i++)
        {
            if (i < text.Length && text[i] != '\n') continue;
            widest = MathF.Max(widest, LineWidth(text.AsSpan(start, i - start), scale, spacing));
            if (i < text.Length) lines++;
            start = i + 1;
        }
        return widest;
    }
}
