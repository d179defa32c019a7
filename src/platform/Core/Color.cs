/*
 * Holds a colour as four floats, built from floats, 0..255 channels or packed hex, and blends or
 * adjusts it by returning new values. Nothing clamps the channels, so callers must keep them in
 * 0..1 themselves.
 */
namespace PocketTrials.Platform;

/// <summary>Linear RGBA colour, each channel 0..1.</summary>
public struct Color : IEquatable<Color>
{
    public float r, g, b, a;

    public Color(float r, float g, float b, float a = 1f)
    {
        this.r = r; this.g = g; this.b = b; this.a = a;
    }

    public static Color White => new(1, 1, 1, 1);
    public static Color Black => new(0, 0, 0, 1);
    public static Color Clear => new(0, 0, 0, 0);
    public static Color Red => new(1, 0, 0, 1);
    public static Color Green => new(0, 1, 0, 1);
    public static Color Yellow => new(1, 0.92f, 0.016f, 1);

    /// <summary>Builds a colour from 0..255 channels, the way artists pick them.</summary>
    public static Color Rgb(int r, int g, int b, int a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>
    /// Reads 0xRRGGBB and ignores the top byte, leaving alpha at 1: 0xFF8000 gives 255, 128, 0, or
    /// about (1, 0.502, 0).
    /// </summary>
    public static Color Hex(uint rgb) => Rgb((int)(rgb >> 16) & 255, (int)(rgb >> 8) & 255, (int)rgb & 255);

    /// <summary>
    /// Does not clamp t: going from 0 to 1, a t of 1.5 gives 1.5.
    /// </summary>
    public static Color Lerp(Color x, Color y, float t) =>
        new(x.r + (y.r - x.r) * t, x.g + (y.g - x.g) * t, x.b + (y.b - x.b) * t, x.a + (y.a - x.a) * t);

    public readonly Color WithAlpha(float alpha) => new(r, g, b, alpha);

    /// <summary>
    /// Leaves alpha alone, so darkening with k = 0.5 does not fade the colour.
    /// </summary>
    public readonly Color Scaled(float k) => new(r * k, g * k, b * k, a);

    public readonly bool Equals(Color other) => r == other.r && g == other.g && b == other.b && a == other.a;
    public override readonly bool Equals(object? obj) => obj is Color c && Equals(c);
    public override readonly int GetHashCode() => HashCode.Combine(r, g, b, a);
    public static bool operator ==(Color x, Color y) => x.Equals(y);
    public static bool operator !=(Color x, Color y) => !x.Equals(y);
    public override readonly string ToString() => $"RGBA({r:0.###}, {g:0.###}, {b:0.###}, {a:0.###})";
}
