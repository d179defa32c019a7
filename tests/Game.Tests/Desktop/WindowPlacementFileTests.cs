/*
 * Checks that WindowPlacementFile saves and loads the window's size and position through real
 * files in a temporary directory. File builds a new instance on each call and collects its
 * warnings, so a round trip between two instances has to go through the disk.
 */
using PocketTrials.Desktop;

namespace PocketTrials.Game.Tests.Desktop;

public sealed class WindowPlacementFileTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "pocket-trials-window-" + Guid.NewGuid().ToString("N"));
    private readonly List<string> warnings = new();

    public void Dispose()
    {
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    /// <summary>
    /// Within this class the name hides System.IO.File, which therefore has to be written in full.
    /// </summary>
    private WindowPlacementFile File(string name = "config/pocket-trials/window.json") => new(Path.Combine(dir, name), warnings.Add);

    [Fact]
    public void A_saved_placement_comes_back_as_it_was_and_a_missing_file_is_no_placement()
    {
        Assert.Null(File().Load());
        // The negative X must survive the trip: a window on a monitor to the left of the main one
        // has such a position.
        var placement = new WindowPlacement { Width = 900, Height = 1400, X = -1600, Y = 40, Fullscreen = true };

        File().Save(placement);

        Assert.Equal(placement, File().Load());
        Assert.Empty(warnings);
        // Save must leave no temporary file beside the real one, and must have created the nested
        // directories.
        Assert.Empty(Directory.GetFiles(Path.Combine(dir, "config/pocket-trials"), "*.tmp"));
    }

    /// <summary>
    /// The cases are cut-off JSON, no JSON, a wrong type, a width too small, a height too large,
    /// and null, which parses without error but yields no object.
    /// </summary>
    [Theory]
    [InlineData("{ \"width\": 900, \"height\": ")]
    [InlineData("not json at all")]
    [InlineData("{ \"width\": \"wide\", \"height\": 700 }")]
    [InlineData("{ \"width\": 20, \"height\": 700 }")]
    [InlineData("{ \"width\": 900, \"height\": 99999 }")]
    [InlineData("null")]
    public void A_damaged_file_is_ignored_with_one_log_line_and_replaced_at_the_next_save(string text)
    {
        var file = File();
        Directory.CreateDirectory(Path.GetDirectoryName(file.Path)!);
        System.IO.File.WriteAllText(file.Path, text);

        Assert.Null(file.Load());
        Assert.Single(warnings);
        Assert.Contains(file.Path, warnings[0]);

        // A damaged file must not block saving: the new placement overwrites it and loads again.
        file.Save(new WindowPlacement { Width = 800, Height = 600 });
        Assert.Equal(800, file.Load()!.Width);
    }

    [Fact]
    public void With_a_data_directory_the_file_lives_there_else_under_the_config_directory()
    {
        Assert.Equal(Path.Combine(dir, "window.json"), WindowPlacementFile.DefaultPath(dir));
        Assert.EndsWith(Path.Combine("pocket-trials", "window.json"), WindowPlacementFile.DefaultPath(null));
    }
}
