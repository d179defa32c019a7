namespace PocketTrials.Platform;

/// <summary>Whether a movement or a turn is expressed along the world's axes or the object's own.</summary>
public enum Space
{
    World,
    Self,
}
