using System.Numerics;
using Gl = Raylib_cs.Rlgl;
using RlColor = Raylib_cs.Color;

namespace PocketTrials.Platform.Raylib.UI;

/// <summary>
/// Soft-edged user-interface shapes through raylib's immediate-mode batch, in raylib's screen
/// coordinates (origin top-left, y down): rounded rectangles with a vertical gradient, a feathered rim
/// (one pixel for anti-aliasing, wide for drop shadows) and outlines. Call between the user-interface
/// pass's begin and end (culling off). No allocation: outlines go through fixed buffers.
/// </summary>
internal sealed class UiPainter
{
    private const int MaxCornerSegments = 16;
    private const int MaxPoints = (MaxCornerSegments + 1) * 4;

    private readonly Vector2[] inner = new Vector2[MaxPoints];
    private readonly Vector2[] outer = new Vector2[MaxPoints];

    /// <summary>
    /// Fills a rounded rectangle, colour <paramref name="top"/> at its top edge and <paramref name="bottom"/>
    /// at its bottom. The edge fades to transparent over <paramref name="feather"/> pixels centred on the
    /// boundary (a wide feather is a blurred shadow).
    /// </summary>
    public void FillRounded(float x, float y, float w, float h, float radius, RlColor top, RlColor bottom, float feather = 1f)
    {
        if (w <= 0 || h <= 0 || (top.A == 0 && bottom.A == 0)) return;
        float half = feather * 0.5f;
        float ix = x + half, iy = y + half, iw = w - feather, ih = h - feather;
        float ir = MathF.Max(0, radius - half);
        if (iw < 0.5f || ih < 0.5f)
        {
            // Too small for a solid core: a point of colour with the feather all round.
            ix = x + w * 0.5f; iy = y + h * 0.5f; iw = ih = 0; ir = 0;
        }
        int segments = Segments(radius + half);
        int n = Outline(inner, ix, iy, iw, ih, ir, segments);
        Gl.Begin(Raylib_cs.DrawMode.Triangles);
        var centre = new Vector2(ix + iw * 0.5f, iy + ih * 0.5f);
        var centreColor = Mix(top, bottom, 0.5f);
        for (int i = 0; i < n; i++)
        {
            int j = (i + 1) % n;
            Vertex(centre, centreColor);
            Vertex(inner[j], At(inner[j].Y, y, h, top, bottom));
            Vertex(inner[i], At(inner[i].Y, y, h, top, bottom));
        }
        if (feather > 0.01f)
        {
            Outline(outer, ix - feather, iy - feather, iw + 2 * feather, ih + 2 * feather, ir + feather, segments);
            for (int i = 0; i < n; i++)
            {
                int j = (i + 1) % n;
                var ci = At(inner[i].Y, y, h, top, bottom);
                var cj = At(inner[j].Y, y, h, top, bottom);
                var oi = ci; oi.A = 0;
                var oj = cj; oj.A = 0;
                Vertex(inner[i], ci); Vertex(outer[j], oj); Vertex(outer[i], oi);
                Vertex(inner[i], ci); Vertex(inner[j], cj); Vertex(outer[j], oj);
            }
        }
        Gl.End();
    }

    /// <summary>
    /// A ring of <paramref name="width"/> pixels inside the rounded rectangle's edge. Both of its edges fade
    /// over a pixel, so it is smooth without multisampling (drawn into a single-sampled layer).
    /// </summary>
    public void StrokeRounded(float x, float y, float w, float h, float radius, float width, RlColor color)
    {
        if (w <= 0 || h <= 0 || width <= 0 || color.A == 0) return;
        width = MathF.Min(width, MathF.Min(w, h) * 0.5f);
        int segments = Segments(radius);
        var clear = color; clear.A = 0;
        // Solid from half a pixel inside the boundary to half a pixel before the ring's inner edge; a
        // one-pixel fade on each side. A ring too thin for a solid band is one fade out and one in.
        float e = 0.5f;
        float solidIn = MathF.Max(e, width - e);
        int n = Outline(outer, x + e, y + e, w - 2 * e, h - 2 * e, MathF.Max(0, radius - e), segments);
        Gl.Begin(Raylib_cs.DrawMode.Triangles);
        if (solidIn > e)
        {
            Outline(inner, x + solidIn, y + solidIn, w - 2 * solidIn, h - 2 * solidIn, MathF.Max(0, radius - solidIn), segments);
            Band(inner, color, outer, color, n);
        }
        else Array.Copy(outer, inner, n);
        // inner[] now holds the solid band's inner edge: fade inwards to width + ½.
        float fadeIn = MathF.Min(solidIn + 1f, MathF.Min(w, h) * 0.5f);
        Outline(outer, x + fadeIn, y + fadeIn, w - 2 * fadeIn, h - 2 * fadeIn, MathF.Max(0, radius - fadeIn), segments);
        Band(outer, clear, inner, color, n);
        Outline(outer, x + e, y + e, w - 2 * e, h - 2 * e, MathF.Max(0, radius - e), segments);
        Outline(inner, x - e, y - e, w + 2 * e, h + 2 * e, radius + e, segments);
        Band(inner, clear, outer, color, n);
        Gl.End();
    }

    // Two triangles per step between closed outlines a (inside) and b (outside), each with its colour.
    private static void Band(Vector2[] a, RlColor ca, Vector2[] b, RlColor cb, int n)
    {
        for (int i = 0; i < n; i++)
        {
            int j = (i + 1) % n;
            Vertex(a[i], ca); Vertex(b[j], cb); Vertex(b[i], cb);
            Vertex(a[i], ca); Vertex(a[j], ca); Vertex(b[j], cb);
        }
    }

    private static int Segments(float radius) => Math.Clamp((int)MathF.Ceiling(radius * 0.35f), 2, MaxCornerSegments);

    // Corner arcs clockwise on screen from the top-left corner's start; a radius of 0 gives sharp
    // corners (each corner's points coincide), so the same code draws plain rectangles.
    private static int Outline(Vector2[] points, float x, float y, float w, float h, float r, int segments)
    {
        r = MathF.Min(r, MathF.Min(w, h) * 0.5f);
        if (r < 0) r = 0;
        int k = 0;
        Corner(points, ref k, x + r, y + r, r, MathF.PI, segments);               // top-left
        Corner(points, ref k, x + w - r, y + r, r, MathF.PI * 1.5f, segments);    // top-right
        Corner(points, ref k, x + w - r, y + h - r, r, 0f, segments);             // bottom-right
        Corner(points, ref k, x + r, y + h - r, r, MathF.PI * 0.5f, segments);    // bottom-left
        return k;
    }

    private static void Corner(Vector2[] points, ref int k, float cx, float cy, float r, float start, int segments)
    {
        for (int s = 0; s <= segments; s++)
        {
            float a = start + MathF.PI * 0.5f * s / segments;
            points[k++] = new Vector2(cx + MathF.Cos(a) * r, cy + MathF.Sin(a) * r);
        }
    }

    private static void Vertex(Vector2 p, RlColor c)
    {
        Gl.Color4ub(c.R, c.G, c.B, c.A);
        Gl.Vertex2f(p.X, p.Y);
    }

    private static RlColor At(float py, float y, float h, RlColor top, RlColor bottom) =>
        Mix(top, bottom, h > 0 ? Math.Clamp((py - y) / h, 0f, 1f) : 0f);

    private static RlColor Mix(RlColor a, RlColor b, float t) => new(
        (byte)(a.R + (b.R - a.R) * t + 0.5f),
        (byte)(a.G + (b.G - a.G) * t + 0.5f),
        (byte)(a.B + (b.B - a.B) * t + 0.5f),
        (byte)(a.A + (b.A - a.A) * t + 0.5f));
}
