using PocketTrials.Platform;

namespace PocketTrials.Content;

/// <summary>One minigame as the menu offers it: its template, its look on the menu button and its unlock cost.</summary>
public sealed record MinigameEntry(string Title, ObjectTemplate Template, Color AccentColor, int UnlockCost, string IconName)
{
    /// <summary>The name the command line knows it by: its icon name with dashes, e.g. "red-light".</summary>
    public string Id => IconName.Replace('_', '-');
}
