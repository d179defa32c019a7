using System.Numerics;

namespace PocketTrials.Platform;

/// <summary>
/// Plays a recording back: put <see cref="Input"/> and <see cref="Clock"/> in an engine seeded with the
/// recording's seed, step it once per recorded frame and call <see cref="AfterStep"/> after each. The
/// replay compares the state hash wherever the recording has one and keeps the first frame where they
/// differ. Main thread only.
/// </summary>
public sealed class InputReplay
{
    private readonly InputRecording recording;
    private readonly Dictionary<int, ulong> expected = new();
    private int next;
    private Vector2 screen;

    public InputReplay(InputRecording recording)
    {
        this.recording = recording;
        foreach (var (frame, hash) in recording.Hashes) expected[frame] = hash;
        screen = new Vector2(recording.Width, recording.Height);
        Input = new ReplaySource(this);
        Clock = new ReplayClock(this);
    }

    public IInputSource Input { get; }
    public IClock Clock { get; }

    public bool IsFinished => next >= recording.Frames.Count;
    public int FramesPlayed => next;
    public int HashesChecked { get; private set; }

    /// <summary>The first frame (from 1) whose state hash differed from the recording's, or null.</summary>
    public int? FirstDifference { get; private set; }

    public ulong? ExpectedHashAtDifference { get; private set; }
    public ulong? ActualHashAtDifference { get; private set; }

    public void AfterStep(Engine engine)
    {
        if (!expected.TryGetValue(next, out ulong want)) return;
        HashesChecked++;
        ulong got = StateHash.Compute(engine);
        if (got == want || FirstDifference != null) return;
        FirstDifference = next;
        ExpectedHashAtDifference = want;
        ActualHashAtDifference = got;
    }

    private RecordedFrame? Current => next >= 1 && next <= recording.Frames.Count ? recording.Frames[next - 1] : null;

    private sealed class ReplayClock(InputReplay r) : IClock
    {
        public double NextFrameSeconds()
        {
            if (r.next >= r.recording.Frames.Count)
            {
                r.next = r.recording.Frames.Count + 1;
                return 1.0 / 60.0;
            }
            var frame = r.recording.Frames[r.next++];
            if (frame.ScreenSize is { } s) r.screen = s;
            return frame.Seconds;
        }
    }

    private sealed class ReplaySource(InputReplay r) : IInputSource
    {
        public Vector2 ScreenSize => r.screen;

        public void Sample(List<Touch> touches)
        {
            if (r.Current is { } f) touches.AddRange(f.Touches);
        }

        public void SampleKeys(List<Key> pressed)
        {
            if (r.Current is { } f) pressed.AddRange(f.Keys);
        }
    }
}
