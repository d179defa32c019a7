using PocketTrials.Platform;

namespace PocketTrials.Content.CandyBreaker;

/// <summary>
/// One candy's design: the shape pressed into it, as a test of points of the unit disc (x to the right,
/// z away from the player), how many pieces make the ring of targets around it and the shape itself,
/// and its two colours. The shape must be star-shaped about the centre and lie within about 0.65 of it,
/// so a ring of target pieces is left all round.
/// </summary>
public sealed record CandyShape(
    string Name,
    Func<float, float, bool> Inside,
    int TargetSectors,
    int TargetLayers,
    int ObstacleSectors,
    Color TargetColor,
    Color ShapeColor)
{
    private const int Steps = 400;

    /// <summary>The outermost edge of the shape along the heading <paramref name="angle"/> (radians from +x towards +z), in unit-disc radii.</summary>
    public float EdgeRadius(float angle)
    {
        float c = MathF.Cos(angle), s = MathF.Sin(angle);
        for (int i = Steps; i > 0; i--)
        {
            float r = i / (float)Steps;
            if (Inside(r * c, r * s)) return r;
        }
        return 0.05f;
    }
}
