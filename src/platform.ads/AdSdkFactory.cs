namespace PocketTrials.Platform.Ads;

/// <summary>Builds the advertising SDK the desktop and the tests put into <see cref="ServiceRegistry.AdSdk"/>.</summary>
public static class AdSdkFactory
{
    /// <summary>
    /// An in-process ad network for <paramref name="engine"/>. Call on the engine's main thread: the SDK
    /// takes the calling thread as the one that may build its on-screen views.
    /// </summary>
    public static DesktopAdSdk Create(Engine engine, AdNetworkSettings settings) => new(engine, settings);

    /// <summary>Builds the SDK and puts it into the engine's service slot.</summary>
    public static DesktopAdSdk Install(Engine engine, AdNetworkSettings settings)
    {
        var sdk = Create(engine, settings);
        engine.Services.AdSdk = sdk;
        return sdk;
    }
}
