/*
 * Pins down GameHost's frame hook: whichever call drives the frames, AfterStep runs once per
 * frame, after the behaviours have updated.
 */
namespace PocketTrials.Platform.Tests.Testing;

public sealed class GameHostTests
{
    private sealed class FrameCounter : Behaviour
    {
        public int Updates;
        protected override void Update() => Updates++;
    }

    [Fact]
    public void The_after_step_hook_runs_once_after_every_frame_however_it_is_stepped()
    {
        var host = new GameHost();
        host.Register("Scene", () => new GameObject("counter").AddComponent<FrameCounter>());
        host.LoadScene("Scene");
        var counter = host.Find<FrameCounter>()!;
        var seenAt = new List<int>();
        host.AfterStep = () => seenAt.Add(counter.Updates);

        host.Step();
        host.Tap(10, 10);
        host.RunFrames(2);
        host.RunSeconds(2 * GameHost.FrameSeconds);
        // Tops the count up to eight, so the expected list does not depend on how many frames Tap
        // takes, provided the calls above stay within eight.
        host.RunUntil(() => counter.Updates >= 8);

        // After the frame, not before it: each call sees that frame's update done.
        Assert.Equal([1, 2, 3, 4, 5, 6, 7, 8], seenAt);
    }
}
