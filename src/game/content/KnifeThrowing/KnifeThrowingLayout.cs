using System.Numerics;

namespace PocketTrials.Content.KnifeThrowing;

/// <summary>
/// Where the knife-throwing stage's pieces stand, in the template's own space (world space once placed
/// at the origin): the thrower at the origin facing +z, the turning base ahead of it, a soldier to
/// each side. Distances in metres-ish units, a figurine being about 1.85 tall.
/// </summary>
public static class KnifeThrowingLayout
{
    public static readonly Vector3 BaseCentre = new(0f, 0f, 8f);

    /// <summary>The fixed plinth under the turning base.</summary>
    public const float PlinthRadius = 3.5f;
    public const float PlinthHeight = 0.35f;

    /// <summary>The turning drum on the plinth; targets and figures stand on it at <see cref="RimRadius"/>.</summary>
    public const float DrumRadius = 3.25f;
    public const float DrumHeight = 0.25f;
    public const float RimRadius = 2.7f;

    /// <summary>Height above the floor of the targets' centres and of the aiming point.</summary>
    public const float AimHeight = 1.3f;

    /// <summary>The column in the middle of the base that stops every knife that finds a gap.</summary>
    public const float ColumnRadius = 1.45f;
    public const float ColumnHeight = 3.4f;

    /// <summary>What stands on the rim, in order of slot, one every 360 / length degrees: T a target, O a figure.</summary>
    public const string RimSlots = "TTOTTOTTOT";

    public const float TargetRadius = 0.72f;

    /// <summary>Radius of a figure's collider.</summary>
    public const float FigureRadius = 0.3f;

    /// <summary>Height of a figure standing on the rim, so its chest is at the aiming height.</summary>
    public const float FigureScale = 0.82f;

    /// <summary>The aiming point: the front of the rim, facing the thrower.</summary>
    public static Vector3 AimPoint => new(BaseCentre.X, AimHeight, BaseCentre.Z - RimRadius);

    /// <summary>Where flying knives start: beside the thrower's right shoulder.</summary>
    public static readonly Vector3 KnifeSpawn = new(0.38f, 1.5f, 0.5f);

    public static readonly Vector3 Soldier1Place = new(-3.7f, 0f, 3.4f);
    public static readonly Vector3 Soldier2Place = new(3.7f, 0f, 3.4f);

    public static readonly Vector3 CameraPlace = new(-1.9f, 3.2f, -4.4f);
    public static readonly Vector3 CameraLooksAt = new(0f, 1.4f, 5.6f);
}
