using PocketTrials.Platform;
using PocketTrials.Shell;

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

    /// <summary>A fresh idle look: "offset" then "idle", in that draw order.</summary>
    public static void DrawIdleLook(Animator animator)
    {
        animator.SetFloat(Offset, GameRandom.Range(0f, 1f));
        animator.SetInteger(Idle, GameRandom.Range(0, 2));
    }

    /// <summary>Shows a change of running; a runner that has just stopped gets a new idle look.</summary>
    public static void ShowRunning(Animator animator, bool isPressed, ref bool lastPressedState)
    {
        if (isPressed == lastPressedState) return;
        lastPressedState = isPressed;
        if (!isPressed) DrawIdleLook(animator);
        animator.SetBool(Run, isPressed);
    }

    /// <summary>The fall every shot runner shows: "death", then one of its death sounds through the pool.</summary>
    public static void Fall(Animator animator, AudioClip[] deathSounds, float pitch)
    {
        animator.SetInteger(Death, GameRandom.Range(0, 2));
        var clip = deathSounds[GameRandom.Range(0, deathSounds.Length)];
        AudioSourceManager.instance?.PlayAudioOneShot(clip, pitch, 0f, 1f);
    }
}
