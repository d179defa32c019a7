using PocketTrials.Platform;

namespace PocketTrials.Minigames;

/// <summary>Where a minigame's one round stands, as a driver outside the minigame sees it.</summary>
public enum RoundPhase
{
    /// <summary>Set up and showing its Play button (or about to): no input counts yet.</summary>
    WaitingForPlay,

    /// <summary>Play was pressed: the lead-in and the round itself, until the result is decided.</summary>
    Running,

    /// <summary>The result is decided; the report to the result screens may still be on its delay.</summary>
    Over,
}

/// <summary>
/// How a player plays a round, in the coarsest terms a scripted driver can act on without knowing the
/// minigame: the random-input run and the soak make this gesture (with noise) once Play is pressed.
/// </summary>
public enum RoundGesture
{
    /// <summary>Short taps in the world view.</summary>
    Tap,

    /// <summary>Long presses in the world view, with sideways drags.</summary>
    Hold,

    /// <summary>Presses of the round's own on-screen buttons (<see cref="IMinigameRound.RoundButtons"/>).</summary>
    Buttons,
}

/// <summary>
/// The seam every minigame manager answers beside the design's own fields, so the test fixtures, the
/// benchmark, the random-input run and the soak can drive any minigame of the catalog without naming it.
/// Read on the main thread; the answers are derived from the manager's own state, never kept apart
/// from it, so they cannot drift.
/// </summary>
public interface IMinigameRound
{
    RoundPhase Phase { get; }

    /// <summary>The button that starts the round; live only while <see cref="Phase"/> is <see cref="RoundPhase.WaitingForPlay"/>.</summary>
    Button? StartButton { get; }

    RoundGesture Gesture { get; }

    /// <summary>The round's own buttons a player presses while it runs (empty for world-tap minigames). Reused, not copied.</summary>
    IReadOnlyList<Button> RoundButtons { get; }

    /// <summary>
    /// Whether a careful player would make the gesture at this moment (the race: only while the watcher
    /// counts). Drivers that play to win wait while it is false; random play ignores it. Most minigames
    /// welcome input at any time of a running round, hence the default.
    /// </summary>
    bool WelcomesInput => true;
}
