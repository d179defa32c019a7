using PocketTrials.Content.Showcase;
using PocketTrials.Shell;

namespace PocketTrials.Content.GameScene;

/// <summary>
/// The menu's moment for the screenshot mode ("--at idle" without a minigame): the cover lifted, any
/// first-launch question answered, and a second of the diorama's idle motion.
/// </summary>
public sealed class MenuMoments : IShowcaseMoments
{
    public const string Id = "menu";

    public string MinigameId => Id;

    public IReadOnlyList<string> Moments { get; } = ["idle"];

    public IEnumerable<ShowcaseStep> Play(string moment, ShowcaseDriver driver)
    {
        foreach (var s in ShowcaseDriver.Until(() => MainGameManager.instance is { GameButtons.Length: > 0 })) yield return s;
        foreach (var s in driver.AnswerQuestionsOver(MainGameManager.instance!.GameButtons[0])) yield return s;
        foreach (var s in ShowcaseDriver.Wait(60)) yield return s;
        yield return ShowcaseStep.Reached;
    }
}
