namespace PocketTrials.Platform;

/// <summary>A Jitter shape that knows which of our colliders it stands for; set once at creation.</summary>
internal interface IColliderShape
{
    Collider Owner { get; }
}
