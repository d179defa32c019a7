namespace PocketTrials.Platform;

/// <summary>
/// A white five-pointed star with a soft inner shade, painted once per process; the dialog tints it
/// gold or grey. Anti-aliased by distance to the outline, so it stays clean at any size.
/// </summary>
internal static class StarSprite
{
    private const int Size = 128;
    private static readonly Lazy<Sprite> star = new(Paint);

    public static Sprite Value => star.Value;

    private static Sprite Paint()
    {
        var rgba = new byte[Size * Size * 4];
        var points = Outline();
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                float px = x + 0.5f, py = y + 0.5f;
                float d = SignedDistance(points, px, py);
                float alpha = Math.Clamp(0.5f - d, 0f, 1f);
                // Lighter towards the top-left, as if lit from there.
                float shade = 1f - 0.14f * Math.Clamp((px + py) / (2f * Size), 0f, 1f);
                int i = (y * Size + x) * 4;
                byte v = (byte)(255 * shade);
                rgba[i] = v;
                rgba[i + 1] = v;
                rgba[i + 2] = v;
                rgba[i + 3] = (byte)(255 * alpha);
            }
        }
        return new Sprite("ReviewStar", new Texture("ReviewStar", Size, Size, rgba));
    }

    // Ten corners, alternating outer and inner radius, the top point straight up (y down in the image).
    private static (float X, float Y)[] Outline()
    {
        var p = new (float, float)[10];
        float c = Size * 0.5f, outer = Size * 0.47f, inner = outer * 0.45f;
        for (int i = 0; i < 10; i++)
        {
            float r = i % 2 == 0 ? outer : inner;
            float a = -MathF.PI / 2f + i * MathF.PI / 5f;
            p[i] = (c + r * MathF.Cos(a), c + 0.04f * Size + r * MathF.Sin(a));
        }
        return p;
    }

    private static float SignedDistance((float X, float Y)[] poly, float px, float py)
    {
        float best = float.MaxValue;
        bool inside = false;
        for (int i = 0, j = poly.Length - 1; i < poly.Length; j = i++)
        {
            var (ax, ay) = poly[j];
            var (bx, by) = poly[i];
            float ex = bx - ax, ey = by - ay;
            float t = Math.Clamp(((px - ax) * ex + (py - ay) * ey) / (ex * ex + ey * ey), 0f, 1f);
            float dx = px - (ax + t * ex), dy = py - (ay + t * ey);
            best = MathF.Min(best, dx * dx + dy * dy);
            if ((ay > py) != (by > py) && px < ax + (py - ay) * ex / ey) inside = !inside;
        }
        float d = MathF.Sqrt(best);
        return inside ? -d : d;
    }
}
