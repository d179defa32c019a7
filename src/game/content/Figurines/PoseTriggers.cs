using PocketTrials.Platform;

namespace PocketTrials.Content.Figurines;

/// <summary>
/// Lets a figurine posed by <see cref="FigurinePose"/> answer the triggers "death" and "cheer": the first
/// time either is set, the matching pose starts with the variant given here (a fall or a cheer is for
/// good, so a later trigger changes nothing). The triggers stay set; nothing else reads them.
/// </summary>
public sealed class PoseTriggers : Behaviour
{
    public Animator Animator = null!;

    // FigurinePose's variants: death 0 falls backwards, 1 sideways; cheer 0 jumps, 1 waves.
    public int DeathVariant;
    public int CheerVariant;

    protected override void Update()
    {
        if (Animator.HasParameter(FigurinePose.DeathParameter)) return;
        if (Animator.IsTriggerSet(FigurinePose.DeathParameter)) Animator.SetInteger(FigurinePose.DeathParameter, DeathVariant);
        else if (Animator.IsTriggerSet(FigurinePose.CheerParameter) && !Animator.HasParameter(FigurinePose.CheerParameter))
            Animator.SetInteger(FigurinePose.CheerParameter, CheerVariant);
    }
}
