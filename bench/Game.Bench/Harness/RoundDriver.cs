using PocketTrials.Minigames;
using PocketTrials.Platform;

namespace PocketTrials.Bench.Harness;

/// <summary>Finds and starts whichever minigame is live, through its round seam and real input; names none.</summary>
public static class RoundDriver
{
    /// <summary>The live minigame's round, or null in the menu (or between a scene's destroy and the next build).</summary>
    public static IMinigameRound? Live(GameHost host) =>
        host.Find<IMinigameRound>() is { } round && round is Component { IsDestroyed: false } ? round : null;

    /// <summary>Taps the live round's Play button; false when no round waits for Play or the tap did not click it.</summary>
    public static bool PressPlay(GameHost host)
    {
        var round = Live(host);
        if (round == null || round.Phase != RoundPhase.WaitingForPlay) return false;
        var button = round.StartButton;
        return button != null && button.IsActiveAndEnabled && host.Click(button);
    }

    /// <summary>Runs frames until the live round (if any) is in <paramref name="phase"/>; false if not within <paramref name="maxSeconds"/>.</summary>
    public static bool RunUntilPhase(GameHost host, RoundPhase phase, double maxSeconds) =>
        host.RunUntil(() => Live(host)?.Phase == phase, maxSeconds);
}
