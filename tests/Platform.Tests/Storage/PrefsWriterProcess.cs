using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace PocketTrials.Platform.Tests.Storage;

/// <summary>
/// A running tests/PrefsWriter: it writes "&lt;prefix&gt;&lt;i&gt;" = i and prints "ack i" after each write has
/// returned. Its build output is copied into prefs-writer/ beside this assembly (see PrefsWriter.targets).
/// </summary>
internal sealed class PrefsWriterProcess : IDisposable
{
    private readonly Process process;
    private readonly StringBuilder errors = new();
    private int lastAck = -1;

    private PrefsWriterProcess(Process process)
    {
        this.process = process;
    }

    /// <summary>The highest "ack i" read so far, -1 before the first.</summary>
    public int LastAck => lastAck;

    public bool HasExited => process.HasExited;

    public string Errors
    {
        get
        {
            lock (errors)
            {
                return errors.ToString();
            }
        }
    }

    /// <summary>Starts a writer of <paramref name="count"/> keys, or of keys without end when null.</summary>
    public static PrefsWriterProcess Start(string storeFile, string prefix, int? count = null)
    {
        string writer = Path.Combine(AppContext.BaseDirectory, "prefs-writer", "PrefsWriter.dll");
        if (!File.Exists(writer))
        {
            throw new FileNotFoundException("PrefsWriter was not copied beside the tests; rebuild tests/Platform.Tests.", writer);
        }

        // The dotnet CLI names its own host for child processes; fall back to the one on PATH.
        string host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } path ? path : "dotnet";
        var start = new ProcessStartInfo(host)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(writer);
        start.ArgumentList.Add(storeFile);
        start.ArgumentList.Add(prefix);
        if (count is int n)
        {
            start.ArgumentList.Add(n.ToString(CultureInfo.InvariantCulture));
        }

        var process = new Process { StartInfo = start };
        var child = new PrefsWriterProcess(process);
        process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is not null)
            {
                lock (child.errors)
                {
                    child.errors.AppendLine(e.Data);
                }
            }
        };
        process.Start();
        process.BeginErrorReadLine();
        return child;
    }

    /// <summary>
    /// Reads acknowledgements until "ack <paramref name="until"/>" has arrived, or to the end of the output
    /// when null. Fails on anything out of order, or when the output ends too early.
    /// </summary>
    public async Task<int> ReadAcksAsync(int? until, CancellationToken cancel)
    {
        while (until is null || lastAck < until)
        {
            string? line = await process.StandardOutput.ReadLineAsync(cancel);
            if (line is null)
            {
                if (until is null)
                {
                    break;
                }
                await process.WaitForExitAsync(cancel);
                throw new InvalidOperationException(
                    $"PrefsWriter stopped after ack {lastAck} with exit code {process.ExitCode}: {Errors}");
            }
            string expected = "ack " + (lastAck + 1).ToString(CultureInfo.InvariantCulture);
            if (line != expected)
            {
                throw new InvalidOperationException($"PrefsWriter printed \"{line}\" where \"{expected}\" was due.");
            }
            lastAck++;
        }
        return lastAck;
    }

    /// <summary>Ends the writer the way a crash or a task manager would: no chance to finish anything.</summary>
    public void KillHard()
    {
        process.Kill(entireProcessTree: true);
        process.WaitForExit();
    }

    public async Task<int> WaitForExitAsync(CancellationToken cancel)
    {
        await process.WaitForExitAsync(cancel);
        return process.ExitCode;
    }

    public void Dispose()
    {
        try
        {
            if (!process.HasExited)
            {
                KillHard();
            }
        }
        catch (InvalidOperationException)
        {
            // It never started.
        }
        process.Dispose();
    }
}
