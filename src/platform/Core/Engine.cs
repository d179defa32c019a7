namespace PocketTrials.Platform;

/// <summary>
/// The engine: scene objects, clocks, schedulers, physics, tweens, user interface and audio, advanced
/// one frame at a time by <see cref="Step(double)"/>. One engine is current per thread of control;
/// game code reaches it through the static facades (<see cref="Time"/>, <see cref="Input"/>, ...).
/// </summary>
public sealed class Engine
{
    /// <summary>Tolerance for "is this wait due": sums of frame lengths are not exact.</summary>
    internal const double TimeEpsilon = 1e-6;

    private static Engine? current;
    private readonly IClock clock;
    private readonly IInputSource? input;

    public Engine(EngineOptions options)
    {
        clock = options.Clock;
        input = options.Input;
        RethrowExceptions = options.RethrowExceptions;
        Preferences = options.Preferences;
        Random = new RandomSource(options.Seed);
        TimeState = new TimeState { FixedDeltaTime = options.FixedDeltaTime };
        Objects = new ObjectRegistry(this);
        Invokes = new InvokeScheduler(this);
        Routines = new RoutineScheduler(this);
        Scenes = new SceneLoader(this);
        Physics = new PhysicsWorld(this, options.PhysicsThreads);
        Tweens = new TweenRunner(this);
        Ui = new UiSystem(this);
        Audio = new AudioSystem(this, options.Audio ?? new HeadlessAudioBackend());
        if (input != null) InputState.ScreenSize = input.ScreenSize;
        current = this;
    }

    /// <summary>The engine that game code talks to. Set by the last constructed engine or <see cref="MakeCurrent"/>.</summary>
    public static Engine? Current => current;

    public static Engine Require() => current ?? throw new InvalidOperationException("No engine is running.");

    public void MakeCurrent() => current = this;

    public TimeState TimeState { get; }
    public InputState InputState { get; } = new();
    public IPreferenceStore Preferences { get; set; }
    public ServiceRegistry Services { get; } = new();
    public RenderSettings Rendering { get; } = new();
    public MainThreadQueue MainThread { get; } = new();
    public RandomSource Random { get; }
    public SceneLoader Scenes { get; }
    public PhysicsWorld Physics { get; }
    public TweenRunner Tweens { get; }
    public UiSystem Ui { get; }
    public AudioSystem Audio { get; }
    internal ObjectRegistry Objects { get; }
    internal InvokeScheduler Invokes { get; }
    internal RoutineScheduler Routines { get; }

    public bool RethrowExceptions { get; set; }
    public bool IsDrawing { get; private set; }

    /// <summary>Exceptions caught and logged (only when <see cref="RethrowExceptions"/> is false).</summary>
    public int ExceptionCount { get; private set; }

    public int ObjectCount => Objects.Count;
    public int RoutineCount => Routines.Count;
    public int InvokeCount => Invokes.Count;
    public IReadOnlyList<GameObject> AllObjects => Objects.All;

    /// <summary>Loads a scene of the build list at once (used to boot; game code loads through <see cref="SceneManager"/>).</summary>
    public void LoadSceneNow(string name)
    {
        MakeCurrent();
        Scenes.Load(name);
        Scenes.ApplyPending();
    }

    /// <summary>Advances one frame of the clock's length.</summary>
    public void Step() => Step(clock.NextFrameSeconds());

    /// <summary>
    /// Runs one frame of <paramref name="realSeconds"/> real time, in this order:
    /// <list type="number">
    /// <item>Input is sampled into the touch list (index 0 first) and the user interface hit-tests it and dispatches button clicks.</item>
    /// <item>Fixed steps, as many as the accumulated scaled time allows (none at time scale 0, at most
    /// <see cref="TimeState.MaxFixedStepsPerFrame"/>, the rest dropped): every component's fixed step, the
    /// physics step, then trigger-enter callbacks.</item>
    /// <item>Start-up steps of components that went live since the last frame, then every per-frame step.</item>
    /// <item>Work queued from other threads, due delayed calls, resumed timed routines, tweens and their completion callbacks.</item>
    /// <item>Late steps, end-of-frame waits, pending destroys and a pending scene load.</item>
    /// </list>
    /// Drawing is separate (<see cref="Draw"/>) and only reads state. The frame's length is clamped to
    /// <see cref="TimeState.MaximumDeltaTime"/>, so a stall never arrives as one huge step.
    /// </summary>
    public void Step(double realSeconds)
    {
        if (IsDrawing) throw new InvalidOperationException("The engine cannot step while it draws.");
        MakeCurrent();
        var t = TimeState;
        if (double.IsNaN(realSeconds) || realSeconds < 0) realSeconds = 0;
        if (realSeconds > t.MaximumDeltaTime) realSeconds = t.MaximumDeltaTime;
        float scaled = (float)(realSeconds * t.TimeScale);
        t.FrameCount++;
        t.UnscaledDeltaTime = (float)realSeconds;
        t.UnscaledTime += realSeconds;
        t.DeltaTime = scaled;
        t.Time += scaled;

        // 1. input
        InputState.Touches.Clear();
        InputState.Keys.Clear();
        if (input != null)
        {
            InputState.ScreenSize = input.ScreenSize;
            input.Sample(InputState.Touches);
            input.SampleKeys(InputState.Keys);
            InputState.PointerPosition = input.PointerPosition;
        }
        Ui.ProcessInput();

        // 2. fixed steps
        float fixedDt = t.FixedDeltaTime;
        double acc = t.FixedAccumulator + scaled;
        double cap = fixedDt * t.MaxFixedStepsPerFrame;
        if (acc > cap) acc = cap;
        int steps = 0;
        while (acc >= fixedDt - TimeEpsilon && steps < t.MaxFixedStepsPerFrame)
        {
            t.InFixedStep = true;
            t.FixedTime += fixedDt;
            try
            {
                Objects.RunFixedUpdates();
                Physics.Step(fixedDt);
                Physics.DispatchTriggers();
            }
            finally { t.InFixedStep = false; }
            acc -= fixedDt;
            steps++;
        }
        t.FixedAccumulator = acc < 0 ? 0 : acc;

        // 3. start-up and per-frame steps
        Objects.RunStarts();
        Objects.RunUpdates();

        // 4. queued work, delayed calls, routines, tweens
        MainThread.RunPending(this);
        Invokes.RunDue();
        Routines.ResumeDue();
        Tweens.Advance(scaled, (float)realSeconds);

        // 5. late steps, end of frame, structural changes
        Objects.RunLateUpdates();
        Routines.ResumeEndOfFrame();
        Objects.FlushDestroys();
        Scenes.ApplyPending();
        Audio.Update((float)realSeconds);
    }

    /// <summary>Draws the current state through a renderer. Any structural change made while drawing is an error.</summary>
    public void Draw(IRenderer renderer)
    {
        MakeCurrent();
        IsDrawing = true;
        try { renderer.Render(this); }
        finally { IsDrawing = false; }
    }

    internal void Guard(Action action)
    {
        try { action(); }
        catch (Exception e) when (!RethrowExceptions) { ReportException(e); }
    }

    internal void ReportException(Exception e)
    {
        ExceptionCount++;
        Services.Log.Warn($"{e.GetType().Name}: {e.Message}\n{e.StackTrace}");
    }
}
