/*
 * Checks in which order a stepped GameHost calls its behaviours, how activation, time scale and
 * throwing game code affect that, and that a steady scene allocates nothing. Every test constructs
 * the host before its first GameObject, which is never handed the host, so some tests keep one
 * they barely use. Nested behaviours write their lifecycle calls to a log or a counter; the test
 * then drives frames with Step, RunFrames or RunSeconds and compares what was recorded. Logs are
 * cleared between stages so that each assertion covers only the frames just run.
 */
using System.Collections;
using System.Numerics;
using PocketTrials.Platform;

namespace PocketTrials.Platform.Tests.Core;

public class FrameOrderTests
{
    /// <summary>
    /// Each entry is Id plus the phase, joined when the call happens, so the prefix shows which
    /// value Id had at that moment. Tests that leave Id alone look for entries such as ":start".
    /// </summary>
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
        /// <summary>
        /// Logs before its first yield, so StartCoroutine already adds one entry before any frame
        /// has run.
        /// </summary>
        public IEnumerator Routine()
        {
            while (true)
            {
                Log.Add("routine");
                yield return null;
            }
        }
        /// <summary>
        /// Yields before it logs, so starting it adds nothing; the first entry comes at the end of
        /// the next frame.
        /// </summary>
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
        // A delay of zero still waits for the frame's invoke phase, which is why "invoke" is
        // expected after "update".
        r.Invoke(nameof(Recorder.Delayed), 0f);
        // Drops the entries of the first frame and the "routine" logged by StartCoroutine, leaving
        // exactly one frame to compare.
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
            // Wipes whatever AddComponent may have logged. If Awake ran inside the builder, its
            // entry would be lost here and the first assertion below would fail.
            p.Log.Clear();
            // Fields set after AddComponent must already be visible in Awake.
            p.Id = "root";
            return root;
        });
        var inst = GameObject.Instantiate(template, System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity);
        var probe = inst.GetComponent<Probe>()!;
        // Awake and OnEnable have run by the time Instantiate returns; Start waits for the next
        // step.
        Assert.Equal(new[] { "root:awake", "root:enable" }, probe.Log);
        host.Step();
        // Fixed steps last 0.02 s and do not fall one to a frame, so they are filtered out instead
        // of being given a place in the order.
        Assert.Equal(new[] { "root:awake", "root:enable", "root:start", "root:update", "root:late" }, probe.Log.Where(s => !s.EndsWith(":fixed")));
        GameObject.Destroy(inst);
        Assert.False(inst.IsDestroyed); // deferred to the end of the frame
        host.Step();
        Assert.True(inst.IsDestroyed);
        // Only the tail is compared, because the object may still get its normal phases in the
        // frame that ends with its destruction.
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
        // 1.0 / 0.02 gives 50; the margin of one lets a step fall on either side of the measured
        // second's ends.
        Assert.InRange(p.Log.Count(s => s == ":fixed"), 49, 51);

        p.Log.Clear();
        host.Time.TimeScale = 0;
        host.RunSeconds(1.0);
        Assert.DoesNotContain(":fixed", p.Log);

        // One huge stall is clamped: no more than the per-frame cap of fixed steps.
        host.Time.TimeScale = 1;
        p.Log.Clear();
        // Steps the engine directly with 30 s of elapsed time, which would be 30 / 0.02 = 1500
        // fixed steps if nothing limited it.
        host.Engine.Step(30.0);
        Assert.InRange(p.Log.Count(s => s == ":fixed"), 1, host.Time.MaxFixedStepsPerFrame);
        // The clamp also applies to the unscaled delta, so game code reading it does not see the
        // 30 s either.
        Assert.True(host.Time.UnscaledDeltaTime <= host.Time.MaximumDeltaTime);
    }

    [Fact]
    public void Objects_created_by_a_start_step_start_in_the_same_frame()
    {
        var host = new GameHost();
        Probe? child = null;
        var spawner = new GameObject("spawner").AddComponent<Spawner>();
        // Assigned after AddComponent yet still in time, since Start runs only inside Step. The
        // child is therefore created while the engine is already working through its starts, and
        // must be picked up in that same pass.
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
        // OnDisable has run when SetActive returns, without a step, although only the parent was
        // switched off.
        Assert.Equal(":disable", p.Log[^1]);
        p.Log.Clear();
        host.Step();
        // A whole frame passes without any phase reaching a behaviour whose parent is inactive.
        Assert.Empty(p.Log);
        parent.SetActive(true);
        host.Step();
        Assert.Equal(":enable", p.Log[0]);
        Assert.Contains(":update", p.Log);
        // Start already ran in the first step and belongs to the component's life, not to each
        // activation, so only OnEnable is repeated.
        Assert.DoesNotContain(":start", p.Log);
    }

    [Fact]
    public void An_inactive_object_awakes_when_first_activated()
    {
        var host = new GameHost();
        var go = new GameObject("late");
        go.SetActive(false);
        // Adding a component to an inactive object calls nothing. Both Awake and OnEnable come
        // later, inside SetActive(true), with no frame needed.
        var p = go.AddComponent<Probe>();
        Assert.Empty(p.Log);
        go.SetActive(true);
        Assert.Equal(new[] { ":awake", ":enable" }, p.Log);
        _ = host;
    }
    [Fact]
    public void A_component_does_not_awake_on_an_object_that_an_earlier_sibling_deactivated_in_its_awake()
    {
        var host = new GameHost();
        var go = new GameObject("g");
        go.SetActive(false);
        // Must be added before the Probe: components awake in the order they were added, so the
        // object is already off again when the Probe's turn comes.
        go.AddComponent<Deactivator>();
        var p = go.AddComponent<Probe>();
        go.SetActive(true);
        Assert.False(go.ActiveSelf);
        Assert.Empty(p.Log);
        // The Deactivator does not switch the object off this time, so the Probe gets the Awake
        // that it was denied before, followed by OnEnable.
        go.SetActive(true);
        Assert.Equal(new[] { ":awake", ":enable" }, p.Log);
        _ = host;
    }

    private sealed class Deactivator : Behaviour
    {
        /// <summary>
        /// Limits the deactivation to a single time, so that a later activation can last.
        /// </summary>
        private bool done;
        protected override void Awake()
        {
            if (done) return;
            done = true;
            GameObject.SetActive(false);
        }
    }

    // ---- game code that throws: logged and counted on the desktop, escaping in tests ----

    private sealed class GameFault : Exception
    {
        public GameFault() : base("game code failed") { }
    }

    /// <summary>
    /// Throws from the one place named by Where, and only once. Without the thrown flag the
    /// "update" case would throw in each of the three frames and the count of one expected by the
    /// test would not hold.
    /// </summary>
    private sealed class Faulty : Behaviour
    {
        public string Where = "";
        private bool thrown;

        private void Fail(string where)
        {
            if (Where != where || thrown) return;
            thrown = true;
            throw new GameFault();
        }

        protected override void Start() => Fail("start");
        protected override void Update() => Fail("update");
        public void Delayed() => Fail("invoke");
        /// <summary>
        /// The yield comes first because StartCoroutine runs a routine up to its first yield at
        /// once; the fault must come out of a frame, not out of the call that starts the routine.
        /// </summary>
        public IEnumerator Routine() { yield return null; Fail("routine"); }
    }

    /// <summary>
    /// Counts the frames that got as far as LateUpdate, which shows whether a frame went on after
    /// an earlier phase threw.
    /// </summary>
    private sealed class LateCounter : Behaviour
    {
        public int Frames;
        protected override void LateUpdate() => Frames++;
    }

    /// <summary>
    /// Pairs each of the eight places where game code can throw with both settings of
    /// RethrowExceptions, giving 16 cases.
    /// </summary>
    public static TheoryData<string, bool> Faults()
    {
        var data = new TheoryData<string, bool>();
        foreach (var where in new[] { "start", "update", "invoke", "routine", "main thread", "scene build", "click", "slider" })
        {
            data.Add(where, false);
            data.Add(where, true);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Faults))]
    public void Game_code_that_throws_is_counted_and_the_frame_goes_on_unless_exceptions_are_rethrown(string where, bool rethrow)
    {
        var host = new GameHost();
        bool broken = false;
        host.Register("Scene", () =>
        {
            new GameObject("half built");
            // False for the first load; the "scene build" case sets it before the reload, so that
            // the builder throws with one object already created.
            if (broken) throw new GameFault();
        });
        host.LoadScene("Scene");
        var late = new GameObject("late").AddComponent<LateCounter>();
        // The counter has to outlive the reload in the "scene build" case, or its frame count
        // would stop there.
        GameObject.DontDestroyOnLoad(late.GameObject);
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<RectTransform>();
        canvas.AddComponent<Canvas>();
        var control = new GameObject("Control");
        control.Transform.SetParent(canvas.Transform, false);
        // Stretched over the canvas so that the touch at (640, 360) lands on the control.
        control.AddComponent<RectTransform>().Stretch();
        control.AddComponent<Image>();
        if (where == "click") control.AddComponent<Button>().AddListener(() => throw new GameFault());
        if (where == "slider") control.AddComponent<Slider>().AddListener(_ => throw new GameFault());
        host.Step();

        host.Engine.RethrowExceptions = rethrow;
        var faulty = new GameObject("faulty").AddComponent<Faulty>();
        faulty.Where = where;
        // These lines only queue work. Nothing may throw before RunFrames, because Assert.Throws
        // wraps that call alone.
        if (where == "invoke") faulty.Invoke(nameof(Faulty.Delayed), 0f);
        if (where == "routine") faulty.StartCoroutine(faulty.Routine());
        if (where == "main thread") host.Engine.MainThread.Enqueue(() => throw new GameFault());
        if (where == "scene build") { broken = true; SceneManager.LoadScene("Scene"); }
        // One frame for the press, one for the release and one more, so a control that reacts to
        // either has its chance and a fault that repeats would be counted again.
        void RunFrames()
        {
            host.TouchBegin(640, 360); host.Step();
            host.TouchEnd(640, 360); host.Step();
            host.Step();
        }

        if (rethrow)
        {
            Assert.Throws<GameFault>(RunFrames);
            return;
        }
        int frames = late.Frames;
        RunFrames();
        Assert.Equal(1, host.Engine.ExceptionCount);
        // All three frames reached LateUpdate, including the one in which the fault occurred.
        Assert.Equal(frames + 3, late.Frames);
        // The first load and the failed reload make two: a build that throws still counts as a
        // load and is not tried again in later frames.
        if (where == "scene build") Assert.Equal(2, host.Engine.Scenes.LoadCount);
    }

    // ---- garbage per frame ----

    private sealed class Busy : Behaviour
    {
        /// <summary>
        /// Static and shared by all the routines, because creating a wait inside the loop would
        /// itself be garbage and spoil the measurement.
        /// </summary>
        private static readonly WaitForSeconds Scaled = new(0.1f);
        private static readonly WaitForSecondsRealtime Real = new(0.07f);
        public int Work;

        protected override void Start()
        {
            StartCoroutine(Waits());
            Invoke(nameof(Tick), 0.05f);
            // 1000 s keeps the tween running far beyond the test's 720 frames, about 12 s.
            Tweens.Move(Transform, new Vector3(0, 0, 5), 1000f);
        }

        public void Tick()
        {
            Work++;
            // Each call queues its successor, so every Busy has exactly one call pending, which
            // the final InvokeCount of 20 relies on.
            Invoke(nameof(Tick), 0.05f);
        }

        private IEnumerator Waits()
        {
            while (true)
            {
                yield return null;
                yield return Scaled;
                yield return Real;
                yield return WaitForEndOfFrame.Instance;
            }
        }

        protected override void FixedUpdate() => Work++;
        protected override void Update() => Work++;
        protected override void LateUpdate() => Work++;
    }

    [Fact]
    public void A_steady_scene_makes_no_garbage_per_frame()
    {
        var host = new GameHost();
        host.Audio.RecordHistory = false;
        for (int i = 0; i < 20; i++) new GameObject("busy").AddComponent<Busy>();
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<RectTransform>();
        canvas.AddComponent<Canvas>();
        var button = new GameObject("Button");
        button.Transform.SetParent(canvas.Transform, false);
        button.AddComponent<RectTransform>();
        button.AddComponent<Image>();
        button.AddComponent<Button>();
        var source = new GameObject("music").AddComponent<AudioSource>();
        // 441 values at a rate of 44,100 last at most 10 ms, less than a frame, so the clip has to
        // loop constantly to keep playing.
        source.Clip = new AudioClip("loop", new float[441], 44100);
        source.Loop = true;
        source.Play();
        host.TouchBegin(640, 360); // held on the button: hit-tested every frame
        // Warm-up: starts, first uses and growing collections may allocate here, before the
        // baseline is taken.
        host.RunFrames(120);

        // Counts the allocations of the calling thread only, so other tests running in parallel do
        // not disturb the result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.RunFrames(600);
        long garbage = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, garbage);
        // Shows that the load was still there at the end; zero garbage from work that had stopped
        // would prove nothing.
        Assert.True(host.Engine.RoutineCount == 20 && host.Engine.InvokeCount == 20);
    }
}
