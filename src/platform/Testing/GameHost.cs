using System.Numerics;

namespace PocketTrials.Platform;

/// <summary>
/// Runs the engine headless for tests and benchmarks: fixed 1/60 s frames, a seeded generator, a
/// throw-away preference store, scripted touches and a device-less audio backend that records plays.
/// A test reads like a player's session: load the scene, click a button, run some seconds, look.
/// </summary>
public sealed class GameHost
{
    public const double FrameSeconds = 1.0 / 60.0;

    /// <param name="inputFront">Puts an adapter in front of the scripted input (the desktop's keyboard, say); the engine samples what it returns.</param>
    public GameHost(ulong seed = 1, int width = 1280, int height = 720, IPreferenceStore? preferences = null, Func<IInputSource, IInputSource>? inputFront = null)
    {
        Input = new ScriptedInput(new Vector2(width, height));
        Audio = new HeadlessAudioBackend();
        Engine = new Engine(new EngineOptions
        {
            Clock = new FixedClock(FrameSeconds),
            Input = inputFront?.Invoke(Input) ?? Input,
            Preferences = preferences ?? new MemoryPreferenceStore(),
            Audio = Audio,
            Seed = seed,
            RethrowExceptions = true,
        });
    }

    public Engine Engine { get; }
    public ScriptedInput Input { get; }
    public HeadlessAudioBackend Audio { get; }
    public IPreferenceStore Preferences => Engine.Preferences;
    public ServiceRegistry Services => Engine.Services;
    public TimeState Time => Engine.TimeState;

    public void Register(string sceneName, Action build) => Engine.Scenes.Register(new SceneDefinition(sceneName, build));

    public void LoadScene(string name) => Engine.LoadSceneNow(name);

    /// <summary>
    /// Runs after every frame this host steps (through <see cref="Step"/>, and so through every tap, click
    /// and run below), before the next one: where a benchmark or a soak completes the work an outside
    /// service was asked for during the frame, e.g. the in-process ad network in manual mode.
    /// </summary>
    public Action? AfterStep { get; set; }

    public void Step()
    {
        Engine.Step(FrameSeconds);
        AfterStep?.Invoke();
    }

    public void RunFrames(int frames)
    {
        for (int i = 0; i < frames; i++) Step();
    }

    /// <summary>Runs whole frames until at least <paramref name="seconds"/> of real time have passed.</summary>
    public void RunSeconds(double seconds)
    {
        int frames = (int)Math.Ceiling(seconds / FrameSeconds - 1e-6);
        RunFrames(frames);
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds; false if it did not within <paramref name="maxSeconds"/>.</summary>
    public bool RunUntil(Func<bool> condition, double maxSeconds = 30)
    {
        int frames = (int)Math.Ceiling(maxSeconds / FrameSeconds);
        for (int i = 0; i < frames; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    // ---- touches: queued for the next frame ----

    public void TouchBegin(float x, float y, int finger = 0) => Input.Begin(finger, new Vector2(x, y));
    public void TouchMove(float x, float y, int finger = 0) => Input.Move(finger, new Vector2(x, y));
    public void TouchEnd(float x, float y, int finger = 0) => Input.End(finger, new Vector2(x, y));

    /// <summary>A press and release at a screen point (pixels, origin bottom-left), one frame each.</summary>
    public void Tap(float x, float y, int finger = 0)
    {
        TouchBegin(x, y, finger);
        Step();
        TouchEnd(x, y, finger);
        Step();
    }

    /// <summary>
    /// Taps the middle of the live button named <paramref name="objectName"/> through the real input path,
    /// so whatever covers it gets the tap as a player's would. Returns whether that button was clicked.
    /// </summary>
    public bool Click(string objectName) =>
        Click(FindButton(objectName) ?? throw new InvalidOperationException($"No live button named '{objectName}'."));

    /// <summary>Taps the middle of <paramref name="button"/> through the real input path; whether it was clicked.</summary>
    public bool Click(Button button)
    {
        int before = button.ClickCount;
        var c = button.GetComponent<RectTransform>()!.ScreenRect.Center;
        Tap(c.X, c.Y);
        return button.ClickCount > before;
    }

    public Button? FindButton(string objectName)
    {
        var all = Engine.AllObjects;
        for (int i = 0; i < all.Count; i++)
        {
            var o = all[i];
            if (o.Name == objectName && o.ActiveInHierarchy && o.GetComponent<Button>() is { } b && b.IsActiveAndEnabled) return b;
        }
        return null;
    }

    public GameObject? FindObject(string name, bool includeInactive = false) => Engine.Objects.FindByName(name, includeInactive);

    public T? Find<T>(bool includeInactive = false) where T : class => Engine.Objects.FindObjectOfType<T>(includeInactive);

    public List<T> FindAll<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        Engine.Objects.FindObjectsOfType(list, includeInactive);
        return list;
    }

    /// <summary>Seconds of scaled time until the named delayed call of <paramref name="owner"/>, or null when none is pending.</summary>
    public double? TimeUntilInvoke(Behaviour owner, string methodName) => Engine.Invokes.TimeUntil(owner, methodName);
}
