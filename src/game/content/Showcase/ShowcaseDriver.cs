using System.Numerics;
using PocketTrials.Content.Shell;
using PocketTrials.Minigames;
using PocketTrials.Platform;
using PocketTrials.Shell;

namespace PocketTrials.Content.Showcase;

/// <summary>
/// What a showcase script plays with: the engine it runs in and a scripted finger (finger 0) that the
/// engine samples at the start of each frame, so every press goes through the real input path. The
/// helpers are small scripts themselves; a script runs them with <c>foreach (var s in …) yield return s;</c>.
/// Main thread; one driver per run.
/// </summary>
public sealed class ShowcaseDriver(Engine engine, ScriptedInput input)
{
    public const int Finger = 0;

    public Engine Engine { get; } = engine;
    public ScriptedInput Input { get; } = input;

    /// <summary>The live minigame's round, or null while the menu shows (or before the minigame is placed).</summary>
    public IMinigameRound? Round =>
        MainGameManager.instance is { IsDestroyed: false, CurrentGame: { IsDestroyed: false } game }
            ? game.GetComponentInChildren<IMinigameRound>(true)
            : null;

    /// <summary>The middle of the world view, where the keyboard's Space bar touches too.</summary>
    public Vector2 WorldCentre => OverlayInsets.WorldCentre(Input.ScreenSize);

    public void Hold(Vector2 at) => Input.Begin(Finger, at);

    public void Release()
    {
        if (Input.IsHeld(Finger)) Input.End(Finger, WorldCentre);
    }

    public static IEnumerable<ShowcaseStep> Wait(int frames)
    {
        for (int i = 0; i < frames; i++) yield return ShowcaseStep.NextFrame;
    }

    public static IEnumerable<ShowcaseStep> Until(Func<bool> condition)
    {
        while (!condition()) yield return ShowcaseStep.NextFrame;
    }

    /// <summary>A touch down for one frame and up the next, at <paramref name="at"/>.</summary>
    public IEnumerable<ShowcaseStep> Tap(Vector2 at)
    {
        Input.Begin(Finger, at);
        yield return ShowcaseStep.NextFrame;
        Input.End(Finger, at);
        yield return ShowcaseStep.NextFrame;
    }

    /// <summary>Waits for the uncovered minigame's Play button, taps it, and waits until the round runs.</summary>
    public IEnumerable<ShowcaseStep> PressPlay()
    {
        Button? play = null;
        while (true)
        {
            var round = Round;
            play = round is { Phase: RoundPhase.WaitingForPlay } ? round.StartButton : null;
            bool uncovered = SceneTransition.instance is not { IsDestroyed: false } cover || cover.IsCoverLifted;
            if (play is { IsActiveAndEnabled: true, Interactable: true } && uncovered) break;
            yield return ShowcaseStep.NextFrame;
        }
        var rect = play.GetComponent<RectTransform>()!.ScreenRect;
        foreach (var s in Tap(rect.Center)) yield return s;
        foreach (var s in Until(() => Round is { Phase: RoundPhase.Running })) yield return s;
    }
}
