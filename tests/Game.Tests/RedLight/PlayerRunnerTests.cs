using System.Numerics;
using PocketTrials.Platform;
using PocketTrials.Shell;
using static PocketTrials.Game.Tests.RedLight.RaceFixture;
using State = PocketTrials.Minigames.RedLight.MainGameEnemyController.EnemyState;

namespace PocketTrials.Game.Tests.RedLight;

/// <summary>The player's runner under the watcher's eye: caught, swept, winning, steering; and the camera on it.</summary>
public sealed class PlayerRunnerTests
{
    private static bool Muzzles => Watcher.Shooter1Muzzle.ActiveSelf;

    [Fact]
    public void HeldIntoTheRedLightTheRunnerIsCaughtAtOnceShotAndTheLossReportedThreeSecondsLater()
    {
        var host = Launch(Variant(gm =>
        {
            KeepNpcs(gm, 0);
            SingleLevel(gm, 60f, 200);
        }));
        PlayAndRunLeadIn(host);
        Assert.True(RunUntilState(host, State.counting));
        host.RunSeconds(3.5);
        host.TouchBegin(Field.X, Field.Y);
        Assert.True(RunUntilState(host, State.transition));
        Assert.True(Player.IsPressed && Player.IsAlive, "the yellow light is safe");

        Assert.True(RunUntilState(host, State.observing));
        Assert.True(Player.IsAlive);
        host.Step();
        Assert.False(Player.IsAlive);
        Assert.False(Player.IsPressed);
        Assert.True(Player.DeathSkull.ActiveSelf);
        double caught = host.Time.Time;

        double firing = -1, fell = -1, over = -1, lost = -1;
        while (lost < 0 && host.Time.Time - caught < 4)
        {
            host.Step();
            double t = host.Time.Time - caught;
            if (firing < 0 && Muzzles) firing = t;
            if (fell < 0 && Player.DeathVFX.ActiveSelf) fell = t;
            if (over < 0 && Gm.isGameOver) over = t;
            if (lost < 0 && LostPanelShown) lost = t;
        }
        Assert.Equal(1.0, firing, 0.02);
        Assert.Equal(1.5, fell, 0.02);
        Assert.Equal(2.0, over, 0.02);
        Assert.Equal(3.0, lost, 0.02);
        Assert.False(Player.DeathSkull.ActiveSelf);
        Assert.False(WonPanelShown);
        // The next count never comes: the watcher stays on its red light.
        Assert.Equal(State.observing, Watcher.currentEnemyState);
    }

    // 4 s: the time runs out during the first count; the head turns back for a second, then the sweep's
    // red light. 7 s: it runs out under the first red light, which is entered again at once.
    [Theory]
    [InlineData(false, 4, 5.0, 1)]
    [InlineData(true, 4, 5.0, 1)]
    [InlineData(false, 7, 7.0, 2)]
    public void TheTimeOutSweepShootsThePlayerWhetherOrNotItMoves(bool moving, int seconds, double red, int warnings)
    {
        var host = Launch(Variant(gm =>
        {
            KeepNpcs(gm, 0);
            SingleLevel(gm, 60f, seconds);
        }));
        PlayAndRunLeadIn(host);
        double start = host.Time.Time;
        if (moving) host.TouchBegin(Field.X, Field.Y);

        Assert.True(host.RunUntil(() => Gm.killAll, seconds + 1));
        Assert.Equal(seconds, host.Time.Time - start, 0.02);
        Assert.True(RunUntilState(host, State.observing, 1.1));
        Assert.Equal(red, host.Time.Time - start, 0.02);
        Assert.True(Player.DeathSkull.ActiveSelf);
        Assert.Equal(warnings, host.Audio.History.Count(h => h.clip == "Warning"));

        Assert.True(host.RunUntil(() => Player.DeathVFX.ActiveSelf, 1.1));
        Assert.Equal(red + 1.0, host.Time.Time - start, 0.02);
        Assert.True(host.RunUntil(() => Gm.isGameOver, 0.6));
        Assert.Equal(red + 1.5, host.Time.Time - start, 0.02);
        Assert.True(host.RunUntil(() => LostPanelShown, 1.1));
        Assert.Equal(red + 2.5, host.Time.Time - start, 0.02);
    }

    [Fact]
    public void CrossingTheFinishLineDuringTheSweepBeforeTheShotWins()
    {
        var host = Launch(Variant(gm =>
        {
            KeepNpcs(gm, 0);
            // At the runner's 6 m/s it crosses 1.5 s after setting off, in the sweep's turn.
            SingleLevel(gm, 9f, 2);
        }));
        int coins = host.Preferences.GetInt(StoredPreferences.CollectedCoins);
        PlayAndRunLeadIn(host);
        host.RunSeconds(1.2);
        host.TouchBegin(Field.X, Field.Y);
        Assert.True(host.RunUntil(() => Gm.isGameOver, 3));
        Assert.True(Gm.killAll, "the sweep had begun");
        Assert.Equal(State.transition, Watcher.currentEnemyState);
        Assert.True(Gm.IsLevelComplete);

        Assert.True(host.RunUntil(() => WonPanelShown || LostPanelShown, 1.1));
        Assert.True(WonPanelShown);
        Assert.True(Player.IsAlive == false && !Player.DeathVFX.ActiveSelf);
        Assert.Equal(coins + 100, host.Preferences.GetInt(StoredPreferences.CollectedCoins));
        Assert.Equal(1, host.Preferences.GetInt(StoredPreferences.CurrentGameLevel));
    }

    [Fact]
    public void DraggingAHundredPixelsRightTurnsTheRunnerToItsLimitAndKeepsTheWholeDrag()
    {
        var host = Launch(Variant(gm => KeepNpcs(gm, 0)));
        PlayAndRunLeadIn(host);
        host.TouchBegin(Field.X, Field.Y);
        host.Step();
        host.TouchMove(Field.X + 100, Field.Y);
        host.RunFrames(3);

        Assert.Equal(100f, Player.RotationValue);
        Assert.Equal(30f, Player.Transform.EulerAngles.Y, 0.01f);
        var v = Player.GetComponent<Rigidbody>()!.Velocity;
        Assert.Equal(Player.MovementVelocity * MathF.Sin(30f * Mathf.Deg2Rad), v.X, 0.05f);
    }

    // All in the first turn and count after the lead-in (5 s of safe light), then into the red light.
    [Fact]
    public void OnlyTheFirstTouchRunsWhenBegunOffTheInterfaceAndItsMovesSteerFromWhereItBegan()
    {
        var host = Launch(Variant(gm =>
        {
            KeepNpcs(gm, 0);
            SingleLevel(gm, 60f, 200);
        }));
        var options = host.FindButton("OptionsButton")!.GameObject.GetComponent<RectTransform>()!.ScreenRect.Center;
        PlayAndRunLeadIn(host);

        // Begun over a button: no run, but the drag steers from the stored start of 0, and the standing
        // runner turns to its limit. Ended off the button, so nothing opens.
        host.TouchBegin(options.X, options.Y);
        host.Step();
        Assert.False(Player.IsPressed);
        host.TouchMove(1100, Field.Y);
        host.Step();
        Assert.Equal(1100f, Player.RotationValue);
        host.TouchEnd(1100, Field.Y);
        host.RunFrames(2);
        Assert.Equal(30f, Player.Transform.EulerAngles.Y, 0.01f);
        Assert.Equal(1f, host.Time.TimeScale);

        // Begun off the interface: runs, keeping its heading until the touch moves or stays a frame.
        host.TouchBegin(Field.X, Field.Y);
        host.Step();
        Assert.True(Player.IsPressed);
        Assert.Equal(1100f, Player.RotationValue);
        host.Step();
        Assert.Equal(0f, Player.RotationValue);

        // A second finger neither steers, nor stops the runner when it lifts.
        host.TouchMove(Field.X + 20, Field.Y);
        host.TouchBegin(200, Field.Y, finger: 1);
        host.Step();
        host.TouchMove(100, Field.Y, finger: 1);
        host.Step();
        Assert.Equal(20f, Player.RotationValue);
        host.TouchEnd(100, Field.Y, finger: 1);
        host.Step();
        Assert.True(Player.IsPressed);

        // Cancelled: steers for that frame and runs on, also with no touch at all.
        host.Input.Cancel(0, new Vector2(Field.X - 10, Field.Y));
        host.RunFrames(3);
        Assert.True(Player.IsPressed);
        Assert.Equal(-10f, Player.RotationValue);

        // A later touch's end stops it and forgets where it began.
        host.TouchBegin(Field.X, Field.Y);
        host.Step();
        host.TouchEnd(Field.X, Field.Y);
        host.Step();
        Assert.False(Player.IsPressed);
        host.TouchBegin(options.X, options.Y);
        host.Step();
        host.TouchMove(50, Field.Y);
        host.Step();
        Assert.Equal(50f, Player.RotationValue);
        host.TouchEnd(50, Field.Y);
        host.Step();

        // A touch begun under the red light is caught in that very frame.
        Assert.True(RunUntilState(host, State.observing));
        Assert.True(Player.IsAlive);
        host.Step();
        host.TouchBegin(Field.X, Field.Y);
        host.Step();
        Assert.False(Player.IsAlive);
        Assert.True(Player.DeathSkull.ActiveSelf);
    }

    [Fact]
    public void TheCameraJumpsToItsPlaceThenTrailsTheRunnerAndSettlesWhenItStops()
    {
        // The follower alone: the race's director, which moves its offset at red lights, is switched off.
        var host = Launch(Variant(gm =>
        {
            KeepNpcs(gm, 0);
            gm.Transform.Parent!.GameObject.GetComponentInChildren<PocketTrials.Content.RedLight.RaceCameraDirector>()!.Enabled = false;
        }), settleSeconds: 0);
        host.Step();
        var follower = PocketTrials.Minigames.RedLight.MainGameCameraFollower.instance!;
        var camera = follower.Transform;
        Assert.Equal(Player.Transform.Position + follower.PositionOffset, camera.Position);

        host.RunSeconds(1);
        PlayAndRunLeadIn(host);
        host.TouchBegin(Field.X, Field.Y);
        host.RunSeconds(1);
        var goal = Player.Transform.Position + follower.PositionOffset;
        float behind = goal.Z - camera.Position.Z;
        Assert.InRange(behind, 0.6f, 3f);

        host.TouchEnd(Field.X, Field.Y);
        host.RunSeconds(4);
        Assert.True(Vector3.Distance(camera.Position, Player.Transform.Position + follower.PositionOffset) < 0.01f);
    }
}
