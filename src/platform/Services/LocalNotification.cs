namespace PocketTrials.Platform;

/// <summary>
/// A notification to schedule: what it says and when. <see cref="FireTime"/> is local wall-clock time;
/// with a <see cref="RepeatInterval"/> it fires again at that interval until cancelled.
/// </summary>
public sealed record LocalNotification(string Title, string Text, DateTime FireTime, TimeSpan? RepeatInterval);
