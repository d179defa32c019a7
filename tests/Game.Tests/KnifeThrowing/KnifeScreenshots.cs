using PocketTrials.Minigames.KnifeThrowing;
using PocketTrials.Platform;
using PocketTrials.Platform.Raylib;
using PocketTrials.Platform.Raylib.Rendering;
using static PocketTrials.Game.Tests.KnifeThrowing.KnifeFixture;

namespace PocketTrials.Game.Tests.KnifeThrowing;

/// <summary>
/// Not a check: renders the knife throwing at its telling moments (waiting for Play, a knife in flight,
/// a hit, the soldiers firing) into PNG files for a person to look at. Runs only when KNIFE_SCREENSHOTS
/// names a directory, under a display (xvfb-run will do).
/// </summary>
public sealed class KnifeScreenshots
{
    private const string DirectoryVariable = "KNIFE_SCREENSHOTS";

    [ScreenshotFact]
    public void RenderTheKnifeThrowingAtItsTellingMoments()
    {
        string dir = Environment.GetEnvironmentVariable(DirectoryVariable)!;
        Directory.CreateDirectory(dir);
        var size = (Environment.GetEnvironmentVariable("KNIFE_SCREENSHOT_SIZE") ?? "1280x720").Split('x');
        int w = int.Parse(size[0], System.Globalization.CultureInfo.InvariantCulture);
        int h = int.Parse(size[1], System.Globalization.CultureInfo.InvariantCulture);
        string suffix = w > h ? "" : "_portrait";
        using var window = RaylibWindow.Open(new WindowSettings { Width = w, Height = h, Resizable = false, TargetFps = -1 });
        using var renderer = new RaylibRenderer();
        var host = Launch(seed: 5, width: w, height: h);
        renderer.GroundProbe = (p, max) => Physics.Raycast(p, -System.Numerics.Vector3.UnitY, out var hit, max) ? hit.Point.Y : null;

        void Shot(string name)
        {
            for (int i = 0; i < 2; i++)
            {
                window.BeginFrame();
                host.Engine.Draw(renderer);
                if (i == 1) Assert.True(window.SaveScreenshot(Path.Combine(dir, name + suffix + ".png"), out _));
                window.EndFrame();
            }
        }

        Shot("knife_start");
        Seam.MinigameFixture.PressPlay(host);
        host.RunSeconds(1.2);
        Shot("knife_leadin");
        Assert.True(host.RunUntil(() => !Gm.IsGameOver, 3));

        // Throw when a target will come round, and catch the knife on its way and the burst of the hit.
        Assert.True(host.RunUntil(() => AtAimOnArrival(host) == KnifeThrowingKC.TargetTag, 10));
        host.TouchBegin(Field.X, Field.Y);
        host.Step();
        host.TouchEnd(Field.X, Field.Y);
        host.RunSeconds(0.09);
        Shot("knife_windup");
        Assert.True(host.RunUntil(() => host.Find<KnifeThrowingKC>() != null, 1));
        host.RunFrames(3);
        Shot("knife_throw");
        Assert.True(host.RunUntil(() => Gm.Score == 1, 1));
        host.RunSeconds(0.05);
        Shot("knife_hit");

        // Then into a figure: the base stops, and a second later the soldiers turn and fire.
        Assert.True(host.RunUntil(() => !Gm.IsThrowing && AtAimOnArrival(host) == KnifeThrowingKC.ObstacleTag, 12));
        TapField(host);
        Assert.True(host.RunUntil(() => Gm.IsGameOver, 1));
        host.RunSeconds(1.35);
        Shot("knife_soldiers_firing");
        host.RunSeconds(1.2);
        Shot("knife_fallen");

        // A won round: one hit to win, the thrower cheering and the spare knife dropped.
        host = Launch(gm => { gm.GameWinCount = 1; StillBase(gm, Facing.Target); }, seed: 5, width: w, height: h);
        Seam.MinigameFixture.PressPlay(host);
        Assert.True(host.RunUntil(() => !Gm.IsGameOver, 3.2));
        TapField(host);
        Assert.True(host.RunUntil(() => Gm.IsGameOver, 1));
        host.RunSeconds(0.6);
        Shot("knife_cheer");
    }

    private sealed class ScreenshotFactAttribute : FactAttribute
    {
        public ScreenshotFactAttribute()
        {
            if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable(DirectoryVariable)))
                Skip = "set " + DirectoryVariable + " to a directory to render the knife throwing's screenshots";
        }
    }
}
