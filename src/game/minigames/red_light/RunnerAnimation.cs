namespace PocketTrials.Minigames.RedLight;

/// <summary>The animation parameters every runner of the race shows, as the figurine's pose code reads them.</summary>
public static class RunnerAnimation
{
    // Phase of the idle and run cycles, 0..1, drawn anew at every stop.
    public const string Offset = "offset";

    // Which idle (0 or 1), drawn with the offset.
    public const string Idle = "idle";

    public const string Run = "run";

    // Which fall (0 or 1); set once, at death.
    public const string Death = "death";

    // Which cheer (0 or 1); set once, at the finish line.
    public const string Cheer = "cheer";
}
