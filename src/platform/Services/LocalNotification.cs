namespace PocketTrials.Platform;

/// <summary>A repeating local notification to schedule.</summary>
public sealed record LocalNotification(int Id, string ChannelId, string Title, string Body, TimeSpan FireIn, TimeSpan? RepeatInterval);
