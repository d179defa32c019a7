using System.Globalization;
using PocketTrials.Content;
using PocketTrials.Minigames;
using PocketTrials.Platform;
using PocketTrials.Services;
using PocketTrials.Shell;

namespace PocketTrials.Bench.Monkey;

/// <summary>
/// The rules every frame of a run must keep, checked between frames: the coin balance never below 0 and
/// changed only by a reward (a doubled reward is the same amount again) or an unlock cost; only the
/// game's own preference keys in the store; and one of each shell manager, the ads manager included,
/// with at most one minigame manager. Reads state only.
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

    private readonly GameHost host;
    private readonly HashSet<string> allowedKeys = new(StringComparer.Ordinal);
    private readonly Dictionary<Type, Kind> kinds = new();
    private readonly List<Behaviour> scratch = new();
    private readonly int[] counts = new int[7];
    private readonly Behaviour?[] found = new Behaviour?[7];
    private int coins;
    private int lastLoadCount;
    private int extraAdsCopyFrames;
    private string? minigameName;

    public GameRules(GameHost host, int minigameCount)
    {
        this.host = host;
        foreach (var k in FixedKeys) allowedKeys.Add(k);
        for (int i = 0; i < minigameCount; i++) allowedKeys.Add(StoredPreferences.LevelUnlockedKey(i));
        coins = ReadCoins();
        lastLoadCount = host.Engine.Scenes.LoadCount;
    }

    public static GameRules ForCatalog(GameHost host) => new(host, MinigameCatalog.Entries.Count);

    /// <summary>The minigame manager's type name in the current scene, or null in the menu.</summary>
    public string? MinigameManager => minigameName;

    /// <summary>Checks the state after a frame; reports each broken rule and returns how the coins changed.</summary>
    public CoinChange Check(long frame, Action<MonkeyViolation> report)
    {
        var change = CheckCoins(frame, report);
        CheckKeys(frame, report);
        CheckManagers(frame, report);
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
            if (delta == game.GameCoinReward) return CoinChange.Reward;
            var costs = game.LevelUnlockCosts;
            for (int i = 0; i < costs.Length; i++)
                if (delta == -costs[i]) return CoinChange.Purchase;
        }
        report(new MonkeyViolation(frame, "coin change", string.Create(CultureInfo.InvariantCulture,
            $"the balance went from {before} to {now} ({delta:+0;-0}); only +reward ({game?.GameCoinReward}) or -unlock cost ({Costs(game)}) may change it")));
        return CoinChange.Invalid;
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
