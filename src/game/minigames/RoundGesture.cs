namespace PocketTrials.Minigames;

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
