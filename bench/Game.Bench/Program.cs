/*
 * Runs the benchmark mode named on the command line and turns its outcome into the exit code. Two
 * modes are picked off by their first argument; everything else goes through CommandLine.Parse and
 * the switch. Monkey and soak return 1 when their report is not good, and arguments that fail to
 * parse return 2.
 */
using PocketTrials.Bench.Measure;
using PocketTrials.Bench.Monkey;
using PocketTrials.Bench.Soak;

namespace PocketTrials.Bench;

public static class Program
{
    public static int Main(string[] args)
    {
        // The draw benchmark parses its own options (Draw/DrawOptions.cs).
        if (args.Length > 0 && args[0] == "draw") return Draw.DrawBench.Run(args[1..], Console.Out, Console.Error);
        // Has to be tested before the parser below, and passes on the arguments without the mode
        // word.
        if (args.Length > 0 && args[0] == Draw.DrawStartup.Mode) return Draw.DrawStartup.Probe(args[1..], Console.Out);
        var (line, error) = CommandLine.Parse(args);
        if (line == null)
        {
            Console.Error.WriteLine("Game.Bench: " + error);
            Console.Error.WriteLine("Run with --help to see the modes and options.");
            return 2;
        }
        switch (line.Mode)
        {
            case BenchMode.Help:
                Console.Write(line.Help);
                return 0;
            case BenchMode.StartupProbe:
                return StartupProbe.Run(Console.Out);
            case BenchMode.Monkey:
            {
                // Progress goes to the error stream, which leaves standard output to the report,
                // preceded by the trace if one was asked for.
                var report = MonkeyRun.Run(new MonkeyOptions { Minutes = line.Minutes, Seed = line.Seed, Ads = !line.NoAds, Progress = Console.Error, Trace = line.Trace ? Console.Out : null });
                Console.Write(report.Describe());
                return report.Clean ? 0 : 1;
            }
            case BenchMode.Soak:
            {
                // Seed, round length and heap margin are not passed, so they keep the defaults in
                // SoakOptions.
                var report = SoakRun.Run(new SoakOptions { Reloads = line.Reloads, Ads = !line.NoAds, Progress = Console.Error });
                Console.Write(report.Describe());
                return report.Passed ? 0 : 1;
            }
            case BenchMode.Minigames:
            {
                var figures = MinigameBench.Run(line.Quick, Console.Error);
                Console.Write(line.Json ? MinigameReport.Json(figures) + "\n" : MinigameReport.Table(figures));
                return 0;
            }
            // A mode without a case of its own runs the general suite.
            default:
            {
                var results = BenchSuite.Run(line.Quick, Console.Error);
                if (line.Json) Console.WriteLine(BenchJson.Write(results));
                else Console.Write(BenchTable.Write(results));
                return 0;
            }
        }
    }
}
