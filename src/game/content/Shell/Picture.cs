using System.Numerics;
using PocketTrials.Platform;

namespace PocketTrials.Content.Shell;

/// <summary>
/// A small anti-aliased painter for the overlay's pictures and posters: shapes given as signed
/// distances are composited one over the other, then baked into a texture (rows top first, straight
/// alpha). Coordinates are pixels with y down, as in the finished image. Build-time only.
/// </summary>
internal sealed class Picture
{
    private readonly float[] rgba;

    public Picture(int width, int height)
    {
        Width = width;
        Height = height;
        rgba = new float[width * height * 4];
    }

    public int Width { get; }
    public int Height { get; }

    public void Fill(Shape shape, Color color, float softness = 1f) => Fill(shape, _ => color, softness);

    /// <summary>Paints <paramref name="shape"/> with a colour chosen per pixel; <paramref name="softness"/> widens the edge (a blur for shadows and glows).</summary>
    public void Fill(Shape shape, Func<Vector2, Color> paint, float softness = 1f)
    {
        float pad = softness + 1f;
        int x0 = Math.Max(0, (int)MathF.Floor(shape.Min.X - pad));
        int y0 = Math.Max(0, (int)MathF.Floor(shape.Min.Y - pad));
        int x1 = Math.Min(Width, (int)MathF.Ceiling(shape.Max.X + pad));
        int y1 = Math.Min(Height, (int)MathF.Ceiling(shape.Max.Y + pad));
        // Rows are independent (each pixel composites only onto itself), so large fills share the cores;
        // the shapes and paints are pure functions of the point.
        if ((long)(y1 - y0) * (x1 - x0) >= ParallelPixels)
            Parallel.For(y0, y1, y => FillRow(shape, paint, softness, y, x0, x1));
        else
            for (int y = y0; y < y1; y++) FillRow(shape, paint, softness, y, x0, x1);
    }

    private const long ParallelPixels = 64 * 64;

    private void FillRow(Shape shape, Func<Vector2, Color> paint, float softness, int y, int x0, int x1)
    {
        for (int x = x0; x < x1; x++)
        {
            var p = new Vector2(x + 0.5f, y + 0.5f);
            float coverage = Math.Clamp(0.5f - shape.Distance(p) / softness, 0f, 1f);
            if (coverage <= 0f) continue;
            var c = paint(p);
            float a = c.a * coverage;
            int i = (y * Width + x) * 4;
            rgba[i] = c.r * a + rgba[i] * (1f - a);
            rgba[i + 1] = c.g * a + rgba[i + 1] * (1f - a);
            rgba[i + 2] = c.b * a + rgba[i + 2] * (1f - a);
            rgba[i + 3] = a + rgba[i + 3] * (1f - a);
        }
    }

    public Texture ToTexture(string name) => new(name, Width, Height, ToBytes());

    /// <summary>A sprite painted by <paramref name="draw"/> the first time it is drawn, not now.</summary>
    public static Sprite Deferred(string name, int width, int height, Action<Picture> draw) =>
        new(name, new Texture(name, width, height, () =>
        {
            var p = new Picture(width, height);
            draw(p);
            return p.ToBytes();
        }));

    private byte[] ToBytes()
    {
        var bytes = new byte[Width * Height * 4];
        for (int i = 0; i < rgba.Length; i += 4)
        {
            float a = rgba[i + 3];
            if (a <= 0f) continue;
            bytes[i] = ToByte(rgba[i] / a);
            bytes[i + 1] = ToByte(rgba[i + 1] / a);
            bytes[i + 2] = ToByte(rgba[i + 2] / a);
            bytes[i + 3] = ToByte(a);
        }
        return bytes;
    }

    public Sprite ToSprite(string name) => new(name, ToTexture(name));

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    // ---- paints ----

    /// <summary>A vertical blend from <paramref name="top"/> at y0 to <paramref name="bottom"/> at y1.</summary>
    public static Func<Vector2, Color> Vertical(Color top, Color bottom, float y0, float y1) =>
        p => Color.Lerp(top, bottom, Math.Clamp((p.Y - y0) / (y1 - y0), 0f, 1f));

    /// <summary>A blend along the line from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public static Func<Vector2, Color> Linear(Color a, Color b, Vector2 from, Vector2 to)
    {
        var axis = to - from;
        float length2 = axis.LengthSquared();
        return p => Color.Lerp(a, b, Math.Clamp(Vector2.Dot(p - from, axis) / length2, 0f, 1f));
    }

    public static Func<Vector2, Color> Radial(Color inner, Color outer, Vector2 centre, float radius) =>
        p => Color.Lerp(inner, outer, Math.Clamp(Vector2.Distance(p, centre) / radius, 0f, 1f));

    // ---- shapes ----

    public static Shape Circle(Vector2 c, float r) =>
        new(p => Vector2.Distance(p, c) - r, c - new Vector2(r), c + new Vector2(r));

    public static Shape Ring(Vector2 c, float r, float halfWidth) =>
        new(p => MathF.Abs(Vector2.Distance(p, c) - r) - halfWidth, c - new Vector2(r + halfWidth), c + new Vector2(r + halfWidth));

    public static Shape Ellipse(Vector2 c, Vector2 radii)
    {
        // Scaled-circle approximation: exact on the axes, close enough elsewhere for flat pictures.
        float k = MathF.Min(radii.X, radii.Y);
        return new(p =>
        {
            var q = (p - c) / radii;
            return (q.Length() - 1f) * k;
        }, c - radii, c + radii);
    }

    /// <summary>A rectangle from <paramref name="min"/> to <paramref name="max"/> with rounded corners.</summary>
    public static Shape RoundRect(Vector2 min, Vector2 max, float radius)
    {
        var c = (min + max) * 0.5f;
        var half = (max - min) * 0.5f;
        radius = MathF.Min(radius, MathF.Min(half.X, half.Y));
        return new(p => BoxDistance(p - c, half, radius), min, max);
    }

    /// <summary>A rounded box of <paramref name="size"/> centred on <paramref name="c"/>, turned by <paramref name="degrees"/> (clockwise on the image).</summary>
    public static Shape TurnedBox(Vector2 c, Vector2 size, float radius, float degrees)
    {
        var half = size * 0.5f;
        float rad = degrees * MathF.PI / 180f;
        float cos = MathF.Cos(rad), sin = MathF.Sin(rad);
        float reach = half.Length();
        return new(p =>
        {
            var d = p - c;
            var local = new Vector2(d.X * cos + d.Y * sin, -d.X * sin + d.Y * cos);
            return BoxDistance(local, half, MathF.Min(radius, MathF.Min(half.X, half.Y)));
        }, c - new Vector2(reach), c + new Vector2(reach));
    }

    /// <summary>A stroke from <paramref name="a"/> to <paramref name="b"/> with round caps.</summary>
    public static Shape Segment(Vector2 a, Vector2 b, float halfWidth)
    {
        var ab = b - a;
        float length2 = MathF.Max(ab.LengthSquared(), 1e-6f);
        return new(p =>
        {
            float t = Math.Clamp(Vector2.Dot(p - a, ab) / length2, 0f, 1f);
            return Vector2.Distance(p, a + ab * t) - halfWidth;
        }, Vector2.Min(a, b) - new Vector2(halfWidth), Vector2.Max(a, b) + new Vector2(halfWidth));
    }

    /// <summary>
    /// A stroke along a circle of radius <paramref name="r"/>, centred on the direction <paramref name="facingDegrees"/>
    /// (0 = up, clockwise on the image) and reaching <paramref name="halfSpanDegrees"/> to either side, with round caps.
    /// </summary>
    public static Shape Arc(Vector2 c, float r, float halfWidth, float facingDegrees, float halfSpanDegrees)
    {
        float facing = facingDegrees * MathF.PI / 180f;
        float span = halfSpanDegrees * MathF.PI / 180f;
        float cos = MathF.Cos(facing), sin = MathF.Sin(facing);
        var sc = new Vector2(MathF.Sin(span), MathF.Cos(span));
        return new(p =>
        {
            var d = p - c;
            // Into a frame where the arc faces +y (up on the image is -y).
            var q = new Vector2(d.X * cos + d.Y * sin, -(-d.X * sin + d.Y * cos));
            q.X = MathF.Abs(q.X);
            float dist = sc.Y * q.X > sc.X * q.Y ? Vector2.Distance(q, sc * r) : MathF.Abs(q.Length() - r);
            return dist - halfWidth;
        }, c - new Vector2(r + halfWidth), c + new Vector2(r + halfWidth));
    }

    /// <summary>Any simple polygon, points in order.</summary>
    public static Shape Polygon(params Vector2[] v)
    {
        var min = v[0];
        var max = v[0];
        foreach (var p in v) { min = Vector2.Min(min, p); max = Vector2.Max(max, p); }
        return new(p =>
        {
            float d = Vector2.DistanceSquared(p, v[0]);
            float s = 1f;
            for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
            {
                var e = v[j] - v[i];
                var w = p - v[i];
                var b = w - e * Math.Clamp(Vector2.Dot(w, e) / e.LengthSquared(), 0f, 1f);
                d = MathF.Min(d, b.LengthSquared());
                bool c1 = p.Y >= v[i].Y, c2 = p.Y < v[j].Y, c3 = e.X * w.Y > e.Y * w.X;
                if ((c1 && c2 && c3) || (!c1 && !c2 && !c3)) s = -s;
            }
            return s * MathF.Sqrt(d);
        }, min, max);
    }

    /// <summary>A star with <paramref name="points"/> tips, one pointing up.</summary>
    public static Shape Star(Vector2 c, float outer, float inner, int points = 5, float turnDegrees = 0f)
    {
        var v = new Vector2[points * 2];
        for (int i = 0; i < v.Length; i++)
        {
            float angle = (turnDegrees + i * 180f / points) * MathF.PI / 180f;
            float r = i % 2 == 0 ? outer : inner;
            v[i] = c + new Vector2(MathF.Sin(angle) * r, -MathF.Cos(angle) * r);
        }
        return Polygon(v);
    }

    private static float BoxDistance(Vector2 p, Vector2 half, float radius)
    {
        var q = Vector2.Abs(p) - half + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }
}
