using System.Numerics;
using PocketTrials.Bench.Harness;
using PocketTrials.Content;
using PocketTrials.Content.RedLight;
using PocketTrials.Minigames.RedLight;
using PocketTrials.Platform;

namespace PocketTrials.Bench.Measure;

/// <summary>
/// The red-light race with <c>n</c> computer runners, set so that once the lead-in is over the whole crowd
/// runs for as long as a measurement needs: the watcher's count lasts a day (it turns away once and never
/// turns back) and the level's time (999 s) does not run out within a session. Everything else is the race as shipped.
/// </summary>
public static class BenchRace
{
    public const float EndlessSeconds = 86400f;

    // Far longer than a measurement, yet a time display of the usual kind (three digits).
    public const int LongLevelSeconds = 999;

    public static ObjectTemplate Template(int npcCount)
    {
        var race = RaceTemplate.Create(npcCount);
        return new ObjectTemplate(RaceTemplate.Template.Name, () =>
        {
            var root = GameObject.Instantiate(race, Vector3.Zero, Quaternion.Identity);
            var watcher = root.GetComponentInChildren<MainGameEnemyController>(includeInactive: true)!;
            watcher.CountTimeStart = EndlessSeconds;
            watcher.CountTimeEnd = EndlessSeconds;
            var gm = root.GetComponentInChildren<MainGameGM>(includeInactive: true)!;
            for (int i = 0; i < gm.LevelTimes.Length; i++) gm.LevelTimes[i] = LongLevelSeconds;
            gm.SingleLevelTime = LongLevelSeconds;
            return root;
        });
    }

    /// <summary>The game's catalog with the race replaced by <see cref="Template"/>; the race's menu index.</summary>
    public static (MinigameEntry[] Entries, int Index) Catalog(int npcCount)
    {
        var entries = MinigameCatalog.Entries.ToArray();
        int index = GameRig.IndexOf(entries, RaceTemplate.Template.Name);
        if (index < 0) throw new InvalidOperationException("The catalog has no red-light race.");
        entries[index] = entries[index] with { Template = Template(npcCount) };
        return (entries, index);
    }
}
