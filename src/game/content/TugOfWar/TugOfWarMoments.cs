using PocketTrials.Content.Showcase;
using PocketTrials.Minigames.TugOfWar;

namespace PocketTrials.Content.TugOfWar;

/// <summary>
/// The tug of war's telling moment for the screenshot mode. "pull": once the lead-in is over the player
/// taps steadily for three seconds, and the picture shows both teams leaning on the moving rope with the
/// meter live.
/// </summary>
public sealed class TugOfWarMoments : IShowcaseMoments
{
    public string MinigameId => "tug-of-war";

    public IReadOnlyList<string> Moments { get; } = ["pull"];

    public IEnumerable<ShowcaseStep> Play(string moment, ShowcaseDriver driver)
    {
        foreach (var s in driver.PressPlay()) yield return s;
        foreach (var s in ShowcaseDriver.Until(() => TugOfWarGM.instance is { IsDestroyed: false, IsGameOver: false })) yield return s;
        for (int i = 0; i < 18; i++)
        {
            foreach (var s in driver.Tap(driver.WorldCentre)) yield return s;
            foreach (var s in ShowcaseDriver.Wait(8)) yield return s;
        }
        yield return ShowcaseStep.Reached;
    }
}
