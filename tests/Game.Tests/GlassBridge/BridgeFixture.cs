using PocketTrials.Content;
using PocketTrials.Content.GlassBridge;
using PocketTrials.Game.Tests.Seam;
using PocketTrials.Minigames;
using PocketTrials.Minigames.GlassBridge;
using PocketTrials.Platform;

namespace PocketTrials.Game.Tests.GlassBridge;

/// <summary>The glass bridge launched from its catalog entry, and the moves a player makes on it.</summary>
internal static class BridgeFixture
{
    /// <summary>Where the bridge stands in the menu, found by its template's name (second, today).</summary>
    public static int CatalogIndex
    {
        get
        {
            var entries = MinigameCatalog.Entries;
            for (int i = 0; i < entries.Count; i++)
                if (entries[i].Template == GlassBridgeTemplate.Template) return i;
            throw new InvalidOperationException("The glass bridge is not in the catalog.");
        }
    }

    // At the template's defaults: a press is decided 0.15 + 1 + 0.25 s after it is made.
    public const double PressSeconds = 1.4;

    public static GameHost Launch(ObjectTemplate? template = null, ulong seed = 3, int width = 1280, int height = 720) =>
        MinigameFixture.Launch(CatalogIndex, template, seed: seed, width: width, height: height);

    /// <summary>The real bridge with only its first <paramref name="rows"/> rows in play.</summary>
    public static ObjectTemplate WithRows(int rows) =>
        MinigameFixture.Variant<GlassBridgeGM>(GlassBridgeTemplate.Template, gm =>
        {
            gm.LeftGlasses = gm.LeftGlasses[..rows];
            gm.RightGlasses = gm.RightGlasses[..rows];
        });

    public static GlassBridgeGM Gm(GameHost host) => host.Find<GlassBridgeGM>() ?? throw new InvalidOperationException("No glass bridge is live.");

    public static Button Left(GameHost host) => MinigameFixture.Round(host).RoundButtons[0];
    public static Button Right(GameHost host) => MinigameFixture.Round(host).RoundButtons[1];

    /// <summary>Presses Play and runs until the bridge is plain glass again and the buttons are live.</summary>
    public static void PlayThroughReveal(GameHost host)
    {
        MinigameFixture.PressPlay(host);
        var gm = Gm(host);
        Assert.True(host.RunUntil(() => !gm.IsGameOver, gm.SequenceShowDelay * (gm.LeftGlasses.Length + 2) + 0.5));
    }

    /// <summary>Taps a choice button through the real input path; false when it did not take the tap.</summary>
    public static bool Press(GameHost host, bool left) => host.Click(left ? Left(host) : Right(host));

    public static bool SafeSide(GameHost host, int row) => Gm(host).SafeGlassSequenceIsLeft[row];

    public static RoundPhase Phase(GameHost host) => MinigameFixture.Round(host).Phase;
}
