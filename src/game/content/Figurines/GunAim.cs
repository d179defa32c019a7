namespace PocketTrials.Content.Figurines;

/// <summary>
/// How far a shooting pose has its gun raised, from 0 at rest to 1 aimed, and the kick of the shot it
/// is firing: 1 at each shot, falling off to 0 just before the next, and 0 while it holds fire. The
/// shooting poses share it so that every figure raises, lowers and kicks by the same rule.
/// </summary>
public struct GunAim
{
    public float Aim;
    public float Kick;

    /// <summary>
    /// Eases the aim towards raised while <paramref name="shooting"/> (at <paramref name="raiseRate"/>
    /// per second) or towards rest (at <paramref name="lowerRate"/>), and times the kick from the game clock.
    /// </summary>
    public void Step(bool shooting, float dt, float raiseRate, float lowerRate, float time, float shotsPerSecond)
    {
        float target = shooting ? 1f : 0f;
        Aim += (target - Aim) * (1f - MathF.Exp(-dt * (target > Aim ? raiseRate : lowerRate)));
        Kick = shooting ? MathF.Pow(1f - (time * shotsPerSecond % 1f), 3f) : 0f;
    }

    /// <summary>A value between its rest and aimed settings, by the aim.</summary>
    public readonly float Lerp(float rest, float aimed) => rest + (aimed - rest) * Aim;
}
