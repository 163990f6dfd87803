using System.CommandLine;
using System.CommandLine.Parsing;

namespace Hexpop.Tools;

/// <summary>
/// The tools' own options, read by the command-line parser. Anything else on the line belongs to the game, which the
/// level-file and autoplay runs hand it to, so it is left alone here. A value option given twice keeps its first value.
/// An option asked for by a name not listed below is read the same way, as a value option of that name.
/// </summary>
public sealed class ToolArguments
{
    private static readonly string[] Switches =
        { "--generate", "--make-levels", "--prove-levels", "--level-report", "--similarity", "--arcade-runs", "--autoplay" };

    private static readonly string[] Values =
    {
        "--calibrate", "--level-file", "--out", "--proofs", "--levels", "--from", "--to", "--seeds", "--place", "--mode", "--colors",
        "--rows", "--shape", "--pattern", "--noise", "--animals", "--seed", "--level", "--moves", "--skill", "--first", "--max-seconds",
        "--parallel",
    };

    private readonly Dictionary<string, Option<bool>> switches = new(StringComparer.Ordinal);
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
        foreach (var name in Switches)
        {
            switches[name] = new Option<bool>(name) { Arity = ArgumentArity.Zero };
            root.Options.Add(switches[name]);
        }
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

    /// <summary>The tools' code reads its arguments as they came.</summary>
    public static implicit operator ToolArguments(string[] args) => new(args);

    /// <summary>The switch is on the line.</summary>
    public bool Has(string name) => switches.TryGetValue(name, out var o) ? result.GetResult(o) is { Implicit: false } : raw.Contains(name);

    /// <summary>The value option is on the line (with a value or without).</summary>
    public bool Given(string name) => values.TryGetValue(name, out var o) ? result.GetResult(o) is { Implicit: false } : raw.Contains(name);

    /// <summary>The value of an option, or null when it is not given.</summary>
    public string? Text(string name) =>
        values.TryGetValue(name, out var o) ? result.GetValue(o) : new ToolArguments(raw, name).Checked().Text(name);

    /// <summary>These arguments, once a tool is to run: a mistake in its options stops it with the parser's message.</summary>
    public ToolArguments Checked() => result.Errors.Count == 0 ? this : throw new ArgumentException(result.Errors[0].Message);
}
