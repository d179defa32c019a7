/*
 * Finds out how a window can be opened on this machine and runs the game to its end. XvfbRun and
 * GameDll are also used by GameProcess, and NoDisplayReason feeds the Skip text of the display
 * attributes. Run builds the command line, with or without xvfb-run, waits for the exit and
 * returns the code together with both outputs.
 */
using System.Diagnostics;

namespace PocketTrials.Game.Tests.Desktop;

/// <summary>Runs the built game (PocketTrials.dll beside the test assembly) as a separate process, under Xvfb when it is there.</summary>
internal static class WindowRunner
{
    // Roomy enough for a portrait window of 960 pixels; the screen is only the window's backdrop.
    private const string XvfbScreen = "-screen 0 2000x1200x24";

    /// <summary>
    /// Looked up once, when the class is first used; later changes to PATH are not seen.
    /// </summary>
    public static string? XvfbRun { get; } = FindOnPath("xvfb-run");

    /// <summary>Why no window test can run here, or null when one can.</summary>
    public static string? NoDisplayReason
    {
        get
        {
            if (!OperatingSystem.IsLinux()) return "window tests run on Linux (under Xvfb)";
            // xvfb-run provides its own display, so an unset or empty DISPLAY matters only when it
            // is not installed.
            if (XvfbRun == null && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
                return "no display: DISPLAY is not set and xvfb-run is not installed (apt-get install xvfb xauth)";
            return null;
        }
    }

    public static string GameDll => Path.Combine(AppContext.BaseDirectory, "PocketTrials.dll");

    public sealed record Result(int ExitCode, string Stdout, string Stderr);

    /// <param name="withDisplay">False runs the game with no display variables at all.</param>
    public static Result Run(IEnumerable<string> args, bool withDisplay = true, int timeoutSeconds = 120)
    {
        var info = new ProcessStartInfo
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // The wrapper's options must precede the command it runs. Either way the line ends with
        // the dotnet host, the game's dll and the caller's arguments, in that order.
        if (withDisplay && XvfbRun != null)
        {
            info.FileName = XvfbRun;
            info.ArgumentList.Add("-a");
            info.ArgumentList.Add("-s");
            info.ArgumentList.Add(XvfbScreen);
            info.ArgumentList.Add(DotnetHost());
        }
        else
        {
            info.FileName = DotnetHost();
        }
        info.ArgumentList.Add(GameDll);
        foreach (var a in args) info.ArgumentList.Add(a);
        // This edits the child's copy of the environment, so tests running in this process keep
        // their display.
        if (!withDisplay)
        {
            info.Environment.Remove("DISPLAY");
            info.Environment.Remove("WAYLAND_DISPLAY");
        }

        using var process = Process.Start(info) ?? throw new InvalidOperationException("could not start the game");
        // Both pipes are read while the game runs; waiting first could hang, because a child
        // blocks once a pipe is full.
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromSeconds(timeoutSeconds)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"the game did not exit within {timeoutSeconds} s");
        }
        // The process has exited, but its last output may still be in the pipes; Result waits
        // until both streams have been read to the end.
        return new Result(process.ExitCode, stdout.Result, stderr.Result);
    }

    /// <summary>
    /// Reuses the running host when the tests were started by dotnet. Under a test host with
    /// another name it falls back to the dotnet found on PATH.
    /// </summary>
    private static string DotnetHost() => Environment.ProcessPath is { } p && Path.GetFileNameWithoutExtension(p) == "dotnet" ? p : "dotnet";

    private static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            // An empty entry would make the candidate a bare name, which File.Exists would look
            // for in the current directory.
            if (dir.Length == 0) continue;
            var candidate = Path.Combine(dir, name);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }
}
