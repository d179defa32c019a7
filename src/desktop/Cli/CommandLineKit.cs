using System.CommandLine;
using System.CommandLine.Parsing;

namespace PocketTrials.Desktop.Cli;

/// <summary>
/// What the executable's and the bench program's System.CommandLine trees share; the bench links this
/// file. Above all, one way of answering a bad line: an option given twice or left without its value
/// first, then unknown words, then the first message an option's own parser added, each as one line
/// that names the option as typed.
/// </summary>
internal static class CommandLineKit
{
    /// <param name="result">A finished parse.</param>
    /// <param name="unmatched">The message for a word no option or command took.</param>
    /// <param name="expected">What a value-taking option expects, e.g. "a whole number", for "needs a value (…)".</param>
    /// <returns>Null when the line parsed cleanly.</returns>
    public static string? First(ParseResult result, Func<string, string> unmatched, Func<Option, string> expected)
    {
        foreach (Option option in result.CommandResult.Command.Options)
        {
            if (result.GetResult(option) is not { Implicit: false } found) continue;
            if (found.IdentifierTokenCount > 1) return $"option '{option.Name}' is given more than once";
            // An option name never serves as a value: "--size --headless" is a missing size.
            bool missing = found.Tokens.Count == 0 || found.Tokens[0].Value.StartsWith("--", StringComparison.Ordinal);
            if (missing && option.Arity.MinimumNumberOfValues > 0)
                return $"option '{option.Name}' needs a value ({expected(option)})";
        }
        if (result.UnmatchedTokens.Count > 0)
        {
            string token = result.UnmatchedTokens[0];
            // System.CommandLine splits "--flag=word" into the flag and a stray word.
            if (FlagBefore(result, token) is { } flag) return $"option '{flag.Name}' takes no value";
            return unmatched(token);
        }
        foreach (var error in result.Errors)
            return error.Message;
        return null;
    }

    private static Option? FlagBefore(ParseResult result, string word)
    {
        var tokens = result.Tokens;
        for (int i = 1; i < tokens.Count; i++)
        {
            if (tokens[i].Value != word || tokens[i - 1].Type != TokenType.Option) continue;
            foreach (Option option in result.CommandResult.Command.Options)
            {
                if (option.Arity.MaximumNumberOfValues == 0 && (option.Name == tokens[i - 1].Value || option.Aliases.Contains(tokens[i - 1].Value)))
                    return option;
            }
        }
        return null;
    }

    /// <summary>A switch: present or not; a value after it is refused (see <see cref="First"/>).</summary>
    public static Option<bool> Flag(string name, string description) => new(name)
    {
        Description = description,
        Arity = ArgumentArity.Zero,
    };

    /// <summary>For an option's own parser: records <paramref name="message"/> as the parse's error and gives a placeholder value.</summary>
    public static T Refuse<T>(ArgumentResult result, string message)
    {
        result.AddError(message);
        return default!;
    }

    /// <summary>Takes System.CommandLine's "--version" off a command: our programs have no version to report.</summary>
    public static void RemoveVersion(Command command)
    {
        for (int i = command.Options.Count - 1; i >= 0; i--)
        {
            if (command.Options[i] is VersionOption) command.Options.RemoveAt(i);
        }
    }

    /// <summary>The help System.CommandLine generates for <paramref name="command"/>, as text.</summary>
    public static string Help(Command command)
    {
        using var text = new StringWriter();
        command.Parse(["--help"]).Invoke(new InvocationConfiguration { Output = text, Error = text });
        return text.ToString().Replace("\r\n", "\n", StringComparison.Ordinal);
    }
}
