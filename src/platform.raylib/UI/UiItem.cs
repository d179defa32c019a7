using RlColor = Raylib_cs.Color;

namespace PocketTrials.Platform.Raylib.UI;

/// <summary>Whole screen pixels [X0, X1) × [Y0, Y1), origin top-left, y down.</summary>
internal readonly struct PixelBox(int x0, int y0, int x1, int y1) : IEquatable<PixelBox>
{
    public readonly int X0 = x0, Y0 = y0, X1 = x1, Y1 = y1;

    public int Width => X1 - X0;
    public int Height => Y1 - Y0;
    public bool IsEmpty => X1 <= X0 || Y1 <= Y0;
    public long Area => IsEmpty ? 0 : (long)Width * Height;

    /// <summary>The pixels touched by a drawing that spans these coordinates, with <paramref name="margin"/> more all round.</summary>
    public static PixelBox Around(float x0, float y0, float x1, float y1, int margin)
    {
        // Far off-screen coordinates are clamped well before int overflow.
        const float Limit = 1 << 24;
        return new PixelBox(
            (int)MathF.Floor(Math.Clamp(x0, -Limit, Limit)) - margin, (int)MathF.Floor(Math.Clamp(y0, -Limit, Limit)) - margin,
            (int)MathF.Ceiling(Math.Clamp(x1, -Limit, Limit)) + margin, (int)MathF.Ceiling(Math.Clamp(y1, -Limit, Limit)) + margin);
    }

    public bool Overlaps(in PixelBox b) => !IsEmpty && !b.IsEmpty && X0 < b.X1 && b.X0 < X1 && Y0 < b.Y1 && b.Y0 < Y1;

    public PixelBox Union(in PixelBox b) =>
        IsEmpty ? b : b.IsEmpty ? this : new(Math.Min(X0, b.X0), Math.Min(Y0, b.Y0), Math.Max(X1, b.X1), Math.Max(Y1, b.Y1));

    public PixelBox Clip(int width, int height) => new(Math.Max(X0, 0), Math.Max(Y0, 0), Math.Min(X1, width), Math.Min(Y1, height));

    public bool Contains(in PixelBox b) => b.IsEmpty || (X0 <= b.X0 && Y0 <= b.Y0 && b.X1 <= X1 && b.Y1 <= Y1);

    public bool Equals(PixelBox b) => X0 == b.X0 && Y0 == b.Y0 && X1 == b.X1 && Y1 == b.Y1;
    public override bool Equals(object? obj) => obj is PixelBox b && Equals(b);
    public override int GetHashCode() => HashCode.Combine(X0, Y0, X1, Y1);
    public override string ToString() => $"[{X0},{Y0} – {X1},{Y1})";
}

internal enum UiItemKind : byte { Panel, Sprite, Text }

/// <summary>
/// One graphic's drawing this frame, worked out in full before anything is drawn: where, in what colours,
/// from which picture or text. A graphic whose item is <see cref="SameLook">alike</see> to the last frame's
/// draws the same pixels, which is what lets the interface's cache keep a picture between frames.
/// </summary>
internal struct UiItem
{
    public UiItemKind Kind;
    public Graphic Source;

    /// <summary>Panel: the filled rectangle (its width already cut by the fill amount). Sprite: the destination. Text: x, the block's top, the box's width.</summary>
    public float X, Y, W, H;

    /// <summary>Panel: top and bottom colours. Sprite: the tint in <see cref="Top"/>. Text: the fill in <see cref="Top"/>, the outline's colour in <see cref="Bottom"/>.</summary>
    public RlColor Top, Bottom;

    public float Radius;
    public float Shadow;
    public RlColor ShadowColor;

    /// <summary>Panel: the stroke's width. Text: the outline's width in pixels.</summary>
    public float Outline;
    public RlColor OutlineColor;

    /// <summary>Sprite: the engine texture and the upload drawn from (id, and the version whose pixels it holds), and the source size.</summary>
    public Texture? Picture;
    public uint TextureId;
    public int TextureVersion;
    public float SourceW, SourceH;

    /// <summary>Text: what is drawn and how it was fitted.</summary>
    public string? Value;
    public float Pixels;
    public int Atlas, Lines;
    public TextAnchor Alignment;
    public object? Fit;

    /// <summary>Text: the outlined picture to draw this frame, or null to draw the glyphs (set just before drawing; not part of the look).</summary>
    public OutlinedTextCache.Entry? Outlined;

    /// <summary>Every pixel the drawing can touch.</summary>
    public PixelBox Bounds;

    public static bool SameLook(in UiItem a, in UiItem b) =>
        a.Kind == b.Kind && a.X == b.X && a.Y == b.Y && a.W == b.W && a.H == b.H
        && Same(a.Top, b.Top) && Same(a.Bottom, b.Bottom)
        && a.Radius == b.Radius && a.Shadow == b.Shadow && Same(a.ShadowColor, b.ShadowColor)
        && a.Outline == b.Outline && Same(a.OutlineColor, b.OutlineColor)
        && ReferenceEquals(a.Picture, b.Picture) && a.TextureId == b.TextureId && a.TextureVersion == b.TextureVersion
        && a.SourceW == b.SourceW && a.SourceH == b.SourceH
        && string.Equals(a.Value, b.Value, StringComparison.Ordinal) && a.Pixels == b.Pixels && a.Atlas == b.Atlas
        && a.Lines == b.Lines && a.Alignment == b.Alignment && a.Bounds.Equals(b.Bounds);

    private static bool Same(RlColor a, RlColor b) => a.R == b.R && a.G == b.G && a.B == b.B && a.A == b.A;
}
