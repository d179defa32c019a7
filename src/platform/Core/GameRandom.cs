namespace PocketTrials.Platform;

/// <summary>The running engine's random generator: integers from a half-open range, floats from a closed one.</summary>
public static class GameRandom
{
    private static RandomSource Source => Engine.Require().Random;

    public static int Range(int minInclusive, int maxExclusive) => Source.Range(minInclusive, maxExclusive);
    public static float Range(float minInclusive, float maxInclusive) => Source.Range(minInclusive, maxInclusive);
    public static float Value => Source.Value;
}
