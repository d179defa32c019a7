using System.Globalization;
using PocketTrials.Platform;

namespace PocketTrials.Shell;

/// <summary>
/// Every key the game keeps in the preference store, and the five ways the game reads them. Each key
/// belongs to one reading pattern; use that pattern's helper so a stored value the game would never
/// write itself (a 2 in a flag, a 5 in "gamesound") is read the same way everywhere.
/// Main thread only, like the store.
/// </summary>
public static class StoredPreferences
{
    // Read or initialise.
    public const string CollectedCoins = "CollectedCoins";
    public const string CurrentGameLevel = "current_game_level";

    // Present and equal to 1 (also every LevelUnlockedKey).
    public const string PlayLastGame = "play_last_game";
    public const string RemoveAds = "remove_ads";

    // Present and not 0; read or initialised (default 1) by the options initialisation.
    public const string GameSound = "gamesound";

    // Answered or not.
    public const string GdprConsent = "GDPR_consent";
    public const string CoppaConsent = "COPPA_consent";
    public const string CcpaConsent = "CCPA_consent";

    // The review check's counter (read or initialised) and its presence-only flag.
    public const string TotalGamesPlayed = "TotalGamesPlayed";
    public const string IsRated = "IsRated";

    private const int CachedLevelKeys = 16;
    private static readonly string?[] levelKeys = new string?[CachedLevelKeys];

    /// <summary>"level_" + index + "_unlocked", the index in plain decimal. Keys of small indices are built once.</summary>
    public static string LevelUnlockedKey(int index)
    {
        if (index < 0 || index >= CachedLevelKeys) return BuildLevelKey(index);
        return levelKeys[index] ??= BuildLevelKey(index);
    }

    private static string BuildLevelKey(int index) => "level_" + index.ToString(CultureInfo.InvariantCulture) + "_unlocked";

    /// <summary>The stored value, or <paramref name="defaultValue"/> written under the key at once when it is absent.</summary>
    public static int ReadOrInitialise(string key, int defaultValue)
    {
        if (Preferences.HasKey(key)) return Preferences.GetInt(key);
        Preferences.SetInt(key, defaultValue);
        return defaultValue;
    }

    /// <summary>True only when the key is present and holds exactly 1; a stored 2 is false.</summary>
    public static bool IsPresentAndOne(string key) => Preferences.HasKey(key) && Preferences.GetInt(key) == 1;

    /// <summary>True when the key is present and holds anything but 0.</summary>
    public static bool IsPresentAndNotZero(string key) => Preferences.HasKey(key) && Preferences.GetInt(key) != 0;

    /// <summary>Sound is on unless "gamesound" is present and 0: absent or any other value means on.</summary>
    public static bool IsSoundOn() => !Preferences.HasKey(GameSound) || Preferences.GetInt(GameSound) != 0;

    /// <summary>Whether the key exists at all; its value is never read.</summary>
    public static bool IsPresent(string key) => Preferences.HasKey(key);

    /// <summary>A consent answer: null when the question has not been answered, otherwise yes only for exactly 1.</summary>
    public static bool? ReadAnswer(string key) => Preferences.HasKey(key) ? Preferences.GetInt(key) == 1 : null;

    /// <summary>Booleans are always written as 1 or 0.</summary>
    public static void WriteFlag(string key, bool value) => Preferences.SetInt(key, value ? 1 : 0);
}
