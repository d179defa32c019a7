/*
 * Plays each scripted screenshot moment on a launched game and checks that it is reached within
 * the frame limit and repeats exactly. Moments feeds the theory, and Reach steps the host and the
 * script in turn until the script reports the moment. The menu's moment has its own test, since it
 * starts from a first launch instead of a minigame.
 */
using PocketTrials.Content;
using PocketTrials.Content.GameScene;
using PocketTrials.Content.Showcase;
using PocketTrials.Game.Tests.Seam;
using PocketTrials.Minigames;
using PocketTrials.Minigames.RedLight;
using PocketTrials.Platform;
using PocketTrials.Shell;

namespace PocketTrials.Game.Tests.Showcase;

/// <summary>Every minigame moment the screenshot mode offers is reached by its script, the same way every time.</summary>
public sealed class ShowcaseMomentTests
{
    public static TheoryData<string, string> Moments()
    {
        var data = new TheoryData<string, string>();
        foreach (var m in ShowcaseCatalog.Entries)
        {
            if (m.MinigameId == MenuMoments.Id) continue;
            foreach (var moment in m.Moments) data.Add(m.MinigameId, moment);
        }
        return data;
    }

    /// <summary>
    /// Launches with a fixed seed and no settling time, so the returned frame number counts from
    /// the launch.
    /// </summary>
    private static (int Frames, ulong Hash, GameHost Host) Reach(string minigame, string moment)
    {
        var host = MinigameFixture.Launch(MinigameCatalog.IndexOf(minigame), seed: 1, settleSeconds: 0);
        return Reach(host, minigame, moment);
    }

    /// <summary>
    /// The host steps before the script moves, so each script step sees a finished frame, and frame
    /// 1 means one step taken. A script that ends early and one that never arrives fail with
    /// different messages.
    /// </summary>
    private static (int Frames, ulong Hash, GameHost Host) Reach(GameHost host, string minigame, string moment)
    {
        var script = ShowcaseCatalog.For(minigame)!.Play(moment, new ShowcaseDriver(host.Engine, host.Input)).GetEnumerator();
        for (int frame = 1; frame <= ShowcaseCatalog.MaxFrames; frame++)
        {
            host.Step();
            Assert.True(script.MoveNext(), $"the script for {minigame} {moment} ended without reaching it");
            if (script.Current == ShowcaseStep.Reached) return (frame, StateHash.Compute(host.Engine), host);
        }
        throw new Xunit.Sdk.XunitException($"{minigame} {moment} was not reached in {ShowcaseCatalog.MaxFrames} frames");
    }

    [Theory]
    [MemberData(nameof(Moments))]
    public void Each_moment_is_reached_in_a_running_round_at_the_same_frame_every_time(string minigame, string moment)
    {
        Assert.Contains(minigame, MinigameCatalog.IdList());
        var first = Reach(minigame, moment);
        Assert.Equal(RoundPhase.Running, MinigameFixture.Round(first.Host).Phase);
        var again = Reach(minigame, moment);
        // Comparing the state hash as well catches a run that arrives at the same frame in a
        // different state.
        Assert.Equal((first.Frames, first.Hash), (again.Frames, again.Hash));
    }

    [Fact]
    public void The_races_red_light_shows_the_red_lamp_with_the_player_standing()
    {
        var (_, _, host) = Reach("red-light", "red-light");
        Assert.True(MainGameEnemyController.instance!.RedLight.ActiveSelf);
        Assert.True(MainGamePlayerController.instance!.IsAlive);
    }

    [Fact]
    public void The_menus_moment_answers_a_first_launchs_questions_and_shows_the_cards()
    {
        ProcessState.ResetForNewLaunch();
        var host = new GameHost(seed: 1); // a first launch: nothing answered yet
        GameSetup.Configure(host.Engine);
        GameSetup.Boot(host.Engine);

        Reach(host, MenuMoments.Id, "idle");

        Assert.True(MainGameManager.instance!.isMainMenu);
        var card = MainGameManager.instance.GameButtons[0];
        // The tap goes in through the user interface, so a dialog left over the card would make it
        // fail although the card is there.
        Assert.True(host.Engine.Ui.PressAsTap(card), "something still covers the menu's first card");
    }

    [Fact]
    public void Every_minigame_of_the_catalog_has_a_moment_for_the_readme()
    {
        foreach (var entry in MinigameCatalog.Entries)
            Assert.True(ShowcaseCatalog.For(entry.Id) is { Moments.Count: > 0 }, $"{entry.Id} has no screenshot moment");
    }
}
