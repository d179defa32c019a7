using System.Globalization;
using System.Text;
using PocketTrials.Minigames.RedLight;
using PocketTrials.Platform;
using PocketTrials.Shell;
using Xunit.Abstractions;
using static PocketTrials.Game.Tests.RedLight.RaceFixture;

namespace PocketTrials.Game.Tests.RedLight;

/// <summary>
/// Plays every level of the shipped race with a few scripted players and checks that the levels teach
/// the red light: each meets one before the finish, holding through always loses, the time left to a
/// careful player shrinks level by level, wasting a green loses from level 3, and no result hangs on the spawn draw. Set
/// POCKET_TRIALS_LEVEL_SWEEP to a number of seeds to print the full table. With 20 seeds:
///
/// | Level | Time limit | Reds met (green only) | Always hold wins | Stop late wins | First green wasted wins | Green only wins | Time left, green only | Finish spread |
/// |---|---|---|---|---|---|---|---|---|
/// | 1 | 30 s | 1 | 0/20 | 20/20 | 20/20 | 20/20 | 16.6 s (55%) | 13.23–13.52 s |
/// | 2 | 34 s | 2 | 0/20 | 20/20 | 20/20 | 20/20 | 13.1 s (39%) | 20.80–21.17 s |
/// | 3 | 36 s | 3 | 0/20 | 20/20 | 0/20 | 20/20 | 7.6 s (21%) | 28.20–28.50 s |
/// | 4 | 45 s | 4 | 0/20 | 20/20 | 0/20 | 20/20 | 8.3 s (18%) | 36.50–36.87 s |
/// | 5 | 51 s | 5 | 0/20 | 20/20 | 0/20 | 20/20 | 6.8 s (13%) | 44.00–44.45 s |
/// </summary>
public sealed class RaceLevelSweep(ITestOutputHelper output)
{
    public enum Strategy
    {
        // Presses as running starts and never lets go.
        AlwaysHold,

        // Runs on every green light, stands still from the first yellow.
        GreenOnly,

        // Runs on green and through half of the yellow before each red.
        StopLate,

        // Runs on every green but the first.
        WasteFirstGreen,
    }

    public sealed record Outcome(bool Won, int RedLightsMet, double FinishSeconds, int LevelSeconds);

    public static Outcome Play(int level, Strategy strategy, ulong seed)
    {
        var store = new MemoryPreferenceStore();
        store.SetInt(StoredPreferences.CurrentGameLevel, level);
        var host = Launch(store: store, seed: seed);
        PlayAndRunLeadIn(host);
        double start = host.Time.Time;
        int reds = 0;
        bool held = false;
        double yellowSince = -1;
        var last = Watcher.currentEnemyState;
        var leaving = MainGameEnemyController.EnemyState.none;
        int greens = 0;
        while (!Gm.isGameOver && host.Time.Time - start < 120)
        {
            var state = Watcher.currentEnemyState;
            if (state != last)
            {
                if (state == MainGameEnemyController.EnemyState.observing) reds++;
                if (state == MainGameEnemyController.EnemyState.counting) greens++;
                if (state == MainGameEnemyController.EnemyState.transition) { leaving = last; yellowSince = host.Time.Time; }
                last = state;
            }
            bool want = strategy switch
            {
                Strategy.AlwaysHold => true,
                Strategy.GreenOnly => state == MainGameEnemyController.EnemyState.counting,
                Strategy.WasteFirstGreen => state == MainGameEnemyController.EnemyState.counting && greens > 1,
                _ => state == MainGameEnemyController.EnemyState.counting
                     || (state == MainGameEnemyController.EnemyState.transition && leaving == MainGameEnemyController.EnemyState.counting
                         && host.Time.Time - yellowSince < 0.5 * Watcher.HeadRotationTime),
            };
            if (want && !held) host.TouchBegin(Field.X, Field.Y);
            else if (!want && held) host.TouchEnd(Field.X, Field.Y);
            held = want;
            host.Step();
        }
        bool won = Gm.IsLevelComplete;
        return new Outcome(won, reds, host.Time.Time - start, Gm.CurrentLevelTime);
    }

    [Fact]
    public void EveryLevelMeetsARedLightAndRewardsOnlyStopping()
    {
        int seeds = int.TryParse(Environment.GetEnvironmentVariable("POCKET_TRIALS_LEVEL_SWEEP"), out int n) && n > 0 ? n : 2;
        var table = new StringBuilder();
        table.AppendLine("| Level | Time limit | Reds met (green only) | Always hold wins | Stop late wins | First green wasted wins | Green only wins | Time left, green only | Finish spread |");
        table.AppendLine("|---|---|---|---|---|---|---|---|---|");
        double lastShare = double.MaxValue;
        for (int level = 0; level < 5; level++)
        {
            int holdWins = 0, lateWins = 0, wasteWins = 0, greenWins = 0, minReds = int.MaxValue;
            double min = double.MaxValue, max = 0, sum = 0;
            int limit = 0;
            for (ulong seed = 1; seed <= (ulong)seeds; seed++)
            {
                if (Play(level, Strategy.AlwaysHold, seed).Won) holdWins++;
                if (Play(level, Strategy.StopLate, seed).Won) lateWins++;
                if (Play(level, Strategy.WasteFirstGreen, seed).Won) wasteWins++;
                var green = Play(level, Strategy.GreenOnly, seed);
                limit = green.LevelSeconds;
                if (green.Won) greenWins++;
                minReds = Math.Min(minReds, green.RedLightsMet);
                min = Math.Min(min, green.FinishSeconds);
                max = Math.Max(max, green.FinishSeconds);
                sum += green.FinishSeconds;
            }
            double left = limit - sum / seeds;
            var inv = CultureInfo.InvariantCulture;
            table.AppendLine(string.Format(inv, "| {0} | {1} s | {2} | {3}/{7} | {4}/{7} | {11}/{7} | {5}/{7} | {6:0.0} s ({8:0}%) | {9:0.00}–{10:0.00} s |",
                level + 1, limit, minReds, holdWins, lateWins, greenWins, left, seeds, 100 * left / limit, min, max, wasteWins));

            Assert.True(minReds >= 1, $"level {level + 1}: a green-only runner meets no red light");
            Assert.Equal(0, holdWins);
            Assert.Equal(seeds, greenWins);
            Assert.Equal(seeds, lateWins);
            // From level 3 on the time limit bites: a runner who lets one green go by runs out of time.
            Assert.Equal(level >= 2 ? 0 : seeds, wasteWins);
            // No result hangs on the spawn draw: every seed ends the same way for each player.
            Assert.True(max - min < 1.0, $"level {level + 1}: finishing times spread over {max - min:0.00} s");
            double share = left / limit;
            Assert.True(share < lastShare, $"level {level + 1}: the time left does not shrink");
            lastShare = share;
            if (level == 4) Assert.True(share < 0.25, $"level 5 leaves {share:P0} of its time to a green-only runner");
        }
        output.WriteLine(table.ToString());
    }
}

/// <summary>The crowd keeps pace with the player, so at a red light the runners being shot are in the camera's frame.</summary>
public sealed class RaceShotsInViewTests
{
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(540, 960)]
    public void MostShotRunnersFallInFrame(int width, int height)
    {
        int shots = 0, inFrame = 0;
        for (ulong seed = 1; seed <= 3; seed++)
        {
            var store = new MemoryPreferenceStore();
            store.SetInt(StoredPreferences.CurrentGameLevel, 3);
            var host = Launch(store: store, seed: seed, width: width, height: height);
            PlayAndRunLeadIn(host);
            var camera = MainGameCameraFollower.instance!.GetComponent<Camera>()!;
            Transform? last = null;
            bool held = false;
            while (!Gm.isGameOver && host.Time.Time < 60)
            {
                bool green = Watcher.currentEnemyState == MainGameEnemyController.EnemyState.counting;
                if (green && !held) host.TouchBegin(Field.X, Field.Y);
                else if (!green && held) host.TouchEnd(Field.X, Field.Y);
                held = green;
                host.Step();
                var target = Watcher.ShotTarget;
                if (target == null || target == last || target == Player.Transform) continue;
                last = target;
                shots++;
                var p = camera.WorldToScreenPoint(target.Position + new System.Numerics.Vector3(0f, 1f, 0f));
                if (p.Z > 0 && p.X >= 0 && p.X <= width && p.Y >= 0 && p.Y <= height) inFrame++;
            }
        }
        Assert.True(shots > 10, $"only {shots} runners were shot");
        Assert.True(inFrame * 10 >= shots * 7, $"{inFrame} of {shots} shot runners fell in frame");
        Console.WriteLine($"shots in frame at {width}x{height}: {inFrame} of {shots}");
    }
}
