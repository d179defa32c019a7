namespace PocketTrials.Platform.Ads;

/// <summary>A rewarded ad: its overlay counts down and reports the reward only when the countdown completes.</summary>
public sealed class DesktopRewardedAd : DesktopFullScreenAd, IRewardedAd
{
    internal DesktopRewardedAd(DesktopAdSdk sdk, string adUnitId)
        : base(sdk, adUnitId, AdFormat.Rewarded)
    {
    }

    public event EventHandler<Reward>? OnUserEarnedReward;

    private protected override bool IsRewarded => true;

    /// <summary>Main thread: the countdown of the overlay on screen has completed.</summary>
    internal void RewardEarned() => Deliver(RaiseReward);

    private void RaiseReward() => OnUserEarnedReward?.Invoke(this, Sdk.MakeReward());
}
