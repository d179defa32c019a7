using System.Text.Json;

namespace PocketTrials.Desktop;

/// <summary>
/// The window's remembered placement, a small JSON file of its own under the user's config directory
/// ($XDG_CONFIG_HOME/pocket-trials/window.json, else ~/.config/pocket-trials/window.json), apart from
/// the game's preference store: it is the desktop's business, not the game's. A missing file means
/// the defaults; a damaged one is ignored with one log line and replaced at the next save. Saved with
/// write-to-temp and rename, so a crash mid-save leaves the old file whole.
/// </summary>
public sealed class WindowPlacementFile(string path, Action<string> warn)
{
    public const string FileName = "window.json";

    // A saved side outside this is not a window the player can use again (a corrupted or foreign value).
    private const int MinSide = Cli.DesktopCommand.MinSide;
    private const int MaxSide = Cli.DesktopCommand.MaxSide;

    public string Path { get; } = path;

    /// <summary>The default place: in <paramref name="dataDirectory"/> when the command line gave one (everything of a run stays there), else the user's config directory.</summary>
    public static string DefaultPath(string? dataDirectory)
    {
        if (dataDirectory != null) return System.IO.Path.Combine(dataDirectory, FileName);
        string? config = Environment.GetEnvironmentVariable("XDG_CONFIG_HOME");
        // The XDG rules: a relative value is invalid and ignored.
        if (string.IsNullOrEmpty(config) || !System.IO.Path.IsPathFullyQualified(config))
            config = System.IO.Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".config");
        return System.IO.Path.Combine(config, "pocket-trials", FileName);
    }

    /// <summary>The remembered placement, or null when there is none usable (a damaged file logs one line).</summary>
    public WindowPlacement? Load()
    {
        string text;
        try
        {
            if (!File.Exists(Path)) return null;
            text = File.ReadAllText(Path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            warn($"window settings: cannot read {Path} ({e.Message}); using the defaults");
            return null;
        }
        WindowPlacement? placement;
        try
        {
            placement = JsonSerializer.Deserialize(text, WindowPlacementJson.Default.WindowPlacement);
        }
        catch (JsonException e)
        {
            warn($"window settings: {Path} is damaged ({e.Message}); using the defaults");
            return null;
        }
        if (placement is not { Width: >= MinSide and <= MaxSide, Height: >= MinSide and <= MaxSide })
        {
            warn($"window settings: {Path} holds no usable window size; using the defaults");
            return null;
        }
        return placement;
    }

    /// <summary>Writes the placement; a failure logs one line and loses only this placement.</summary>
    public void Save(WindowPlacement placement)
    {
        string temp = Path + ".tmp";
        try
        {
            string? dir = System.IO.Path.GetDirectoryName(Path);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                JsonSerializer.Serialize(stream, placement, WindowPlacementJson.Default.WindowPlacement);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, Path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            warn($"window settings: cannot write {Path} ({e.Message})");
            try { File.Delete(temp); }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException) { }
        }
    }
}
