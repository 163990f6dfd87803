using System.Globalization;
using System.Text;
using Hexpop.Game.core;
using Hexpop.Game.level;

namespace Hexpop.Tools;

/// <summary>What the generator is asked to make for one level.</summary>
public sealed record LevelPlan(int Number, ModeGame Mode, int Colors, int Rows, string Shape, string Pattern, float Noise,
    IReadOnlyList<(LevelItem Item, int Count)> Items, int Targets, int Seed)
{
    /// <summary>The rounded board's radius in rings around the cat (Rounded levels only).</summary>
    public int Radius => Mode == ModeGame.Rounded ? Math.Clamp(Rows / 2, 2, 5) : 0;

    /// <summary>The figure's width as a share of the board's (a hanging figure) or its radius in cells (a round one, 0: from the rows).</summary>
    public float Width { get; init; } = 1f;

    /// <summary>How far the figure stands off the middle, as a share of half the width (negative: to the left).</summary>
    public float Lean { get; init; }

    /// <summary>Cells of the two ceiling rows, centred (11: wall to wall); a small puzzle hangs from a short ceiling.</summary>
    public int Ceiling { get; init; } = 11;

    /// <summary>Colours by chance rather than by the pattern: the chance that a ball takes the colour of a ball beside
    /// it (small groups, as a designer places them); below 0 the pattern colours the board.</summary>
    public float Clump { get; init; } = -1f;

    /// <summary>A board drawn by hand, one string per row from the top: '.' empty, 'o' a ball, 'x' a random ball,
    /// 'S' a stone; the pattern or the clump colours it. Null: the figure is drawn from <see cref="Shape"/>.</summary>
    public IReadOnlyList<string>? Art { get; init; }
}

/// <summary>A generated level: the board, its marks and items, and the values the level file states.</summary>
public sealed class GeneratedLevel
{
    public required LevelPlan Plan { get; init; }
    public int[] Map { get; } = new int[LevelDocument.Cells];
    public bool[] Targets { get; } = new bool[LevelDocument.Cells];
    public LevelItem[] Items { get; } = new LevelItem[LevelDocument.Cells];
    public int Moves { get; set; } = 150;
    public int Star1 { get; set; } = 1;
    public int Star2 { get; set; } = 2;
    public int Star3 { get; set; } = 3;
    /// <summary>The level's name (NAME), or null for none.</summary>
    public string? Name { get; set; }

    public int Balls => Map.Count(v => v >= 1);
    public int UsedRows => Enumerable.Range(0, LevelDocument.Rows).LastOrDefault(r => RowHasBall(r)) + 1;
    private bool RowHasBall(int r) => Enumerable.Range(0, 11).Any(c => Map[r * 11 + c] >= 1);

    /// <summary>The level file, laid out as our tile-map editor saves it.</summary>
    public string ToXml()
    {
        var inv = CultureInfo.InvariantCulture;
        var sb = new StringBuilder();
        var layers = 1 + (Targets.Any(t => t) ? 1 : 0) + (Items.Any(i => i != LevelItem.None) ? 1 : 0);
        sb.Append("<?xml version=\"1.0\" encoding=\"UTF-8\"?>\n");
        sb.Append(inv, $"<map version=\"1.10\" orientation=\"hexagonal\" renderorder=\"right-down\" width=\"11\" height=\"70\" tilewidth=\"64\" tileheight=\"64\" infinite=\"0\" hexsidelength=\"47\" staggeraxis=\"y\" staggerindex=\"odd\" nextlayerid=\"{layers + 1}\" nextobjectid=\"1\">\n");
        sb.Append(" <properties>\n");
        // The colours the board shows (noise or a small figure may leave out one the plan allowed).
        var shown = Map.Where(v => v is >= 1 and <= 5).Distinct().Count();
        sb.Append(inv, $"  <property name=\"COLORS\" type=\"int\" value=\"{(shown > 0 ? shown : Plan.Colors)}\"/>\n");
        sb.Append(inv, $"  <property name=\"GM\" type=\"int\" value=\"{(int)Plan.Mode}\"/>\n");
        sb.Append(inv, $"  <property name=\"LMT\" type=\"int\" value=\"{Moves}\"/>\n");
        if (Name is { Length: > 0 } name) sb.Append(inv, $"  <property name=\"NAME\" value=\"{System.Security.SecurityElement.Escape(name).Replace("&apos;", "'", StringComparison.Ordinal)}\"/>\n");
        sb.Append(inv, $"  <property name=\"STAR1\" type=\"int\" value=\"{Star1}\"/>\n");
        sb.Append(inv, $"  <property name=\"STAR2\" type=\"int\" value=\"{Star2}\"/>\n");
        sb.Append(inv, $"  <property name=\"STAR3\" type=\"int\" value=\"{Star3}\"/>\n");
        sb.Append(" </properties>\n");
        sb.Append(" <tileset firstgid=\"1\" source=\"hexpop-cells.tsx\"/>\n");
        var id = 1;
        Layer(sb, id++, "board", Map);
        if (Targets.Any(t => t)) Layer(sb, id++, TileMapReader.TargetsLayer, Targets.Select(t => t ? 1 : 0).ToArray());
        if (Items.Any(i => i != LevelItem.None)) Layer(sb, id, TileMapReader.ItemsLayer, Items.Select(i => (int)i).ToArray());
        sb.Append("</map>\n");
        return sb.ToString();
    }

    private static void Layer(StringBuilder sb, int id, string name, int[] cells)
    {
        sb.Append(CultureInfo.InvariantCulture, $" <layer id=\"{id}\" name=\"{name}\" width=\"11\" height=\"70\">\n  <data encoding=\"csv\">\n");
        for (var r = 0; r < LevelDocument.Rows; r++)
        {
            sb.Append(string.Join(",", cells.Skip(r * 11).Take(11)));
            sb.Append(r < LevelDocument.Rows - 1 ? ",\n" : "\n");
        }
        sb.Append("</data>\n </layer>\n");
    }
}

/// <summary>
/// Makes level boards from a plan: a shape a player recognises (a figure hanging from a ceiling, a symmetric
/// pattern, a ring around the cat), coloured by a pattern, roughened by seeded noise, with the animals and the
/// items placed where they make the player work. The same plan always gives the same board.
/// </summary>
public static class LevelGenerator
{
    private const int W = LevelDocument.Columns;
    private const int TargetsNeeded = 6;

    public static readonly string[] Shapes = LevelFigures.Hanging;
    public static readonly string[] Patterns = { "columns", "bands", "rings", "checker", "diagonal", "clusters", "quadrants", "picture" };

    /// <summary>Refuses a plan that cannot make a level, saying why.</summary>
    public static void Validate(LevelPlan p)
    {
        if (p.Rows is < 1 or > LevelDocument.Rows)
            throw new ArgumentException($"level {p.Number}: a board of {p.Rows} rows cannot be made; the board has 1 to {LevelDocument.Rows} rows");
        var most = p.Mode == ModeGame.Rounded ? 4 : 5;
        if (p.Colors < 1 || p.Colors > most)
            throw new ArgumentException($"level {p.Number}: {p.Colors} colours asked, {p.Mode} levels have 1 to {most}");
        var cells = p.Mode == ModeGame.Rounded ? 3 * p.Radius * (p.Radius + 1) : p.Rows * W;
        if (p.Colors > cells)
            throw new ArgumentException($"level {p.Number}: {p.Colors} colours cannot fit in {cells} cells");
        if (p.Art is null && !Shapes.Contains(p.Shape) && p.Mode != ModeGame.Rounded)
            throw new ArgumentException($"level {p.Number}: no shape '{p.Shape}' (shapes: {string.Join(", ", Shapes)})");
        if (p.Ceiling is < TargetsNeeded or > W)
            throw new ArgumentException($"level {p.Number}: a ceiling of {p.Ceiling} cells; the top row needs {TargetsNeeded} to {W}");
        if (!Patterns.Contains(p.Pattern))
            throw new ArgumentException($"level {p.Number}: no pattern '{p.Pattern}' (patterns: {string.Join(", ", Patterns)})");
        if (p.Mode == ModeGame.Animals && p.Targets < 1)
            throw new ArgumentException($"level {p.Number}: an Animals level needs at least one animal");
        var itemCells = p.Items.Sum(i => i.Count);
        if (itemCells * 3 > cells)
            throw new ArgumentException($"level {p.Number}: {itemCells} items on {cells} cells leave too few balls to play with");
    }

    public static GeneratedLevel Make(LevelPlan plan)
    {
        Validate(plan);
        var rng = new Random(plan.Seed);
        var level = new GeneratedLevel { Plan = plan };
        var palette = Palette(plan, rng);
        if (plan.Mode == ModeGame.Rounded) Rounded(level, palette, rng);
        else Hanging(level, palette, rng);
        Roughen(level, palette, rng);
        if (plan.Mode == ModeGame.Animals) PlaceAnimals(level, rng);
        PlaceItems(level, rng);
        return level;
    }

    private static int[] Palette(LevelPlan plan, Random rng)
    {
        var all = plan.Mode == ModeGame.Rounded ? new[] { 1, 2, 3, 5 } : new[] { 1, 2, 3, 4, 5 };
        return all.OrderBy(_ => rng.Next()).Take(plan.Colors).ToArray();
    }

    /// <summary>Centre-based coordinates of a cell: x in columns (odd rows sit half a column right), y in rows.</summary>
    private static (float X, float Y) At(int r, int c) => (c + 0.5f * (r % 2) - 5.25f, r * 0.866f);

    private static void Hanging(GeneratedLevel level, int[] palette, Random rng)
    {
        var p = level.Plan;
        var h = p.Art?.Count ?? p.Rows;
        for (var r = 0; r < h; r++)
            for (var c = 0; c < W; c++)
            {
                var mark = p.Art is { } art ? (c < art[r].Length ? art[r][c] : '.') : Inside(p, r, c, h) ? 'o' : '.';
                if (mark == '.') continue;
                var i = r * W + c;
                level.Map[i] = mark == 'x' ? (int)BallColor.random
                    : mark is >= '1' and <= '5' ? palette[(mark - '1') % palette.Length]
                    : Colour(p.Pattern, palette, r, c, h, p.Seed);
                if (mark == 'S') level.Items[i] = LevelItem.Stone;
            }
        // A figure whose lowest point falls short of the last row asked for gets that point carried down to it:
        // the cells of the last row under balls of the row above, so that the board has the rows it was asked for.
        if (p.Art is null && h >= 2 && Enumerable.Range(0, W).All(c => level.Map[(h - 1) * W + c] == 0))
            for (var c = 0; c < W; c++)
            {
                var i = (h - 1) * W + c;
                if (Neighbours(i).Any(q => q / W == h - 2 && level.Map[q] >= 1))
                    level.Map[i] = Colour(p.Pattern, palette, h - 1, c, h, p.Seed);
            }
        if (p.Clump >= 0) Mosaic(level, palette, rng, firstRow: 1);
        // The top row holds the targets: in pairs on the first levels (a shot beside a pair frees two), one
        // colour after another later, so that every target costs aiming and none comes free with the body.
        var pairs = p.Number <= 30;
        var turn = rng.Next(palette.Length);
        for (var c = 0; c < W; c++)
            if (level.Map[c] >= 1) level.Map[c] = palette[((pairs ? c / 2 : c) + turn) % palette.Length];
        KeepAttached(level, anchor: i => i < W);
    }

    /// <summary>Colours by chance in small groups: a ball takes the colour of a ball beside it with the plan's clump
    /// chance, else any colour of the palette; random balls and the cat stay.</summary>
    private static void Mosaic(GeneratedLevel level, int[] palette, Random rng, int firstRow)
    {
        var done = new bool[LevelDocument.Cells];
        for (var i = firstRow * W; i < LevelDocument.Cells; i++)
        {
            if (level.Map[i] is < 1 or >= 6 || level.Plan.Art is { } art && i / W < art.Count && art[i / W][i % W] is >= '1' and <= '5') continue;
            var near = Neighbours(i).Where(q => done[q] && level.Map[q] is >= 1 and <= 5).ToList();
            level.Map[i] = near.Count > 0 && rng.NextDouble() < level.Plan.Clump
                ? level.Map[near[rng.Next(near.Count)]]
                : palette[rng.Next(palette.Length)];
            done[i] = true;
        }
    }

    private static bool Inside(LevelPlan p, int r, int c, int h)
    {
        // Two ceiling rows: every figure hangs from them and the top row holds its targets.
        if (r < 2) return Math.Abs(c - 5) * 2 < p.Ceiling + (r == 1 ? 1 : 0);
        var (x, _) = At(r, c);
        var u = (x / 5.5f - p.Lean) / p.Width;
        var v = h <= 1 ? 0f : r / (float)(h - 1);
        return LevelFigures.InsideHanging(p.Shape, u, v, r, c);
    }

    private static int Colour(string pattern, int[] palette, int r, int c, int h, int seed)
    {
        var (x, y) = At(r, c);
        var n = palette.Length;
        int k = pattern switch
        {
            "columns" => (int)MathF.Floor(MathF.Abs(x) / 1.6f),
            "bands" => r / 2,
            "rings" => (int)MathF.Floor(MathF.Sqrt(x * x + (y - h * 0.43f) * (y - h * 0.43f)) / 1.4f),
            "checker" => (int)MathF.Floor((x + 6f) / 2f) + r / 2,
            "diagonal" => (int)MathF.Floor((MathF.Abs(x) + y) / 1.8f),
            "quadrants" => (x < 0 ? 0 : 1) + (r < h / 2 ? 0 : 2),
            "picture" => MathF.Abs(x) < 1.2f + y * 0.2f ? 0 : 1 + (int)MathF.Floor(y / 2.6f),
            _ => Cluster(r, c, seed),
        };
        return palette[((k % n) + n) % n];
    }

    /// <summary>Patches of a few cells: each cell takes the colour of its patch, the patches laid out by hashing.</summary>
    private static int Cluster(int r, int c, int seed)
    {
        var pr = r / 2;
        var pc = (c + (r / 2 % 2)) / 3;
        unchecked
        {
            var x = (uint)(pr * 73856093 ^ pc * 19349663 ^ seed * 83492791);
            x ^= x >> 13;
            x *= 0x5bd1e995;
            x ^= x >> 15;
            return (int)(x % 7);
        }
    }

    private static void Rounded(GeneratedLevel level, int[] palette, Random rng)
    {
        var p = level.Plan;
        var radius = p.Width > 1f ? p.Width : p.Radius;
        // The cat sits near row 12, where the turned board fills the middle of the field; the row keeps the parity
        // of radius + 1 so that every radius gets the same ring shape.
        var ring = (int)MathF.Ceiling(radius);
        var centreRow = Math.Clamp(ring + 1 + 2 * ((12 - (ring + 1)) / 2), 3, 15);
        var centreCol = 5;
        var (cx, cy) = At(centreRow, centreCol);
        for (var r = 0; r < LevelDocument.Rows; r++)
            for (var c = 0; c < W; c++)
            {
                var (x, y) = At(r, c);
                var d = MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy));
                var angle = MathF.Atan2(y - cy, x - cx);
                if (!LevelFigures.InsideRound(p.Shape, d, angle, x - cx, y - cy, radius)) continue;
                var k = p.Pattern switch
                {
                    "rings" => (int)MathF.Round(d),
                    "quadrants" or "columns" => (int)MathF.Floor((angle + MathF.PI) / (MathF.PI * 2f) * palette.Length * 1.999f),
                    "diagonal" => (int)MathF.Floor((angle + MathF.PI) / (MathF.PI * 2f) * 6f) + (int)MathF.Round(d / 2f),
                    "bands" => r / 2,
                    "checker" => (c + r) / 2,
                    _ => Cluster(r, c, p.Seed),
                };
                level.Map[r * W + c] = palette[((k % palette.Length) + palette.Length) % palette.Length];
            }
        level.Map[centreRow * W + centreCol] = (int)BallColor.centerball;
        if (p.Clump >= 0) Mosaic(level, palette, rng, firstRow: 0);
        KeepAttached(level, anchor: i => level.Map[i] == (int)BallColor.centerball);
    }

    /// <summary>Seeded noise: some balls take another colour of the level, harder as the noise grows.</summary>
    private static void Roughen(GeneratedLevel level, int[] palette, Random rng)
    {
        var noise = level.Plan.Noise;
        for (var i = 0; i < LevelDocument.Cells; i++)
        {
            if (level.Map[i] is < 1 or 7) continue;
            var roll = rng.NextDouble();
            if (roll < noise * 0.25) level.Map[i] = (int)BallColor.random;
            else if (roll < noise) level.Map[i] = palette[rng.Next(palette.Length)];
        }
    }

    private static void PlaceAnimals(GeneratedLevel level, Random rng)
    {
        // Animals sit in the lower two thirds, spread over the width and the depth, so that no single drop
        // frees them all: each column band and each depth gets its turn.
        var rows = level.UsedRows;
        var candidates = Enumerable.Range(0, LevelDocument.Cells)
            .Where(i => level.Map[i] >= 1 && i / W >= Math.Max(2, rows / 3))
            .OrderBy(_ => rng.Next()).ToList();
        var placed = new List<int>();
        foreach (var i in candidates)
        {
            if (placed.Count >= level.Plan.Targets) break;
            if (placed.Any(j => Math.Abs(j / W - i / W) < 3 && Math.Abs(j % W - i % W) < 3)) continue;
            placed.Add(i);
            level.Targets[i] = true;
        }
    }

    private static void PlaceItems(GeneratedLevel level, Random rng)
    {
        foreach (var (item, count) in level.Plan.Items)
        {
            var free = Enumerable.Range(0, LevelDocument.Cells)
                .Where(i => level.Map[i] is >= 1 and <= 6 && !level.Targets[i] && level.Items[i] == LevelItem.None && Allowed(level, item, i))
                .OrderBy(_ => rng.Next()).ToList();
            var placed = 0;
            foreach (var i in free)
            {
                if (placed >= count) break;
                // Items stand apart, so each is seen and met on its own.
                if (Enumerable.Range(0, LevelDocument.Cells).Any(j => level.Items[j] != LevelItem.None && Near(i, j, 2))) continue;
                level.Items[i] = item;
                placed++;
            }
        }
    }

    private static bool Allowed(GeneratedLevel level, LevelItem item, int i)
    {
        var r = i / W;
        var rows = level.UsedRows;
        return item switch
        {
            // A black hole or a stone in the top row would hold a target the player can never pop.
            LevelItem.BlackHole or LevelItem.Stone => r >= 2 && r >= rows / 3,
            LevelItem.Light => r >= 1,
            _ => true,
        };
    }

    private static bool Near(int a, int b, int d) => Math.Abs(a / W - b / W) <= d && Math.Abs(a % W - b % W) <= d;

    /// <summary>Removes balls that hang from nothing, so that every ball a level shows is part of its board.</summary>
    private static void KeepAttached(GeneratedLevel level, Func<int, bool> anchor)
    {
        var seen = new bool[LevelDocument.Cells];
        var todo = new Stack<int>();
        for (var i = 0; i < LevelDocument.Cells; i++)
            if (level.Map[i] >= 1 && anchor(i))
            {
                seen[i] = true;
                todo.Push(i);
            }
        while (todo.Count > 0)
            foreach (var q in Neighbours(todo.Pop()))
                if (level.Map[q] >= 1 && !seen[q])
                {
                    seen[q] = true;
                    todo.Push(q);
                }
        for (var i = 0; i < LevelDocument.Cells; i++)
            if (!seen[i]) level.Map[i] = 0;
    }

    public static IEnumerable<int> Neighbours(int i)
    {
        int r = i / W, c = i % W, s = r % 2;
        var cells = new[] { (r, c - 1), (r, c + 1), (r - 1, c - 1 + s), (r - 1, c + s), (r + 1, c - 1 + s), (r + 1, c + s) };
        foreach (var (a, b) in cells)
            if (a >= 0 && a < LevelDocument.Rows && b >= 0 && b < W)
                yield return a * W + b;
    }
}
