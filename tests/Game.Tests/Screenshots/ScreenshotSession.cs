using System.Globalization;
using System.Numerics;
using PocketTrials.Platform;
using PocketTrials.Platform.Raylib;
using PocketTrials.Platform.Raylib.Rendering;

namespace PocketTrials.Game.Tests.Screenshots;

/// <summary>
/// The real window behind a minigame's screenshot run. Its settings come from the environment, under
/// the minigame's prefix: <c>PREFIX_SCREENSHOTS</c> the directory, <c>PREFIX_SCREENSHOT_SIZE</c> the
/// window (WxH, default 1280x720) and <c>PREFIX_SCREENSHOT_SEED</c> a seed for runs that take one. A
/// picture is named after the moment, with "_portrait" added in a tall window.
/// </summary>
internal sealed class ScreenshotSession : IDisposable
{
    private readonly string directory;
    private readonly string suffix;
    private readonly RaylibWindow window;
    private readonly RaylibRenderer renderer;

    public ScreenshotSession(string prefix, ulong defaultSeed = 3, bool seedInNames = false)
    {
        directory = Environment.GetEnvironmentVariable(DirectoryVariable(prefix))!;
        Directory.CreateDirectory(directory);
        var size = (Environment.GetEnvironmentVariable(prefix + "_SCREENSHOT_SIZE") ?? "1280x720").Split('x');
        Width = int.Parse(size[0], CultureInfo.InvariantCulture);
        Height = int.Parse(size[1], CultureInfo.InvariantCulture);
        var seed = Environment.GetEnvironmentVariable(prefix + "_SCREENSHOT_SEED");
        Seed = seed == null ? defaultSeed : ulong.Parse(seed, CultureInfo.InvariantCulture);
        suffix = (Width > Height ? "" : "_portrait") + (seedInNames ? "_" + Seed.ToString(CultureInfo.InvariantCulture) : "");
        window = RaylibWindow.Open(new WindowSettings { Width = Width, Height = Height, Resizable = false, TargetFps = -1 });
        renderer = new RaylibRenderer();
    }

    public static string DirectoryVariable(string prefix) => prefix + "_SCREENSHOTS";

    public int Width { get; }
    public int Height { get; }
    public ulong Seed { get; }

    /// <summary>Blob shadows land on whatever collider lies under them, as in the game's window.</summary>
    public void LandShadowsOnColliders() =>
        renderer.GroundProbe = (p, max) => Physics.Raycast(p, -Vector3.UnitY, out var hit, max) ? hit.Point.Y : null;

    /// <summary>Draws the host's scene twice (the first frame warms the renderer's caches) and saves the second.</summary>
    public void Shot(GameHost host, string name)
    {
        for (int i = 0; i < 2; i++)
        {
            window.BeginFrame();
            host.Engine.Draw(renderer);
            if (i == 1) Assert.True(window.SaveScreenshot(Path.Combine(directory, name + suffix + ".png"), out _));
            window.EndFrame();
        }
    }

    public void Dispose()
    {
        renderer.Dispose();
        window.Dispose();
    }
}
