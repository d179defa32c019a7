using PocketTrials.Platform;
using PocketTrials.Services;

namespace PocketTrials.Content.Ads;

/// <summary>Builds the advertising service object that every load of the game scene brings along.</summary>
public static class AdsContent
{
    // Placeholder: the advertising work builds the consent canvas and sets the editor fields here.
    public static GameObject CreateAdsManagerObject()
    {
        var go = new GameObject("AdsManager");
        go.AddComponent<AdsManager>();
        return go;
    }
}
