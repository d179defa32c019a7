namespace PocketTrials.Platform;

// Placeholder until the Jitter2 adapter lands.
public abstract class Collider : Behaviour
{
    public bool IsTrigger { get; set; }
}
