using PocketTrials.Minigames.CandyBreaker;
using PocketTrials.Game.Tests.Screenshots;
using static PocketTrials.Game.Tests.CandyBreaker.CandyFixture;

namespace PocketTrials.Game.Tests.CandyBreaker;

/// <summary>
/// Not a check: renders the candy breaker at its telling moments (the far view, the tins, the candy
/// whole and half broken, the soldier firing) into PNG files for a person to look at. Runs only when
/// CANDY_SCREENSHOTS names a directory, under a display (xvfb-run will do).
/// </summary>
public sealed class CandyScreenshots
{
    [ScreenshotFact("CANDY", "the candy breaker")]
    public void RenderTheCandyBreakerAtItsTellingMoments()
    {
        using var session = new ScreenshotSession("CANDY", defaultSeed: 3, seedInNames: true);
        ulong seed = session.Seed;
        int w = session.Width, h = session.Height;
        var host = Launch(seed: seed, width: w, height: h);
        session.LandShadowsOnColliders();
        void Shot(string name) => session.Shot(host, "candy_" + name);

        Shot("start");
        PlayToContainers(host);
        Shot("tins");
        TapTin(host, 2);
        host.RunSeconds(1.5);
        Shot("lid_open");
        Assert.True(host.RunUntil(() => Gm(host).CounterObject.ActiveSelf, 4));
        host.RunSeconds(0.5);
        Shot("count_in");
        Assert.True(host.RunUntil(() => !Gm(host).IsGameOver, 4));
        Shot("candy");
        var targets = Pieces(host, CandyBreakerGM.TargetTag);
        for (int i = 0; i < targets.Count / 2; i++) TapPiece(host, targets[(i * 7) % targets.Count]);
        host.RunFrames(4);
        Shot("cracking");
        host.RunSeconds(1.0);
        Shot("half_broken");
        TapPiece(host, Pieces(host, CandyBreakerGM.ObstacleTag)[0]);
        host.RunFrames(3);
        Shot("shape_cracked");
        Assert.True(host.RunUntil(() => Gm(host).SoldierMuzzleFlash.ActiveSelf, 4));
        host.RunSeconds(0.4);
        Shot("soldier_fires");
        host.RunSeconds(3);
        Shot("lost");

        host = Launch(seed: seed + 1, width: w, height: h);
        PlayToBreaking(host, tin: 0);
        foreach (var piece in Pieces(host, CandyBreakerGM.TargetTag)) TapPiece(host, piece);
        host.RunFrames(20);
        Shot("shape_freed");
        host.RunSeconds(2.4);
        Shot("cheer");
    }
}
