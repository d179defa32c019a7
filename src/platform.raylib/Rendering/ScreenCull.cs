using System.Numerics;
using System.Runtime.CompilerServices;

namespace PocketTrials.Platform.Raylib.Rendering;

/// <summary>
/// Decides, before a triangle reaches the card, whether it could colour anything: a software renderer
/// spends about a quarter of a microsecond on its one calling thread on every front-facing triangle,
/// even one that covers no pixel, and a distant crowd is tens of thousands of those. Only triangles
/// that certainly draw nothing are dropped (the card would cull or skip them anyway), so the picture
/// does not change: wholly outside one side of the view, facing away, without area, or so small that
/// no sample point of the pixels under them lies inside.
/// </summary>
internal static class ScreenCull
{
    // Outcodes: which side of the view volume a vertex lies beyond; NearCrossing marks a vertex at or
    // behind the eye, where the projection no longer says anything and the card's clipper must decide.
    public const byte Left = 1, Right = 2, Below = 4, Above = 8, Near = 16, Far = 32, NearCrossing = 64;

    // Triangles whose pixel box is wider or taller than this are kept without looking at samples.
    private const float SmallBox = 1f;

    // Every sample point a 1x or 4x multisampled pixel may use, in both vertical conventions: the centre
    // and the standard rotated-grid positions, mirrored. Testing all of them keeps the rule conservative
    // whichever way up the card counts rows.
    private static readonly Vector2[] Samples =
    {
        new(0.5f, 0.5f),
        new(0.375f, 0.125f), new(0.875f, 0.375f), new(0.125f, 0.625f), new(0.625f, 0.875f),
        new(0.375f, 0.875f), new(0.875f, 0.625f), new(0.125f, 0.375f), new(0.625f, 0.125f),
    };

    /// <summary>
    /// Projects a world-space point: its position in window pixels (origin bottom-left, as OpenGL counts
    /// them) and its outcode.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static byte Project(Vector3 world, in Matrix4x4 viewProjection, Vector2 viewport, out Vector2 pixel)
    {
        var c = Vector4.Transform(new Vector4(world, 1f), viewProjection);
        byte code = 0;
        if (c.X < -c.W) code |= Left;
        if (c.X > c.W) code |= Right;
        if (c.Y < -c.W) code |= Below;
        if (c.Y > c.W) code |= Above;
        if (c.Z < -c.W) code |= Near;
        if (c.Z > c.W) code |= Far;
        if (c.W <= 1e-5f)
        {
            pixel = default;
            return (byte)(code | NearCrossing);
        }
        float inv = 1f / c.W;
        pixel = new Vector2((c.X * inv * 0.5f + 0.5f) * viewport.X, (c.Y * inv * 0.5f + 0.5f) * viewport.Y);
        return code;
    }

    /// <summary>
    /// Whether the triangle a, b, c (as the card will receive it) may colour a sample.
    /// <paramref name="visibleClockwise"/>: the card culls counter-clockwise triangles (in window pixels,
    /// y up) and keeps clockwise ones; false is the reverse. With <paramref name="cullFacing"/> false no
    /// triangle is dropped for the way it faces.
    /// </summary>
    public static bool MayDraw(Vector2 a, Vector2 b, Vector2 c, byte codeA, byte codeB, byte codeC, bool cullFacing, bool visibleClockwise)
    {
        if ((codeA & codeB & codeC & (Left | Right | Below | Above | Near | Far)) != 0) return false;
        if (((codeA | codeB | codeC) & NearCrossing) != 0) return true;
        float area2 = (b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y);
        if (!(area2 != 0f)) return false;
        if (cullFacing && (area2 > 0f) == visibleClockwise) return false;
        float minX = MathF.Min(a.X, MathF.Min(b.X, c.X)), maxX = MathF.Max(a.X, MathF.Max(b.X, c.X));
        float minY = MathF.Min(a.Y, MathF.Min(b.Y, c.Y)), maxY = MathF.Max(a.Y, MathF.Max(b.Y, c.Y));
        if (maxX - minX > SmallBox || maxY - minY > SmallBox) return true;
        // Most specks fall between the sample rows or columns altogether: a cheap look along each axis first.
        if (!SpansASampleLine(minX, maxX) || !SpansASampleLine(minY, maxY)) return false;
        return CoversASample(a, b, c, area2, minX, maxX, minY, maxY);
    }

    /// <summary>Whether the triangle lies wholly inside one of <paramref name="boxes"/> (min x, min y, max x, max y).</summary>
    public static bool Inside(Vector2 a, Vector2 b, Vector2 c, ReadOnlySpan<Vector4> boxes)
    {
        var lo = Vector2.Min(a, Vector2.Min(b, c));
        var hi = Vector2.Max(a, Vector2.Max(b, c));
        for (int i = 0; i < boxes.Length; i++)
        {
            var box = boxes[i];
            if (lo.X >= box.X && lo.Y >= box.Y && hi.X <= box.Z && hi.Y <= box.W) return true;
        }
        return false;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool SpansASampleLine(float lo, float hi)
    {
        lo -= 1e-3f;
        hi += 1e-3f;
        float cell = MathF.Floor(lo);
        float from = lo - cell, to = hi - cell;
        // The span is at most a pixel and a bit, so the lines to look at are those of this cell and the next.
        return Within(0.125f, from, to) || Within(0.375f, from, to) || Within(0.5f, from, to) || Within(0.625f, from, to) || Within(0.875f, from, to)
            || Within(1.125f, from, to) || Within(1.375f, from, to) || Within(1.5f, from, to);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool Within(float v, float from, float to) => v >= from && v <= to;

    private static bool CoversASample(Vector2 a, Vector2 b, Vector2 c, float area2, float minX, float maxX, float minY, float maxY)
    {
        // Points on an edge count as inside, and a little beyond: rounding in the card's own setup must
        // never find a sample we did not.
        float slack = 1e-3f * MathF.Abs(area2) + 1e-6f;
        float sign = area2 > 0 ? 1f : -1f;
        int x0 = (int)MathF.Floor(minX), x1 = (int)MathF.Floor(maxX);
        int y0 = (int)MathF.Floor(minY), y1 = (int)MathF.Floor(maxY);
        for (int py = y0; py <= y1; py++)
            for (int px = x0; px <= x1; px++)
                for (int s = 0; s < Samples.Length; s++)
                {
                    var p = new Vector2(px + Samples[s].X, py + Samples[s].Y);
                    if (p.X < minX - 1e-3f || p.X > maxX + 1e-3f || p.Y < minY - 1e-3f || p.Y > maxY + 1e-3f) continue;
                    float e0 = sign * ((b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X));
                    float e1 = sign * ((c.X - b.X) * (p.Y - b.Y) - (c.Y - b.Y) * (p.X - b.X));
                    float e2 = sign * ((a.X - c.X) * (p.Y - c.Y) - (a.Y - c.Y) * (p.X - c.X));
                    if (e0 >= -slack && e1 >= -slack && e2 >= -slack) return true;
                }
        return false;
    }
}
