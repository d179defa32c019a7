/*
 * Carries ad outcomes to event handlers: an error code to branch on plus a message for failed
 * loads and shows, or a reward's type and amount. Values are fixed at construction, so handlers
 * can pass them between threads.
 */
namespace PocketTrials.Platform;

public enum AdErrorCode
{
    /// <summary>
    /// Zero, so an unset AdErrorCode reads as Internal.
    /// </summary>
    Internal = 0,
    InvalidRequest = 1,
    NetworkError = 2,
    NoFill = 3,
    NotReady = 4,
    AlreadyShowing = 5,
}

public sealed class AdFailedToLoadEventArgs : EventArgs
{
    public AdFailedToLoadEventArgs(AdErrorCode code, string message)
    {
        Code = code;
        Message = message;
    }

    public AdErrorCode Code { get; }
    public string Message { get; }
}

public sealed class AdErrorEventArgs : EventArgs
{
    public AdErrorEventArgs(AdErrorCode code, string message)
    {
        Code = code;
        Message = message;
    }

    public AdErrorCode Code { get; }
    public string Message { get; }
}

/// <summary>The reward a rewarded ad pays, as its ad unit is configured.</summary>
public sealed class Reward : EventArgs
{
    public Reward(string type, double amount)
    {
        Type = type;
        Amount = amount;
    }

    public string Type { get; }
    public double Amount { get; }
}
