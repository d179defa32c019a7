/*
 * Feeds whole command lines to CommandLine.Parse and checks the pair it returns: a parsed line
 * without an error, or an error without a parsed line. Split first cuts each text into the
 * argument array that Parse takes.
 */
using PocketTrials.Bench;

namespace PocketTrials.Game.Tests.Soak;

public sealed class BenchCommandLineTests
{
    [Theory]
    [InlineData("monkey --minutes 10 --seed 3", BenchMode.Monkey)]
    [InlineData("monkey --seed 0 --minutes 0.5 --no-ads", BenchMode.Monkey)]
    [InlineData("soak --reloads 300", BenchMode.Soak)]
    [InlineData("--json --quick", BenchMode.Benchmarks)]
    [InlineData("minigames --json", BenchMode.Minigames)]
    [InlineData("--help", BenchMode.Help)]
    [InlineData("", BenchMode.Benchmarks)]
    public void GoodLinesParse(string line, BenchMode mode)
    {
        var (parsed, error) = CommandLine.Parse(Split(line));
        Assert.Null(error);
        Assert.Equal(mode, parsed!.Mode);
    }

    /// <summary>
    /// Among the reasons for refusal are a missing or repeated seed, a number out of range, an
    /// option of another mode, an option without its value and a value given to a switch.
    /// </summary>
    [Theory]
    [InlineData("monkey --minutes 10")]
    [InlineData("monkey --minutes 0 --seed 1")]
    [InlineData("monkey --minutes NaN --seed 1")]
    [InlineData("monkey --minutes 5 --seed -1")]
    [InlineData("monkey --minutes 5 --seed 1 --seed 2")]
    [InlineData("soak --reloads 1")]
    [InlineData("soak --minutes 3")]
    [InlineData("race")]
    [InlineData("--reloads 4")]
    [InlineData("monkey --minutes --seed 1")]
    [InlineData("soak --no-ads=yes")]
    public void BadLinesAreRefusedWithAMessage(string line)
    {
        var (parsed, error) = CommandLine.Parse(Split(line));
        Assert.Null(parsed);
        Assert.False(string.IsNullOrWhiteSpace(error));
    }

    [Fact]
    public void Values_follow_a_space_or_an_equals_sign_alike()
    {
        var spaced = CommandLine.Parse(Split("monkey --minutes 2.5 --seed 7 --no-ads")).Line!;
        var glued = CommandLine.Parse(Split("monkey --minutes=2.5 --seed=7 --no-ads")).Line!;

        // Two separate parses must give equal lines, so the parsed line has to compare by value.
        Assert.Equal(spaced, glued);
        Assert.Equal((2.5, 7UL, true), (glued.Minutes, glued.Seed, glued.NoAds));
        Assert.Equal(42, CommandLine.Parse(Split("soak --reloads=42")).Line!.Reloads);
    }

    [Fact]
    public void Errors_are_one_line_and_help_is_generated_per_mode()
    {
        var (_, error) = CommandLine.Parse(Split("soak --minutes 3"));
        Assert.Equal("option '--minutes' is not known for soak (--reloads, --no-ads)", error);

        var help = CommandLine.Parse(Split("monkey --help")).Line!.Help;
        Assert.Contains("--minutes <M>", help);
        Assert.DoesNotContain("--reloads", help);
        Assert.Contains("minigames", CommandLine.Usage);
    }

    /// <summary>
    /// Dropping empty entries turns the empty line into an array with no arguments, not into one
    /// empty argument. Quotes are not understood, so no value may hold a space.
    /// </summary>
    private static string[] Split(string line) => line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
}
