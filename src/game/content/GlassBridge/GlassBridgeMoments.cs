using PocketTrials.Content.Showcase;
using PocketTrials.Minigames.GlassBridge;
using PocketTrials.Platform;

namespace PocketTrials.Content.GlassBridge;

/// <summary>
/// The glass bridge's telling moments for the screenshot mode. "reveal": half a second after the last
/// row lights up, every row showing the glass that holds and the one that breaks. "crossing": the
/// player, remembering the reveal, presses the right button for three rows and is caught in mid-jump.
/// </summary>
public sealed class GlassBridgeMoments : IShowcaseMoments
{
    public string MinigameId => "glass-bridge";

    public IReadOnlyList<string> Moments { get; } = ["reveal", "crossing"];

    public IEnumerable<ShowcaseStep> Play(string moment, ShowcaseDriver driver)
    {
        foreach (var s in driver.PressPlay()) yield return s;
        var gm = (GlassBridgeGM)driver.Round!;
        if (moment == "reveal")
        {
            // Row k lights up (k + 1) steps after Play, so the last one after as many steps as there are rows.
            int frames = (int)((gm.LeftGlasses.Length + 0.5f) * gm.SequenceShowDelay * 60f);
            foreach (var s in ShowcaseDriver.Wait(frames)) yield return s;
            yield return ShowcaseStep.Reached;
            yield break;
        }
        for (int row = 0; row < 3; row++)
        {
            foreach (var s in ShowcaseDriver.Until(() => !gm.IsGameOver && gm.LeftButton.Interactable)) yield return s;
            var button = gm.SafeGlassSequenceIsLeft[row] ? gm.LeftButton : gm.RightButton;
            foreach (var s in driver.Tap(button.GetComponent<RectTransform>()!.ScreenRect.Center)) yield return s;
        }
        foreach (var s in ShowcaseDriver.Wait(30)) yield return s;
        yield return ShowcaseStep.Reached;
    }
}
