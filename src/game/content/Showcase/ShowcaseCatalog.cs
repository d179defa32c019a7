using System.Reflection;

namespace PocketTrials.Content.Showcase;

/// <summary>Every minigame's <see cref="IShowcaseMoments"/>, found once by reflection (a new minigame's file is enough).</summary>
public static class ShowcaseCatalog
{
    private static readonly IShowcaseMoments[] All = FindAll();

    /// <summary>How long any script may take before the screenshot mode gives up (two minutes at 60 frames a second).</summary>
    public const int MaxFrames = 60 * 120;

    public static IReadOnlyList<IShowcaseMoments> Entries => All;

    /// <summary>The moments of the minigame with this catalog id, or null when it has none.</summary>
    public static IShowcaseMoments? For(string minigameId)
    {
        foreach (var m in All)
            if (m.MinigameId == minigameId) return m;
        return null;
    }

    /// <summary>The moment names of a minigame, comma separated, for messages ("none" when it has none).</summary>
    public static string MomentList(string minigameId) =>
        For(minigameId) is { Moments.Count: > 0 } m ? string.Join(", ", m.Moments) : "none";

    private static IShowcaseMoments[] FindAll()
    {
        var list = new List<IShowcaseMoments>();
        foreach (var type in typeof(ShowcaseCatalog).Assembly.GetTypes())
        {
            if (type.IsAbstract || !typeof(IShowcaseMoments).IsAssignableFrom(type)) continue;
            if (type.GetConstructor(BindingFlags.Public | BindingFlags.Instance, Type.EmptyTypes) is not { } ctor) continue;
            list.Add((IShowcaseMoments)ctor.Invoke(null));
        }
        list.Sort(static (a, b) => string.CompareOrdinal(a.MinigameId, b.MinigameId));
        return list.ToArray();
    }
}
