/*
 * Checks which links DesktopWebOpener passes to the operating system, and in what form. Opener
 * builds one whose process starter is a lambda that records the ProcessStartInfo in started and
 * launches nothing, while its messages go to log. xUnit creates a new instance of the class for
 * each case, so both collections start empty and their counts belong to that case.
 */
using System.Diagnostics;
using PocketTrials.Desktop.Services;
using PocketTrials.Platform;

namespace PocketTrials.Game.Tests.Desktop;

public sealed class DesktopWebOpenerTests
{
    private readonly MemoryDebugLog log = new();
    private readonly List<ProcessStartInfo> started = new();

    private DesktopWebOpener Opener(bool starts = true) => new(log, info => { started.Add(info); return starts; });

    [Theory]
    [InlineData("javascript:alert(1)")]
    [InlineData("file:///etc/passwd")]
    [InlineData("/etc/passwd")]
    [InlineData("relative/page.html")]
    [InlineData("ftp://example.com/file")]
    [InlineData("mailto:someone@example.com")]
    [InlineData("data:text/html,<script>alert(1)</script>")]
    [InlineData("http://x; rm -rf")]
    [InlineData("http://")]
    [InlineData("")]
    [InlineData("   ")]
    public void Anything_but_an_absolute_http_or_https_link_is_refused_with_one_log_line(string url)
    {
        Assert.False(Opener().Open(url));

        Assert.Empty(started);
        Assert.Single(log.Lines);
    }

    /// <summary>
    /// The second column is the link after Uri has normalised it: scheme and host in lower case, a
    /// slash for an empty path, and the space, | and backtick percent-encoded, while ; &amp; and $(
    /// ) stay as typed.
    /// </summary>
    [Theory]
    [InlineData("https://example.com/privacy", "https://example.com/privacy")]
    [InlineData("HTTP://Example.COM", "http://example.com/")]
    [InlineData("https://example.com/a;rm -rf ~&x=$(id)|`id`", "https://example.com/a;rm%20-rf%20~&x=$(id)%7C%60id%60")]
    public void A_web_link_goes_to_the_system_opener_as_one_argument_without_a_shell(string url, string passed)
    {
        Assert.True(Opener().Open(url));

        var info = Assert.Single(started);
        Assert.False(info.UseShellExecute);
        // The link travels in ArgumentList, which .NET quotes itself; Process.Start throws when
        // Arguments is filled as well.
        Assert.Equal("", info.Arguments);
        Assert.Equal(passed, Assert.Single(info.ArgumentList));
        string expected = OperatingSystem.IsWindows() ? "explorer" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        Assert.Equal(expected, info.FileName);
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void A_missing_opener_is_logged_and_reported_as_not_opened()
    {
        // Process.Start throws Win32Exception when it cannot find the executable, so Open has to
        // turn that into false and a log line.
        var opener = new DesktopWebOpener(log, _ => throw new System.ComponentModel.Win32Exception("No such file or directory"));

        Assert.False(opener.Open("https://example.com"));
        Assert.Contains("No such file", Assert.Single(log.Lines));
    }
}
