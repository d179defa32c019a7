using System.Globalization;
using PocketTrials.Content;
using PocketTrials.Minigames;
using PocketTrials.Platform;
using PocketTrials.Bench.Harness;
using PocketTrials.Platform.Ads;
using PocketTrials.Services;
using PocketTrials.Shell;

namespace PocketTrials.Bench.Monkey;

/// <summary>
/// The rules every frame of a run must keep, checked between frames: the coin balance never below 0 and
/// changed only by a reward or an unlock cost, each for its cause (a reward as the win panel opens, once
/// per round; its doubling only after a rewarded ad paid out, once per round; an unlock cost only as the
/// player taps that trial's card and it unlocks); only the game's own preference keys in the store; one of
/// each shell manager, the ads manager included, with at most one minigame manager; no warning in the
/// log; and progress: with input arriving, something changes (a scene load, a result, the phase of the
/// round, the pause, an ad) at least every <see cref="StallFrames"/> frames. Reads state only.
/// </summary>
public sealed class GameRules
{
    private static readonly string[] FixedKeys =
    [
        StoredPreferences.CollectedCoins,
        StoredPreferences.PlayLastGame,
        StoredPreferences.GameSound,
        StoredPreferences.CurrentGameLevel,
        StoredPreferences.RemoveAds,
        StoredPreferences.GdprConsent,
        StoredPreferences.CoppaConsent,
        StoredPreferences.CcpaConsent,
        StoredPreferences.TotalGamesPlayed,
        StoredPreferences.IsRated,
    ];

    private enum Kind
    {
        Other,
        MainGame,
        Ui,
        Transition,
        AudioPool,
        Ads,
        Minigame,
    }

    /// <summary>Sixty game seconds of fixed frames.</summary>
    public const int StallFrames = 3600;

    private readonly GameHost host;
    private readonly DesktopAdSdk? sdk;
    private readonly QuietLog? log;
    private readonly HashSet<string> allowedKeys = new(StringComparer.Ordinal);
    private readonly Dictionary<Type, Kind> kinds = new();
    private readonly List<Behaviour> scratch = new();
    private readonly int[] counts = new int[7];
    private readonly Behaviour?[] found = new Behaviour?[7];
    private int coins;
    private int lastLoadCount;
    private int extraAdsCopyFrames;
    private string? minigameName;

    // The causes of coin changes, per scene (one scene is one round).
    private GameUIManager? sceneUi;
    private bool wonBefore;
    private bool winPaid;
    private bool doublingPaid;
    private AdOverlayView? countedOverlay;
    private int rewardsEarned;
    private int[] cardClicks = [];
    private bool[] unlocked = [];

    // Progress.
    private int stalledFrames;
    private int progressLoads = -1;
    private bool progressWon, progressLost, progressOptions, progressAd;
    private RoundPhase? progressPhase;
    private int warningsSeen;

    public GameRules(GameHost host, int minigameCount, DesktopAdSdk? sdk = null, QuietLog? log = null)
    {
        this.host = host;
        this.sdk = sdk;
        this.log = log;
        foreach (var k in FixedKeys) allowedKeys.Add(k);
        for (int i = 0; i < minigameCount; i++) allowedKeys.Add(StoredPreferences.LevelUnlockedKey(i));
        coins = ReadCoins();
        lastLoadCount = host.Engine.Scenes.LoadCount;
    }

    public static GameRules ForCatalog(GameHost host, DesktopAdSdk? sdk = null, QuietLog? log = null) =>
        new(host, MinigameCatalog.Entries.Count, sdk, log);

    /// <summary>The minigame manager's type name in the current scene, or null in the menu.</summary>
    public string? MinigameManager => minigameName;

    /// <summary>Checks the state after a frame; reports each broken rule and returns how the coins changed.</summary>
    public CoinChange Check(long frame, Action<MonkeyViolation> report) => Check(frame, report, inputArrived: true);

    /// <param name="inputArrived">Whether the player gave input in this frame (idle spans do not count as stalls).</param>
    public CoinChange Check(long frame, Action<MonkeyViolation> report, bool inputArrived)
    {
        WatchCauses();
        var change = CheckCoins(frame, report);
        EndCauses();
        CheckKeys(frame, report);
        CheckManagers(frame, report);
        CheckLog(frame, report);
        CheckProgress(frame, report, inputArrived);
        return change;
    }

    private int ReadCoins()
    {
        var store = host.Preferences;
        return store.HasKey(StoredPreferences.CollectedCoins) ? store.GetInt(StoredPreferences.CollectedCoins) : 0;
    }

    private CoinChange CheckCoins(long frame, Action<MonkeyViolation> report)
    {
        int now = ReadCoins();
        int before = coins;
        coins = now;
        if (now < 0) report(new MonkeyViolation(frame, "coins below 0", $"the balance is {now}"));
        int delta = now - before;
        if (delta == 0) return CoinChange.None;
        var game = MainGameManager.instance;
        if (game != null)
        {
            if (delta == game.GameCoinReward) return RewardFor(frame, report, before, now);
            var costs = game.LevelUnlockCosts;
            for (int i = 0; i < costs.Length; i++)
                if (delta == -costs[i] && PurchaseOf(i)) return CoinChange.Purchase;
            for (int i = 0; i < costs.Length; i++)
            {
                if (delta != -costs[i]) continue;
                report(new MonkeyViolation(frame, "coin cause", string.Create(CultureInfo.InvariantCulture,
                    $"the balance went from {before} to {now}, an unlock cost, but no locked card was tapped and unlocked")));
                return CoinChange.Invalid;
            }
        }
        report(new MonkeyViolation(frame, "coin change", string.Create(CultureInfo.InvariantCulture,
            $"the balance went from {before} to {now} ({delta:+0;-0}); only +reward ({game?.GameCoinReward}) or -unlock cost ({Costs(game)}) may change it")));
        return CoinChange.Invalid;
    }

    // The win's reward as its panel opens, once a round; the doubling once, after a rewarded ad paid out.
    private CoinChange RewardFor(long frame, Action<MonkeyViolation> report, int before, int now)
    {
        var ui = GameUIManager.instance;
        bool wonNow = ui != null && ui.GameWonPanel.GameObject.ActiveSelf;
        if (wonNow && !wonBefore && !winPaid)
        {
            winPaid = true;
            return CoinChange.Reward;
        }
        if (winPaid && !doublingPaid && rewardsEarned > 0)
        {
            doublingPaid = true;
            rewardsEarned--;
            return CoinChange.Reward;
        }
        string why = !winPaid ? "no win panel opened" : doublingPaid ? "this round's doubling was paid already" : "no rewarded ad paid out";
        report(new MonkeyViolation(frame, "coin cause", string.Create(CultureInfo.InvariantCulture,
            $"the balance went from {before} to {now}, a reward's size, but {why}")));
        return CoinChange.Invalid;
    }

    // A card tapped since the last frame whose trial is unlocked now and was not before.
    private bool PurchaseOf(int index)
    {
        var game = MainGameManager.instance!;
        if (index >= game.GameButtons.Length || index >= cardClicks.Length) return false;
        bool tapped = game.GameButtons[index].ClickCount > cardClicks[index];
        bool nowUnlocked = host.Preferences.GetInt(StoredPreferences.LevelUnlockedKey(index), 0) == 1;
        return tapped && nowUnlocked && !unlocked[index];
    }

    // Before the coin check: the scene's round, and the rewarded ads that paid out.
    private void WatchCauses()
    {
        var ui = GameUIManager.instance;
        if (!ReferenceEquals(ui, sceneUi))
        {
            sceneUi = ui;
            wonBefore = false;
            winPaid = false;
            doublingPaid = false;
            var game = MainGameManager.instance;
            int n = game?.GameButtons.Length ?? 0;
            if (cardClicks.Length != n)
            {
                cardClicks = new int[n];
                unlocked = new bool[n];
            }
            for (int i = 0; i < n; i++)
            {
                cardClicks[i] = game!.GameButtons[i].ClickCount;
                unlocked[i] = host.Preferences.GetInt(StoredPreferences.LevelUnlockedKey(i), 0) == 1;
            }
        }
        // A rewarded overlay that has run its countdown is a reward the SDK reports; the coins follow a frame or two later.
        if (sdk?.Overlay is { IsRewarded: true, HasEarnedReward: true } overlay && !ReferenceEquals(overlay, countedOverlay))
        {
            countedOverlay = overlay;
            rewardsEarned++;
        }
    }

    // After the coin check: what this frame showed becomes the next frame's "before".
    private void EndCauses()
    {
        var ui = GameUIManager.instance;
        wonBefore = ui != null && ui.GameWonPanel.GameObject.ActiveSelf;
        var game = MainGameManager.instance;
        if (game == null) return;
        for (int i = 0; i < cardClicks.Length && i < game.GameButtons.Length; i++)
        {
            cardClicks[i] = game.GameButtons[i].ClickCount;
            unlocked[i] = host.Preferences.GetInt(StoredPreferences.LevelUnlockedKey(i), 0) == 1;
        }
    }

    private void CheckLog(long frame, Action<MonkeyViolation> report)
    {
        if (log == null) return;
        int warnings = log.Warnings;
        if (warnings == warningsSeen) return;
        warningsSeen = warnings;
        var first = log.FirstWarnings;
        report(new MonkeyViolation(frame, "log warning", first.Count == 0 ? "(no message kept)" : first[^1]));
    }

    // With input arriving, something must change within a minute of game time.
    private void CheckProgress(long frame, Action<MonkeyViolation> report, bool inputArrived)
    {
        var ui = GameUIManager.instance;
        int loads = host.Engine.Scenes.LoadCount;
        bool won = ui != null && ui.GameWonPanel.GameObject.ActiveSelf;
        bool lost = ui != null && ui.GameLostPanel.GameObject.ActiveSelf;
        bool paused = ui != null && ui.OptionsPanelAndroid.GameObject.ActiveSelf;
        bool ad = sdk?.ShowingAd != null;
        RoundPhase? phase = RoundDriver.Live(host)?.Phase;
        if (loads != progressLoads || won != progressWon || lost != progressLost || paused != progressOptions || ad != progressAd || phase != progressPhase)
        {
            progressLoads = loads;
            progressWon = won;
            progressLost = lost;
            progressOptions = paused;
            progressAd = ad;
            progressPhase = phase;
            stalledFrames = 0;
            return;
        }
        // Idle frames neither count nor clear: the player waiting is not the game stuck.
        if (inputArrived) stalledFrames++;
        if (stalledFrames == StallFrames)
            report(new MonkeyViolation(frame, "no progress", string.Create(CultureInfo.InvariantCulture,
                $"{StallFrames} frames of input with no scene load, result, round phase, pause or ad change ({(MainGameManager.instance?.isMainMenu == true ? "menu" : minigameName ?? "no minigame")}, phase {phase?.ToString() ?? "-"})")));
    }

    private static string Costs(MainGameManager? game) =>
        game == null ? "no manager" : string.Join(", ", game.LevelUnlockCosts);

    private void CheckKeys(long frame, Action<MonkeyViolation> report)
    {
        foreach (var key in host.Preferences.Keys)
        {
            if (!allowedKeys.Contains(key)) report(new MonkeyViolation(frame, "foreign preference key", $"\"{key}\" is not one of the game's keys"));
        }
    }

    private void CheckManagers(long frame, Action<MonkeyViolation> report)
    {
        Array.Clear(counts);
        Array.Clear(found);
        minigameName = null;
        AdsManager? liveAds = null;
        int adsCopies = 0;
        var all = host.Engine.AllObjects;
        for (int i = 0; i < all.Count; i++)
        {
            var o = all[i];
            if (o.IsDestroyed) continue;
            scratch.Clear();
            o.GetComponents(scratch);
            for (int j = 0; j < scratch.Count; j++)
            {
                var b = scratch[j];
                var kind = KindOf(b.GetType());
                if (kind == Kind.Other) continue;
                if (kind == Kind.Ads)
                {
                    if (ReferenceEquals(b, AdsManager.instance)) liveAds = (AdsManager)b;
                    else adsCopies++;
                    continue;
                }
                counts[(int)kind]++;
                found[(int)kind] = b;
                if (kind == Kind.Minigame) minigameName = b.GetType().Name;
            }
        }

        Expect(frame, report, Kind.MainGame, nameof(MainGameManager), MainGameManager.instance);
        Expect(frame, report, Kind.Ui, nameof(GameUIManager), GameUIManager.instance);
        Expect(frame, report, Kind.Transition, nameof(SceneTransition), SceneTransition.instance);
        Expect(frame, report, Kind.AudioPool, nameof(AudioSourceManager), AudioSourceManager.instance);
        if (counts[(int)Kind.Minigame] > 1)
            report(new MonkeyViolation(frame, "managers", $"{counts[(int)Kind.Minigame]} minigame managers are live at once"));

        if (liveAds == null || liveAds.IsDestroyed)
            report(new MonkeyViolation(frame, "managers", "AdsManager.instance is not a live component of the scene"));
        // The copy a reloaded scene brings removes itself at creation; its object goes at the end of the next frame.
        int loads = host.Engine.Scenes.LoadCount;
        if (loads != lastLoadCount)
        {
            lastLoadCount = loads;
            extraAdsCopyFrames = 0;
        }
        if (adsCopies > 0)
        {
            extraAdsCopyFrames++;
            if (extraAdsCopyFrames > 2)
                report(new MonkeyViolation(frame, "managers", $"{adsCopies + 1} AdsManager components have been live for {extraAdsCopyFrames} frames"));
        }
    }

    private void Expect(long frame, Action<MonkeyViolation> report, Kind kind, string name, Behaviour? instance)
    {
        int n = counts[(int)kind];
        if (n != 1) report(new MonkeyViolation(frame, "managers", $"{n} {name} components in the scene, not 1"));
        else if (!ReferenceEquals(instance, found[(int)kind]))
            report(new MonkeyViolation(frame, "managers", $"{name}.instance is not the {name} of the scene"));
    }

    private Kind KindOf(Type t)
    {
        if (kinds.TryGetValue(t, out var k)) return k;
        k = t == typeof(MainGameManager) ? Kind.MainGame
            : t == typeof(GameUIManager) ? Kind.Ui
            : t == typeof(SceneTransition) ? Kind.Transition
            : t == typeof(AudioSourceManager) ? Kind.AudioPool
            : t == typeof(AdsManager) ? Kind.Ads
            : IsMinigameManager(t) ? Kind.Minigame
            : Kind.Other;
        kinds[t] = k;
        return k;
    }

    // A minigame's manager is whatever answers the round seam.
    private static bool IsMinigameManager(Type t) => typeof(IMinigameRound).IsAssignableFrom(t);
}
