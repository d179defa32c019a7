using PocketTrials.Minigames.RedLight;
using PocketTrials.Platform;
using PocketTrials.Game.Tests.Screenshots;
using static PocketTrials.Game.Tests.RedLight.RaceFixture;

namespace PocketTrials.Game.Tests.RedLight;

/// <summary>
/// Not a check: renders the race at its telling moments (the start, a green light with the player
/// running, a red light with the guards firing) into PNG files for a person to look at. Runs only
/// when RACE_SCREENSHOTS names a directory, under a display (xvfb-run will do).
/// </summary>
public sealed class RaceScreenshots
{
    [ScreenshotFact("RACE", "the race")]
    public void RenderTheRaceAtItsTellingMoments()
    {
        using var session = new ScreenshotSession("RACE");
        int w = session.Width, h = session.Height;
        // The fourth level: 95 m to run, so the shots catch the runner on its way.
        var store = new MemoryPreferenceStore();
        store.SetInt(PocketTrials.Shell.StoredPreferences.CurrentGameLevel, 3);
        var host = Launch(store: store, seed: 5, width: w, height: h);
        session.LandShadowsOnColliders();

        void Shot(string name) => session.Shot(host, name);

        Shot("race_start");
        Assert.True(host.Click("PlayButton"));
        host.RunSeconds(1.2);
        Shot("race_leadin");
        Assert.True(host.RunUntil(() => !Gm.isGameOver, 3));
        host.RunSeconds(0.1);
        Assert.True(RunUntilState(host, MainGameEnemyController.EnemyState.counting));
        // Let the crowd get going first, so some of it is still ahead at the red light.
        host.RunSeconds(1.6);
        host.TouchBegin(Field.X, Field.Y);
        host.RunSeconds(1.2);
        host.TouchMove(Field.X - 6, Field.Y);
        host.RunSeconds(0.4);
        Shot("race_green");
        Assert.True(RunUntilState(host, MainGameEnemyController.EnemyState.transition));
        host.TouchEnd(Field.X - 6, Field.Y);
        Assert.True(RunUntilState(host, MainGameEnemyController.EnemyState.observing));
        host.RunSeconds(1.25);
        Shot("race_red");

        // A close look at the far end while the guards fire, then back to the runner.
        var follower = MainGameCameraFollower.instance!;
        var target = follower.TargetTransform!;
        follower.TargetTransform = null;
        var cameraPlace = follower.Transform.Position;
        follower.Transform.Position = new System.Numerics.Vector3(0f, 7f, 66f);
        Shot("race_watcher_closeup");
        follower.Transform.Position = cameraPlace;
        follower.TargetTransform = target;
        host.RunSeconds(1.0);
        Shot("race_fallen");

        // Over the line: the camera backs off so the watcher and the arch stay in view.
        host = Launch(Variant(gm => SingleLevel(gm, 12f, 30)), seed: 5, width: w, height: h);
        PlayAndRunLeadIn(host);
        host.TouchBegin(Field.X, Field.Y);
        Assert.True(host.RunUntil(() => Gm.isGameOver, 6));
        host.RunSeconds(0.8);
        Shot("race_finish");
    }
}
