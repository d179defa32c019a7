using PocketTrials.Platform;
using PocketTrials.Services;

namespace PocketTrials.Shell;

/// <summary>
/// The "No ads" question: removing ads is for good, so one tap only asks, and says plainly that this is
/// a simulated purchase (nothing is charged). Yes removes the ads and refreshes the options menu, which
/// then disables the button; No leaves everything as it was. Main thread.
/// </summary>
public sealed class RemoveAdsConfirmation : Behaviour
{
    public GameObject Panel = null!;

    public bool IsAsking => Panel.ActiveSelf;

    /// <summary>Bound to the options menu's "No ads" button.</summary>
    public void Ask() => Panel.SetActive(true);

    /// <summary>Bound to the question's yes button.</summary>
    public void Confirm()
    {
        Panel.SetActive(false);
        AdsManager.instance?.RemoveAds();
        GameUIManager.instance?.InitOptions();
    }

    /// <summary>Bound to the question's no button.</summary>
    public void Cancel() => Panel.SetActive(false);
}
