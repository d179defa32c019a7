namespace PocketTrials.Platform;

/// <summary>
/// A notification to schedule: what it says and when. <see cref="FireTime"/> is local wall-clock time
/// with its offset, so it names one moment whatever the time zone; with a <see cref="RepeatInterval"/>
/// it fires again at that interval until cancelled.
/// </summary>
public sealed record LocalNotification(string Title, string Text, DateTimeOffset FireTime, TimeSpan? RepeatInterval);
