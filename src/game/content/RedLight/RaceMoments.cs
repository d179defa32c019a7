using PocketTrials.Content.Showcase;
using PocketTrials.Minigames.RedLight;

namespace PocketTrials.Content.RedLight;

/// <summary>
/// The race's telling moments for the screenshot mode. "red-light": the player runs on the first green,
/// lets go on the warning, and the picture is taken a moment into the red light, the watcher facing the
/// field and the runners frozen (or caught). "running": the field in full run on the first green.
/// </summary>
public sealed class RaceMoments : IShowcaseMoments
{
    public string MinigameId => "red-light";

    public IReadOnlyList<string> Moments { get; } = ["red-light", "running"];

    public IEnumerable<ShowcaseStep> Play(string moment, ShowcaseDriver driver)
    {
        foreach (var s in driver.PressPlay()) yield return s;
        foreach (var s in ShowcaseDriver.Until(() => Lamp(w => w.GreenLight))) yield return s;
        driver.Hold(driver.WorldCentre);
        if (moment == "running")
        {
            foreach (var s in ShowcaseDriver.Wait(75)) yield return s;
            yield return ShowcaseStep.Reached;
            yield break;
        }
        foreach (var s in ShowcaseDriver.Until(() => !Lamp(w => w.GreenLight))) yield return s;
        driver.Release();
        foreach (var s in ShowcaseDriver.Until(() => Lamp(w => w.RedLight))) yield return s;
        foreach (var s in ShowcaseDriver.Wait(50)) yield return s;
        yield return ShowcaseStep.Reached;
    }

    private static bool Lamp(Func<MainGameEnemyController, Platform.GameObject> which) =>
        MainGameEnemyController.instance is { IsDestroyed: false } watcher && which(watcher).ActiveSelf;
}
