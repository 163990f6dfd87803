using System.Globalization;
using System.Text;
using Hexpop.Game.core;

namespace Hexpop.Tools;

/// <summary>
/// The proof table: for every shipped level the seed on which the automatic player wins it, with what that play
/// scored. Written by the level tool (<c>--prove</c>), replayed by the tests and the level benchmark.
/// </summary>
public sealed class LevelProofs
{
    public const string Resource = "Levels/proofs.csv";
    public const string Header = "level,seed,mode,score,stars,shots";

    private readonly Dictionary<int, (int Seed, string Line)> rows = new();

    public IReadOnlyCollection<int> Levels => rows.Keys;

    public int SeedOf(int level) => rows.TryGetValue(level, out var r) ? r.Seed : 1;

    public bool Has(int level) => rows.ContainsKey(level);

    /// <summary>The shots the proof's winning play took (the table's sixth column), or null when it does not say.</summary>
    public int? ShotsOf(int level) =>
        rows.TryGetValue(level, out var r) && r.Line.Split(',') is { Length: >= 6 } cells
        && int.TryParse(cells[5], NumberStyles.Integer, CultureInfo.InvariantCulture, out var shots)
            ? shots
            : null;

    /// <summary>
    /// The levels whose moves are fewer than the shots their proof won with: a level retuned without its proof, which
    /// the recorded play could no longer win. <paramref name="moves"/> gives each level's moves (its LMT).
    /// </summary>
    public IReadOnlyList<string> ShortOfMoves(IEnumerable<int> levels, Func<int, int> moves) =>
        levels.Where(n => ShotsOf(n) is { } shots && moves(n) < shots)
            .Select(n => $"level {n}: {moves(n)} moves, but its proof won with {ShotsOf(n)} shots")
            .ToList();

    /// <summary>The table compiled into the tools.</summary>
    public static LevelProofs Load()
    {
        using var stream = typeof(LevelProofs).Assembly.GetManifestResourceStream(Resource)
                           ?? throw new InvalidOperationException($"the tools hold no {Resource}");
        using var reader = new StreamReader(stream);
        return Parse(reader.ReadToEnd());
    }

    public static LevelProofs Parse(string text)
    {
        var proofs = new LevelProofs();
        var lineNo = 0;
        foreach (var raw in text.Split('\n'))
        {
            lineNo++;
            var line = raw.Trim();
            if (line.Length == 0 || line.StartsWith("level,", StringComparison.Ordinal) || line.StartsWith('#')) continue;
            var cells = line.Split(',');
            if (cells.Length < 2
                || !int.TryParse(cells[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var level)
                || !int.TryParse(cells[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var seed))
                throw new FormatException($"{Resource} line {lineNo}: expected 'level,seed,...', got '{line}'");
            proofs.rows[level] = (seed, line);
        }
        return proofs;
    }

    public static string Write(IEnumerable<AutoPlayResult> wins, IReadOnlyDictionary<int, int> seeds)
    {
        var sb = new StringBuilder(Header).Append('\n');
        foreach (var r in wins.OrderBy(r => r.Level))
            sb.Append(CultureInfo.InvariantCulture, $"{r.Level},{seeds[r.Level]},{r.Mode},{r.Score},{r.Stars},{r.Shots}\n");
        return sb.ToString();
    }

    /// <summary>The closing line of a set of plays: wins in all and per mode.</summary>
    public static string Summary(IReadOnlyCollection<AutoPlayResult> results)
    {
        var parts = Enum.GetValues<ModeGame>().Select(m =>
        {
            var of = results.Where(r => r.Mode == m).ToList();
            return $"{m} {of.Count(r => r.Won)}/{of.Count}";
        });
        return $"summary: {results.Count(r => r.Won)} of {results.Count} levels won; " + string.Join(", ", parts);
    }
}
