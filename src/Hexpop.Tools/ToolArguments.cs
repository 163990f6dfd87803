using System.CommandLine;
using System.CommandLine.Parsing;

namespace Hexpop.Tools;

/// <summary>
/// The tools' options with values, read by the command-line parser. Anything else on the line (the tools' switches,
/// the game's options, which the level-file and autoplay runs hand on) is left alone here. A value option given twice
/// keeps its first value; an option read by a name not listed below is read the same way.
/// </summary>
public sealed class ToolArguments
{
    private static readonly string[] Values =
    {
        "--calibrate", "--level-file", "--out", "--proofs", "--levels", "--from", "--to", "--seeds", "--place", "--mode", "--colors",
        "--rows", "--shape", "--pattern", "--noise", "--animals", "--seed", "--level", "--moves", "--skill", "--first", "--max-seconds",
        "--parallel",
    };

    private readonly Dictionary<string, Option<string?>> values = new(StringComparer.Ordinal);
    private readonly ParseResult result;
    private readonly IReadOnlyList<string> raw;

    public ToolArguments(IReadOnlyList<string> args) : this(args, null) { }

    private ToolArguments(IReadOnlyList<string> args, string? unlisted)
    {
        raw = args;
        var root = new RootCommand { TreatUnmatchedTokensAsErrors = false };
        root.Options.Clear();
        root.Directives.Clear();
        foreach (var name in unlisted is null ? Values : Values.Append(unlisted))
        {
            values[name] = new Option<string?>(name) { Arity = ArgumentArity.OneOrMore, CustomParser = r => First(r, name) };
            root.Options.Add(values[name]);
        }
        result = root.Parse(args, new ParserConfiguration { ResponseFileTokenReplacer = null, EnablePosixBundling = false });
    }

    private static string? First(ArgumentResult r, string name)
    {
        var text = r.Tokens[0].Value;
        // An option of the game's where a value belongs: the value was left out.
        if (!text.StartsWith("--", StringComparison.Ordinal)) return text;
        r.AddError($"{name} needs a value");
        return null;
    }

    /// <summary>The value of an option, or null when it is not given; an option without its value throws
    /// <see cref="ArgumentException"/> with the parser's message.</summary>
    public string? Text(string name)
    {
        if (!values.TryGetValue(name, out var option)) return new ToolArguments(raw, name).Text(name);
        foreach (var e in result.Errors)
            if (e.SymbolResult is OptionResult o && ReferenceEquals(o.Option, option) || e.SymbolResult is ArgumentResult { Parent: OptionResult p } && ReferenceEquals(p.Option, option))
                throw new ArgumentException(e.Message);
        return result.GetValue(option);
    }
}
