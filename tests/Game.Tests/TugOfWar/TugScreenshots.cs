using PocketTrials.Game.Tests.Screenshots;
using PocketTrials.Game.Tests.Seam;

namespace PocketTrials.Game.Tests.TugOfWar;

/// <summary>
/// Not a check: renders the tug of war at its telling moments (the start, the lead-in, the pull, the
/// first falls, the loss panel, a win) into PNG files for a person to look at. Runs only when
/// TUG_SCREENSHOTS names a directory, under a display (xvfb-run will do).
/// </summary>
public sealed class TugScreenshots
{
    [ScreenshotFact("TUG", "the tug of war")]
    public void RenderTheTugOfWarAtItsTellingMoments()
    {
        using var session = new ScreenshotSession("TUG", defaultSeed: 7);
        var (host, gm) = TugFixture.Launch(seed: session.Seed, width: session.Width, height: session.Height);
        session.LandShadowsOnColliders();

        session.Shot(host, "tug_start");
        MinigameFixture.PressPlay(host);
        host.RunSeconds(0.5);
        session.Shot(host, "tug_leadin");
        Assert.True(host.RunUntil(() => !gm.IsGameOver, 3.2));
        host.RunSeconds(1.0);
        session.Shot(host, "tug_pulling");
        Assert.True(host.RunUntil(() => gm.PlayerSideFallCount > 0, 20));
        host.RunSeconds(0.6);
        session.Shot(host, "tug_first_fall");
        Assert.True(host.RunUntil(() => MinigameFixture.LostPanelShown, 30));
        host.RunSeconds(1.6);
        session.Shot(host, "tug_lost");

        var (win, winGm) = TugFixture.Launch(seed: session.Seed, width: session.Width, height: session.Height);
        TugFixture.StartPulling(win, winGm);
        Assert.True(win.RunUntil(() =>
        {
            // the round test's player, tapping in the middle of whatever window this is
            if (winGm.TapSlider.Value < winGm.MinTargetValue + 0.12f) win.Tap(session.Width * 0.5f, session.Height * 0.45f);
            return winGm.IsGameOver;
        }, 120));
        win.RunSeconds(0.8);
        session.Shot(win, "tug_won_pull");
    }
}
