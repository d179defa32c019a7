using System.Globalization;
using PocketTrials.Platform;

namespace PocketTrials.Desktop.Services;

/// <summary>
/// The desktop's debug log: lines appended to a file (by default $XDG_STATE_HOME/pocket-trials/game.log),
/// warnings echoed to standard error. Safe from any thread. When the file cannot be opened the log
/// says so once on standard error and carries on without it; logging never throws.
/// </summary>
public sealed class FileDebugLog : IDebugLog, IDisposable
{
    public const string FileName = "game.log";

    // A log that outgrows this at start-up is moved to game.log.1, so it never fills the disk.
    private const long RotateBytes = 2 * 1024 * 1024;

    private readonly object gate = new();
    private readonly TextWriter? echo;
    private StreamWriter? writer;

    public FileDebugLog(string? filePath, TextWriter? echo)
    {
        this.echo = echo;
        FilePath = filePath;
        if (filePath == null) return;
        try
        {
            string? dir = Path.GetDirectoryName(filePath);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            var existing = new FileInfo(filePath);
            if (existing.Exists && existing.Length > RotateBytes) File.Move(filePath, filePath + ".1", true);
            var stream = new FileStream(filePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
            writer = new StreamWriter(stream) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            echo?.WriteLine($"pocket-trials: warning: cannot write the log {filePath}: {e.Message}");
            writer = null;
        }
    }

    public string? FilePath { get; }

    /// <summary>
    /// The log's directory when no data directory is given: $XDG_STATE_HOME/pocket-trials (absolute values only),
    /// else ~/.local/state/pocket-trials; on Windows %LOCALAPPDATA%\PocketTrials, on macOS ~/Library/Logs/PocketTrials.
    /// </summary>
    public static string DefaultDirectory() =>
        DefaultDirectory(OperatingSystem.IsWindows(), OperatingSystem.IsMacOS(), Environment.GetEnvironmentVariable, Environment.GetFolderPath);

    internal static string DefaultDirectory(bool windows, bool mac, Func<string, string?> environment, Func<Environment.SpecialFolder, string> folder)
    {
        if (windows) return Path.Combine(folder(Environment.SpecialFolder.LocalApplicationData), "PocketTrials");
        if (mac) return Path.Combine(folder(Environment.SpecialFolder.UserProfile), "Library", "Logs", "PocketTrials");
        string? state = environment("XDG_STATE_HOME");
        if (string.IsNullOrEmpty(state) || !Path.IsPathFullyQualified(state))
            state = Path.Combine(folder(Environment.SpecialFolder.UserProfile), ".local", "state");
        return Path.Combine(state, "pocket-trials");
    }

    public void Log(string message) => Write("info", message, false);

    public void Warn(string message) => Write("warn", message, true);

    private void Write(string level, string message, bool toConsole)
    {
        string stamp = DateTime.UtcNow.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture);
        lock (gate)
        {
            try
            {
                writer?.WriteLine($"{stamp} {level} {message}");
            }
            catch (Exception e) when (e is IOException or ObjectDisposedException)
            {
                writer = null;
                echo?.WriteLine($"pocket-trials: warning: the log stopped: {e.Message}");
            }
            if (toConsole)
            {
                try { echo?.WriteLine($"pocket-trials: warning: {message}"); }
                catch (Exception e) when (e is IOException or ObjectDisposedException) { }
            }
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            writer?.Dispose();
            writer = null;
        }
    }
}
