using PocketTrials.Platform;

namespace PocketTrials.Content;

/// <summary>One minigame as the menu offers it: its template, its look on the menu button and its unlock cost.</summary>
public sealed record MinigameEntry(string Title, ObjectTemplate Template, Color AccentColor, int UnlockCost, string IconName);
