namespace PocketTrials.Content.Showcase;

/// <summary>What a showcase script says after each frame: run another frame, or the moment is on screen now.</summary>
public enum ShowcaseStep
{
    NextFrame,
    Reached,
}
