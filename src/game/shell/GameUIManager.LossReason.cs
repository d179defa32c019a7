using PocketTrials.Platform;

namespace PocketTrials.Shell;

// Why a round was lost, in the minigame's own words, on the loss panel. A minigame that gives no
// reason keeps the panel's usual encouragement; the result flow itself is unchanged.
public sealed partial class GameUIManager
{
    public const string DefaultLostCaption = "So close! Give it another go.";

    // The loss panel's caption; set by the scene builder.
    public Text? GameLostCaptionText;

    private string? lossReason;

    /// <summary>Called by a minigame before it reports a loss: one short line that says why.</summary>
    public void SetLossReason(string reason) => lossReason = string.IsNullOrWhiteSpace(reason) ? null : reason;

    private void ShowLossReason()
    {
        if (GameLostCaptionText != null) GameLostCaptionText.Value = lossReason ?? DefaultLostCaption;
    }
}
