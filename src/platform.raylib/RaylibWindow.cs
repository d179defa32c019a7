using Rl = Raylib_cs.Raylib;
using RlFlags = Raylib_cs.ConfigFlags;

namespace PocketTrials.Platform.Raylib;

/// <summary>
/// The game window: opened once, on the main thread, after <see cref="DisplayProbe.Check()"/> has passed.
/// Escape does not close it: the game binds Escape.
/// </summary>
public sealed class RaylibWindow : IDisposable
{
    private bool open;

    private RaylibWindow() => open = true;

    /// <summary>Opens the window; throws <see cref="InvalidOperationException"/> when raylib could not.</summary>
    public static RaylibWindow Open(WindowSettings settings)
    {
        Rl.SetTraceLogLevel(settings.VerboseLog ? Raylib_cs.TraceLogLevel.Warning : Raylib_cs.TraceLogLevel.Error);
        var flags = (RlFlags)0;
        if (settings.Resizable) flags |= RlFlags.ResizableWindow;
        if (settings.Antialiasing) flags |= RlFlags.Msaa4xHint;
        Rl.SetConfigFlags(flags);

        // raylib writes its F12 screenshot (and Ctrl+F12 recording) into the working directory it sees
        // at start-up; show it another directory for that moment.
        string workingDirectory = Environment.CurrentDirectory;
        bool moved = false;
        if (settings.ScreenshotDirectory != null)
        {
            try
            {
                Directory.CreateDirectory(settings.ScreenshotDirectory);
                Environment.CurrentDirectory = settings.ScreenshotDirectory;
                moved = true;
            }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
        try
        {
            Rl.InitWindow(Math.Max(1, settings.Width), Math.Max(1, settings.Height), settings.Title);
        }
        finally
        {
            if (moved) Environment.CurrentDirectory = workingDirectory;
        }
        if (!Rl.IsWindowReady()) throw new InvalidOperationException("the window could not be opened (no usable OpenGL context)");

        Rl.SetExitKey(Raylib_cs.KeyboardKey.Null);
        Rl.SetWindowMinSize(240, 240);
        int fps = settings.TargetFps;
        if (fps == 0)
        {
            int refresh = Rl.GetMonitorRefreshRate(Rl.GetCurrentMonitor());
            fps = refresh > 0 ? refresh : 60;
        }
        Rl.SetTargetFPS(Math.Max(0, fps));
        return new RaylibWindow();
    }

    public bool ShouldClose => Rl.WindowShouldClose();

    /// <summary>Minimised windows skip drawing (their frames still poll events).</summary>
    public bool IsMinimized => Rl.IsWindowMinimized();

    public int Width => Rl.GetScreenWidth();
    public int Height => Rl.GetScreenHeight();

    /// <summary>Between borderless fullscreen on the window's monitor and the window it was (F11).</summary>
    public void ToggleFullscreen() => Rl.ToggleBorderlessWindowed();

    public bool IsFullscreen => Rl.IsWindowState(RlFlags.BorderlessWindowMode);

    /// <summary>The window's top-left corner on the desktop, in pixels.</summary>
    public (int X, int Y) Position
    {
        get
        {
            var p = Rl.GetWindowPosition();
            return ((int)p.X, (int)p.Y);
        }
    }

    /// <summary>Moves the window, kept on a monitor: a corner that would leave every monitor is left where the system put it.</summary>
    public void MoveTo(int x, int y)
    {
        int monitors = Rl.GetMonitorCount();
        for (int i = 0; i < monitors; i++)
        {
            var origin = Rl.GetMonitorPosition(i);
            int w = Rl.GetMonitorWidth(i), h = Rl.GetMonitorHeight(i);
            if (x >= origin.X && y >= origin.Y && x < origin.X + w - 40 && y < origin.Y + h - 40)
            {
                Rl.SetWindowPosition(x, y);
                return;
            }
        }
    }

    public void BeginFrame() => Rl.BeginDrawing();

    /// <summary>Shows the frame, waits for the frame-rate cap and polls the next input events.</summary>
    public void EndFrame() => Rl.EndDrawing();

    /// <summary>
    /// Saves what has been drawn so far this frame as a PNG (call after drawing, before <see cref="EndFrame"/>).
    /// Returns false with a reason when it could not be written.
    /// </summary>
    public unsafe bool SaveScreenshot(string path, out string? problem)
    {
        problem = null;
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        var image = Rl.LoadImageFromScreen();
        try
        {
            if (image.Data == null || image.Width <= 0) { problem = "the screen could not be read"; return false; }
            string? dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            if (!Rl.ExportImage(image, path)) { problem = $"could not write {path}"; return false; }
            return true;
        }
        catch (IOException e) { problem = e.Message; return false; }
        catch (UnauthorizedAccessException e) { problem = e.Message; return false; }
        finally { Rl.UnloadImage(image); }
    }

    public void Dispose()
    {
        if (!open) return;
        open = false;
        Rl.CloseWindow();
    }
}
