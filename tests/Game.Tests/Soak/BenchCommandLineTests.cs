using PocketTrials.Bench;

namespace PocketTrials.Game.Tests.Soak;

public sealed class BenchCommandLineTests
{
    [Theory]
    [InlineData("monkey --minutes 10 --seed 3", BenchMode.Monkey)]
    [InlineData("monkey --seed 0 --minutes 0.5 --no-ads", BenchMode.Monkey)]
    [InlineData("soak --reloads 300", BenchMode.Soak)]
    [InlineData("--json --quick", BenchMode.Benchmarks)]
    [InlineData("", BenchMode.Benchmarks)]
    public void GoodLinesParse(string line, BenchMode mode)
    {
        var (parsed, error) = CommandLine.Parse(Split(line));
        Assert.Null(error);
        Assert.Equal(mode, parsed!.Mode);
    }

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
    public void BadLinesAreRefusedWithAMessage(string line)
    {
        var (parsed, error) = CommandLine.Parse(Split(line));
        Assert.Null(parsed);
        Assert.False(string.IsNullOrWhiteSpace(error));
    }

    private static string[] Split(string line) => line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
}
