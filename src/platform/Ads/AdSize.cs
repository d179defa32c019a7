namespace PocketTrials.Platform;

public enum AdSize
{
    /// <summary>The full width of the screen, with the height the SDK publishes as <see cref="IAdSdk.BannerHeight"/>.</summary>
    SmartBanner,
    Banner,
}
