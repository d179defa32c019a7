/*
 * Collects what one random-input run did and builds the text printed at its end. MonkeyRun creates
 * the report, raises the counters as frames pass and sends each broken rule through Add. Program
 * then prints Describe and takes the exit code from Clean.
 */
using System.Globalization;
using System.Text;

namespace PocketTrials.Bench.Monkey;

/// <summary>What a random-input run did and what it found.</summary>
public sealed class MonkeyReport
{
    /// <summary>
    /// Bounds the stored details only: a run with 60 violations has ViolationCount 60 but lists the
    /// first 50.
    /// </summary>
    private const int MaxKept = 50;
    private readonly List<MonkeyViolation> violations = new();

    public MonkeyReport(MonkeyOptions options) => Options = options;

    public MonkeyOptions Options { get; }
    /// <summary>
    /// Set after a frame's step returns, so a frame that throws is not counted.
    /// </summary>
    public long Frames { get; internal set; }
    /// <summary>
    /// Counts each press of the first finger, so holds, drags and button taps are in here too.
    /// </summary>
    public int Taps { get; internal set; }
    public int ButtonTaps { get; internal set; }
    /// <summary>
    /// Found by comparing the target's click count when the next gesture is chosen. It can stay
    /// below ButtonTaps, since disabled and covered buttons are tapped as well.
    /// </summary>
    public int ButtonClicks { get; internal set; }
    public int Holds { get; internal set; }
    public int Drags { get; internal set; }
    public int KeyPresses { get; internal set; }
    public int SceneLoads { get; internal set; }
    public int MinigamesStarted { get; internal set; }
    public int Wins { get; internal set; }
    public int Losses { get; internal set; }
    public int Rewards { get; internal set; }
    public int Purchases { get; internal set; }
    public int OptionsOpened { get; internal set; }
    public int AdsShown { get; internal set; }
    public int Launches { get; internal set; }
    public int ConsentChainsEnded { get; internal set; }
    public int ReviewAnswers { get; internal set; }
    public int FinalCoins { get; internal set; }
    public int LogWarnings { get; internal set; }
    public int ViolationCount { get; private set; }
    public IReadOnlyList<MonkeyViolation> Violations => violations;
    public IReadOnlyList<string> FirstWarnings { get; internal set; } = [];
    /// <summary>
    /// Goes by the full count, so the cap on stored violations cannot affect it.
    /// </summary>
    public bool Clean => ViolationCount == 0;

    internal void Add(MonkeyViolation v)
    {
        ViolationCount++;
        if (violations.Count < MaxKept) violations.Add(v);
    }

    /// <summary>
    /// Invariant culture keeps the decimal point, so one and a half minutes prints as 1.5 on any
    /// machine. The ads switch appears only when ads were off, because on is the default.
    /// </summary>
    public string Replay => string.Create(CultureInfo.InvariantCulture,
        $"dotnet run -c Release --project bench/Game.Bench -- monkey --minutes {Options.Minutes} --seed {Options.Seed}{(Options.Ads ? "" : " --no-ads")}");

    public string Describe()
    {
        var s = new StringBuilder();
        var inv = CultureInfo.InvariantCulture;
        s.Append(inv, $"monkey: seed {Options.Seed}, {Options.Minutes} game minutes, {Frames} frames, ads {(Options.Ads ? "on" : "off")}, SQLite store\n");
        s.Append(inv, $"  taps {Taps} (on buttons {ButtonTaps}, clicked {ButtonClicks}), holds {Holds}, drags {Drags}, keys {KeyPresses}\n");
        s.Append(inv, $"  scene loads {SceneLoads}, minigames started {MinigamesStarted}, wins {Wins}, losses {Losses}, options opened {OptionsOpened}\n");
        s.Append(inv, $"  rewards paid {Rewards}, unlocks bought {Purchases}, full-screen ads shown {AdsShown}, coins at the end {FinalCoins}\n");
        s.Append(inv, $"  launches {Launches}, consent questions answered through {ConsentChainsEnded} times, review dialogs answered {ReviewAnswers}\n");
        s.Append(inv, $"  log warnings {LogWarnings}\n");
        foreach (var w in FirstWarnings) s.Append("    warning: ").Append(FirstLine(w)).Append('\n');
        if (Clean)
        {
            s.Append("  no rule broken\n");
            return s.ToString();
        }
        s.Append(inv, $"  {ViolationCount} rule(s) broken; replay with: {Replay}\n");
        foreach (var v in violations) s.Append(inv, $"  frame {v.Frame}: {v.Rule}: {v.Detail}\n");
        return s.ToString();
    }

    /// <summary>
    /// Keeps each warning to one row of the report: "a\nb" gives "a", and text without a line break
    /// comes back whole.
    /// </summary>
    private static string FirstLine(string text)
    {
        int nl = text.IndexOf('\n');
        return nl < 0 ? text : text[..nl];
    }
}
