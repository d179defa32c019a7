using PocketTrials.Platform;
using PocketTrials.Shell;

namespace PocketTrials.Minigames.RedLight;

/// <summary>
/// What every runner of the race shares, the player's and the computer's alike: the animation
/// parameters the figurine's pose code reads, and the routines of a runner's start, stop, fall and
/// cheer, each drawing from the game's generator in the same order for both.
/// </summary>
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

    /// <summary>At start-up: a first idle look, the death mark and the death effect hidden.</summary>
    public static void Prepare(Animator animator, GameObject deathSkull, GameObject deathVfx)
    {
        DrawIdleLook(animator);
        deathSkull.SetActive(false);
        deathVfx.SetActive(false);
    }

    /// <summary>A runner taken out of the race stands still where it is: no collider, a body nothing moves.</summary>
    public static void StandStill(CapsuleCollider collider, Rigidbody body)
    {
        collider.Enabled = false;
        body.IsKinematic = true;
    }

    /// <summary>Shot: the death mark gives way to the death effect, and the runner falls (<see cref="Fall"/>).</summary>
    public static void ShowShot(Animator animator, GameObject deathSkull, GameObject deathVfx, AudioClip[] deathSounds, float pitch)
    {
        deathSkull.SetActive(false);
        deathVfx.SetActive(true);
        Fall(animator, deathSounds, pitch);
    }

    /// <summary>Crossed the finish line: the death mark goes and one of the two cheers is drawn.</summary>
    public static void ShowCheer(Animator animator, GameObject deathSkull)
    {
        deathSkull.SetActive(false);
        animator.SetInteger(Cheer, GameRandom.Range(0, 2));
    }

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
