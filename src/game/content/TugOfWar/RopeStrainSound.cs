using PocketTrials.Platform;
using PocketTrials.Shell;

namespace PocketTrials.Content.TugOfWar;

/// <summary>
/// The rope creaks while the player's team pulls it in: at once when it turns towards them, then every
/// <see cref="Interval"/> seconds while it keeps coming. Reads only the rope's mover; plays through the
/// audio pool. Scaled time, so it is silent while paused.
/// </summary>
public sealed class RopeStrainSound : Behaviour
{
    public Mover Rope = null!;
    public AudioClip Clip = null!;
    public float Interval = 1.1f;
    public float Volume = 0.55f;

    private bool pulling;
    private float untilNext;

    protected override void Update()
    {
        bool now = Rope.MoveVector.X > 0f;
        if (!now)
        {
            pulling = false;
            return;
        }
        untilNext -= Time.DeltaTime;
        if (pulling && untilNext > 0f) return;
        pulling = true;
        untilNext = Interval;
        AudioSourceManager.instance?.PlayAudioOneShot(Clip, 1f, 0.1f, Volume);
    }
}
