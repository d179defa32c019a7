/*
 * Plays a red-light race with scripted touches under a fixed 1/60 s clock while an InputRecorder
 * writes it to a string, then feeds that text to an InputReplay in a second engine. Both launches
 * go through LaunchRace with the same seed and stored answers, so only the input and the clock are
 * swapped. The recorder is disposed before its text is read. The first run's result and last hash
 * are taken before the second launch, which resets the process state they come from.
 */
using System.Numerics;
using PocketTrials.Minigames;
using PocketTrials.Minigames.RedLight;
using PocketTrials.Platform;
using PocketTrials.Shell;

namespace PocketTrials.Game.Tests.Replay;

/// <summary>A recorded red-light round, played back, reaches the same result through the same states.</summary>
public sealed class RaceReplayTests
{
    private const ulong Seed = 31;

    private static Engine LaunchRace(IInputSource input, IClock clock)
    {
        ProcessState.ResetForNewLaunch();
        // A returning player's store: the privacy questions answered, so nothing covers the race.
        var store = ReturningPlayer.Answered();
        // With this set the boot goes straight into a minigame instead of stopping at the menu.
        store.SetInt(StoredPreferences.PlayLastGame, 1);
        var engine = new Engine(new EngineOptions
        {
            Input = input, Clock = clock, Preferences = store, Audio = new HeadlessAudioBackend(), Seed = Seed, RethrowExceptions = true,
        });
        GameSetup.Configure(engine);
        GameSetup.Boot(engine);
        return engine;
    }

    private static string Result() =>
        GameUIManager.instance!.GameWonPanel.GameObject.ActiveSelf ? "won" : GameUIManager.instance.GameLostPanel.GameObject.ActiveSelf ? "lost" : "none";

    [Fact]
    public void AReplayReproducesTheRoundItsResultAndEveryStateHash()
    {
        var script = new ScriptedInput(new Vector2(1280, 720));
        var file = new StringWriter();
        var recorder = new InputRecorder(file, script, new FixedClock(1.0 / 60.0), Seed, [new("minigame", "red-light")]);
        var engine = LaunchRace(recorder.Input, recorder.Clock);
        void Step(int frames)
        {
            for (int i = 0; i < frames; i++)
            {
                engine.Step();
                recorder.AfterStep(engine);
            }
        }

        // Wait for the cover, press Play, run on the first green, then keep running into the red light.
        Step(60);
        var play = MainGameGM.instance is IMinigameRound round ? round.StartButton! : throw new InvalidOperationException("no race");
        var c = play.GetComponent<RectTransform>()!.ScreenRect.Center;
        script.Begin(0, c);
        Step(1);
        script.End(0, c);
        Step(1);
        // isGameOver is also true before the race begins, so this waits for it to clear, for at
        // most 600 frames or 10 s.
        for (int i = 0; MainGameGM.instance!.isGameOver && i < 600; i++) Step(1);
        Assert.False(MainGameGM.instance.isGameOver, "the race did not start after Play");
        Step(70);
        script.Begin(0, new Vector2(640, 360));
        Step(60 * 12);
        recorder.Dispose();
        string result = Result();
        Assert.Equal("lost", result);
        ulong last = StateHash.Compute(engine);

        var recording = InputRecording.Read(new StringReader(file.ToString()));
        var replay = new InputReplay(recording);
        var again = LaunchRace(replay.Input, replay.Clock);
        while (!replay.IsFinished)
        {
            again.Step();
            replay.AfterStep(again);
        }
        Assert.Null(replay.FirstDifference);
        // The first run takes at least 60 + 1 + 1 + 70 + 720 = 852 frames, which at one hash every
        // 60 frames makes 14.
        Assert.True(replay.HashesChecked >= 14, $"only {replay.HashesChecked} hashes were compared");
        Assert.Equal(result, Result());
        Assert.Equal(last, StateHash.Compute(again));
    }
}
