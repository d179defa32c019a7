using PocketTrials.Platform;
using PocketTrials.Game.Tests.Screenshots;
using static PocketTrials.Game.Tests.GlassBridge.BridgeFixture;

namespace PocketTrials.Game.Tests.GlassBridge;

/// <summary>
/// Not a check: renders the glass bridge at its telling moments (the start, the reveal half way and
/// complete, a jump in the air, a landing, a fall and a win) into PNG files for a person to look at.
/// Runs only when BRIDGE_SCREENSHOTS names a directory, under a display (xvfb-run will do).
/// </summary>
public sealed class BridgeScreenshots
{
    [ScreenshotFact("BRIDGE", "the bridge")]
    public void RenderTheBridgeAtItsTellingMoments()
    {
        using var session = new ScreenshotSession("BRIDGE");
        int w = session.Width, h = session.Height;
        void Shot(GameHost host, string name) => session.Shot(host, name);

        var host = Launch(seed: 5, width: w, height: h);
        Shot(host, "bridge_start");
        Seam.MinigameFixture.PressPlay(host);
        host.RunSeconds(4.6);
        Shot(host, "bridge_reveal_half");
        host.RunSeconds(4.2);
        Shot(host, "bridge_reveal_full");
        Assert.True(host.RunUntil(() => !Gm(host).IsGameOver, 3));
        Shot(host, "bridge_choosing");

        Assert.True(Press(host, SafeSide(host, 0)));
        host.RunSeconds(0.6);
        Shot(host, "bridge_jump");
        host.RunSeconds(1.0);
        Shot(host, "bridge_landed");
        Assert.True(Press(host, SafeSide(host, 1)));
        host.RunSeconds(PressSeconds);
        Assert.True(Press(host, !SafeSide(host, 2)));
        host.RunSeconds(PressSeconds + 0.05);
        Shot(host, "bridge_break");
        host.RunSeconds(0.45);
        Shot(host, "bridge_fall");
        host.RunSeconds(1.1);
        Shot(host, "bridge_fall_end");

        var win = Launch(seed: 5, width: w, height: h);
        PlayThroughReveal(win);
        for (int row = 0; row < Gm(win).LeftGlasses.Length; row++)
        {
            Assert.True(Press(win, SafeSide(win, row)));
            win.RunSeconds(PressSeconds + 0.02);
        }
        Assert.True(Press(win, true));
        win.RunSeconds(PressSeconds + 0.4);
        Shot(win, "bridge_won");
    }
}
