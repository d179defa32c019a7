using PocketTrials.Content.Showcase;
using PocketTrials.Minigames.TugOfWar;

namespace PocketTrials.Content.TugOfWar;

/// <summary>
/// The tug of war's telling moment for the screenshot mode. "pull": once the lead-in is over the player
/// keeps the meter in its zone for two and a half seconds, and the picture shows the teams leaning on
/// the rope as the player's side wins ground, the meter live.
/// </summary>
public sealed class TugOfWarMoments : IShowcaseMoments
{
    public string MinigameId => "tug-of-war";

    public IReadOnlyList<string> Moments { get; } = ["pull"];

    public IEnumerable<ShowcaseStep> Play(string moment, ShowcaseDriver driver)
    {
        foreach (var s in driver.PressPlay()) yield return s;
        foreach (var s in ShowcaseDriver.Until(() => TugOfWarGM.instance is { IsDestroyed: false, IsGameOver: false })) yield return s;
        // Like a player who has the knack: a tap whenever the meter sinks below the middle of the zone.
        for (int frame = 0; frame < 150; frame++)
        {
            var gm = TugOfWarGM.instance!;
            if (gm.TapSlider.Value < (gm.MinTargetValue + gm.MaxTargetValue) * 0.5f)
            {
                foreach (var s in driver.Tap(driver.WorldCentre)) yield return s;
                frame++;
            }
            else yield return ShowcaseStep.NextFrame;
        }
        yield return ShowcaseStep.Reached;
    }
}
