using System.Globalization;
using System.Numerics;
using System.Text;
using Hexpop.Game.core;
using Hexpop.Game.level;

namespace Hexpop.Tools;

/// <summary>
/// How alike two boards are in shape, whatever their colours: the Jaccard index of their filled cells (cells that
/// hold a ball of any kind: a colour, a random ball, the cat), |A ∩ B| / |A ∪ B|, taken at the best vertical shift
/// of one board against the other and with or without the horizontal mirror (column c to column 10 − c), so that a
/// copy moved up or down or mirrored counts as alike. Cells are compared by their row and column on the map.
/// Two boards at least <see cref="Alike"/> alike are one shape; the distinct shapes of a set of boards are the groups
/// that pairs so alike join (a chain of alike pairs is one group).
/// </summary>
public static class LevelSimilarity
{
    public const double Alike = 0.9;

    /// <summary>A board's filled cells, one bit mask of its 11 columns per row.</summary>
    public sealed record Shape(uint[] Rows)
    {
        public int Cells { get; } = Rows.Sum(r => BitOperations.PopCount(r));

        /// <summary>The board's share of same-colour neighbours (<see cref="SameColourShare"/>), when known.</summary>
        public double? SameColour { get; init; }

        /// <summary>The board's balls, when known.</summary>
        public int Balls { get; init; }

        public static Shape Of(int[] map)
        {
            var rows = new uint[LevelDocument.Rows];
            for (var i = 0; i < map.Length && i < LevelDocument.Cells; i++)
                if (map[i] >= 1) rows[i / LevelDocument.Columns] |= 1u << (i % LevelDocument.Columns);
            return new Shape(rows);
        }

        /// <summary>A shape drawn as text, one line per row, 'x' for a filled cell: for tests and small fixtures.</summary>
        public static Shape Parse(params string[] lines)
        {
            var rows = new uint[LevelDocument.Rows];
            for (var r = 0; r < lines.Length; r++)
                for (var c = 0; c < lines[r].Length && c < LevelDocument.Columns; c++)
                    if (lines[r][c] != '.') rows[r] |= 1u << c;
            return new Shape(rows);
        }

        public Shape Mirrored() => new(Rows.Select(Mirror).ToArray());
    }

    private static uint Mirror(uint row)
    {
        uint m = 0;
        for (var c = 0; c < LevelDocument.Columns; c++)
            if ((row & (1u << c)) != 0) m |= 1u << (LevelDocument.Columns - 1 - c);
        return m;
    }

    /// <summary>The Jaccard index of the two shapes at the best vertical shift, plain or mirrored; 1 for two empty boards.</summary>
    public static double Of(Shape a, Shape b)
    {
        if (a.Cells == 0 && b.Cells == 0) return 1;
        if (a.Cells == 0 || b.Cells == 0) return 0;
        var best = 0;
        foreach (var other in new[] { b, b.Mirrored() })
        {
            // Every shift that makes at least one row of each overlap.
            for (var dy = -(LevelDocument.Rows - 1); dy < LevelDocument.Rows; dy++)
            {
                var common = 0;
                for (var r = Math.Max(0, dy); r < LevelDocument.Rows && r - dy < LevelDocument.Rows; r++)
                    common += BitOperations.PopCount(a.Rows[r] & other.Rows[r - dy]);
                best = Math.Max(best, common);
            }
        }
        return best / (double)(a.Cells + b.Cells - best);
    }

    public sealed record Pair(int A, int B, double Similarity);

    public sealed record ModeFigures(ModeGame Mode, int Levels, int DistinctShapes, int AlikePairs, Pair? Closest);

    public sealed record Figures(int Levels, int DistinctShapes, int SameShapePairs, IReadOnlyList<Pair> AlikePairs,
        IReadOnlyList<ModeFigures> Modes)
    {
        /// <summary>The median share of same-colour neighbours over the boards, when known.</summary>
        public double? SameColour { get; init; }

        /// <summary>The smallest, median and largest board in balls.</summary>
        public (int Least, int Median, int Most) Balls { get; init; }
    }

    /// <summary>The figures of a set of boards: each board's number, mode and shape.</summary>
    public static Figures Measure(IReadOnlyList<(int Level, ModeGame Mode, Shape Shape)> boards)
    {
        var pairs = new List<Pair>();
        for (var i = 0; i < boards.Count; i++)
            for (var j = i + 1; j < boards.Count; j++)
                pairs.Add(new Pair(boards[i].Level, boards[j].Level, Of(boards[i].Shape, boards[j].Shape)));
        var alike = pairs.Where(p => p.Similarity >= Alike - 1e-9).OrderByDescending(p => p.Similarity).ThenBy(p => p.A).ThenBy(p => p.B).ToList();
        var modes = Enum.GetValues<ModeGame>().Select(m =>
        {
            var mine = boards.Where(b => b.Mode == m).Select(b => b.Level).ToHashSet();
            var within = pairs.Where(p => mine.Contains(p.A) && mine.Contains(p.B)).ToList();
            return new ModeFigures(m, mine.Count, Groups(mine, within), within.Count(p => p.Similarity >= Alike - 1e-9),
                within.OrderByDescending(p => p.Similarity).ThenBy(p => p.A).ThenBy(p => p.B).FirstOrDefault());
        }).ToList();
        var shares = boards.Where(b => b.Shape.SameColour is not null).Select(b => b.Shape.SameColour!.Value).Order().ToList();
        var balls = boards.Select(b => b.Shape.Balls).Order().ToList();
        return new Figures(boards.Count, Groups(boards.Select(b => b.Level).ToHashSet(), pairs),
            pairs.Count(p => p.Similarity >= 1 - 1e-9), alike, modes)
        {
            SameColour = shares.Count == 0 ? null : shares[shares.Count / 2],
            Balls = balls.Count == 0 ? (0, 0, 0) : (balls[0], balls[balls.Count / 2], balls[^1]),
        };
    }

    /// <summary>The groups the alike pairs join the levels into.</summary>
    private static int Groups(HashSet<int> levels, IEnumerable<Pair> pairs)
    {
        var parent = levels.ToDictionary(l => l, l => l);
        int Root(int x) => parent[x] == x ? x : parent[x] = Root(parent[x]);
        foreach (var p in pairs.Where(p => p.Similarity >= Alike - 1e-9))
            parent[Root(p.A)] = Root(p.B);
        return levels.Select(Root).Distinct().Count();
    }

    /// <summary>
    /// The share of touching pairs of coloured balls (codes 1 to 5) that have the same colour: how much a board's
    /// colours gather in clumps (about one in the number of colours when they are strewn by chance).
    /// </summary>
    public static double SameColourShare(int[] map)
    {
        int pairs = 0, same = 0;
        for (var i = 0; i < map.Length && i < LevelDocument.Cells; i++)
        {
            if (map[i] is < 1 or > 5) continue;
            foreach (var q in LevelGenerator.Neighbours(i))
                if (q > i && map[q] is >= 1 and <= 5)
                {
                    pairs++;
                    if (map[q] == map[i]) same++;
                }
        }
        return pairs == 0 ? 0 : same / (double)pairs;
    }

    /// <summary>The shipped boards.</summary>
    public static List<(int Level, ModeGame Mode, Shape Shape)> Shipped() =>
        Boards(LevelRuns.Shipped().Select(n => (n, EmbeddedText.Read(Paths.Level(n))!)));

    /// <summary>The boards of the level files N.xml of a folder, 1 up to the first that is missing.</summary>
    public static List<(int Level, ModeGame Mode, Shape Shape)> InFolder(string dir) =>
        Boards(Enumerable.Range(1, 999).TakeWhile(n => File.Exists(Path.Combine(dir, $"{n}.xml")))
            .Select(n => (n, File.ReadAllText(Path.Combine(dir, $"{n}.xml")))));

    private static List<(int Level, ModeGame Mode, Shape Shape)> Boards(IEnumerable<(int N, string Text)> files) =>
        files.Select(f =>
        {
            var doc = TileMapReader.Read(f.Text, $"{f.N}.xml");
            return (f.N, (ModeGame)(doc.Mode ?? 0), Shape.Of(doc.Map) with { SameColour = SameColourShare(doc.Map), Balls = doc.Map.Count(v => v >= 1) });
        }).ToList();

    /// <summary>The figures as a section of the level report.</summary>
    public static string Markdown(Figures f)
    {
        var inv = CultureInfo.InvariantCulture;
        var sb = new StringBuilder();
        sb.Append("## How alike the boards are\n\n");
        sb.Append("Written by `dotnet run -c Release --project src/Hexpop.Tools -- --similarity`. Two boards are compared by the ");
        sb.Append("cells that hold a ball (any colour, a random ball, the cat): the Jaccard index |A ∩ B| / |A ∪ B| of those cells, ");
        sb.Append("at the best vertical shift of one board against the other and with or without the horizontal mirror, so that ");
        sb.Append(inv, $"a moved or mirrored copy counts as alike. Boards at least {Alike:P0} alike are one shape; the distinct shapes are the ");
        sb.Append("groups that such pairs join (a chain of alike pairs is one group).\n\n");
        sb.Append(inv, $"{f.Levels} boards: {f.DistinctShapes} distinct shapes; {f.AlikePairs.Count} pairs at least {Alike:P0} alike, {f.SameShapePairs} of them the same shape exactly.");
        if (f.SameColour is { } share)
            sb.Append(inv, $" Boards of {f.Balls.Least} to {f.Balls.Most} balls (median {f.Balls.Median}); a median board has {share * 100:0} % of its touching balls in the same colour.");
        sb.Append("\n\n");
        sb.Append("| mode | levels | distinct shapes | pairs at least 90 % alike | closest pair | alike |\n");
        sb.Append("| --- | ---: | ---: | ---: | --- | ---: |\n");
        foreach (var m in f.Modes)
            sb.Append(inv, $"| {m.Mode} | {m.Levels} | {m.DistinctShapes} | {m.AlikePairs} | {(m.Closest is { } c ? $"{c.A} and {c.B}" : "")} | {(m.Closest is { } d ? $"{d.Similarity * 100:0.0} %" : "")} |\n");
        sb.Append('\n');
        if (f.AlikePairs.Count > 0)
        {
            sb.Append("Pairs at least 90 % alike: ");
            sb.Append(string.Join(", ", f.AlikePairs.Select(p => string.Create(inv, $"{p.A}–{p.B} ({p.Similarity * 100:0} %)"))));
            sb.Append(".\n");
        }
        return sb.ToString();
    }
}
