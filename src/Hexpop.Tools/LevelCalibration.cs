using System.Globalization;
using System.Text.Json.Nodes;
using System.Xml.Linq;
using Hexpop.Game.level;

namespace Hexpop.Tools;

/// <summary>
/// <c>--calibrate FILE [--seeds N] [--place N]</c>: sets one level file's moves and star thresholds with the
/// automatic player, the way the shipped levels are made (<see cref="LevelMaker"/>): plays with moves to spare,
/// gives the moves the winning plays needed plus the slack of the level's place in the curve, plays again until a
/// seed wins, and sets the stars from the winning scores. Only LMT and STAR1..STAR3 change in the file.
/// </summary>
public static class LevelCalibration
{
    public static readonly string[] Keys = { "LMT", "STAR1", "STAR2", "STAR3" };

    public sealed record Outcome(int Moves, int Star1, int Star2, int Star3, int Won, int Seeds);

    public static int Run(string file, int seeds, int place, TextWriter log)
    {
        if (seeds < 1) throw new ArgumentException("--seeds must be at least 1");
        if (place < 1 || place > LevelCurriculum.Count)
            throw new ArgumentException($"--place is the level's place in the curve, 1 to {LevelCurriculum.Count}");
        LevelDocument document;
        string text;
        try
        {
            _ = new Hexpop.Engine.Runner(new Hexpop.Engine.RunnerOptions { Seed = 1 });
            document = LevelData.ReadFile(file);
            text = File.ReadAllText(file);
        }
        catch (LevelFormatException e)
        {
            log.WriteLine($"error: {e.Message}");
            return 1;
        }
        var before = new[] { document.Limit ?? 0, document.Star1 ?? 0, document.Star2 ?? 0, document.Star3 ?? 0 };
        var outcome = Calibrate(file, text, document, seeds, place, log);
        var after = new[] { outcome.Moves, outcome.Star1, outcome.Star2, outcome.Star3 };
        File.WriteAllText(file, IsJson(text) ? WithKeysJson(text, after) : WithKeysXml(text, after));
        var changes = Keys.Select((k, i) => before[i] == after[i] ? $"{k} {after[i]}" : $"{k} {before[i]} -> {after[i]}");
        log.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{file}: {string.Join(", ", changes)}  (won {outcome.Won}/{outcome.Seeds} with {outcome.Moves} moves)"));
        return outcome.Won > 0 ? 0 : 1;
    }

    private static bool IsJson(string text) => text.TrimStart('\uFEFF', ' ', '\t', '\r', '\n').StartsWith('{');

    public static Outcome Calibrate(string file, string text, LevelDocument document, int seeds, int place, TextWriter log)
    {
        var seedList = Enumerable.Range(1, seeds).ToArray();
        AutoPlayResult[] Plays(int moves)
        {
            var doc = document.WithLimit(moves);
            var results = new AutoPlayResult[seedList.Length];
            Parallel.For(0, seedList.Length, new ParallelOptions { MaxDegreeOfParallelism = Environment.ProcessorCount },
                i => results[i] = LevelRuns.PlayFile(file, text, doc, seedList[i]));
            return results;
        }

        var explore = Plays(LevelMaker.ExploreMoves);
        log.WriteLine($"explored: {explore.Count(r => r.Won)}/{seeds} won with {LevelMaker.ExploreMoves} moves");
        var moves = LevelMaker.MovesFor(place, explore.Select(r => r.Won ? (int?)r.Shots : null).ToList());
        var final = Plays(moves);
        for (var round = 0; !final.Any(r => r.Won) && moves < LevelMaker.ExploreMoves && round < 4; round++)
        {
            moves = Math.Min(LevelMaker.ExploreMoves, moves + 5);
            log.WriteLine($"no seed won; moves -> {moves}");
            final = Plays(moves);
        }
        var (s1, s2, s3) = LevelMaker.Stars(final.Where(r => r.Won).Select(r => r.Score).ToList());
        return new Outcome(moves, s1, s2, s3, final.Count(r => r.Won), seeds);
    }

    /// <summary>The TMX document with the map's own LMT and STAR properties set (added when missing); every other
    /// byte as it was, so that the editor's file stays the editor's.</summary>
    public static string WithKeysXml(string text, int[] values)
    {
        var doc = XDocument.Parse(text, LoadOptions.SetLineInfo);
        var map = doc.Root!;
        var lineStarts = new List<int> { 0 };
        for (var i = 0; i < text.Length; i++)
            if (text[i] == '\n') lineStarts.Add(i + 1);
        int Offset(System.Xml.IXmlLineInfo at) => lineStarts[at.LineNumber - 1] + at.LinePosition - 1;
        var edits = new List<(int At, int Length, string With)>();
        var missing = new List<string>();
        for (var i = 0; i < Keys.Length; i++)
        {
            var value = values[i].ToString(CultureInfo.InvariantCulture);
            var p = map.Elements("properties").Elements("property").Concat(map.Elements("property"))
                .LastOrDefault(e => e.Attribute("name")?.Value == Keys[i]);
            if (p?.Attribute("value") is not { } attribute)
            {
                missing.Add($"<property name=\"{Keys[i]}\" type=\"int\" value=\"{value}\"/>");
                continue;
            }
            // The attribute's place is its name's; its value follows the first quote after it.
            var start = Offset(attribute);
            var quote = text.IndexOfAny(new[] { '"', '\'' }, start);
            var end = text.IndexOf(text[quote], quote + 1);
            edits.Add((quote + 1, end - quote - 1, value));
        }
        if (missing.Count > 0)
        {
            if (map.Element("properties") is { } props && !props.IsEmpty)
            {
                var close = text.IndexOf("</properties>", Offset(props), StringComparison.Ordinal);
                edits.Add((close, 0, string.Concat(missing.Select(m => " " + m + "\n "))));
            }
            else
            {
                var open = text.IndexOf('>', Offset(map)) + 1;
                edits.Add((open, 0, "\n <properties>\n" + string.Concat(missing.Select(m => "  " + m + "\n")) + " </properties>"));
            }
        }
        var result = text;
        foreach (var (at, length, with) in edits.OrderByDescending(e => e.At))
            result = result[..at] + with + result[(at + length)..];
        return result;
    }

    /// <summary>The JSON map with its LMT and STAR properties set (added when missing).</summary>
    public static string WithKeysJson(string text, int[] values)
    {
        var root = JsonNode.Parse(text)!.AsObject();
        if (root["properties"] is not JsonArray props)
        {
            props = new JsonArray();
            root["properties"] = props;
        }
        for (var i = 0; i < Keys.Length; i++)
        {
            var p = props.OfType<JsonObject>().LastOrDefault(o => o["name"]?.GetValue<string>() == Keys[i]);
            if (p is null) props.Add(new JsonObject { ["name"] = Keys[i], ["type"] = "int", ["value"] = values[i] });
            else p["value"] = values[i];
        }
        return root.ToJsonString(new System.Text.Json.JsonSerializerOptions { WriteIndented = true }) + "\n";
    }
}
