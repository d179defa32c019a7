namespace PocketTrials.Platform;

public enum AdSize
{
    /// <summary>The full width of the screen, with a height that suits the screen.</summary>
    SmartBanner,
    Banner,
}

public enum AdPosition
{
    Bottom,
    Top,
}
