using System.Globalization;
using System.Text;
using Hexpop.Game.core;
using Hexpop.Game.level;
using SkiaSharp;

namespace Hexpop.Tools;

/// <summary>
/// The designer's level report: every shipped level played by the automatic player on several seeds, as a table
/// (<c>levels.md</c>) and a picture of the difficulty curve beside it (<c>levels-curve.png</c>).
/// </summary>
public static class LevelReport
{
    public sealed record Row(int Level, ModeGame Mode, int Colors, int Rows, int Moves, string Items, double WinRate,
        double MedianMovesLeft, double MedianScore, int Star1, int Star2, int Star3, int Stars3Share)
    {
        public string Name { get; init; } = "";
        public string Note { get; init; } = "";
    }

    public const string NotesResource = "Levels/notes.txt";

    /// <summary>The designer's one-line note on each level, by number, compiled into the tools.</summary>
    public static IReadOnlyDictionary<int, string> Notes()
    {
        using var stream = typeof(LevelReport).Assembly.GetManifestResourceStream(NotesResource)
                           ?? throw new InvalidOperationException($"the tools hold no {NotesResource}");
        using var reader = new StreamReader(stream);
        return ParseNotes(reader.ReadToEnd());
    }

    /// <summary>Lines "number|note"; empty lines and lines from '#' on are skipped.</summary>
    public static IReadOnlyDictionary<int, string> ParseNotes(string text)
    {
        var notes = new Dictionary<int, string>();
        var lineNo = 0;
        foreach (var raw in text.Split('\n'))
        {
            lineNo++;
            var line = raw.Trim();
            if (line.Length == 0 || line.StartsWith('#')) continue;
            var bar = line.IndexOf('|', StringComparison.Ordinal);
            if (bar < 0 || !int.TryParse(line[..bar], NumberStyles.Integer, CultureInfo.InvariantCulture, out var level) || line[(bar + 1)..].Trim().Length == 0)
                throw new FormatException($"{NotesResource} line {lineNo}: expected 'number|note', got '{line}'");
            if (!notes.TryAdd(level, line[(bar + 1)..].Trim()))
                throw new FormatException($"{NotesResource} line {lineNo}: level {level} has a note already");
        }
        return notes;
    }

    public static IReadOnlyList<Row> Measure(int seeds)
    {
        var levels = LevelRuns.Shipped();
        var plays = levels.SelectMany(n => Enumerable.Range(1, seeds).Select(s => (n, s))).ToList();
        var results = LevelRuns.PlayAll(plays);
        var rows = new List<Row>();
        var notes = Notes();
        foreach (var n in levels)
        {
            var doc = TileMapReader.Read(EmbeddedText.Read(Paths.Level(n))!, Paths.Level(n));
            var mine = results.Where(r => r.Level == n).ToList();
            var wins = mine.Where(r => r.Won).ToList();
            var colours = doc.Map.Where(v => v is >= 1 and <= 5).Distinct().Count();
            if (colours == 0) colours = doc.Colors ?? 0;
            // Rows from the first that holds a ball to the last (a rounded board starts lower down).
            var filled = Enumerable.Range(0, LevelDocument.Rows).Where(r => Enumerable.Range(0, 11).Any(c => doc.Map[r * 11 + c] >= 1)).ToList();
            var used = filled.Count == 0 ? 0 : filled[^1] - filled[0] + 1;
            var items = string.Join(" ", LevelItems.All
                .Select(i => (i, doc.Items.Count(x => x == i)))
                .Where(p => p.Item2 > 0)
                .Select(p => $"{LevelItems.NameOf(p.i)}×{p.Item2}"));
            rows.Add(new Row(n, (ModeGame)(doc.Mode ?? 0), colours, used, doc.Limit ?? 0, items.Length == 0 ? "" : items,
                mine.Count == 0 ? 0 : wins.Count / (double)mine.Count,
                Median(wins.Select(r => (double)r.MovesLeft)), Median(mine.Select(r => (double)r.Score)),
                doc.Star1 ?? 0, doc.Star2 ?? 0, doc.Star3 ?? 0, wins.Count(r => r.Stars == 3))
            { Name = doc.Name ?? "", Note = notes.GetValueOrDefault(n, "") });
        }
        return rows;
    }

    private static double Median(IEnumerable<double> values)
    {
        var v = values.Order().ToList();
        if (v.Count == 0) return 0;
        return v.Count % 2 == 1 ? v[v.Count / 2] : (v[v.Count / 2 - 1] + v[v.Count / 2]) / 2;
    }

    public static void Write(string markdownFile, int seeds, TextWriter log)
    {
        var rows = Measure(seeds);
        var dir = Path.GetDirectoryName(Path.GetFullPath(markdownFile))!;
        Directory.CreateDirectory(dir);
        var picture = Path.ChangeExtension(Path.GetFileName(markdownFile), null) + "-curve.png";
        File.WriteAllBytes(Path.Combine(dir, picture), Curve(rows));
        File.WriteAllText(markdownFile, Markdown(rows, seeds, picture) + "\n" + LevelSimilarity.Markdown(LevelSimilarity.Measure(LevelSimilarity.Shipped())));
        log.WriteLine($"{markdownFile}: {rows.Count} levels, {seeds} seeds each; picture {picture}");
    }

    public static string Markdown(IReadOnlyList<Row> rows, int seeds, string picture)
    {
        var inv = CultureInfo.InvariantCulture;
        var sb = new StringBuilder();
        sb.Append("# The levels\n\n");
        sb.Append(inv, $"Written by `dotnet run -c Release --project src/Hexpop.Tools -- --level-report --out docs/levels.md --seeds {seeds}`: ");
        sb.Append(inv, $"every shipped level played by the automatic player on seeds 1 to {seeds}. ");
        sb.Append("Win rate and moves left fall with the level number; the stars follow the level tool's rule ");
        sb.Append("(one for any win, two for a typical win, three for the player's best decile).\n\n");
        sb.Append(inv, $"![difficulty curve]({picture})\n\n");
        var modes = Enum.GetValues<ModeGame>().Select(m => $"{rows.Count(r => r.Mode == m)} {m}");
        sb.Append(inv, $"{rows.Count} levels: {string.Join(", ", modes)}. Overall win rate {rows.Average(r => r.WinRate):P0}.\n\n");
        sb.Append("| level | name | mode | colours | rows | moves | items | win rate | median moves left | median score | stars 1 / 2 / 3 | wins with 3 stars | designer's note |\n");
        sb.Append("| ---: | --- | --- | ---: | ---: | ---: | --- | ---: | ---: | ---: | --- | ---: | --- |\n");
        foreach (var r in rows)
            sb.Append(inv, $"| {r.Level} | {Cell(r.Name)} | {r.Mode} | {r.Colors} | {r.Rows} | {r.Moves} | {r.Items} | {r.WinRate * 100:0}% | {r.MedianMovesLeft:0.#} | {r.MedianScore:0} | {r.Star1} / {r.Star2} / {r.Star3} | {r.Stars3Share} | {Cell(r.Note)} |\n");
        return sb.ToString();
    }

    /// <summary>Text as a table cell: a bar would split it.</summary>
    private static string Cell(string text) => text.Replace("|", "\\|", StringComparison.Ordinal);

    /// <summary>Win rate (bars) and median moves left (line) against the level number.</summary>
    public static byte[] Curve(IReadOnlyList<Row> rows)
    {
        const int w = 1400, h = 560, left = 70, right = 70, top = 50, bottom = 60;
        using var surface = SKSurface.Create(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul))!;
        var c = surface.Canvas;
        c.Clear(SKColors.White);
        var plotW = w - left - right;
        var plotH = h - top - bottom;
        var n = Math.Max(1, rows.Count);
        var maxLeft = Math.Max(5, rows.Select(r => r.MedianMovesLeft).DefaultIfEmpty(5).Max());
        using var font = new SKFont(SKTypeface.Default, 16);
        using var ink = new SKPaint { Color = new SKColor(0x30, 0x30, 0x40), IsAntialias = true };
        using var grid = new SKPaint { Color = new SKColor(0xE4, 0xE6, 0xEE), StrokeWidth = 1 };
        for (var k = 0; k <= 4; k++)
        {
            var y = top + plotH * (1 - k / 4f);
            c.DrawLine(left, y, w - right, y, grid);
            c.DrawText($"{k * 25}%", left - 8, y + 5, SKTextAlign.Right, font, ink);
            c.DrawText((maxLeft * k / 4).ToString("0", CultureInfo.InvariantCulture), w - right + 8, y + 5, SKTextAlign.Left, font, ink);
        }
        var colours = new Dictionary<ModeGame, SKColor>
        {
            [ModeGame.Vertical] = new(0x5B, 0x8D, 0xEF),
            [ModeGame.Rounded] = new(0xF2, 0x9E, 0x38),
            [ModeGame.Animals] = new(0x4C, 0xB8, 0x6B),
        };
        var step = plotW / (float)n;
        for (var i = 0; i < rows.Count; i++)
        {
            var r = rows[i];
            using var bar = new SKPaint { Color = colours[r.Mode], IsAntialias = true };
            var x = left + i * step;
            var bh = (float)(plotH * r.WinRate);
            c.DrawRect(x + 1, top + plotH - bh, Math.Max(1, step - 2), bh, bar);
            if (r.Level % 10 == 0 || r.Level == 1)
                c.DrawText(r.Level.ToString(CultureInfo.InvariantCulture), x + step / 2, h - bottom + 22, SKTextAlign.Center, font, ink);
        }
        using var line = new SKPaint { Color = new SKColor(0xC0, 0x2D, 0x5A), StrokeWidth = 2.5f, IsAntialias = true, Style = SKPaintStyle.Stroke };
        using var path = new SKPath();
        for (var i = 0; i < rows.Count; i++)
        {
            var x = left + i * step + step / 2;
            var y = top + plotH * (1 - (float)(rows[i].MedianMovesLeft / maxLeft));
            if (i == 0) path.MoveTo(x, y);
            else path.LineTo(x, y);
        }
        c.DrawPath(path, line);
        using var title = new SKFont(SKTypeface.Default, 20);
        c.DrawText("Win rate of the automatic player (bars: blue Vertical, orange Rounded, green Animals) and median moves left on a win (line)", left, 30, SKTextAlign.Left, title, ink);
        c.DrawText("level", left + plotW / 2f, h - 12, SKTextAlign.Center, font, ink);
        c.Flush();
        using var image = surface.Snapshot();
        using var png = image.Encode(SKEncodedImageFormat.Png, 100);
        return png.ToArray();
    }
}
