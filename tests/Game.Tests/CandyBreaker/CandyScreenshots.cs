using PocketTrials.Minigames.CandyBreaker;
using PocketTrials.Platform;
using PocketTrials.Platform.Raylib;
using PocketTrials.Platform.Raylib.Rendering;
using static PocketTrials.Game.Tests.CandyBreaker.CandyFixture;

namespace PocketTrials.Game.Tests.CandyBreaker;

/// <summary>
/// Not a check: renders the candy breaker at its telling moments (the far view, the tins, the candy
/// whole and half broken, the soldier firing) into PNG files for a person to look at. Runs only when
/// CANDY_SCREENSHOTS names a directory, under a display (xvfb-run will do).
/// </summary>
public sealed class CandyScreenshots
{
    private const string DirectoryVariable = "CANDY_SCREENSHOTS";

    [ScreenshotFact]
    public void RenderTheCandyBreakerAtItsTellingMoments()
    {
        string dir = Environment.GetEnvironmentVariable(DirectoryVariable)!;
        Directory.CreateDirectory(dir);
        var size = (Environment.GetEnvironmentVariable("CANDY_SCREENSHOT_SIZE") ?? "1280x720").Split('x');
        int w = int.Parse(size[0], System.Globalization.CultureInfo.InvariantCulture);
        int h = int.Parse(size[1], System.Globalization.CultureInfo.InvariantCulture);
        ulong seed = ulong.Parse(Environment.GetEnvironmentVariable("CANDY_SCREENSHOT_SEED") ?? "3", System.Globalization.CultureInfo.InvariantCulture);
        string suffix = (w > h ? "" : "_portrait") + "_" + seed.ToString(System.Globalization.CultureInfo.InvariantCulture);
        using var window = RaylibWindow.Open(new WindowSettings { Width = w, Height = h, Resizable = false, TargetFps = -1 });
        using var renderer = new RaylibRenderer();
        var host = Launch(seed: seed, width: w, height: h);
        renderer.GroundProbe = (p, max) => Physics.Raycast(p, -System.Numerics.Vector3.UnitY, out var hit, max) ? hit.Point.Y : null;

        void Shot(string name)
        {
            for (int i = 0; i < 2; i++)
            {
                window.BeginFrame();
                host.Engine.Draw(renderer);
                if (i == 1) Assert.True(window.SaveScreenshot(Path.Combine(dir, "candy_" + name + suffix + ".png"), out _));
                window.EndFrame();
            }
        }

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

    private sealed class ScreenshotFactAttribute : FactAttribute
    {
        public ScreenshotFactAttribute()
        {
            if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable(DirectoryVariable)))
                Skip = "set " + DirectoryVariable + " to a directory to render the candy breaker's screenshots";
        }
    }
}
