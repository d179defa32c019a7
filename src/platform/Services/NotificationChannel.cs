namespace PocketTrials.Platform;

/// <summary>
/// A channel that notifications are sent on. Importance and lock-screen visibility use the mobile
/// schedulers' numbers (3 = default importance, 0 = private), so a game sets them the same everywhere.
/// </summary>
public sealed record NotificationChannel(
    string Id,
    string Name,
    string Description,
    int Importance,
    bool CanBypassDnd,
    bool CanShowBadge,
    bool EnableLights,
    bool EnableVibration,
    int LockScreenVisibility);
