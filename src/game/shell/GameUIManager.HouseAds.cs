using PocketTrials.Platform;

namespace PocketTrials.Shell;

// Our own advertising space: every slot of a kind shows the same record, and each result and each
// opening of the options menu moves both rotations one step before they are shown.
public sealed partial class GameUIManager
{
    private const string HouseAdEventPrefix = "ad_name_";

    public void LoadHouseWideAd()
    {
        houseWideAdIndex++;
        ShowHouseAd(HouseWideAdImages, HouseWideAds, houseWideAdIndex);
    }

    public void LoadHouseBannerAd()
    {
        houseBannerAdIndex++;
        ShowHouseAd(HouseBannerAdImages, HouseBannerAds, houseBannerAdIndex);
    }

    /// <summary>Bound to the wide slots: records the tap and opens the advertised page.</summary>
    public void OpenWideAdLink() => OpenHouseAd(HouseWideAds, houseWideAdIndex);

    /// <summary>Bound to the banner slots: records the tap and opens the advertised page.</summary>
    public void OpenBannerAdLink() => OpenHouseAd(HouseBannerAds, houseBannerAdIndex);

    // An empty list leaves the slots as they are: there is nothing to rotate to.
    private static void ShowHouseAd(Image[] slots, HouseAdData[] ads, int index)
    {
        if (ads.Length == 0) return;
        for (int i = 0; i < slots.Length; i++) slots[i].Sprite = ads[index % ads.Length].adImage;
    }

    // The record the slots show: before any rotation in this launch, record 0.
    private static void OpenHouseAd(HouseAdData[] ads, int index)
    {
        if (ads.Length == 0) return;
        var ad = ads[index % ads.Length];
        var services = Engine.Require().Services;
        services.Analytics.LogEvent(HouseAdEventPrefix + ad.Name.Replace(' ', '_'));
        LinkToast.Open(ad.adLink);
    }
}
