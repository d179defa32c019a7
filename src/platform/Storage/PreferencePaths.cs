namespace PocketTrials.Platform;

/// <summary>
/// Where the desktop game keeps its preferences when the command line names no other directory.
/// </summary>
public static class PreferencePaths
{
    public const string FileName = "preferences.db";

    internal enum HostOs
    {
        Linux,
        Windows,
        MacOS,
    }

    /// <summary>
    /// The user's data directory for the game: $XDG_DATA_HOME/pocket-trials or ~/.local/share/pocket-trials
    /// on Linux and other Unix systems, %APPDATA%\PocketTrials on Windows, and
    /// ~/Library/Application Support/PocketTrials on macOS. Nothing is created here.
    /// </summary>
    public static string DefaultDirectory()
    {
        HostOs os = OperatingSystem.IsWindows() ? HostOs.Windows
            : OperatingSystem.IsMacOS() ? HostOs.MacOS
            : HostOs.Linux;
        return DefaultDirectory(os, Environment.GetEnvironmentVariable, Environment.GetFolderPath);
    }

    /// <summary>The store file inside <paramref name="directory"/>, the default one or one given on the command line.</summary>
    public static string StoreFile(string directory)
    {
        ArgumentException.ThrowIfNullOrEmpty(directory);
        return Path.Combine(directory, FileName);
    }

    internal static string DefaultDirectory(
        HostOs os, Func<string, string?> environment, Func<Environment.SpecialFolder, string> folder)
    {
        switch (os)
        {
            case HostOs.Windows:
                return Path.Combine(folder(Environment.SpecialFolder.ApplicationData), "PocketTrials");
            case HostOs.MacOS:
                return Path.Combine(folder(Environment.SpecialFolder.UserProfile), "Library", "Application Support", "PocketTrials");
            default:
                // The XDG rules say a relative value is invalid and must be ignored, not resolved
                // against whatever the working directory happens to be.
                string? dataHome = environment("XDG_DATA_HOME");
                if (string.IsNullOrEmpty(dataHome) || !Path.IsPathFullyQualified(dataHome))
                {
                    dataHome = Path.Combine(folder(Environment.SpecialFolder.UserProfile), ".local", "share");
                }
                return Path.Combine(dataHome, "pocket-trials");
        }
    }
}
