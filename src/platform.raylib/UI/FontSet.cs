using System.Runtime.InteropServices;
using GlyphInfo = Raylib_cs.GlyphInfo;
using Rl = Raylib_cs.Raylib;
using RlFont = Raylib_cs.Font;

namespace PocketTrials.Platform.Raylib.UI;

/// <summary>
/// The game's font rasterised at a ladder of pixel sizes. Text is drawn from the smallest atlas at least
/// as large as it needs (so glyphs are only ever scaled down a little, with filtered mipmaps): crisp at any
/// window size. Rasterising the ladder is the slowest part of opening the window, so it runs on worker
/// threads from the moment the set is made; an atlas goes to the card the first time it is needed (that
/// waits for its worker only if it is not done yet), and the rest follow one per frame through
/// <see cref="UploadOneReady"/>. Needs an open window; every call but the workers' is on the main thread.
/// </summary>
public sealed class FontSet : IDisposable
{
    public const string DefaultFontFile = "Assets/Fonts/Comfortaa-Bold.ttf";

    private static readonly int[] LadderSizes = { 16, 22, 30, 42, 58, 80, 112, 156, 216 };

    // raylib's own padding round each glyph in a TrueType atlas.
    private const int GlyphPadding = 4;

    private readonly RlFont[] fonts;
    private readonly GlyphTable?[] tables;
    private readonly Task<Rasterised>?[] pending;
    private readonly int[] sizes;
    private readonly bool fallback;
    private IntPtr fileData;
    private int fileSize;
    private IntPtr codepoints;
    private int codepointCount;

    private readonly unsafe struct Rasterised(GlyphInfo* glyphs, Raylib_cs.Image atlas, Raylib_cs.Rectangle* recs)
    {
        public readonly GlyphInfo* Glyphs = glyphs;
        public readonly Raylib_cs.Image Atlas = atlas;
        public readonly Raylib_cs.Rectangle* Recs = recs;
    }

    private FontSet(int[] sizes, bool fallback)
    {
        this.sizes = sizes;
        this.fallback = fallback;
        fonts = new RlFont[sizes.Length];
        tables = new GlyphTable?[sizes.Length];
        pending = new Task<Rasterised>?[sizes.Length];
    }

    /// <summary>The glyph table of atlas <paramref name="index"/> (putting it on the card if it is not there yet).</summary>
    public GlyphTable Table(int index)
    {
        Ensure(index);
        return tables[index]!;
    }

    public int Count => sizes.Length;

    /// <summary>Loads <paramref name="path"/>, or raylib's built-in font when it is missing (logged by the caller).</summary>
    public static unsafe FontSet Load(string path, out string? problem)
    {
        problem = null;
        byte[]? bytes = null;
        try
        {
            if (File.Exists(path)) bytes = File.ReadAllBytes(path);
            else problem = $"the font {path} is missing";
        }
        catch (IOException e) { problem = $"the font {path} could not be read ({e.Message})"; }
        catch (UnauthorizedAccessException e) { problem = $"the font {path} could not be read ({e.Message})"; }
        if (bytes == null || bytes.Length == 0) return Fallback();

        var set = new FontSet(LadderSizes, fallback: false);
        set.fileSize = bytes.Length;
        set.fileData = (IntPtr)NativeMemory.Alloc((nuint)bytes.Length);
        bytes.CopyTo(new Span<byte>((void*)set.fileData, bytes.Length));
        var cps = Codepoints();
        set.codepointCount = cps.Length;
        set.codepoints = (IntPtr)NativeMemory.Alloc((nuint)(cps.Length * sizeof(int)));
        cps.CopyTo(new Span<int>((void*)set.codepoints, cps.Length));
        for (int i = 0; i < set.sizes.Length; i++)
        {
            int size = set.sizes[i];
            set.pending[i] = Task.Run(() => set.Rasterise(size));
        }
        // The smallest atlas now, which also tells whether the file is a usable font at all.
        if (!set.TryEnsure(0))
        {
            problem = $"the font {path} could not be loaded";
            set.Dispose();
            return Fallback();
        }
        return set;
    }

    private static FontSet Fallback()
    {
        var set = new FontSet([0], fallback: true);
        var font = Rl.GetFontDefault();
        set.fonts[0] = font;
        set.tables[0] = TableOf(font, font.BaseSize);
        return set;
    }

    /// <summary>The atlas to draw <paramref name="pixelSize"/>-pixel text from.</summary>
    public int Pick(float pixelSize)
    {
        if (fallback) return 0;
        for (int i = 0; i < sizes.Length; i++)
            if (sizes[i] >= pixelSize * 0.97f) return i;
        return sizes.Length - 1;
    }

    internal RlFont Font(int index)
    {
        Ensure(index);
        return fonts[index];
    }

    /// <summary>Puts one finished atlas on the card, if one is waiting; call once a frame after the first.</summary>
    public void UploadOneReady()
    {
        for (int i = 0; i < pending.Length; i++)
        {
            if (pending[i] is { IsCompleted: true })
            {
                TryEnsure(i);
                return;
            }
        }
    }

    private void Ensure(int index)
    {
        if (tables[index] != null) return;
        if (TryEnsure(index)) return;
        // An atlas that failed is drawn from the nearest one that worked (the smallest always did).
        for (int d = 1; d < sizes.Length; d++)
        {
            foreach (int j in new[] { index - d, index + d })
            {
                if (j < 0 || j >= sizes.Length || j == index) continue;
                if (!TryEnsure(j)) continue;
                fonts[index] = fonts[j];
                tables[index] = tables[j];
                return;
            }
        }
    }

    private unsafe bool TryEnsure(int index)
    {
        if (tables[index] != null) return true;
        var task = pending[index];
        if (task == null) return false;
        pending[index] = null;
        var r = task.GetAwaiter().GetResult();
        if (r.Glyphs == null || r.Atlas.Data == null)
        {
            if (r.Glyphs != null) Rl.UnloadFontData(r.Glyphs, codepointCount);
            if (r.Atlas.Data != null) Rl.UnloadImage(r.Atlas);
            if (r.Recs != null) Rl.MemFree(r.Recs);
            return false;
        }
        var font = new RlFont
        {
            BaseSize = sizes[index],
            GlyphCount = codepointCount,
            GlyphPadding = GlyphPadding,
            Glyphs = r.Glyphs,
            Recs = r.Recs,
            Texture = Rl.LoadTextureFromImage(r.Atlas),
        };
        Rl.UnloadImage(r.Atlas);
        if (font.Texture.Mipmaps <= 1) Rl.GenTextureMipmaps(ref font.Texture);
        Rl.SetTextureFilter(font.Texture, Raylib_cs.TextureFilter.Trilinear);
        fonts[index] = font;
        tables[index] = TableOf(font, sizes[index]);
        FreeSourceWhenDone();
        return true;
    }

    // Worker side: glyph bitmaps and the packed atlas image, in raylib's memory; no graphics calls.
    private unsafe Rasterised Rasterise(int size)
    {
        var glyphs = Rl.LoadFontData((byte*)fileData, fileSize, size, (int*)codepoints, codepointCount, Raylib_cs.FontType.Default);
        if (glyphs == null) return default;
        Raylib_cs.Rectangle* recs = null;
        var atlas = Rl.GenImageFontAtlas(glyphs, &recs, codepointCount, size, GlyphPadding, 0);
        // The mipmaps too, here: a software renderer makes them on the main thread, slowly.
        if (atlas.Data != null) Rl.ImageMipmaps(ref atlas);
        return new Rasterised(glyphs, atlas, recs);
    }

    private unsafe void FreeSourceWhenDone()
    {
        for (int i = 0; i < pending.Length; i++)
            if (pending[i] != null) return;
        if (fileData != IntPtr.Zero) NativeMemory.Free((void*)fileData);
        if (codepoints != IntPtr.Zero) NativeMemory.Free((void*)codepoints);
        fileData = codepoints = IntPtr.Zero;
    }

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

    public unsafe void Dispose()
    {
        // Workers still rasterising finish into memory that is released here.
        for (int i = 0; i < pending.Length; i++)
        {
            if (pending[i] is not { } task) continue;
            pending[i] = null;
            var r = task.GetAwaiter().GetResult();
            if (r.Glyphs != null) Rl.UnloadFontData(r.Glyphs, codepointCount);
            if (r.Atlas.Data != null) Rl.UnloadImage(r.Atlas);
            if (r.Recs != null) Rl.MemFree(r.Recs);
        }
        FreeSourceWhenDone();
        uint defaultTexture = Rl.GetFontDefault().Texture.Id;
        var released = new HashSet<uint>();
        foreach (var f in fonts)
            if (f.Texture.Id != 0 && f.Texture.Id != defaultTexture && released.Add(f.Texture.Id)) Rl.UnloadFont(f);
    }
}
