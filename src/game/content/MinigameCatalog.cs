using PocketTrials.Platform;

namespace PocketTrials.Content;

/// <summary>
/// The minigames in menu order. Each minigame's content appends its entry here; the menu builds one
/// button per entry and <c>GamePrefabs</c> follows the same order.
/// </summary>
public static class MinigameCatalog
{
    public static IReadOnlyList<MinigameEntry> Entries { get; } = new List<MinigameEntry>
    {
        new("Red Light Race", RedLight.RaceTemplate.Template, Color.Rgb(235, 70, 90), 0, "red_light"),
        new("Glass Bridge", GlassBridge.GlassBridgeTemplate.Template, Color.Rgb(60, 180, 235), 100, "glass_bridge"),
        new("Tug of War", TugOfWar.TugOfWarTemplate.Template, Color.Rgb(255, 170, 40), 200, "tug_of_war"),
        new("Candy Breaker", CandyBreaker.CandyBreakerTemplate.Template, Color.Rgb(255, 150, 180), 300, "candy_breaker"),
        new("Knife Throwing", KnifeThrowing.KnifeThrowingTemplate.Template, Color.Rgb(240, 120, 60), 400, "knife_throwing"),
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
