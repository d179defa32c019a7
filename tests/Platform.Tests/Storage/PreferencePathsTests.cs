/*
 * Checks where PreferencePaths puts the store for each operating system. The environment and
 * folder lookups are passed in as functions, so all the rules can be tested on any machine without
 * touching its real settings.
 */
namespace PocketTrials.Platform.Tests.Storage;

public sealed class PreferencePathsTests
{
    /// <summary>
    /// On Linux only an absolute XDG_DATA_HOME counts; null, empty and relative values fall back to
    /// the home directory. macOS and Windows ignore the variable even when it is set.
    /// </summary>
    [Theory]
    [InlineData(nameof(PreferencePaths.HostOs.Linux), "/xdg/data", "/xdg/data/pocket-trials")]
    [InlineData(nameof(PreferencePaths.HostOs.Linux), null, "/home/ann/.local/share/pocket-trials")]
    [InlineData(nameof(PreferencePaths.HostOs.Linux), "", "/home/ann/.local/share/pocket-trials")]
    [InlineData(nameof(PreferencePaths.HostOs.Linux), "relative/data", "/home/ann/.local/share/pocket-trials")]
    [InlineData(nameof(PreferencePaths.HostOs.MacOS), "/xdg/data", "/home/ann/Library/Application Support/PocketTrials")]
    [InlineData(nameof(PreferencePaths.HostOs.Windows), "/xdg/data", "/roaming/PocketTrials")]
    public void The_default_directory_follows_each_systems_convention(string os, string? xdgDataHome, string expected)
    {
        string directory = PreferencePaths.DefaultDirectory(
            Enum.Parse<PreferencePaths.HostOs>(os),
            name => name == "XDG_DATA_HOME" ? xdgDataHome : null,
            folder => folder switch
            {
                Environment.SpecialFolder.UserProfile => "/home/ann",
                Environment.SpecialFolder.ApplicationData => "/roaming",
                _ => throw new ArgumentOutOfRangeException(nameof(folder)),
            });

        // Separators are evened out on both sides, since joining paths on Windows puts in
        // backslashes.
        Assert.Equal(expected.Replace('/', Path.DirectorySeparatorChar), directory.Replace('/', Path.DirectorySeparatorChar));
    }

    [Fact]
    public void The_store_file_is_preferences_db_in_the_given_directory()
    {
        Assert.Equal(Path.Combine("/custom/dir", "preferences.db"), PreferencePaths.StoreFile("/custom/dir"));
        // Without arguments the result depends on the machine, so only its being an absolute path
        // can be checked.
        Assert.True(Path.IsPathFullyQualified(PreferencePaths.DefaultDirectory()));
    }
}
