/*
 * Records an engine session as text, reads it back and replays it, comparing state hashes on the
 * way. InputRecorder wraps the scripted input and the clock, and the engine must be given the
 * wrapped pair, so that what it consumes is what gets written. AfterStep follows every Step, on
 * the recorder as well as on the replay, and the recorder is disposed before its text is read.
 * Spinner makes the engine's state depend on both touch input and random numbers. The last test
 * feeds the reader broken text and checks the reason it gives.
 */
using System.Numerics;
using PocketTrials.Platform;

namespace PocketTrials.Platform.Tests.Replay;

public sealed class InputRecordingTests
{
    /// <summary>
    /// While a touch is held, X moves by the touch position and Z by a random amount. A lost input
    /// or a different random sequence therefore changes the object's position, and with it the
    /// state.
    /// </summary>
    private sealed class Spinner : Behaviour
    {
        protected override void Update()
        {
            if (Input.TouchCount > 0) Transform.Position += new Vector3(Input.GetTouch(0).Position.X * 0.001f, 0f, GameRandom.Range(0f, 1f));
        }
    }

    /// <summary>
    /// The fixed seed of 9 must equal the seed handed to the recorder. In-memory preferences and
    /// headless audio keep the machine's own state out of the run, and exceptions are rethrown so
    /// that a failing script fails the test.
    /// </summary>
    private static Engine NewEngine(IInputSource input, IClock clock) =>
        new(new EngineOptions { Input = input, Clock = clock, Preferences = new MemoryPreferenceStore(), Audio = new HeadlessAudioBackend(), Seed = 9, RethrowExceptions = true });

    /// <summary>
    /// Loads the scene at once, before the first step, so recording and replay start from the same
    /// state at frame 0.
    /// </summary>
    private static void Boot(Engine engine)
    {
        engine.Scenes.Register(new SceneDefinition("s", () => new GameObject("spinner").AddComponent<Spinner>()));
        engine.LoadSceneNow("s");
    }

    [Fact]
    public void ARecordedSessionReadsBackFrameByFrameAndReplaysToTheSameHashes()
    {
        var script = new ScriptedInput(new Vector2(800, 600));
        var text = new StringWriter();
        // The setting with a space in its value checks that the reader takes the rest of the line
        // and not just one word.
        var recorder = new InputRecorder(text, script, new FixedClock(1.0 / 60.0), 9, [new("ads", "off"), new("note", "two words")]);
        var engine = NewEngine(recorder.Input, recorder.Clock);
        Boot(engine);
        for (int i = 0; i < 150; i++)
        {
            // Input is changed before the step of the same index, so an event at i = 10 must be
            // found in Frames[10].
            if (i == 10) script.Begin(0, new Vector2(100.25f, 200.5f));
            // A third has no short decimal form, so this value comes back equal only if floats are
            // written with full precision.
            if (i == 20) script.Move(0, new Vector2(1f / 3f, 7f));
            if (i == 30) script.End(0, new Vector2(1f / 3f, 7f));
            if (i == 40) script.Press(Key.Space);
            if (i == 50) script.ScreenSize = new Vector2(540, 960);
            engine.Step();
            recorder.AfterStep(engine);
        }
        recorder.Dispose();
        ulong finalHash = StateHash.Compute(engine);

        var rec = InputRecording.Read(new StringReader(text.ToString()));
        Assert.Equal(9UL, rec.Seed);
        // The header holds the size at the start. The change at frame 50 belongs to that frame and
        // must not alter it.
        Assert.Equal((800, 600), (rec.Width, rec.Height));
        Assert.Equal("two words", rec.Setting("note"));
        Assert.Equal(150, rec.Frames.Count);
        // The same two hashes have to be checked again by the replay further down.
        Assert.Equal(2, rec.Hashes.Count);
        Assert.Equal(TouchPhase.Began, rec.Frames[10].Touches[0].Phase);
        Assert.Equal(new Vector2(1f / 3f, 7f), rec.Frames[20].Touches[0].Position);
        Assert.Equal([Key.Space], rec.Frames[40].Keys);
        Assert.Equal(new Vector2(540, 960), rec.Frames[50].ScreenSize);

        var replay = new InputReplay(rec);
        var again = NewEngine(replay.Input, replay.Clock);
        Boot(again);
        while (!replay.IsFinished)
        {
            again.Step();
            replay.AfterStep(again);
        }
        Assert.Null(replay.FirstDifference);
        Assert.Equal(2, replay.HashesChecked);
        // Also covers the frames after the last recorded hash, which the replay's own checks do
        // not reach.
        Assert.Equal(finalHash, StateHash.Compute(again));
    }

    /// <summary>
    /// Shows that a replay notices a divergence caused by something other than the input.
    /// </summary>
    [Fact]
    public void AReplayThatGoesItsOwnWayNamesTheFirstFrameThatDiffers()
    {
        var script = new ScriptedInput(new Vector2(800, 600));
        var text = new StringWriter();
        var recorder = new InputRecorder(text, script, new FixedClock(1.0 / 60.0), 9, []);
        var engine = NewEngine(recorder.Input, recorder.Clock);
        Boot(engine);
        // The touch begins before the first frame and is never lifted, so Spinner draws a random
        // number each frame and the two seeds drift apart from the start.
        script.Begin(0, new Vector2(10, 10));
        for (int i = 0; i < 200; i++)
        {
            engine.Step();
            recorder.AfterStep(engine);
        }
        recorder.Dispose();

        // The same input on a generator seeded otherwise: the first hash already differs.
        var replay = new InputReplay(InputRecording.Read(new StringReader(text.ToString())));
        // Built by hand because NewEngine has its seed fixed at 9.
        var other = new Engine(new EngineOptions { Input = replay.Input, Clock = replay.Clock, Preferences = new MemoryPreferenceStore(), Audio = new HeadlessAudioBackend(), Seed = 10 });
        Boot(other);
        while (!replay.IsFinished)
        {
            other.Step();
            replay.AfterStep(other);
        }
        // Hashes are compared only at intervals, so the frame reported is that of the first hash,
        // not the earlier frame where the states actually parted.
        Assert.Equal(InputRecorder.HashInterval, replay.FirstDifference);
        Assert.NotEqual(replay.ExpectedHashAtDifference, replay.ActualHashAtDifference);
    }

    [Theory]
    [InlineData("", "no header")]
    [InlineData("something else 1\nseed 1\nsize 1 1", "no header")]
    [InlineData("pocket-trials-recording 2\nseed 1\nsize 1 1", "version")]
    [InlineData("pocket-trials-recording 1\nsize 10 10", "no seed")]
    [InlineData("pocket-trials-recording 1\nseed 1\nsize 0 10", "line 3")]
    [InlineData("pocket-trials-recording 1\nseed 1\nsize 10 10\nt 0 Began 1 1 0 0", "line 4: a touch before the first frame")]
    [InlineData("pocket-trials-recording 1\nseed 1\nsize 10 10\nf 0.1\nt 0 Flying 1 1 0 0", "unknown touch phase")]
    [InlineData("pocket-trials-recording 1\nseed 1\nsize 10 10\nf 0.1\nt 0 Began NaN 1 0 0", "finite")]
    [InlineData("pocket-trials-recording 1\nseed 1\nsize 10 10\nf -1", "non-negative")]
    [InlineData("pocket-trials-recording 1\nseed 1\nsize 10 10\nf 0.1\nk Delete", "unknown key")]
    [InlineData("pocket-trials-recording 1\nseed 1\nsize 10 10\nf 0.1 0.2", "takes 1 value")]
    [InlineData("pocket-trials-recording 1\nseed -5\nsize 10 10", "line 2")]
    [InlineData("pocket-trials-recording 1\nseed 1\nsize 10 10\nrm -rf /", "unknown record")]
    public void AFileThatIsNotARecordingIsRefusedWithTheReason(string text, string reason)
    {
        // Each case spoils one thing in a short recording: header, version, seed, size, or a
        // frame, touch or key record. Reading must stop with a FormatException and not return a
        // partial recording.
        var e = Assert.Throws<FormatException>(() => InputRecording.Read(new StringReader(text)));
        Assert.Contains(reason, e.Message, StringComparison.Ordinal);
    }
}
