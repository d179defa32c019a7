/*
 * Starts the game, directly or beneath xvfb-run, and keeps it running while a test acts on it.
 * Start builds the command line and the constructor begins draining both output pipes. GamePid
 * then searches /proc for the process that really runs the game, and that id is the one to give to
 * Signal and IsRunning. WaitForExit and Dispose work on the started process instead, which may be
 * the wrapper.
 */
using System.Diagnostics;

namespace PocketTrials.Game.Tests.Desktop;

/// <summary>
/// The built game started as a separate process and left running, so a test can signal it: its own
/// process id is found beneath xvfb-run, which would otherwise take the signal itself. Linux only.
/// </summary>
internal sealed class GameProcess : IDisposable
{
    private readonly Process process;
    private readonly Task<string> stdout;
    private readonly Task<string> stderr;

    private GameProcess(Process process)
    {
        this.process = process;
        // Reading starts at once because a child that fills an unread pipe blocks on its next
        // write and would not exit.
        stdout = process.StandardOutput.ReadToEndAsync();
        stderr = process.StandardError.ReadToEndAsync();
    }

    public static GameProcess Start(IEnumerable<string> args, bool window)
    {
        var info = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        string dotnet = Environment.ProcessPath is { } p && Path.GetFileNameWithoutExtension(p) == "dotnet" ? p : "dotnet";
        if (window && WindowRunner.XvfbRun != null)
        {
            info.FileName = WindowRunner.XvfbRun;
            // xvfb-run takes its own options first: -a picks a free display number and -s hands
            // the screen size to the server. What follows, from dotnet on, is the command it runs.
            foreach (string a in new[] { "-a", "-s", "-screen 0 1600x1000x24", dotnet }) info.ArgumentList.Add(a);
        }
        else
        {
            info.FileName = dotnet;
        }
        info.ArgumentList.Add(WindowRunner.GameDll);
        foreach (string a in args) info.ArgumentList.Add(a);
        return new GameProcess(Process.Start(info) ?? throw new InvalidOperationException("could not start the game"));
    }

    /// <summary>
    /// Gives the text once the stream has ended and an empty string before that, so reading it
    /// never blocks.
    /// </summary>
    public string Stderr => stderr.IsCompleted ? stderr.Result : "";

    /// <summary>The game's own process id: the started one, or its descendant that runs PocketTrials.dll.</summary>
    public int GamePid()
    {
        // The game may take a while to appear beneath the wrapper, so the search is repeated 200
        // times with 50 ms between tries, at least ten seconds in all.
        for (int tries = 0; tries < 200; tries++)
        {
            // The wrapper's command line names PocketTrials.dll too, as an argument, so a match
            // must also be free of xvfb.
            if (CommandLine(process.Id).Contains("PocketTrials.dll", StringComparison.Ordinal) && !CommandLine(process.Id).Contains("xvfb", StringComparison.Ordinal))
                return process.Id;
            foreach (string dir in Directory.GetDirectories("/proc"))
            {
                if (!int.TryParse(Path.GetFileName(dir), out int pid) || !IsDescendant(pid)) continue;
                string cmd = CommandLine(pid);
                if (cmd.Contains("PocketTrials.dll", StringComparison.Ordinal) && !cmd.Contains("xvfb", StringComparison.Ordinal)) return pid;
            }
            Thread.Sleep(50);
        }
        throw new InvalidOperationException("the game's process did not appear");
    }

    public void Signal(int pid, string signal)
    {
        using var kill = Process.Start("kill", ["-" + signal, pid.ToString(System.Globalization.CultureInfo.InvariantCulture)])!;
        kill.WaitForExit();
    }

    /// <summary>Waits for the whole launch (xvfb-run included) to end; the exit code of the started process.</summary>
    public int WaitForExit(TimeSpan timeout)
    {
        if (!process.WaitForExit(timeout))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"the game did not exit within {timeout.TotalSeconds} s\n{Stderr}");
        }
        process.WaitForExit();
        return process.ExitCode;
    }

    /// <summary>
    /// A process that has ended but not yet been reaped by its parent keeps its /proc entry with
    /// state Z; it counts as ended.
    /// </summary>
    public static bool IsRunning(int pid) => File.Exists($"/proc/{pid}/stat") && !File.ReadAllText($"/proc/{pid}/stat").Contains(") Z ", StringComparison.Ordinal);

    public void Dispose()
    {
        if (!process.HasExited) process.Kill(entireProcessTree: true);
        process.Dispose();
    }

    private bool IsDescendant(int pid)
    {
        // Climbs at most six parents and stops at process 1, or at the 0 that ParentOf gives for a
        // process that has vanished.
        for (int hops = 0; hops < 6 && pid > 1; hops++)
        {
            pid = ParentOf(pid);
            if (pid == process.Id) return true;
        }
        return false;
    }

    private static int ParentOf(int pid)
    {
        try
        {
            string stat = File.ReadAllText($"/proc/{pid}/stat");
            // The command name stands in parentheses and may hold spaces or parentheses itself, so
            // splitting starts after the last one. From "42 (a b) S 7 ..." this leaves "S 7 ...",
            // and field 1 is the parent, 7.
            string[] fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
            return int.Parse(fields[1], System.Globalization.CultureInfo.InvariantCulture);
        }
        catch (IOException) { return 0; }
    }

    private static string CommandLine(int pid)
    {
        // The kernel separates arguments with NUL characters. A process can end during the scan or
        // be unreadable, and the empty string then matches nothing.
        try { return File.ReadAllText($"/proc/{pid}/cmdline").Replace('\0', ' '); }
        catch (IOException) { return ""; }
        catch (UnauthorizedAccessException) { return ""; }
    }
}
