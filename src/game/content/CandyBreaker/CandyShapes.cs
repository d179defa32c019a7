using PocketTrials.Platform;

namespace PocketTrials.Content.CandyBreaker;

/// <summary>The candies of the game: a heart, a five-petal flower and a cat's head, each in its own sugar colours.</summary>
public static class CandyShapes
{
    public static CandyShape Heart { get; } = new("Heart", InHeart, 12, 2, 6, Color.Rgb(248, 156, 186), Color.Rgb(214, 40, 100));

    public static CandyShape Flower { get; } = new("Flower", InFlower, 15, 2, 5, Color.Rgb(255, 212, 84), Color.Rgb(232, 104, 30));

    public static CandyShape Cat { get; } = new("Cat", InCat, 14, 2, 6, Color.Rgb(130, 218, 190), Color.Rgb(24, 128, 128));

    // The classic heart curve (x² + y² − 1)³ = x²y³, scaled into the disc with its lobes away from the player.
    private static bool InHeart(float x, float z)
    {
        float u = x / 0.5f;
        float v = z / 0.5f + 0.12f;
        float a = u * u + v * v - 1f;
        return a * a * a - u * u * v * v * v <= 0f;
    }

    private static bool InFlower(float x, float z)
    {
        float r = MathF.Sqrt(x * x + z * z);
        float a = MathF.Atan2(z, x) - MathF.PI / 2f;
        return r <= 0.42f + 0.19f * MathF.Cos(5f * a);
    }

    // A round head with two pointed ears.
    private static bool InCat(float x, float z)
    {
        float dz = z + 0.06f;
        if (x * x + dz * dz <= 0.42f * 0.42f) return true;
        float ax = MathF.Abs(x);
        return InTriangle(ax, z, 0.1f, 0.3f, 0.41f, 0.06f, 0.33f, 0.55f);
    }

    private static bool InTriangle(float px, float pz, float ax, float az, float bx, float bz, float cx, float cz)
    {
        float d1 = Side(px, pz, ax, az, bx, bz);
        float d2 = Side(px, pz, bx, bz, cx, cz);
        float d3 = Side(px, pz, cx, cz, ax, az);
        bool anyNegative = d1 < 0f || d2 < 0f || d3 < 0f;
        bool anyPositive = d1 > 0f || d2 > 0f || d3 > 0f;
        return !(anyNegative && anyPositive);
    }

    private static float Side(float px, float pz, float ax, float az, float bx, float bz) =>
        (px - bx) * (az - bz) - (ax - bx) * (pz - bz);
}
