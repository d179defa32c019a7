namespace PocketTrials.Platform;

/// <summary>What the scheduler knows of a notification identifier. The numbers are part of the contract.</summary>
public enum NotificationStatus
{
    /// <summary>The scheduler cannot answer (no scheduler on this platform).</summary>
    Unavailable = -1,

    /// <summary>Nothing is scheduled or shown under the identifier.</summary>
    Unknown = 0,

    /// <summary>Waiting for its fire time.</summary>
    Scheduled = 1,

    /// <summary>Its fire time has passed: it was shown (or fell due while the game was closed).</summary>
    Delivered = 2,
}
