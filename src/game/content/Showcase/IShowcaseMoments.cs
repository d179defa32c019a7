namespace PocketTrials.Content.Showcase;

/// <summary>
/// A minigame's telling moments, which the screenshot mode reaches by itself ("--at red-light"). A
/// minigame opts in with one class of its own that implements this and has a parameterless constructor;
/// <see cref="ShowcaseCatalog"/> finds it, so no shared file names it. A script plays the way a player
/// would (through <see cref="ShowcaseDriver"/>'s touches), from a fresh launch into the minigame, with
/// the run's fixed seed and fixed frames, so the same build reaches the same picture every time.
/// </summary>
public interface IShowcaseMoments
{
    /// <summary>The minigame's catalog id, e.g. "red-light".</summary>
    string MinigameId { get; }

    /// <summary>The moments' names; the first is the one the README shows.</summary>
    IReadOnlyList<string> Moments { get; }

    /// <summary>
    /// The script for <paramref name="moment"/> (one of <see cref="Moments"/>): it is advanced once after
    /// every frame and yields <see cref="ShowcaseStep.Reached"/> in the frame the moment shows.
    /// </summary>
    IEnumerable<ShowcaseStep> Play(string moment, ShowcaseDriver driver);
}
