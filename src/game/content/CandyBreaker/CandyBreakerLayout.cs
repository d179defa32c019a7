using System.Numerics;

namespace PocketTrials.Content.CandyBreaker;

/// <summary>
/// Where the candy breaker's scene stands, in metres about the template's origin: a table with a row of
/// four tins on its far half, the player behind it facing the camera's side (-z), the wind-up soldier
/// further back on the right, turned so that his firing heading of 220° points at the player.
/// </summary>
public static class CandyBreakerLayout
{
    public const float TableHeight = 0.78f;
    public static readonly Vector3 TableCentre = new(0f, 0f, 0.6f);
    public static readonly Vector3 TableSize = new(2.0f, TableHeight, 1.15f);

    public const float TinRadius = 0.2f;
    public const float TinHeight = 0.13f;
    public const float TinRowZ = 0.93f;
    public static readonly float[] TinX = [-0.78f, -0.26f, 0.26f, 0.78f];

    /// <summary>Where the chosen tin is brought, on the near half of the table.</summary>
    public static readonly Vector3 CandySpawn = new(0f, TableHeight, 0.3f);

    /// <summary>
    /// The candy is held up here to be broken, tilted towards the camera: high enough over the table that a
    /// broken piece, falling through everything for a quarter second, is still above the table when it
    /// becomes solid again.
    /// </summary>
    public static readonly Vector3 CandyBreak = new(0f, 1.32f, 0.3f);
    public static readonly Vector3 CandyBreakEuler = new(-28f, 0f, 0f);

    public static readonly Vector3 PlayerPosition = new(0f, 0f, 1.58f);

    // From the player along the heading 40° past the soldier's rest heading of 180°, 3.2 m away.
    public static readonly Vector3 SoldierPosition = PlayerPosition + 3.2f * new Vector3(MathF.Sin(40f * MathF.PI / 180f), 0f, MathF.Cos(40f * MathF.PI / 180f));
    public const float SoldierStandHeight = 0.34f;

    public static readonly Vector3 FarFocusPosition = new(0.8f, 2.5f, -2.9f);
    public static readonly Vector3 FarFocusEuler = new(12f, 0f, 0f);
    public static readonly Vector3 SelectContainerPosition = new(0f, 1.95f, -0.15f);
    public static readonly Vector3 SelectContainerEuler = new(46f, 0f, 0f);

    // 0.62 m from the candy, looking down at it from a little steeper than its tilt.
    public static readonly Vector3 BreakCandyPosition = CandyBreak + 0.62f * new Vector3(0f, 0.83f, -0.56f);
    public static readonly Vector3 BreakCandyEuler = new(56f, 0f, 0f);
}
