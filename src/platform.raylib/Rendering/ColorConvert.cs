/*
 * Turns engine colours into raylib's byte colours, every channel passing through one clamping
 * helper.
 */
using RlColor = Raylib_cs.Color;

namespace PocketTrials.Platform.Raylib.Rendering;

internal static class ColorConvert
{
    /// <summary>Our 0..1 floats (tints may push them past 1) to raylib's bytes, clamped.</summary>
    public static RlColor ToRl(Color c) => new(Byte(c.r), Byte(c.g), Byte(c.b), Byte(c.a));

    public static RlColor ToRl(Color c, float alpha) => new(Byte(c.r), Byte(c.g), Byte(c.b), Byte(c.a * alpha));

    /// <summary>
    /// Products stay unclamped, so values past 1 survive until conversion.
    /// </summary>
    public static Color Multiply(Color a, Color b) => new(a.r * b.r, a.g * b.g, a.b * b.b, a.a * b.a);

    /// <summary>
    /// NaN becomes 0; adding 0.5 makes the truncating cast round, so 0.5 gives 128.
    /// </summary>
    private static byte Byte(float v) => (byte)(Math.Clamp(float.IsNaN(v) ? 0f : v, 0f, 1f) * 255f + 0.5f);
}
