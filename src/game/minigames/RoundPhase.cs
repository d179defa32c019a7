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
