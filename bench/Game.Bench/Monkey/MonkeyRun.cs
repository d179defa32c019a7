using System.Globalization;
using System.Numerics;
using PocketTrials.Bench.Harness;
using PocketTrials.Content;
using PocketTrials.Minigames;
using PocketTrials.Platform;
using PocketTrials.Platform.Ads;
using PocketTrials.Services;
using PocketTrials.Shell;

namespace PocketTrials.Bench.Monkey;

/// <summary>
/// Plays the real game headless with random input for a span of game time, from a purse that can buy
/// every minigame of the catalog: taps anywhere and on live buttons (interactable or not, covered or
/// not), holds, drags, a second finger, and the desktop's pause keys, at any moment — menus,
/// transitions, the paused options menu, result screens and ad overlays. Now and then it presses a
/// waiting round's Play button and plays the round by its gesture, mostly with care (only while the
/// round welcomes input: in the race, on green) so wins and rewards happen too; it learns all of this
/// through the round seam and names no minigame. After every frame it checks <see cref="GameRules"/>.
/// The same seed replays the same run frame for frame: the input generator is seeded, the game's
/// generator is seeded, and the ad network completes its work only when the run pumps it, between frames.
/// </summary>
public sealed class MonkeyRun
{
    private const string PauseButtonName = "OptionsButton";
    private static readonly Key[] OtherKeys = [Key.Space, Key.Enter, Key.Left, Key.Right, Key.Up, Key.Down, Key.F11];

    private readonly MonkeyOptions options;
    private readonly MonkeyReport report;
    private readonly Random random;
    private readonly List<Button> buttons = new();
    private GameHost host = null!;
    private DesktopAdSdk? sdk;
    private string storeDirectory = "";
    private SqlitePreferenceStore? store;
    private readonly QuietLog storeWarnings = new();
    private QuietLog log = null!;
    private GameRules rules = null!;
    private RoundPlayer player = null!;
    private long frame;

    // The gesture in progress.
    private Gesture gesture;
    private int gestureFrame;
    private Button? target;
    private int targetClicksBefore;

    // Edges for the report.
    private GameUIManager? seenUi;
    private bool wonShown, lostShown, optionsShown, adShown;
    private string? lastMinigame;
    private int initialLoads;

    // Launches: a new process on the same store every so often, so later launches pass the privacy
    // questions without a panel and the review prompt's start count grows across them.
    private const long RelaunchFrames = 100 * 60; // 100 s of game time
    private AdNetworkSettings? adSettings;
    private DesktopReviewService review = null!;
    private int loadsOfEarlierLaunches;
    private int reviewAnswersOfEarlierLaunches;
    private bool consentChainEnded;
    private bool consentShown;

    private MonkeyRun(MonkeyOptions options)
    {
        this.options = options;
        report = new MonkeyReport(options);
        random = new Random(unchecked((int)(options.Seed ^ (options.Seed >> 32))));
        player = new RoundPlayer(random);
    }

    public static MonkeyReport Run(MonkeyOptions options) => new MonkeyRun(options).Play();

    private MonkeyReport Play()
    {
        // The real store on a real file, as the desktop keeps it, reopened by every relaunch.
        storeDirectory = Path.Combine(Path.GetTempPath(), "pocket-trials-monkey-" + Guid.NewGuid().ToString("N"));
        try
        {
            return PlayInStore();
        }
        finally
        {
            store?.Dispose();
            try { Directory.Delete(storeDirectory, recursive: true); } catch (IOException) { }
        }
    }

    private MonkeyReport PlayInStore()
    {
        var ads = options.Ads ? AdPump.Settings(unchecked((int)options.Seed), fillRate: 0.85) : null;
        try
        {
            adSettings = ads;
            LaunchProcess(StartingStore());
        }
        catch (Exception e)
        {
            report.Add(new MonkeyViolation(0, "exception", e.ToString()));
            return Finish();
        }
        long total = options.TotalFrames;
        long perMinute = 3600;
        for (frame = 1; frame <= total; frame++)
        {
            if (frame % RelaunchFrames == 0 && !Relaunch()) break;
            if (gesture.Done) NextGesture();
            Feed();
            try
            {
                host.Step();
            }
            catch (Exception e)
            {
                report.Add(new MonkeyViolation(frame, "exception", e.ToString()));
                break;
            }
            report.Frames = frame;
            if (sdk != null && sdk.HandlerErrorCount > 0)
            {
                report.Add(new MonkeyViolation(frame, "exception", $"an ad event handler threw on the SDK's thread: {Last(log.FirstWarnings)}"));
                break;
            }
            var change = rules.Check(frame, Violate, inputArrived: gesture.Kind != GestureKind.Idle);
            CheckConsentChain();
            if (change == CoinChange.Reward) report.Rewards++;
            else if (change == CoinChange.Purchase) report.Purchases++;
            Observe();
            if (options.StopAtFirstViolation && !report.Clean) break;
            if (options.Progress != null && frame % perMinute == 0)
                options.Progress.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  minute {frame / perMinute}: {report.SceneLoads} loads, {report.Wins} wins, {report.Losses} losses, {report.ViolationCount} violations"));
        }
        return Finish();
    }

    // A purse that buys every minigame of the catalog through the menu's own unlock path, so the run can
    // reach each of them whatever its order and costs.
    private SqlitePreferenceStore StartingStore()
    {
        var fresh = OpenStore();
        int costs = 0;
        foreach (var entry in MinigameCatalog.Entries) costs += entry.UnlockCost;
        if (costs > 0) fresh.SetInt(StoredPreferences.CollectedCoins, costs);
        return fresh;
    }

    // A store warning is a warning of the run: it goes to the live launch's log, or waits for the next one.
    private SqlitePreferenceStore OpenStore()
    {
        store = new SqlitePreferenceStore(PreferencePaths.StoreFile(storeDirectory), message =>
        {
            if (log != null) log.Warn(message);
            else storeWarnings.Warn(message);
        });
        return store;
    }

    private MonkeyReport Finish()
    {
        if (host != null) report.FinalCoins = host.Preferences.GetInt(StoredPreferences.CollectedCoins, 0);
        if (log != null)
        {
            report.LogWarnings = log.Warnings;
            report.FirstWarnings = log.FirstWarnings;
        }
        return report;
    }

    private void Violate(MonkeyViolation v) => report.Add(v);

    // A first launch: the privacy questions are unanswered, and the rating dialog is the desktop's own,
    // so both are answered by the same random taps and keys as everything else.
    private void LaunchProcess(IPreferenceStore store)
    {
        host = GameRig.Launch(new RigOptions { Seed = options.Seed + (ulong)report.Launches, Store = store, Ads = adSettings, ConsentAnswered = false }, out sdk, out log);
        review = new DesktopReviewService();
        host.Services.Review = review;
        report.Launches++;
        rules = GameRules.ForCatalog(host, sdk, log);
        if (storeWarnings.Warnings > 0) report.Add(new MonkeyViolation(frame, "log warning", storeWarnings.FirstWarnings[0]));
        initialLoads = host.Engine.Scenes.LoadCount;
        seenUi = null;
        consentShown = false;
        consentChainEnded = false;
        CheckConsentChain();
    }

    private bool Relaunch()
    {
        loadsOfEarlierLaunches += host.Engine.Scenes.LoadCount - initialLoads;
        reviewAnswersOfEarlierLaunches += review.Answers.Count;
        // Whatever was held or pressed ends with the old process.
        gesture = default;
        target = null;
        try
        {
            // A new process opens the file afresh; the old one closed it on its way out.
            store!.Dispose();
            log = null!;
            LaunchProcess(OpenStore());
            return true;
        }
        catch (Exception e)
        {
            report.Add(new MonkeyViolation(frame, "exception", e.ToString()));
            return false;
        }
    }

    // No ad may be asked for before this launch's consent chain has ended once; the canvas closing is that end.
    private void CheckConsentChain()
    {
        var ads = AdsManager.instance;
        bool shown = ads?.ConsentCanvas is { } canvas && canvas.ActiveInHierarchy;
        if (consentShown && !shown) report.ConsentChainsEnded++;
        consentShown = shown;
        if (!consentChainEnded && !shown && ads != null && ads.isAdSdkInitialized) consentChainEnded = true;
        if (!consentChainEnded && sdk != null && sdk.CreatedAds.Count > 0)
            Violate(new MonkeyViolation(frame, "ad before consent", $"{sdk.CreatedAds.Count} ad(s) requested while the privacy questions were still being asked"));
        report.ReviewAnswers = reviewAnswersOfEarlierLaunches + review.Answers.Count;
    }

    private static string Last(IReadOnlyList<string> lines) => lines.Count == 0 ? "(no message)" : lines[^1];

    // ---- what happened ----

    private void Observe()
    {
        report.SceneLoads = loadsOfEarlierLaunches + host.Engine.Scenes.LoadCount - initialLoads;
        var minigame = rules.MinigameManager;
        if (minigame != null && lastMinigame == null) report.MinigamesStarted++;
        if (options.Trace != null) TraceState();
        lastMinigame = minigame;

        var ui = GameUIManager.instance;
        if (ui != null)
        {
            bool won = ui.GameWonPanel.GameObject.ActiveSelf;
            bool lost = ui.GameLostPanel.GameObject.ActiveSelf;
            bool options = ui.OptionsPanelAndroid.GameObject.ActiveSelf || ui.OptionsPanelIos.GameObject.ActiveSelf;
            if (!ReferenceEquals(ui, seenUi))
            {
                // A new scene's panels are built open and closed by its start-up step: no edge yet.
                seenUi = ui;
                wonShown = won;
                lostShown = lost;
                optionsShown = options;
            }
            if (won && !wonShown) report.Wins++;
            if (lost && !lostShown) report.Losses++;
            if (options && !optionsShown) report.OptionsOpened++;
            wonShown = won;
            lostShown = lost;
            optionsShown = options;
        }
        bool ad = sdk?.ShowingAd != null;
        if (ad && !adShown) report.AdsShown++;
        adShown = ad;
    }

    private string lastState = "";

    private void TraceState()
    {
        var round = RoundDriver.Live(host);
        var ui = GameUIManager.instance;
        string race = rules.MinigameManager == null || round == null ? "-" : $"{rules.MinigameManager} {round.Phase}{(round.WelcomesInput ? "" : " (waits)")}";
        string state = string.Create(CultureInfo.InvariantCulture,
            $"loads {host.Engine.Scenes.LoadCount} {(MainGameManager.instance?.isMainMenu == true ? "menu" : "minigame")} {race} won {ui?.GameWonPanel.GameObject.ActiveSelf} lost {ui?.GameLostPanel.GameObject.ActiveSelf} options {ui?.OptionsPanelAndroid.GameObject.ActiveSelf} ad {sdk?.ShowingAd != null} timescale {host.Time.TimeScale}");
        if (state == lastState) return;
        lastState = state;
        options.Trace!.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{frame,7}   = {state}"));
    }

    // ---- input ----

    private enum GestureKind
    {
        Idle,
        Tap,
        ButtonTap,
        Hold,
        Drag,
        Key,
        TwoFingers,
        PressPlay,
        PlayRound,
    }

    private struct Gesture
    {
        public GestureKind Kind;
        public int Frames;
        public Vector2 From;
        public Vector2 To;
        public Key Key;
        public readonly bool Done => Kind == GestureKind.Idle ? Frames <= 0 : Frames < 0;
    }

    private void NextGesture()
    {
        // The last gesture's release was applied by the frame just run.
        if (target != null && target.ClickCount > targetClicksBefore) report.ButtonClicks++;
        gestureFrame = 0;
        target = null;
        int roll = random.Next(100);
        var size = host.Input.ScreenSize;
        var g = new Gesture { From = RandomPoint(size), To = RandomPoint(size) };
        var round = RoundDriver.Live(host);
        if (round?.Phase == RoundPhase.Running && host.Time.TimeScale > 0f && random.Next(100) < 60)
        {
            g.Kind = GestureKind.PlayRound;
            g.Frames = 60 + random.Next(900);
            // Now and then a careless player runs straight through the red light.
            player.Careless = random.Next(100) < 20;
        }
        else if (round?.Phase == RoundPhase.WaitingForPlay && round.StartButton is { IsActiveAndEnabled: true } play && random.Next(100) < 25)
        {
            g.Kind = GestureKind.PressPlay;
            g.Frames = 1 + random.Next(4);
            target = play;
            var r = play.GetComponent<RectTransform>()!.ScreenRect;
            g.From = g.To = r.Center;
            targetClicksBefore = play.ClickCount;
            report.ButtonTaps++;
        }
        else if (roll < 38)
        {
            g.Kind = GestureKind.ButtonTap;
            g.Frames = 1 + random.Next(4);
            target = PickButton();
            if (target == null) g.Kind = GestureKind.Tap;
            else
            {
                var r = target.GetComponent<RectTransform>()!.ScreenRect;
                g.From = g.To = new Vector2(r.X + r.Width * (0.2f + 0.6f * random.NextSingle()), r.Y + r.Height * (0.2f + 0.6f * random.NextSingle()));
                targetClicksBefore = target.ClickCount;
                report.ButtonTaps++;
            }
        }
        else if (roll < 50)
        {
            g.Kind = GestureKind.Tap;
            g.Frames = 1 + random.Next(6);
        }
        else if (roll < 64)
        {
            g.Kind = GestureKind.Hold;
            g.Frames = 5 + random.Next(random.Next(100) < 20 ? 600 : 120);
            report.Holds++;
        }
        else if (roll < 72)
        {
            g.Kind = GestureKind.Drag;
            g.Frames = 3 + random.Next(40);
            report.Drags++;
        }
        else if (roll < 78)
        {
            g.Kind = GestureKind.Key;
            int k = random.Next(10);
            g.Key = k < 5 ? Key.Escape : k < 8 ? Key.FocusLost : OtherKeys[random.Next(OtherKeys.Length)];
            report.KeyPresses++;
        }
        else if (roll < 82)
        {
            g.Kind = GestureKind.TwoFingers;
            g.Frames = 4 + random.Next(60);
        }
        else
        {
            g.Kind = GestureKind.Idle;
            g.Frames = 1 + random.Next(random.Next(100) < 25 ? 400 : 60);
        }
        gesture = g;
        options.Trace?.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{frame,7} {g.Kind} {g.Frames} at ({g.From.X:0},{g.From.Y:0}){(g.Kind == GestureKind.Key ? " " + g.Key : "")}{(target != null ? " on " + target.GameObject.Name + (target.Interactable ? "" : " (not interactable)") : "")}"));
    }

    private Vector2 RandomPoint(Vector2 size) => new(size.X * random.NextSingle(), size.Y * random.NextSingle());

    // Interactable buttons most of the time; a disabled or covered one now and then.
    private Button? PickButton()
    {
        buttons.Clear();
        bool interactableOnly = random.Next(100) < 80;
        var all = host.Engine.AllObjects;
        for (int i = 0; i < all.Count; i++)
        {
            var o = all[i];
            if (!o.ActiveInHierarchy) continue;
            var b = o.GetComponent<Button>();
            if (b == null || !b.IsActiveAndEnabled || b.GetComponent<RectTransform>() == null) continue;
            if (interactableOnly && !b.Interactable) continue;
            buttons.Add(b);
            // Every button but the options gear counts four times: the gear is always on screen and
            // would otherwise keep the game paused most of the run.
            if (o.Name != PauseButtonName)
                for (int k = 0; k < 3; k++) buttons.Add(b);
        }
        return buttons.Count == 0 ? null : buttons[random.Next(buttons.Count)];
    }

    // Queues this frame's input for the gesture in progress.
    private void Feed()
    {
        var input = host.Input;
        ref var g = ref gesture;
        int f = gestureFrame++;
        switch (g.Kind)
        {
            case GestureKind.Idle:
                g.Frames--;
                break;
            case GestureKind.Key:
                input.Press(g.Key);
                g.Frames = -1;
                break;
            case GestureKind.Tap:
            case GestureKind.ButtonTap:
            case GestureKind.PressPlay:
            case GestureKind.Hold:
                if (f == 0)
                {
                    input.Begin(0, g.From);
                    report.Taps++;
                }
                else if (f >= g.Frames)
                {
                    input.End(0, g.From);
                    g.Frames = -1;
                }
                break;
            case GestureKind.Drag:
                if (f == 0)
                {
                    input.Begin(0, g.From);
                    report.Taps++;
                }
                else if (f >= g.Frames)
                {
                    input.End(0, g.To);
                    g.Frames = -1;
                }
                else input.Move(0, Vector2.Lerp(g.From, g.To, (float)f / g.Frames));
                break;
            case GestureKind.TwoFingers:
                if (f == 0)
                {
                    input.Begin(0, g.From);
                    report.Taps++;
                }
                else if (f == g.Frames / 2) input.Begin(1, g.To);
                else if (f == g.Frames / 2 + 1) input.End(1, g.To);
                else if (f >= g.Frames)
                {
                    input.End(0, g.From);
                    g.Frames = -1;
                }
                break;
            case GestureKind.PlayRound:
                FeedRound(ref g, f);
                break;
        }
    }

    // Plays the live round by its gesture until the span is over, the round is, or the game pauses
    // (the options menu is left to the other gestures).
    private void FeedRound(ref Gesture g, int f)
    {
        var round = RoundDriver.Live(host);
        bool over = f >= g.Frames || round is not { Phase: RoundPhase.Running } || host.Time.TimeScale == 0f;
        if (over)
        {
            player.Release(host);
            g.Frames = -1;
            return;
        }
        bool wasHolding = player.Holding;
        player.Feed(host, round!);
        if (player.Holding && !wasHolding) report.Taps++;
    }
}
