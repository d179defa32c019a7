/*
 * Loses the race by moving on red or by standing until the time is up, and reads the caption each
 * loss leaves on the panel. A third loss is reported directly, without a cause.
 */
using PocketTrials.Shell;
using static PocketTrials.Game.Tests.RedLight.RaceFixture;

namespace PocketTrials.Game.Tests.RedLight;

/// <summary>The loss panel says why the race was lost; a loss reported with no reason keeps the usual words.</summary>
public sealed class RaceLossReasonTests
{
    private static string Caption => GameUIManager.instance!.GameLostCaptionText!.Value;

    [Theory]
    [InlineData(true, "Caught moving on red")]
    [InlineData(false, "Time ran out")]
    public void TheLossPanelNamesTheCause(bool moveOnRed, string reason)
    {
        var host = Launch(Variant(gm =>
        {
            KeepNpcs(gm, 0);
            // Red comes after about 6 s (1 s turn, 4 s count, 1 s turn), so a held touch is caught
            // before the 8 s limit.
            SingleLevel(gm, 60f, 8);
        }));
        PlayAndRunLeadIn(host);
        if (moveOnRed) host.TouchBegin(Field.X, Field.Y);
        Assert.True(host.RunUntil(() => LostPanelShown, 20));
        Assert.Equal(reason, Caption);
    }

    [Fact]
    public void ALossWithoutAReasonKeepsTheUsualCaption()
    {
        Launch(Variant(gm => KeepNpcs(gm, 0)));
        GameUIManager.instance!.CallGameLost();
        Assert.Equal(GameUIManager.DefaultLostCaption, Caption);
    }
}
