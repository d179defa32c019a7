using PocketTrials.Platform;

namespace PocketTrials.Content;

/// <summary>One minigame as the menu offers it: its template, its look on the menu button and its unlock cost.</summary>
public sealed record MinigameEntry(string Title, ObjectTemplate Template, Color AccentColor, int UnlockCost, string IconName)
{
    /// <summary>The name the command line knows it by: its icon name with dashes, e.g. "red-light".</summary>
    public string Id => IconName.Replace('_', '-');
}

/// <summary>
/// The minigames in menu order. Each minigame's content appends its entry here; the menu builds one
/// button per entry and <c>GamePrefabs</c> follows the same order.
/// </summary>
public static class MinigameCatalog
{
    public static IReadOnlyList<MinigameEntry> Entries { get; } = new List<MinigameEntry>
    {
        new("Red Light Race", RedLight.RaceTemplate.Template, Color.Rgb(235, 70, 90), 0, "red_light"),
        new("Tug of War", TugOfWar.TugOfWarTemplate.Template, Color.Rgb(255, 170, 40), 200, "tug_of_war"),
    };

    /// <summary>The menu index of the minigame with this <see cref="MinigameEntry.Id"/> (exact match), or -1.</summary>
    public static int IndexOf(string id)
    {
        for (int i = 0; i < Entries.Count; i++)
            if (Entries[i].Id == id) return i;
        return -1;
    }

    /// <summary>Every id in menu order, comma separated, for messages.</summary>
    public static string IdList()
    {
        var ids = new string[Entries.Count];
        for (int i = 0; i < ids.Length; i++) ids[i] = Entries[i].Id;
        return string.Join(", ", ids);
    }
}
