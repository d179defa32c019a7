using System.Globalization;
using PocketTrials.Content.Showcase;
using PocketTrials.Platform;

namespace PocketTrials.Desktop;

/// <summary>
/// Where one run's input and frame times come from and what watches each frame: the player (written to a
/// recording with --record), a recording played back (--replay), or a showcase script playing by itself
/// to a minigame's moment (--screenshot --at). Made after the window (its size is the recording's) and
/// before the engine; <see cref="AfterStep"/> follows every <see cref="Engine.Step()"/>. Main thread.
/// </summary>
internal sealed class DesktopSession : IDisposable
{
    private readonly InputRecorder? recorder;
    private readonly InputReplay? replay;
    private readonly ScriptedInput? scripted;
    private readonly string? moment;
    private IEnumerator<ShowcaseStep>? showcase;

    private DesktopSession(IInputSource input, IClock clock, InputRecorder? recorder = null, InputReplay? replay = null, ScriptedInput? scripted = null, string? moment = null)
    {
        Input = input;
        Clock = clock;
        this.recorder = recorder;
        this.replay = replay;
        this.scripted = scripted;
        this.moment = moment;
    }

    public IInputSource Input { get; }
    public IClock Clock { get; }
    public InputReplay? Replay => replay;
    public bool IsReplay => replay != null;

    /// <summary>A replay that has played every recorded frame.</summary>
    public bool ReplayFinished => replay?.IsFinished ?? false;

    /// <summary>The showcase moment is on screen in the frame just stepped.</summary>
    public bool MomentReached { get; private set; }

    /// <summary>The showcase script ended, or ran out of frames, without reaching its moment.</summary>
    public bool MomentMissed { get; private set; }

    public int Frames { get; private set; }

    /// <summary>The player's own input, written to <paramref name="record"/> when it is given.</summary>
    public static DesktopSession ForPlayer(IInputSource input, IClock clock, TextWriter? record, DesktopOptions options, ulong seed, IPreferenceStore preferences)
    {
        if (record == null) return new DesktopSession(input, clock);
        var recorder = new InputRecorder(record, input, clock, seed, RecordedSettings(options, preferences));
        return new DesktopSession(recorder.Input, recorder.Clock, recorder);
    }

    public static DesktopSession ForReplay(InputRecording recording)
    {
        var replay = new InputReplay(recording);
        return new DesktopSession(replay.Input, replay.Clock, replay: replay);
    }

    public static DesktopSession ForShowcase(ScriptedInput input, IClock clock, string moment) =>
        new(input, clock, scripted: input, moment: moment);

    /// <summary>Call once, after the game has booted and before the first frame.</summary>
    /// <param name="owner">Whose moment it is: a minigame's catalog id, or the menu's.</param>
    public void Started(Engine engine, string owner)
    {
        if (scripted == null || moment == null) return;
        var moments = ShowcaseCatalog.For(owner) ?? throw new InvalidOperationException($"no moments for '{owner}'");
        showcase = moments.Play(moment, new ShowcaseDriver(engine, scripted)).GetEnumerator();
    }

    public void AfterStep(Engine engine)
    {
        Frames++;
        recorder?.AfterStep(engine);
        replay?.AfterStep(engine);
        if (showcase == null || MomentReached || MomentMissed) return;
        if (!showcase.MoveNext() || Frames > ShowcaseCatalog.MaxFrames) MomentMissed = true;
        else if (showcase.Current == ShowcaseStep.Reached) MomentReached = true;
    }

    public void Dispose()
    {
        recorder?.Dispose();
        showcase?.Dispose();
    }

    /// <summary>
    /// What the game starts from besides the seed and the window size: the minigame, the ad network's
    /// mode, and every stored preference as it was before the first frame (a replay starts from a copy
    /// of them, so it neither needs nor touches the player's own store).
    /// </summary>
    private static List<KeyValuePair<string, string>> RecordedSettings(DesktopOptions options, IPreferenceStore preferences)
    {
        var settings = new List<KeyValuePair<string, string>>
        {
            new(RecordingSettings.Minigame, options.Minigame ?? RecordingSettings.Menu),
            new(RecordingSettings.Ads, RecordingSettings.AdsName(options.Ads)),
        };
        var keys = new List<string>(preferences.Keys);
        keys.Sort(StringComparer.Ordinal);
        foreach (var key in keys)
        {
            if (!RecordingSettings.IsRecordableKey(key)) continue;
            settings.Add(new(RecordingSettings.PreferencePrefix + key, preferences.GetInt(key).ToString(CultureInfo.InvariantCulture)));
        }
        return settings;
    }
}
