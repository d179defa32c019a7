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

    /// <summary>
    /// A screen point where a tap would land on a collider <paramref name="wanted"/> accepts (a ray from
    /// the main camera through the middle of its bounds reaching it first), or null when none shows.
    /// </summary>
    public Vector2? PointOnto(Func<Collider, bool> wanted)
    {
        var camera = Camera.Main;
        if (camera == null) return null;
        colliders.Clear();
        GameObject.FindObjectsOfType(colliders);
        foreach (var c in colliders)
        {
            if (!c.IsActiveAndEnabled || !wanted(c)) continue;
            var p = camera.WorldToScreenPoint(c.Bounds.Center);
            if (p.Z <= 0f) continue;
            var at = new Vector2(p.X, p.Y);
            if (Physics.Raycast(camera.ScreenPointToRay(at), out var hit) && hit.Collider == c) return at;
        }
        return null;
    }

    private readonly List<Collider> colliders = new();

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

    /// <summary>
    /// Waits for the uncovered minigame's Play button, taps it, and waits until the round runs. A question
    /// over it (a fresh data directory's privacy questions, say) is answered with Enter, as a player would.
    /// </summary>
    public IEnumerable<ShowcaseStep> PressPlay()
    {
        Button? play = null;
        while (true)
        {
            var round = Round;
            play = round is { Phase: RoundPhase.WaitingForPlay } ? round.StartButton : null;
            if (play is { IsActiveAndEnabled: true, Interactable: true } && Uncovered)
            {
                if (Reaches(play)) break;
                foreach (var s in AnswerQuestion()) yield return s;
                continue;
            }
            yield return ShowcaseStep.NextFrame;
        }
        var rect = play.GetComponent<RectTransform>()!.ScreenRect;
        foreach (var s in Tap(rect.Center)) yield return s;
        foreach (var s in Until(() => Round is { Phase: RoundPhase.Running })) yield return s;
    }

    /// <summary>Waits for the scene's cover to lift and answers every question that shows, until <paramref name="free"/> is reachable by a tap.</summary>
    public IEnumerable<ShowcaseStep> AnswerQuestionsOver(Button free)
    {
        while (!Uncovered) yield return ShowcaseStep.NextFrame;
        while (!Reaches(free))
            foreach (var s in AnswerQuestion()) yield return s;
    }

    private static bool Uncovered => SceneTransition.instance is not { IsDestroyed: false } cover || cover.IsCoverLifted;

    // Enter goes to the topmost question; a short pause lets its answer close it.
    private IEnumerable<ShowcaseStep> AnswerQuestion()
    {
        Input.Press(Key.Enter);
        return Wait(20);
    }

    // Whether a tap on the button's centre would reach it rather than something over it.
    private bool Reaches(Button button)
    {
        var hit = Engine.Ui.HitTest(button.GetComponent<RectTransform>()!.ScreenRect.Center);
        for (var t = hit?.Transform; t != null; t = t.Parent)
            if (t == button.Transform) return true;
        return false;
    }
}
