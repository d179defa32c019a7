using System.Numerics;

namespace PocketTrials.Content.RedLight;

/// <summary>
/// Where everything of the race stands, in the template's own space (it is placed at the world origin):
/// the runners race along +z from one of the level starts to the finish line, the watcher waits beyond it.
/// </summary>
public sealed class RaceLayout
{
    public const float FinishZ = 80f;
    public const float HalfWidth = 12f;
    public const float WallHeight = 3.2f;
    public const float WatcherZ = 92f;
    public const float FarEndZ = 102f;

    // Distances to the finish of 40, 50, 60, 70 and 80 m, with time to spare for a careful player.
    public static readonly float[] LevelStartZ = [40f, 30f, 20f, 10f, 0f];
    public static readonly int[] LevelTimes = [30, 35, 40, 45, 50];

    public const float RowSpacing = 1.8f;

    public RaceLayout(int npcCount)
    {
        NpcCount = Math.Max(0, npcCount);
        Columns = NpcCount <= 24 ? 6 : 10;
        ColumnSpacing = Columns == 6 ? 3f : 2.2f;
        Rows = (NpcCount + Columns - 1) / Columns;
        // A dense crowd gets smaller spawn offsets so neighbours never start inside each other.
        MaxSpawnOffset = Columns == 6 ? 1f : 0.6f;
        BackZ = -(Rows * RowSpacing + 8f);
    }

    public int NpcCount { get; }
    public int Columns { get; }
    public float ColumnSpacing { get; }
    public int Rows { get; }
    public float MaxSpawnOffset { get; }

    /// <summary>The floor and walls start this far back, behind the last row of the farthest start.</summary>
    public float BackZ { get; }

    /// <summary>Spawn point of computer runner <paramref name="index"/> relative to the player's, in rows behind it.</summary>
    public Vector3 NpcSpawnOffset(int index)
    {
        int row = index / Columns;
        int column = index % Columns;
        int inRow = Math.Min(Columns, NpcCount - row * Columns);
        float x = (column - (inRow - 1) * 0.5f) * ColumnSpacing;
        return new Vector3(x, 0f, -(row + 1) * RowSpacing);
    }
}
