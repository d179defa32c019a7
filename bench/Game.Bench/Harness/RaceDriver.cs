using PocketTrials.Minigames.RedLight;
using PocketTrials.Platform;
using PocketTrials.Platform.Ads;

namespace PocketTrials.Bench;

/// <summary>Plays the race's own controls as a player would, through real input.</summary>
public static class RaceDriver
{
    /// <summary>Taps the race's Play button; false when there is no live race or the tap did not click it.</summary>
    public static bool PressPlay(GameHost host, DesktopAdSdk? sdk = null)
    {
        var gm = MainGameGM.instance;
        if (gm == null || gm.IsDestroyed || gm.PlayButton == null) return false;
        var button = gm.PlayButton.GetComponentInChildren<Button>();
        if (button == null || !button.IsActiveAndEnabled) return false;
        int before = button.ClickCount;
        var c = button.GetComponent<RectTransform>()!.ScreenRect.Center;
        host.TouchBegin(c.X, c.Y);
        AdPump.Step(host, sdk);
        host.TouchEnd(c.X, c.Y);
        AdPump.Step(host, sdk);
        return button.ClickCount > before;
    }

    /// <summary>Whether the watcher is counting (green): every listed computer runner runs.</summary>
    public static bool IsGreen() =>
        MainGameEnemyController.instance is { IsDestroyed: false } w && w.currentEnemyState == MainGameEnemyController.EnemyState.counting;
}
