namespace PocketTrials.Platform;

public enum ReviewErrorCode
{
    NoError = 0,

    /// <summary>The review flow could not be had or shown; the game may try again another time.</summary>
    Failed = 1,
}
