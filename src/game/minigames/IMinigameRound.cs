using PocketTrials.Platform;

namespace PocketTrials.Minigames;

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
