/*
 * Checks the watcher by stepping a simulated race and timing what changes after each step. Every
 * test launches a race variant through RaceFixture, adjusts it before set-up, runs the lead-in and
 * then measures host time from a state change. The first test follows ten count and look cycles
 * with no computer runners; the other two time the shots at a red light, without and with the
 * player being caught. The helpers read the live watcher through the fixture's static instance, so
 * they are meaningful once a race has been launched.
 */
using System.Numerics;
using PocketTrials.Minigames.RedLight;
using PocketTrials.Platform;
using static PocketTrials.Game.Tests.RedLight.RaceFixture;
using State = PocketTrials.Minigames.RedLight.MainGameEnemyController.EnemyState;

namespace PocketTrials.Game.Tests.RedLight;

/// <summary>The watcher's turning, counting and looking, its lights and counting sound, and its shooters.</summary>
public sealed class WatcherCycleTests
{
    /// <summary>
    /// True while either muzzle shows, so a false reading means that both are off.
    /// </summary>
    private static bool Muzzles => Watcher.Shooter1Muzzle.ActiveSelf || Watcher.Shooter2Muzzle.ActiveSelf;

    private static float ShooterYaw => Mathf.ToEuler(Watcher.Shooter1.Transform.LocalRotation).Y;

    /// <summary>
    /// Races without computer runners and never touches the screen, so nothing but the watcher's
    /// own timers drives the states. Ten cycles take about 75 s, well inside the 500 s limit, so
    /// the race cannot run out of time first.
    /// </summary>
    [Fact]
    public void EachLookShortensTheNextCountDownToTheLowerBoundAndRaisesTheCountingPitch()
    {
        var host = Launch(Variant(gm =>
        {
            KeepNpcs(gm, 0);
            SingleLevel(gm, 60f, 500);
        }));
        host.Step();
        AssertDarkLenses();
        PlayAndRunLeadIn(host);

        // Time spent in each state, in the order entered, for ten cycles.
        var spans = new List<(State State, double Seconds)>();
        var state = Watcher.currentEnemyState;
        double since = host.Time.Time;
        Assert.Equal(State.transition, state);
        // Counts finished spans, so the loop ends in the step that leaves the tenth count.
        while (spans.Count(s => s.State == State.counting) < 10)
        {
            host.Step();
            AssertLights(Watcher.currentEnemyState);
            // Nobody is running: the red lights come and go without a shot.
            Assert.False(Muzzles);
            Assert.Equal(180f, ShooterYaw, 0.01f);
            if (Watcher.currentEnemyState == state) continue;
            // The span belongs to the state just left; its length is sampled once a step, which is
            // why the comparison below allows 0.02 s.
            spans.Add((state, host.Time.Time - since));
            state = Watcher.currentEnemyState;
            since = host.Time.Time;
        }

        // Each count is 0.25 s shorter than the one before: eight cuts bring 4 s down to 2 s, and
        // the tenth count shows that it stays there.
        float[] counts = [4f, 3.75f, 3.5f, 3.25f, 3f, 2.75f, 2.5f, 2.25f, 2f, 2f];
        var expected = new List<(State, double)>();
        foreach (float count in counts)
        {
            expected.Add((State.transition, 1.0));
            expected.Add((State.counting, count));
            expected.Add((State.transition, 1.0));
            expected.Add((State.observing, 3.0));
        }
        // Recording stopped on leaving the tenth count, so the turn and look after it were never
        // measured: 10 × 4 − 2 leaves 38 spans.
        expected.RemoveAt(expected.Count - 1);
        expected.RemoveAt(expected.Count - 1);
        Assert.Equal(expected.Count, spans.Count);
        for (int i = 0; i < spans.Count; i++)
        {
            Assert.Equal(expected[i].Item1, spans[i].State);
            Assert.Equal(expected[i].Item2, spans[i].Seconds, 0.02);
        }

        var pitches = host.Audio.History.Where(h => h.clip == "CountingMelody").Select(h => h.pitch).ToList();
        Assert.Equal(counts.Length, pitches.Count);
        Assert.Equal(1f, pitches[0]);
        // Pitch rises as the count shrinks against the first 4 s: a 2.5 s count plays at 1.6, a 2
        // s count at 2.
        for (int i = 1; i < counts.Length; i++) Assert.Equal(4f / counts[i], pitches[i], 0.0001f);
    }

    private static void AssertLights(State state)
    {
        Assert.Equal(state == State.observing, Watcher.RedLight.ActiveSelf);
        Assert.Equal(state == State.transition, Watcher.YellowLight.ActiveSelf);
        Assert.Equal(state == State.counting, Watcher.GreenLight.ActiveSelf);
        AssertDarkLenses();
    }

    // The wall beacons' dark lenses show only while no light is on: a lit dome hides its lens whole.
    private static void AssertDarkLenses()
    {
        var lenses = Watcher.RedLight.Transform.Parent!.Find("BeaconLenses")!.GameObject;
        // Guards against an empty group, whose active flag could match while there was no lens to
        // show.
        Assert.NotEqual(0, lenses.Transform.ChildCount);
        Assert.Equal(!(Watcher.RedLight.ActiveSelf || Watcher.YellowLight.ActiveSelf || Watcher.GreenLight.ActiveSelf), lenses.ActiveSelf);
    }

    /// <summary>
    /// Equal minimum and maximum shares of 0.5 fix the number of marked runners at five of ten, and
    /// the test expects them to be the first five in the list.
    /// </summary>
    [Fact]
    public void FiveCaughtRunnersFallAFifthOfASecondApartFromOneSecondAfterTheRedLightAndTheFiringStopsAtTwo()
    {
        var host = Launch(Variant(gm =>
        {
            KeepNpcs(gm, 10);
            gm.MinNpcKillPercentage = gm.MaxNpcKillPercentage = 0.5f;
            gm.NpcKillPossibility = 100;
        }));
        // Copied before the race because runners that fall leave the live list, which is down to
        // five by the end.
        var runners = Gm.NpcCharacters.ToArray();
        PlayAndRunLeadIn(host);
        Assert.True(RunUntilState(host, State.observing));
        double red = host.Time.Time;
        var targets = runners[..5];
        foreach (var npc in targets) Assert.True(npc.DeathSkull.ActiveSelf);
        foreach (var npc in runners[5..]) Assert.False(npc.DeathSkull.ActiveSelf);

        // Marked runners stand where they stopped, neither sinking nor moving, until and after they fall.
        var standing = new Vector3[5];
        for (int i = 0; i < 5; i++) standing[i] = targets[i].Transform.Position;
        var fell = new double[5];
        double firingFrom = -1, firingTo = -1;
        while (host.Time.Time - red < 2.5)
        {
            host.Step();
            double t = host.Time.Time - red;
            for (int i = 0; i < 5; i++)
                if (fell[i] == 0 && targets[i].DeathVFX.ActiveSelf) fell[i] = t;
            if (Muzzles && firingFrom < 0)
            {
                firingFrom = t;
                Assert.Equal(215f, ShooterYaw, 0.01f);
            }
            // Keeps the first moment the muzzles go dark after having fired; later changes do not
            // overwrite it.
            if (!Muzzles && firingFrom >= 0 && firingTo < 0) firingTo = t;
        }
        for (int i = 0; i < 5; i++) Assert.Equal(1.0 + 0.2 * i, fell[i], 0.02);
        for (int i = 0; i < 5; i++) Assert.True(Vector3.Distance(standing[i], targets[i].Transform.Position) < 0.005f, $"target {i} moved");
        Assert.Equal(1.0, firingFrom, 0.02);
        Assert.Equal(2.0, firingTo, 0.02);
        Assert.Equal(180f, ShooterYaw, 0.01f);
        Assert.Equal(5, Gm.NpcCharacters.Count);

        // Each lies for 6 s, shrinks away within a second and is gone, never back in the list.
        host.RunSeconds(6.9 - (host.Time.Time - red));
        // At 6.9 s after the red light even the first to fall, at 1.0 s, has 0.1 s left to lie.
        Assert.All(targets, npc => Assert.Equal(1f, npc.Transform.LocalScale.X));
        host.RunSeconds(0.6);
        // Now 7.5 s: the first runner is halfway through its shrinking second, so its scale is
        // near 0.5.
        Assert.InRange(targets[0].Transform.LocalScale.X, 0.3f, 0.7f);
        host.RunSeconds(1.4);
        // Now 8.9 s: the last runner fell at 1.8 s and was due to vanish at 8.8 s.
        Assert.All(targets, npc => Assert.True(npc.GameObject.IsDestroyed));
        Assert.DoesNotContain(Gm.NpcCharacters, npc => targets.Contains(npc));
    }

    [Fact]
    public void APlayerCaughtWhileRunnersAreShotLetsTheShotsGoOnAndTheFiringEndsWithThePlayersSequence()
    {
        var host = Launch(Variant(gm =>
        {
            KeepNpcs(gm, 10);
            gm.MinNpcKillPercentage = gm.MaxNpcKillPercentage = 0.5f;
            gm.NpcKillPossibility = 100;
        }));
        var targets = Gm.NpcCharacters.ToArray()[..5];
        PlayAndRunLeadIn(host);
        Assert.True(RunUntilState(host, State.observing));
        double red = host.Time.Time;

        // Caught once the look's firing has begun (and its stop at 2 s is scheduled).
        var fell = new double[5];
        double caught = -1, firingTo = -1;
        while (host.Time.Time - red < 4)
        {
            if (caught < 0 && host.Time.Time - red >= 1.1)
            {
                Assert.True(Muzzles);
                host.TouchBegin(Field.X, Field.Y);
            }
            host.Step();
            double t = host.Time.Time - red;
            if (caught < 0 && !Player.IsAlive) caught = t;
            for (int i = 0; i < 5; i++)
                if (fell[i] == 0 && targets[i].DeathVFX.ActiveSelf) fell[i] = t;
            // Had the look's own stop at 2 s still run, the muzzles would have gone dark before
            // the restart at about 2.1 s and this would have recorded 2.0 instead of 3.1.
            if (caught > 0 && !Muzzles && firingTo < 0) firingTo = t;
        }
        Assert.Equal(1.1, caught, 0.02);
        for (int i = 0; i < 5; i++) Assert.Equal(1.0 + 0.2 * i, fell[i], 0.02);
        // The look's own stop was cancelled: the player's sequence restarts the gunfire a second after the
        // catch and stops it, and ends the race, two seconds after it. The next count never comes.
        Assert.Equal(caught + 2.0, firingTo, 0.02);
        // One start of the loop belongs to the look, the other to the player's sequence.
        Assert.Equal(2, host.Audio.History.Count(h => h.clip == "GunfireLoop"));
        Assert.True(Gm.isGameOver);
        Assert.Equal(State.observing, Watcher.currentEnemyState);
    }
}
