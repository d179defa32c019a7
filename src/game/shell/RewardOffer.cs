using PocketTrials.Platform;
using PocketTrials.Services;

namespace PocketTrials.Shell;

/// <summary>
/// Keeps the win panel's doubling offer honest: the button is there only while a rewarded ad is ready to
/// be watched, and "No ad right now" takes its place while none is, so the player never taps a dead
/// button. When an ad becomes ready while the panel is up, the button comes back, tappable once the
/// panel's buttons are. Once pressed it stays as the panel left it: one doubling per round.
/// Lives on the win panel, so it runs only while that panel is shown.
/// </summary>
public sealed class RewardOffer : Behaviour
{
    public Button RewardButton = null!;
    public GameObject NoAdNotice = null!;
    // Enabled with the panel's other buttons 1.5 s after the result, and disabled again on leaving.
    public Button ContinueButton = null!;

    private bool pressed;

    /// <summary>Bound to the reward button beside the doubling itself.</summary>
    public void OnRewardPressed() => pressed = true;

    protected override void OnEnable() => Refresh();

    protected override void Update() => Refresh();

    private void Refresh()
    {
        bool ready = AdsManager.instance?.IsRewardedAdReady() == true;
        bool show = pressed || ready;
        if (RewardButton.GameObject.ActiveSelf != show) RewardButton.GameObject.SetActive(show);
        if (NoAdNotice.ActiveSelf == show) NoAdNotice.SetActive(!show);
        if (!pressed && ready && ContinueButton.Interactable && !RewardButton.Interactable) RewardButton.Interactable = true;
    }
}
