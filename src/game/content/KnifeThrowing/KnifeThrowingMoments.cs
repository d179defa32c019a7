using PocketTrials.Content.Showcase;
using PocketTrials.Minigames;
using PocketTrials.Minigames.KnifeThrowing;

namespace PocketTrials.Content.KnifeThrowing;

/// <summary>
/// Knife throwing's telling moment for the screenshot mode. "throw": the player throws whenever a
/// target is coming round; after two hits, the picture is taken with the third knife in flight.
/// </summary>
public sealed class KnifeThrowingMoments : IShowcaseMoments
{
    public string MinigameId => "knife-throwing";

    public IReadOnlyList<string> Moments { get; } = ["throw"];

    public IEnumerable<ShowcaseStep> Play(string moment, ShowcaseDriver driver)
    {
        foreach (var s in driver.PressPlay()) yield return s;
        var gm = (KnifeThrowingGM)driver.Round!;
        IMinigameRound round = gm;
        while (gm.Score < 2)
        {
            foreach (var s in ShowcaseDriver.Until(() => round.WelcomesInput || gm.Score >= 2)) yield return s;
            if (gm.Score >= 2) break;
            foreach (var s in driver.Tap(driver.WorldCentre)) yield return s;
            foreach (var s in ShowcaseDriver.Until(() => !gm.IsThrowing)) yield return s;
        }
        foreach (var s in ShowcaseDriver.Until(() => round.WelcomesInput)) yield return s;
        foreach (var s in driver.Tap(driver.WorldCentre)) yield return s;
        foreach (var s in ShowcaseDriver.Wait(6)) yield return s;
        yield return ShowcaseStep.Reached;
    }
}
