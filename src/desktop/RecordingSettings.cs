using System.Globalization;
using PocketTrials.Content;
using PocketTrials.Platform;
using PocketTrials.Platform.Ads;

namespace PocketTrials.Desktop;

/// <summary>
/// The desktop's settings in a recording's header, and reading them back into the options and the
/// preference store a replay runs with. A recording names everything its run depended on, so a
/// replay refuses one it cannot honour (a minigame this build does not have) instead of drifting.
/// </summary>
internal static class RecordingSettings
{
    public const string Minigame = "minigame";
    public const string Menu = "menu";
    public const string Ads = "ads";
    public const string PreferencePrefix = "pref:";

    public static string AdsName(AdNetworkMode mode) => mode switch
    {
        AdNetworkMode.Off => "off",
        AdNetworkMode.NoFill => "no-fill",
        _ => "normal",
    };

    /// <summary>A key the header can carry: one word (the file's fields are separated by spaces).</summary>
    public static bool IsRecordableKey(string key) =>
        key.Length > 0 && key.IndexOfAny([' ', '\t', '\n', '\r']) < 0;

    /// <summary>
    /// The options a replay runs with and the store it starts from, or a one-line reason the recording
    /// cannot be replayed by this build.
    /// </summary>
    public static string? Apply(InputRecording recording, DesktopOptions given, out DesktopOptions options, out MemoryPreferenceStore store)
    {
        options = given;
        store = new MemoryPreferenceStore();
        string? minigame = null;
        var ads = AdNetworkMode.Normal;
        foreach (var (name, value) in recording.Settings)
        {
            if (name == Minigame)
            {
                if (value == Menu) continue;
                if (MinigameCatalog.IndexOf(value) < 0) return $"the recording plays minigame '{value}', which this build does not have";
                minigame = value;
            }
            else if (name == Ads)
            {
                if (!AdNetworkSettings.TryParseMode(value, out ads)) return $"the recording's ad mode '{value}' is not one of {AdNetworkSettings.ModeNames}";
            }
            else if (name.StartsWith(PreferencePrefix, StringComparison.Ordinal))
            {
                if (!int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int number))
                    return $"the recording's preference '{name[PreferencePrefix.Length..]}' holds '{value}', not a whole number";
                store.SetInt(name[PreferencePrefix.Length..], number);
            }
            // Other settings are notes for a reader (a later build may add some); they change nothing here.
        }
        options = given with
        {
            Seed = recording.Seed,
            Width = recording.Width,
            Height = recording.Height,
            Minigame = minigame,
            Ads = ads,
        };
        return null;
    }
}
