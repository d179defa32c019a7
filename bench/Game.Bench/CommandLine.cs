/*
 * Turns the bench program's arguments into one record that names the mode to run and its settings.
 * Parse builds a private command tree, lets System.CommandLine parse against it, and reads each
 * value back through the same option objects. A request for help is answered first, then parser
 * errors are reported, and last comes the rule that monkey needs two options. The caller gets
 * either a record or an error text, never both.
 */
using System.CommandLine;
using System.CommandLine.Help;
using System.CommandLine.Parsing;
using System.Globalization;
using PocketTrials.Desktop.Cli;
using static PocketTrials.Desktop.Cli.CommandLineKit;

namespace PocketTrials.Bench;

/// <summary>
/// The bench program's command line (System.CommandLine): a mode word, then its options, each as
/// "--name value" or "--name=value"; flags take none. <see cref="Help"/> carries the generated help of
/// the mode that was asked about.
/// </summary>
public sealed record CommandLine
{
    public BenchMode Mode { get; init; } = BenchMode.Benchmarks;
    public bool Json { get; init; }
    public bool Quick { get; init; }
    /// <summary>
    /// Only monkey has this option, so Parse leaves 0 in the other modes. For monkey it is above 0
    /// and at most 1440.
    /// </summary>
    public double Minutes { get; init; }
    public ulong Seed { get; init; }
    public bool NoAds { get; init; }
    public bool Trace { get; init; }
    /// <summary>
    /// The default of 300 also stands in Parse's fallback and in the help text of --reloads, so the
    /// three have to change together.
    /// </summary>
    public int Reloads { get; init; } = 300;

    /// <summary>The generated help for the mode asked about (or the whole program).</summary>
    public string Help { get; init; } = "";

    /// <summary>The whole program's generated help.</summary>
    public static string Usage => CommandLineKit.Help(new BenchCommand().Root);

    /// <summary>The parsed line, or a one-line error message for the user.</summary>
    public static (CommandLine? Line, string? Error) Parse(IReadOnlyList<string> args)
    {
        // The option objects serve as keys for reading the result, so parsing and every GetValue
        // below must use this one instance.
        var command = new BenchCommand();
        var result = command.Root.Parse(args);
        var mode = command.ModeOf(result.CommandResult.Command);
        // Tested before the errors, so asking for help succeeds even when the rest of the line is
        // wrong. The help text is that of the command the parser reached.
        if (result.Action is HelpAction)
            return (new CommandLine { Mode = BenchMode.Help, Help = CommandLineKit.Help(result.CommandResult.Command) }, null);
        string? error = CommandLineKit.First(result, token => Unmatched(token, mode), BenchCommand.Expected);
        if (error != null) return (null, error);

        // Reading an option that the chosen command does not have gives false or null, so each
        // value can be read in any mode. A flag held as two option objects is joined with "or",
        // since at most one of them belongs to the parsed command.
        var line = new CommandLine
        {
            Mode = mode,
            Json = result.GetValue(command.Json) || result.GetValue(command.MinigamesJson),
            Quick = result.GetValue(command.Quick) || result.GetValue(command.MinigamesQuick),
            Minutes = result.GetValue(command.Minutes) ?? 0,
            Seed = result.GetValue(command.Seed) ?? 0,
            NoAds = result.GetValue(command.MonkeyNoAds) || result.GetValue(command.SoakNoAds),
            Trace = result.GetValue(command.Trace),
            Reloads = result.GetValue(command.Reloads) ?? 300,
        };
        // The nullable values are tested rather than the record, because 0 is a valid seed and
        // must differ from a missing one.
        if (mode == BenchMode.Monkey && (result.GetValue(command.Minutes) == null || result.GetValue(command.Seed) == null))
            return (null, "monkey needs both --minutes M and --seed S, e.g. monkey --minutes 10 --seed 1");
        return (line, null);
    }

    /// <summary>
    /// Words the error for a token the parser could not place. In soak, "--foo=3" is cut at the
    /// equals sign and gives "option '--foo' is not known for soak (--reloads, --no-ads)".
    /// </summary>
    private static string Unmatched(string token, BenchMode mode)
    {
        if (token.StartsWith('-')) return $"option '{token.Split('=')[0]}' is not known{ModeHint(mode)}";
        return mode == BenchMode.Benchmarks
            ? $"unknown mode '{token}' (expected monkey, soak, minigames, startup-probe or none)"
            : $"unexpected argument '{token}'";
    }

    /// <summary>
    /// These lists are written by hand and have to follow the options that the BenchCommand
    /// constructor adds to each command.
    /// </summary>
    private static string ModeHint(BenchMode mode) => mode switch
    {
        BenchMode.Monkey => " for monkey (--minutes, --seed, --no-ads, --trace)",
        BenchMode.Soak => " for soak (--reloads, --no-ads)",
        BenchMode.Minigames => " for minigames (--json, --quick)",
        BenchMode.StartupProbe => " for startup-probe (it takes none)",
        _ => " for the benchmarks (--json, --quick)",
    };

    /// <summary>The bench program's System.CommandLine tree, built fresh for each parse.</summary>
    private sealed class BenchCommand
    {
        public readonly RootCommand Root = new("Pocket Trials benchmarks: frame cost, physics, allocations, reload and start-up; random input and soak runs. Exit codes: 0 clean, 1 a rule or check failed, 2 bad arguments.");
        public readonly Command Bench = new("bench", "the benchmarks (the same as no mode)");
        public readonly Command Monkey = new("monkey", "random input for M minutes of game time, rules checked every frame");
        public readonly Command Soak = new("soak", "N round trips menu -> minigame -> menu, leaks checked");
        public readonly Command Minigames = new("minigames", "every minigame in the catalog: the running round's frame cost and garbage");
        public readonly Command StartupProbe = new("startup-probe", "start-up timing of this process (run by the start-up benchmark)");

        /// <summary>
        /// Json and Quick are added to both the root and the bench command, so one object answers
        /// for "--json" and for "bench --json". Minigames has its own pair, which lets its help
        /// text differ.
        /// </summary>
        public readonly Option<bool> Json = Flag("--json", "print one JSON object instead of the table");
        public readonly Option<bool> Quick = Flag("--quick", "fewer frames and repetitions (a rough figure in seconds)");
        public readonly Option<bool> MinigamesJson = Flag("--json", "print one JSON object instead of the table");
        public readonly Option<bool> MinigamesQuick = Flag("--quick", "fewer frames (a rough figure in seconds)");
        public readonly Option<bool> MonkeyNoAds = Flag("--no-ads", "run with the ad network off");
        public readonly Option<bool> SoakNoAds = Flag("--no-ads", "run with the ad network off");
        public readonly Option<bool> Trace = Flag("--trace", "print every input and rule check as it happens");

        /// <summary>
        /// NaN fails "above 0" and infinity fails the upper limit, so both are refused.
        /// NumberStyles.Float accepts an exponent, so 1e3 means 1000 minutes. The invariant culture
        /// keeps the point as decimal sign on every machine.
        /// </summary>
        public readonly Option<double?> Minutes = new("--minutes")
        {
            HelpName = "M",
            Description = "game minutes to run (above 0, at most 1440)",
            CustomParser = r => double.TryParse(r.Tokens[0].Value, NumberStyles.Float, CultureInfo.InvariantCulture, out double m) && m > 0 && m <= 24 * 60
                ? m
                : Refuse<double?>(r, "option '--minutes' needs a number of game minutes above 0 and at most 1440, e.g. --minutes 10"),
        };

        /// <summary>
        /// NumberStyles.None takes digits only, so "-1", "+1" and "1 000" are refused, as is a
        /// number too large for 64 bits.
        /// </summary>
        public readonly Option<ulong?> Seed = new("--seed")
        {
            HelpName = "S",
            Description = "seed of the random input and the game (a whole number, 0 or more)",
            CustomParser = r => ulong.TryParse(r.Tokens[0].Value, NumberStyles.None, CultureInfo.InvariantCulture, out ulong s)
                ? s
                : Refuse<ulong?>(r, "option '--seed' needs a whole number of 0 or more, e.g. --seed 1"),
        };

        public readonly Option<int?> Reloads = new("--reloads")
        {
            HelpName = "N",
            Description = "round trips (default 300)",
            CustomParser = r => int.TryParse(r.Tokens[0].Value, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n >= 2 && n <= 100000
                ? n
                : Refuse<int?>(r, "option '--reloads' needs a whole number from 2 to 100000, e.g. --reloads 300"),
        };

        /// <summary>
        /// Options added to the root are not inherited by its subcommands, so each command lists
        /// its own here.
        /// </summary>
        public BenchCommand()
        {
            Root.Options.Add(Json);
            Root.Options.Add(Quick);
            Bench.Options.Add(Json);
            Bench.Options.Add(Quick);
            Monkey.Options.Add(Minutes);
            Monkey.Options.Add(Seed);
            Monkey.Options.Add(MonkeyNoAds);
            Monkey.Options.Add(Trace);
            Soak.Options.Add(Reloads);
            Soak.Options.Add(SoakNoAds);
            Minigames.Options.Add(MinigamesJson);
            Minigames.Options.Add(MinigamesQuick);
            Root.Subcommands.Add(Bench);
            Root.Subcommands.Add(Monkey);
            Root.Subcommands.Add(Soak);
            Root.Subcommands.Add(Minigames);
            Root.Subcommands.Add(StartupProbe);
            CommandLineKit.RemoveVersion(Root);
            // No mode word means the benchmarks; without an action System.CommandLine would ask for a mode.
            Root.SetAction(_ => 0);
        }

        /// <summary>
        /// Compares by reference, so the command must come from this same tree. The root and the
        /// bench command both fall through to Benchmarks.
        /// </summary>
        public BenchMode ModeOf(Command command) =>
            command == Monkey ? BenchMode.Monkey
            : command == Soak ? BenchMode.Soak
            : command == Minigames ? BenchMode.Minigames
            : command == StartupProbe ? BenchMode.StartupProbe
            : BenchMode.Benchmarks;

        /// <summary>
        /// Supplies the example of a proper value for an error message. Names are matched with
        /// their leading dashes, and the last arm serves --reloads.
        /// </summary>
        public static string Expected(Option option) => option.Name switch
        {
            "--minutes" => "a number of game minutes, e.g. 10",
            "--seed" => "a whole number, e.g. 1",
            _ => "a whole number, e.g. 300",
        };
    }
}
