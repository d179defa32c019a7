namespace PocketTrials.Content.TugOfWar;

/// <summary>
/// Where the tug of war stands, in the template's space: two toy-block towers along x with a gap
/// between them over a ball pit, the player's team on the tower at +x facing -x, the opponents on the
/// tower at -x facing +x, the rope along x at hand height. Pulling (the rope moving +x) drags the
/// opponents towards their edge at -<see cref="HalfGap"/>.
/// </summary>
internal static class TugOfWarLayout
{
    public const int PlayersPerTeam = 5;

    public const float HalfGap = 1.6f;
    public const float TowerLength = 11f;
    public const float TowerDepth = 4.2f;

    // The pit's soft surface, a little below the height at which a fallen character counts as down.
    public const float PitSurfaceY = -5.6f;
    public const float DownHeight = -5f;

    // The first character of each team stands this far from its edge; the others follow at Spacing.
    public const float FirstFromEdge = 2.6f;
    public const float Spacing = 1.15f;

    // Characters stand either side of the rope in turn, this far from it.
    public const float SideOffset = 0.26f;
    public const float RopeHeight = 0.98f;
    public const float RopeLength = 30f;

    // An obstacle begins this far out over the gap, so a character's feet are past the edge when it
    // lets go; it reaches to the middle of the gap.
    public const float ObstacleOverhang = 0.35f;

    public static float StandX(int indexInTeam) => HalfGap + FirstFromEdge + indexInTeam * Spacing;
}
