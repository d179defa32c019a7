using System.Collections;
using PocketTrials.Platform;

namespace PocketTrials.Platform.Tests.Core;

public class FrameOrderTests
{
    private sealed class Probe : Behaviour
    {
        public readonly List<string> Log = new();
        public string Id = "";
        protected override void Awake() => Log.Add(Id + ":awake");
        protected override void OnEnable() => Log.Add(Id + ":enable");
        protected override void Start() => Log.Add(Id + ":start");
        protected override void FixedUpdate() => Log.Add(Id + ":fixed");
        protected override void Update() => Log.Add(Id + ":update");
        protected override void LateUpdate() => Log.Add(Id + ":late");
        protected override void OnDisable() => Log.Add(Id + ":disable");
        protected override void OnDestroy() => Log.Add(Id + ":destroy");
    }

    private sealed class Recorder : Behaviour
    {
        public List<string> Log = new();
        public void Delayed() => Log.Add("invoke");
        public IEnumerator Routine()
        {
            while (true)
            {
                Log.Add("routine");
                yield return null;
            }
        }
        public IEnumerator EndOfFrame()
        {
            while (true)
            {
                yield return WaitForEndOfFrame.Instance;
                Log.Add("endofframe");
            }
        }
        protected override void Update() => Log.Add("update");
        protected override void LateUpdate() => Log.Add("late");
    }

    [Fact]
    public void Phases_run_in_the_documented_order_each_frame()
    {
        var host = new GameHost();
        var go = new GameObject("r");
        var r = go.AddComponent<Recorder>();
        host.Step(); // Start ran; routines not yet
        r.StartCoroutine(r.EndOfFrame());
        r.StartCoroutine(r.Routine()); // logs "routine" at once
        r.Invoke(nameof(Recorder.Delayed), 0f);
        r.Log.Clear();
        host.Step();
        Assert.Equal(new[] { "update", "invoke", "routine", "late", "endofframe" }, r.Log);
    }

    [Fact]
    public void Lifecycle_calls_wait_for_the_builder_and_start_precedes_the_first_update()
    {
        var host = new GameHost();
        var log = new List<string>();
        var template = new ObjectTemplate("t", () =>
        {
            var root = new GameObject("root");
            var p = root.AddComponent<Probe>();
            p.Log.Clear();
            // Fields set after AddComponent must already be visible in Awake.
            p.Id = "root";
            return root;
        });
        var inst = GameObject.Instantiate(template, System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity);
        var probe = inst.GetComponent<Probe>()!;
        Assert.Equal(new[] { "root:awake", "root:enable" }, probe.Log);
        host.Step();
        Assert.Equal(new[] { "root:awake", "root:enable", "root:start", "root:update", "root:late" }, probe.Log.Where(s => !s.EndsWith(":fixed")));
        GameObject.Destroy(inst);
        Assert.False(inst.IsDestroyed); // deferred to the end of the frame
        host.Step();
        Assert.True(inst.IsDestroyed);
        Assert.Equal(new[] { "root:disable", "root:destroy" }, probe.Log.TakeLast(2));
        _ = log;
    }

    [Fact]
    public void Fixed_steps_follow_scaled_time_and_never_spiral()
    {
        var host = new GameHost();
        var go = new GameObject("p");
        var p = go.AddComponent<Probe>();
        host.Step();
        p.Log.Clear();
        host.RunSeconds(1.0); // 60 frames at 1/60 → 50 fixed steps of 0.02 s
        Assert.InRange(p.Log.Count(s => s == ":fixed"), 49, 51);

        p.Log.Clear();
        host.Time.TimeScale = 0;
        host.RunSeconds(1.0);
        Assert.DoesNotContain(":fixed", p.Log);

        // One huge stall is clamped: no more than the per-frame cap of fixed steps.
        host.Time.TimeScale = 1;
        p.Log.Clear();
        host.Engine.Step(30.0);
        Assert.InRange(p.Log.Count(s => s == ":fixed"), 1, host.Time.MaxFixedStepsPerFrame);
        Assert.True(host.Time.UnscaledDeltaTime <= host.Time.MaximumDeltaTime);
    }

    [Fact]
    public void Objects_created_by_a_start_step_start_in_the_same_frame()
    {
        var host = new GameHost();
        Probe? child = null;
        var spawner = new GameObject("spawner").AddComponent<Spawner>();
        spawner.OnStart = () => child = new GameObject("child").AddComponent<Probe>();
        host.Step();
        Assert.NotNull(child);
        Assert.Contains(":start", child!.Log);
        Assert.Contains(":update", child.Log);
    }

    private sealed class Spawner : Behaviour
    {
        public Action? OnStart;
        protected override void Start() => OnStart?.Invoke();
    }

    [Fact]
    public void Deactivation_disables_the_subtree_and_reactivation_enables_it_again()
    {
        var host = new GameHost();
        var parent = new GameObject("parent");
        var child = new GameObject("child");
        child.Transform.SetParent(parent.Transform);
        var p = child.AddComponent<Probe>();
        host.Step();
        parent.SetActive(false);
        Assert.False(child.ActiveInHierarchy);
        Assert.Equal(":disable", p.Log[^1]);
        p.Log.Clear();
        host.Step();
        Assert.Empty(p.Log);
        parent.SetActive(true);
        host.Step();
        Assert.Equal(":enable", p.Log[0]);
        Assert.Contains(":update", p.Log);
        Assert.DoesNotContain(":start", p.Log);
    }

    [Fact]
    public void An_inactive_object_awakes_when_first_activated()
    {
        var host = new GameHost();
        var go = new GameObject("late");
        go.SetActive(false);
        var p = go.AddComponent<Probe>();
        Assert.Empty(p.Log);
        go.SetActive(true);
        Assert.Equal(new[] { ":awake", ":enable" }, p.Log);
        _ = host;
    }
}
