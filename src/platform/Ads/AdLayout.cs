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

/// <summary>Sizes of the desktop ad network's views that the game's layouts keep clear of.</summary>
public static class AdMetrics
{
    /// <summary>Height of the smart banner strip at the bottom of the screen, in reference canvas units.</summary>
    public const float BannerHeight = 60f;
}
