using PocketTrials.Content.Showcase;
using PocketTrials.Minigames.CandyBreaker;

namespace PocketTrials.Content.CandyBreaker;

/// <summary>
/// The candy breaker's telling moment for the screenshot mode. "breaking": the player picks a tin,
/// waits out the count, and taps three of the outer pieces off the candy; the picture shows the shape
/// with pieces falling away.
/// </summary>
public sealed class CandyBreakerMoments : IShowcaseMoments
{
    public string MinigameId => "candy-breaker";

    public IReadOnlyList<string> Moments { get; } = ["breaking"];

    public IEnumerable<ShowcaseStep> Play(string moment, ShowcaseDriver driver)
    {
        foreach (var s in driver.PressPlay()) yield return s;
        var gm = (CandyBreakerGM)driver.Round!;
        foreach (var s in ShowcaseDriver.Until(() => gm.SelectContainer)) yield return s;
        foreach (var s in TapOnto(driver, CandyBreakerGM.ContainerTag)) yield return s;
        foreach (var s in ShowcaseDriver.Until(() => !gm.IsGameOver)) yield return s;
        for (int i = 0; i < 3; i++)
        {
            foreach (var s in TapOnto(driver, CandyBreakerGM.TargetTag)) yield return s;
            foreach (var s in ShowcaseDriver.Wait(12)) yield return s;
        }
        yield return ShowcaseStep.Reached;
    }

    // Waits for a piece with the tag to be in sight, then taps it.
    private static IEnumerable<ShowcaseStep> TapOnto(ShowcaseDriver driver, string tag)
    {
        System.Numerics.Vector2? at;
        while ((at = driver.PointOnto(c => c.GameObject.CompareTag(tag))) == null) yield return ShowcaseStep.NextFrame;
        foreach (var s in driver.Tap(at.Value)) yield return s;
    }
}
