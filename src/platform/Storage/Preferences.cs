/*
 * Forwards static calls to the current engine's store and keeps no state.
 */
namespace PocketTrials.Platform;

/// <summary>The running engine's preference store, for game code.</summary>
public static class Preferences
{
    /// <summary>
    /// Fetched anew on each call, so no stale store is cached here.
    /// </summary>
    private static IPreferenceStore Store => Engine.Require().Preferences;

    public static bool HasKey(string key) => Store.HasKey(key);
    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);
    public static void SetInt(string key, int value) => Store.SetInt(key, value);
    public static void DeleteKey(string key) => Store.DeleteKey(key);
}
