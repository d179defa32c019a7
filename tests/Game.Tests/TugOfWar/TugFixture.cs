using PocketTrials.Content;
using PocketTrials.Game.Tests.Seam;
using PocketTrials.Minigames.TugOfWar;
using PocketTrials.Platform;

namespace PocketTrials.Game.Tests.TugOfWar;

/// <summary>The tug of war launched from its catalog entry (found by its template's name), and the moves of a player.</summary>
internal static class TugFixture
{
    // A point in the world view, clear of every control.
    public const float WorldX = 640f;
    public const float WorldY = 330f;

    public static int Index
    {
        get
        {
            var entries = MinigameCatalog.Entries;
            for (int i = 0; i < entries.Count; i++)
                if (entries[i].Template.Name == "TugOfWar") return i;
            throw new InvalidOperationException("The tug of war is not in the catalog.");
        }
    }

    public static (GameHost Host, TugOfWarGM Gm) Launch(ulong seed = 3, Action<TugOfWarGM>? customise = null, int width = 1280, int height = 720)
    {
        var template = customise == null ? null : MinigameFixture.Variant(MinigameCatalog.Entries[Index].Template, customise);
        var host = MinigameFixture.Launch(Index, template, seed: seed, width: width, height: height);
        var gm = host.Find<TugOfWarGM>() ?? throw new InvalidOperationException("No tug of war manager.");
        return (host, gm);
    }

    /// <summary>Presses Play and runs out the 3 s lead-in, to the first frame of pulling.</summary>
    public static void StartPulling(GameHost host, TugOfWarGM gm)
    {
        MinigameFixture.PressPlay(host);
        Assert.True(host.RunUntil(() => !gm.IsGameOver, 3.2), "the pulling did not start");
    }

    public static void TapWorld(GameHost host) => host.Tap(WorldX, WorldY);

    public static List<TugOfWarCC> Team(GameHost host, bool playerSide) =>
        host.FindAll<TugOfWarCC>().FindAll(c => c.IsPlayerSide == playerSide);
}
