using PocketTrials.Platform;
using static PocketTrials.Game.Tests.Shell.Overlay.OverlayFixture;

namespace PocketTrials.Game.Tests.Shell.Overlay;

public sealed class OverlayLayoutTests
{
    private static bool Overlaps(UiRect a, UiRect b) =>
        a.X < b.X + b.Width - 0.5f && b.X < a.X + a.Width - 0.5f && a.Y < b.Y + b.Height - 0.5f && b.Y < a.Y + a.Height - 0.5f;

    private static void AssertInside(UiRect outer, UiRect inner, string what)
    {
        Assert.True(inner.X >= outer.X - 0.5f && inner.Y >= outer.Y - 0.5f
            && inner.X + inner.Width <= outer.X + outer.Width + 0.5f && inner.Y + inner.Height <= outer.Y + outer.Height + 0.5f,
            $"{what} {inner} leaves {outer}");
    }

    // Every control of a shown panel is on screen, clear of its neighbours and of the coin display.
    private static void AssertTidy(GameHost host, RectTransform panel)
    {
        var screen = new UiRect(0, 0, host.Input.ScreenSize.X, host.Input.ScreenSize.Y);
        var coins = Ui.GetCoinDisplayObject().Transform.Parent!.GameObject.GetComponent<RectTransform>()!.ScreenRect;
        AssertInside(screen, coins, "coin display");
        var buttons = panel.GameObject.GetComponentsInChildren<Button>();
        Assert.NotEmpty(buttons);
        for (int i = 0; i < buttons.Count; i++)
        {
            var a = buttons[i].GetComponent<RectTransform>()!.ScreenRect;
            AssertInside(screen, a, buttons[i].GameObject.Name);
            Assert.False(Overlaps(a, coins), $"{buttons[i].GameObject.Name} under the coin display");
            for (int j = i + 1; j < buttons.Count; j++)
                Assert.False(Overlaps(a, buttons[j].GetComponent<RectTransform>()!.ScreenRect), $"{buttons[i].GameObject.Name} overlaps {buttons[j].GameObject.Name}");
        }
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(540, 960)]
    [InlineData(1920, 600)]
    [InlineData(800, 600)]
    public void EveryPanelFitsTheWindow(int width, int height)
    {
        var host = Launch(width: width, height: height);

        Ui.CallGameWon();
        host.RunSeconds(0.5);
        AssertTidy(host, Ui.GameWonPanel);

        Ui.CallGameLost();
        host.RunSeconds(0.5);
        AssertTidy(host, Ui.GameLostPanel);

        // The options menu with its way home, as during a minigame: a fresh round of the same one.
        int loads = host.Engine.Scenes.LoadCount;
        Ui.ReloadScene(true);
        Assert.True(host.RunUntil(() => host.Engine.Scenes.LoadCount > loads, 2));
        WaitUntilUncovered(host);
        Ui.CallOptionMenuOpen();
        host.RunSeconds(0.5);
        AssertTidy(host, Ui.OptionsPanelAndroid);
    }
}
