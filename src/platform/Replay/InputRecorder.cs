using System.Numerics;

namespace PocketTrials.Platform;

/// <summary>
/// Records a session as it is played: put <see cref="Input"/> and <see cref="Clock"/> in the engine in
/// place of the real ones, and call <see cref="AfterStep"/> after every <see cref="Engine.Step()"/>.
/// Each frame is written to the file as soon as it has been sampled, so memory does not grow with the
/// session and a crash loses at most what the writer still buffers; <see cref="Dispose"/> flushes.
/// Main thread only.
/// </summary>
public sealed class InputRecorder : IDisposable
{
    /// <summary>Frames between two state hashes: one a second at 60 Hz.</summary>
    public const int HashInterval = 60;

    private readonly TextWriter writer;
    private readonly IInputSource inner;
    private readonly IClock innerClock;
    private readonly List<Key> keys = new();
    private readonly List<Touch> touches = new();
    private double frameSeconds;
    private bool frameOpen;
    private Vector2 lastScreen;
    private int frames;

    public InputRecorder(TextWriter writer, IInputSource inner, IClock innerClock, ulong seed, IEnumerable<KeyValuePair<string, string>> settings)
    {
        this.writer = writer;
        this.inner = inner;
        this.innerClock = innerClock;
        lastScreen = inner.ScreenSize;
        InputRecording.WriteHeader(writer, seed, (int)lastScreen.X, (int)lastScreen.Y, settings);
        Input = new RecordingSource(this);
        Clock = new RecordingClock(this);
    }

    public IInputSource Input { get; }
    public IClock Clock { get; }
    public int FramesRecorded => frames;

    /// <summary>Ends the frame the engine just stepped: writes it, and every <see cref="HashInterval"/> frames the state hash.</summary>
    public void AfterStep(Engine engine)
    {
        FlushFrame();
        if (frames > 0 && frames % HashInterval == 0) InputRecording.WriteHash(writer, frames, StateHash.Compute(engine));
    }

    public void Dispose()
    {
        FlushFrame();
        writer.Flush();
        writer.Dispose();
    }

    private void FlushFrame()
    {
        if (!frameOpen) return;
        frameOpen = false;
        var screen = inner.ScreenSize;
        Vector2? changed = screen != lastScreen ? screen : null;
        lastScreen = screen;
        InputRecording.WriteFrame(writer, frameSeconds, touches, keys, changed);
        touches.Clear();
        keys.Clear();
        frames++;
    }

    private sealed class RecordingClock(InputRecorder r) : IClock
    {
        public double NextFrameSeconds()
        {
            r.FlushFrame();
            r.frameSeconds = r.innerClock.NextFrameSeconds();
            r.frameOpen = true;
            return r.frameSeconds;
        }
    }

    private sealed class RecordingSource(InputRecorder r) : IInputSource
    {
        public Vector2 ScreenSize => r.inner.ScreenSize;
        public Vector2? PointerPosition => r.inner.PointerPosition;

        public void Sample(List<Touch> list)
        {
            r.inner.Sample(list);
            r.touches.AddRange(list);
        }

        public void SampleKeys(List<Key> pressed)
        {
            int from = pressed.Count;
            r.inner.SampleKeys(pressed);
            for (int i = from; i < pressed.Count; i++) r.keys.Add(pressed[i]);
        }
    }
}
