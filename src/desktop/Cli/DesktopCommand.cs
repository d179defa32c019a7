/*
 * Declares the executable's command line as public Option fields, which the constructor hangs on
 * Root. A parser that accepts its token returns the converted value; one that does not calls
 * Refuse, which records an error and hands back a default, so values mean something only after a
 * parse without errors. The checks shared or too long for a lambda sit in FullPath and
 * TryParseSize. Expected supplies the wording for an option left without its value, in the shape
 * CommandLineKit.First takes as its delegate.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using PocketTrials.Content;
using static PocketTrials.Desktop.Cli.CommandLineKit;
using PocketTrials.Platform;
using PocketTrials.Platform.Ads;

namespace PocketTrials.Desktop.Cli;

/// <summary>
/// The executable's options as a System.CommandLine tree, built fresh for each parse (the symbols are
/// mutable, so none is shared between parses). Each option's own parser checks its value and adds the
/// one-line message a bad value gets; <see cref="DesktopOptions.Parse"/> reads the values back.
/// </summary>
internal sealed class DesktopCommand
{
    /// <summary>
    /// Both bounds are inclusive and apply to each side alone: 240 passes, 239 does not. The
    /// refusal message of --size prints them too.
    /// </summary>
    public const int MinSide = 240;
    public const int MaxSide = 16384;

    public readonly RootCommand Root = new("Pocket Trials: five short trials, coins and unlocks, in a desktop window.");

    public readonly Option<string?> DataDirectory = new("--data-dir")
    {
        HelpName = "DIR",
        Description = "keep preferences and the log in DIR (default: the user's data directory)",
        CustomParser = r => FullPath(r, "--data-dir"),
    };

    /// <summary>
    /// Nullable, so that leaving the option out differs from a seed of 0. NumberStyles.None takes
    /// digits only: "+5", "-1" and "1,000" are refused, as is a number too large for a ulong.
    /// </summary>
    public readonly Option<ulong?> Seed = new("--seed")
    {
        HelpName = "N",
        Description = "seed the game's random numbers (a whole number, 0 or more)",
        CustomParser = r => ulong.TryParse(r.Tokens[0].Value, NumberStyles.None, CultureInfo.InvariantCulture, out ulong seed)
            ? seed
            : Refuse<ulong?>(r, $"option '--seed' needs a whole number of 0 or more, not '{r.Tokens[0].Value}'"),
    };

    /// <summary>
    /// The type argument of Refuse is the nullable tuple, so a refused size comes back as null and
    /// not as (0, 0).
    /// </summary>
    public readonly Option<(int Width, int Height)?> Size = new("--size")
    {
        HelpName = "WxH",
        Description = "window size in pixels, e.g. 1280x720 or 540x960 (default 1280x720)",
        CustomParser = r => TryParseSize(r.Tokens[0].Value, out int w, out int h)
            ? (w, h)
            : Refuse<(int, int)?>(r, $"option '--size' needs WxH with each side {MinSide} to {MaxSide} pixels (e.g. 1280x720), not '{r.Tokens[0].Value}'"),
    };

    /// <summary>
    /// The ending is tested on the word as typed, ignoring case, so "shot.PNG" passes. FullPath can
    /// still refuse the path with a message of its own.
    /// </summary>
    public readonly Option<string?> Screenshot = new("--screenshot")
    {
        HelpName = "FILE",
        Description = "run, save a PNG of the window to FILE, and exit",
        CustomParser = r => r.Tokens[0].Value.EndsWith(".png", StringComparison.OrdinalIgnoreCase)
            ? FullPath(r, "--screenshot")
            : Refuse<string?>(r, $"option '--screenshot' needs a file name ending in .png, not '{r.Tokens[0].Value}'"),
    };

    /// <summary>
    /// Digits alone would let 0 through, hence the separate lower bound; 2147483648 overflows an
    /// int and gets the same message.
    /// </summary>
    public readonly Option<int?> Frames = new("--frames")
    {
        HelpName = "N",
        Description = $"frames to run before exiting (default: with --screenshot, until the launch cover has lifted; {DesktopOptions.DefaultHeadlessFrames} with --headless)",
        CustomParser = r => int.TryParse(r.Tokens[0].Value, NumberStyles.None, CultureInfo.InvariantCulture, out int frames) && frames >= 1
            ? frames
            : Refuse<int?>(r, $"option '--frames' needs a whole number of 1 or more, not '{r.Tokens[0].Value}'"),
    };

    /// <summary>
    /// A flag has an arity of zero, so "--headless=yes" leaves the stray word "yes", which
    /// CommandLineKit.First answers with "takes no value".
    /// </summary>
    public readonly Option<bool> Headless = Flag("--headless", "run the game without a window or sound and report the time per frame");

    /// <summary>
    /// The match is case-sensitive: "High" is refused. RunWindow switches on these same words and
    /// treats others as auto, so a new level must be added there as well.
    /// </summary>
    public readonly Option<string> Quality = new("--quality")
    {
        HelpName = "Q",
        Description = "3D quality: auto (supersampled where affordable), low or high (default auto)",
        CustomParser = r => r.Tokens[0].Value is "auto" or "low" or "high"
            ? r.Tokens[0].Value
            : Refuse<string>(r, $"option '--quality' needs auto, low or high, not '{r.Tokens[0].Value}'"),
    };

    public readonly Option<bool> Offline = Flag("--offline", "play as without a network: every connectivity check fails at once, nothing is sent");

    public readonly Option<AdNetworkMode> Ads = new("--ads")
    {
        HelpName = "MODE",
        Description = "ads: normal, off (none at all) or no-fill (every load fails) (default normal)",
        CustomParser = r => AdNetworkSettings.TryParseMode(r.Tokens[0].Value, out var mode)
            ? mode
            : Refuse<AdNetworkMode>(r, $"option '--ads' needs normal, off or no-fill, not '{r.Tokens[0].Value}'"),
    };

    /// <summary>
    /// The value stays the name as typed; CreateEngine looks its index up again when it boots the
    /// game.
    /// </summary>
    public readonly Option<string?> Minigame = new("--minigame")
    {
        HelpName = "NAME",
        Description = $"start straight in a minigame: {MinigameCatalog.IdList()}",
        CustomParser = r => MinigameCatalog.IndexOf(r.Tokens[0].Value) >= 0
            ? r.Tokens[0].Value
            : Refuse<string?>(r, $"unknown minigame '{r.Tokens[0].Value}'; choose one of: {MinigameCatalog.IdList()}"),
    };

    /// <summary>
    /// Has no parser, so a misspelt moment still passes here. RunWindow ends with exit code 1 when
    /// the session reports the moment as missed.
    /// </summary>
    public readonly Option<string?> At = new("--at")
    {
        HelpName = "MOMENT",
        Description = "with --screenshot: play by itself to a telling moment and take the picture there (the menu's: idle; with --minigame, the minigame's, e.g. red-light)",
    };

    public readonly Option<bool> Mute = Flag("--mute", "play without sound (the sound setting is left as it is)");

    public readonly Option<bool> Fullscreen = Flag("--fullscreen", "open the window fullscreen");

    /// <summary>
    /// Only the path's form is checked during the parse. DesktopApp opens the file later, replacing
    /// one already there.
    /// </summary>
    public readonly Option<string?> Record = new("--record")
    {
        HelpName = "FILE",
        Description = "write the seed, the settings and every frame's input to FILE, to replay it later or attach it to a bug report",
        CustomParser = r => FullPath(r, "--record"),
    };

    public readonly Option<string?> Replay = new("--replay")
    {
        HelpName = "FILE",
        Description = "play a recording back exactly (in the window, or with --headless) and report the first frame whose state differs",
        CustomParser = r => FullPath(r, "--replay"),
    };

    public DesktopCommand()
    {
        // CommandLineKit.First walks the options in this order, so "--size --seed", with both
        // values missing, reports --seed. An option not added here would be answered as an unknown
        // word.
        Root.Options.Add(DataDirectory);
        Root.Options.Add(Seed);
        Root.Options.Add(Size);
        Root.Options.Add(Screenshot);
        Root.Options.Add(Frames);
        Root.Options.Add(Headless);
        Root.Options.Add(Ads);
        Root.Options.Add(Offline);
        Root.Options.Add(Quality);
        Root.Options.Add(Minigame);
        Root.Options.Add(At);
        Root.Options.Add(Mute);
        Root.Options.Add(Fullscreen);
        Root.Options.Add(Record);
        Root.Options.Add(Replay);
        // RootCommand brings "--version" along by itself; once removed, it counts as an unknown
        // word.
        CommandLineKit.RemoveVersion(Root);
    }

    /// <summary>What a value-taking option expects, for "needs a value (…)".</summary>
    public static string Expected(Option option) => option.Name switch
    {
        "--data-dir" => "a directory",
        "--seed" => "a whole number",
        "--size" => "WxH, e.g. 1280x720",
        "--screenshot" => "a .png file",
        "--ads" => AdNetworkSettings.ModeNames,
        "--quality" => "auto, low or high",
        "--minigame" => MinigameCatalog.IdList(),
        "--at" => "a moment of the minigame",
        "--record" or "--replay" => "a file",
        _ => "a number of frames",
    };

    /// <summary>
    /// Splits at the first x: "1280x720" gives 1280 and 720, while "1x2x3" fails because "2x3" is
    /// no number. The out values count only when this returns true: "100x720" returns false yet
    /// leaves 100 and 720 in them.
    /// </summary>
    internal static bool TryParseSize(string value, out int width, out int height)
    {
        width = height = 0;
        int x = value.IndexOfAny(['x', 'X']);
        // Refuses both a missing x (-1) and an empty width, as in "x720" (0).
        if (x <= 0) return false;
        if (!int.TryParse(value.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out width)) return false;
        if (!int.TryParse(value.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out height)) return false;
        return width is >= MinSide and <= MaxSide && height is >= MinSide and <= MaxSide;
    }

    /// <summary>
    /// Resolves a relative path against the working directory at parse time, without asking whether
    /// anything exists there.
    /// </summary>
    private static string? FullPath(ArgumentResult r, string name)
    {
        string value = r.Tokens[0].Value;
        // Tested first because a path of only spaces can be a legal name on Unix, where
        // GetFullPath would accept it.
        if (string.IsNullOrWhiteSpace(value) || value.Contains('\0', StringComparison.Ordinal))
            return Refuse<string?>(r, $"option '{name}' needs a path, not '{value}'");
        try
        {
            return Path.GetFullPath(value);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            // PathTooLongException is an IOException, so the filter has to name it beside
            // ArgumentException.
            return Refuse<string?>(r, $"option '{name}' needs a usable path, not '{value}'");
        }
    }
}
