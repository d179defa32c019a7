using PocketTrials.Platform;

namespace PocketTrials.Content.RedLight;

/// <summary>Builds the red-light race's object template.</summary>
public static class RaceTemplate
{
    // Placeholder: the race work builds the arena, runners, watcher and interface here.
    public static ObjectTemplate Template { get; } = new("RedLightRace", () => new GameObject("RedLightRace"));
}
