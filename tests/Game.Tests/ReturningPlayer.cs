using PocketTrials.Platform;
using PocketTrials.Shell;

namespace PocketTrials.Game.Tests;

/// <summary>
/// A store as a player's who answered the three privacy questions on an earlier launch (yes to each),
/// so a launch goes straight to the game with no consent panel in the way. Answers already in the
/// store are kept.
/// </summary>
internal static class ReturningPlayer
{
    public static IPreferenceStore Answered(IPreferenceStore? store = null)
    {
        store ??= new MemoryPreferenceStore();
        foreach (var key in new[] { StoredPreferences.GdprConsent, StoredPreferences.CoppaConsent, StoredPreferences.CcpaConsent })
            if (!store.HasKey(key)) store.SetInt(key, 1);
        return store;
    }
}
