using System.Text.Json;

namespace PocketTrials.Platform;

/// <summary>
/// The desktop's analytics client: every event becomes one JSON line, {"time":"…Z","event":"…"}, appended
/// to <see cref="FileName"/> in the game's data directory. Names are written through a JSON writer, so
/// any name (quotes, line breaks, other scripts) stays one well-formed line. Safe to call from any
/// thread; appends are serialised. A disk that refuses the write loses that event and is reported once
/// in the debug log; the game never notices.
/// </summary>
public sealed class FileAnalytics : IAnalytics
{
    public const string FileName = "analytics.jsonl";

    private readonly object gate = new();
    private readonly string directory;
    private readonly TimeProvider clock;
    private readonly IDebugLog? log;
    private readonly MemoryStream line = new();
    private readonly Utf8JsonWriter writer;
    private bool warned;

    /// <param name="directory">The game's data directory; created on first use if missing.</param>
    /// <param name="log">Where a failing disk is reported, once.</param>
    /// <param name="clock">The source of the time stamps; the system clock unless a test gives its own.</param>
    public FileAnalytics(string directory, IDebugLog? log = null, TimeProvider? clock = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(directory);
        this.directory = directory;
        this.log = log;
        this.clock = clock ?? TimeProvider.System;
        FilePath = Path.Combine(directory, FileName);
        writer = new Utf8JsonWriter(line);
    }

    public string FilePath { get; }

    /// <summary>Makes sure the data directory exists, on a background task that touches no game state.</summary>
    public Task CheckAndFixDependenciesAsync() => Task.Run(() =>
    {
        lock (gate) TryCreateDirectory();
    });

    public void LogEvent(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        lock (gate)
        {
            line.SetLength(0);
            writer.Reset(line);
            writer.WriteStartObject();
            writer.WriteString("time", clock.GetUtcNow().UtcDateTime);
            writer.WriteString("event", name);
            writer.WriteEndObject();
            writer.Flush();
            line.WriteByte((byte)'\n');
            try
            {
                Directory.CreateDirectory(directory);
                using var file = new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.Read);
                line.Position = 0;
                line.CopyTo(file);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                WarnOnce(e);
            }
        }
    }

    private void TryCreateDirectory()
    {
        try { Directory.CreateDirectory(directory); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { WarnOnce(e); }
    }

    private void WarnOnce(Exception e)
    {
        if (warned) return;
        warned = true;
        log?.Warn("analytics: cannot write " + FilePath + ": " + e.Message);
    }
}
