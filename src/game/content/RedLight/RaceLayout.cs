using System.Numerics;
using System.Linq;

namespace PocketTrials.Content.RedLight;

/// <summary>
/// Where everything of the race stands, in the template's own space (it is placed at the world origin):
/// the runners race along +z from one of the level starts to the finish line, the watcher waits beyond it.
/// </summary>
public sealed class RaceLayout
{
    public const float FinishZ = 80f;

    // The chequered band is centred on the finish line, two 1 m rows deep.
    public const float FinishBandDepth = 2f;
    public const float HalfWidth = 12f;
    public const float WallHeight = 3.2f;
    public const float WatcherZ = 92f;
    public const float FarEndZ = 102f;

    // Distances to the finish of 45, 60, 75, 95 and 110 m. At the player's 6 m/s the first safe window
    // (yellow, green, yellow: 6 s) covers 36 m, so even level 1 needs a stop at a red light, and every
    // level needs one more green than the last. The limits leave a runner who uses every green 55 % of
    // the time at level 1 down to about 13 % at level 5; from level 3 on, wasting one green loses.
    public static readonly float[] LevelStartZ = [35f, 20f, 5f, -15f, -30f];
    public static readonly int[] LevelTimes = [30, 34, 36, 45, 51];

    public const float RowSpacing = 1.8f;

    // The crowd's rows run from this many rows ahead of the player's place back; the first ones start
    // level with and ahead of the player, so the crowd is in view from the start.
    public const int RowsAhead = 2;

    // Half the width of the lane kept free in front of the player's runner, so nobody blocks it at the
    // start and the camera behind it always sees it.
    public const float PlayerLaneHalfWidth = 2.6f;

    public RaceLayout(int npcCount)
    {
        NpcCount = Math.Max(0, npcCount);
        Columns = NpcCount <= 24 ? 6 : 10;
        ColumnSpacing = Columns == 6 ? 2.4f : 2.1f;
        Rows = (NpcCount + Columns - 1) / Columns;
        // A dense crowd gets smaller spawn offsets so neighbours never start inside each other.
        MaxSpawnOffset = Columns == 6 ? 1f : 0.6f;
        float deepest = LevelStartZ.Min() + NpcSpawnOffset(Math.Max(0, NpcCount - 1)).Z;
        BackZ = MathF.Min(deepest, LevelStartZ.Min()) - 8f;
    }

    public int NpcCount { get; }
    public int Columns { get; }
    public float ColumnSpacing { get; }
    public int Rows { get; }
    public float MaxSpawnOffset { get; }

    /// <summary>The floor and walls start this far back, behind the last row of the farthest start.</summary>
    public float BackZ { get; }

    /// <summary>
    /// Spawn point of computer runner <paramref name="index"/> relative to the player's: columns on both
    /// sides of the player's lane, rows from <see cref="RowsAhead"/> ahead of it backwards.
    /// </summary>
    public Vector3 NpcSpawnOffset(int index)
    {
        int row = index / Columns;
        int column = index % Columns;
        float side = column % 2 == 0 ? -1f : 1f;
        float x = side * (PlayerLaneHalfWidth + (column / 2) * ColumnSpacing);
        int ahead = Math.Min(RowsAhead, Math.Max(0, Rows - 2));
        return new Vector3(x, 0f, (ahead - row) * RowSpacing);
    }
}
