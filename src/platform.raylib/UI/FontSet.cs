using Rl = Raylib_cs.Raylib;
using RlFont = Raylib_cs.Font;

namespace PocketTrials.Platform.Raylib.UI;

/// <summary>
/// The game's font rasterised at a ladder of pixel sizes once at start-up. Text is drawn from the
/// smallest atlas at least as large as it needs (so glyphs are only ever scaled down a little, with
/// filtered mipmaps): crisp at any window size without rasterising during play. Needs an open window.
/// </summary>
public sealed class FontSet : IDisposable
{
    public const string DefaultFontFile = "Assets/Fonts/Comfortaa-Bold.ttf";

    private static readonly int[] LadderSizes = { 16, 22, 30, 42, 58, 80, 112, 156, 216 };

    private readonly RlFont[] fonts;

    private FontSet(RlFont[] fonts, GlyphTable[] tables)
    {
        this.fonts = fonts;
        Tables = tables;
    }

    public GlyphTable[] Tables { get; }

    /// <summary>Loads <paramref name="path"/>, or raylib's built-in font when it is missing (logged by the caller).</summary>
    public static unsafe FontSet Load(string path, out string? problem)
    {
        problem = null;
        var codepoints = Codepoints();
        var fonts = new List<RlFont>();
        var tables = new List<GlyphTable>();
        if (File.Exists(path))
        {
            foreach (int size in LadderSizes)
            {
                var font = Rl.LoadFontEx(path, size, codepoints, codepoints.Length);
                if (font.GlyphCount <= 0 || font.Texture.Id == 0)
                {
                    problem = $"the font {path} could not be loaded";
                    break;
                }
                Rl.GenTextureMipmaps(ref font.Texture);
                Rl.SetTextureFilter(font.Texture, Raylib_cs.TextureFilter.Trilinear);
                fonts.Add(font);
                tables.Add(TableOf(font, size));
            }
        }
        else
        {
            problem = $"the font {path} is missing";
        }
        if (fonts.Count == 0)
        {
            var font = Rl.GetFontDefault();
            fonts.Add(font);
            tables.Add(TableOf(font, font.BaseSize));
        }
        return new FontSet(fonts.ToArray(), tables.ToArray());
    }

    /// <summary>The atlas to draw <paramref name="pixelSize"/>-pixel text from.</summary>
    public int Pick(float pixelSize)
    {
        for (int i = 0; i < Tables.Length; i++)
            if (Tables[i].PixelSize >= pixelSize * 0.97f) return i;
        return Tables.Length - 1;
    }

    internal RlFont Font(int index) => fonts[index];

    private static unsafe GlyphTable TableOf(RlFont font, int size)
    {
        var cps = new int[font.GlyphCount];
        var metrics = new GlyphMetrics[font.GlyphCount];
        for (int i = 0; i < font.GlyphCount; i++)
        {
            var g = font.Glyphs[i];
            var r = font.Recs[i];
            cps[i] = g.Value;
            metrics[i] = new GlyphMetrics(g.AdvanceX, g.OffsetX, g.OffsetY, r.X, r.Y, r.Width, r.Height);
        }
        return new GlyphTable(size, font.GlyphPadding, cps, metrics);
    }

    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        // Typographic punctuation that game texts tend to use.
        list.AddRange(new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2122 });
        return list.ToArray();
    }

    public void Dispose()
    {
        foreach (var f in fonts)
            if (f.Texture.Id != Rl.GetFontDefault().Texture.Id) Rl.UnloadFont(f);
    }
}
