/*
 * Turns plays of the shipped levels into a Markdown report with PNG pictures beside it. Write
 * drives it: the plays come either from fresh runs through LevelRuns or from a CSV through
 * ReadPlays, and Measure condenses them with each level's document and note into one Row per
 * level. Those rows then feed Curve, ContactSheet and Markdown, which only render, though the last
 * two read the level documents again for the boards. No state is kept between calls, so a changed
 * figure belongs in Measure and a changed look in the renderers.
 */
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
    /// <summary>
    /// WinRate, Low, High and MedianUse are fractions that the renderers scale to percent.
    /// Stars3Share is a count of wins, not a fraction; Markdown divides it by the wins.
    /// MedianMovesLeft covers only won plays, whereas MedianScore covers lost ones too.
    /// </summary>
    public sealed record Row(int Level, ModeGame Mode, int Colors, int Rows, int Moves, string Items, double WinRate,
        double MedianMovesLeft, double MedianScore, int Star1, int Star2, int Star3, int Stars3Share)
    {
        public string Name { get; init; } = "";
        public string Note { get; init; } = "";
        public int Plays { get; init; }
        public int Wins { get; init; }
        /// <summary>The 90 % interval of the win rate (Wilson's).</summary>
        public double Low { get; init; }
        public double High { get; init; }
        /// <summary>The share of the moves the median winning play used.</summary>
        public double MedianUse { get; init; }
    }

    /// <summary>One play as the calibration writes it (<c>--plays FILE.csv</c>).</summary>
    public sealed record Play(string Phase, int Level, int Seed, int Moves, bool Won, int Shots, int Score, int MovesLeft);

    /// <summary>
    /// Reads the calibration's plays, <c>phase,level,seed,moves,result,shots,score,moves_left</c>; only the last
    /// phase of each level counts (the final plays with the moves the level ships with, or a measuring run).
    /// </summary>
    public static IReadOnlyList<Play> ReadPlays(string csv)
    {
        // Plays are gathered from the whole text first, because which phase counts is known only
        // once a level's last line has been seen.
        var plays = new List<Play>();
        var lineNo = 0;
        foreach (var raw in csv.Split('\n'))
        {
            // Counted before the skip below, so that an error names the line as an editor shows
            // it, blank lines and headers included.
            lineNo++;
            var line = raw.Trim();
            // The header is skipped wherever it turns up, so files joined end to end still read.
            if (line.Length == 0 || line.StartsWith("phase,", StringComparison.Ordinal)) continue;
            var c = line.Split(',');
            // Reads the cells of the current line and is called only after the length check below,
            // which keeps the index in range. The message counts columns from 1.
            int Int(int i) => int.TryParse(c[i], NumberStyles.Integer, CultureInfo.InvariantCulture, out var v)
                ? v : throw new FormatException($"plays line {lineNo}: column {i + 1} is not a number: '{line}'");
            // Cells beyond the eighth are accepted and ignored.
            if (c.Length < 8) throw new FormatException($"plays line {lineNo}: expected 8 columns, got '{line}'");
            // Only the exact text "Win" counts as won; any other result, even "win", is a play
            // that was not won.
            plays.Add(new Play(c[0], Int(1), Int(2), Int(3), c[4] == "Win", Int(5), Int(6), Int(7)));
        }
        // GroupBy keeps the order of the file, so the last phase is the one on a level's lowest
        // line, whatever its name. With lines of phases a, a, b for a level, only the b line is
        // kept. Were an a line to follow, all three a lines would be kept and b dropped.
        var last = plays.GroupBy(p => p.Level).ToDictionary(g => g.Key, g => g.Last().Phase);
        return plays.Where(p => p.Phase == last[p.Level]).ToList();
    }

    public const string NotesResource = "Levels/notes.txt";

    /// <summary>The designer's one-line note on each level, by number, compiled into the tools.</summary>
    public static IReadOnlyDictionary<int, string> Notes()
    {
        // A missing resource yields null rather than an exception, so it is turned into an error
        // that names the resource.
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
            // Only a '#' at the start of the trimmed line marks a comment; one further along stays
            // part of the note.
            if (line.Length == 0 || line.StartsWith('#')) continue;
            // The first bar splits the line, so a note may itself hold bars: "12|a|b" gives level
            // 12 the note "a|b". Markdown escapes them later through Cell.
            var bar = line.IndexOf('|', StringComparison.Ordinal);
            // The test for a missing bar must come first, since the slices after it need a valid
            // position. A blank note is refused as well, so "12|" throws.
            if (bar < 0 || !int.TryParse(line[..bar], NumberStyles.Integer, CultureInfo.InvariantCulture, out var level) || line[(bar + 1)..].Trim().Length == 0)
                throw new FormatException($"{NotesResource} line {lineNo}: expected 'number|note', got '{line}'");
            // A second note for a level stops the run instead of silently replacing the first.
            if (!notes.TryAdd(level, line[(bar + 1)..].Trim()))
                throw new FormatException($"{NotesResource} line {lineNo}: level {level} has a note already");
        }
        return notes;
    }

    /// <summary>
    /// Plays the shipped levels itself, each on seeds 1 to the given number, and hands the results
    /// to the overload below. With 0 seeds there are no plays and the rows carry zeros for the
    /// measured figures.
    /// </summary>
    public static IReadOnlyList<Row> Measure(int seeds)
    {
        var levels = LevelRuns.Shipped();
        var plays = levels.SelectMany(n => Enumerable.Range(1, seeds).Select(s => (n, s))).ToList();
        var results = LevelRuns.PlayAll(plays);
        // PlayAll returns results in the order asked, so index i finds the seed of the same play.
        // The moves are passed as 0 because the overload takes them from the level document, not
        // from the play.
        return Measure(levels, results.Select((r, i) => new Play("report", r.Level, plays[i].s, 0, r.Won, r.Shots, r.Score, r.MovesLeft)).ToList());
    }

    /// <summary>The rows of the shipped levels from their plays: the calibration's or the report's own.</summary>
    public static IReadOnlyList<Row> Measure(IReadOnlyList<int> levels, IReadOnlyList<Play> results)
    {
        var rows = new List<Row>();
        var notes = Notes();
        foreach (var n in levels)
        {
            var doc = TileMapReader.Read(EmbeddedText.Read(Paths.Level(n))!, Paths.Level(n));
            // Plays of levels outside the list are ignored, and a listed level without plays still
            // gets its row.
            var mine = results.Where(r => r.Level == n).ToList();
            var wins = mine.Where(r => r.Won).ToList();
            // Counts the different codes 1 to 5 present on the board: a map holding 1, 1, 3 and 6
            // has two colours.
            var colours = doc.Map.Where(v => v is >= 1 and <= 5).Distinct().Count();
            // A board with none of those codes falls back on the number of colours its document
            // states, or 0.
            if (colours == 0) colours = doc.Colors ?? 0;
            // Rows from the first that holds a ball to the last (a rounded board starts lower down).
            var filled = Enumerable.Range(0, LevelDocument.Rows).Where(r => Enumerable.Range(0, 11).Any(c => doc.Map[r * 11 + c] >= 1)).ToList();
            // This is a span, not a count: empty rows in between are included. Balls first in row
            // 3 and last in row 9 give 7.
            var used = filled.Count == 0 ? 0 : filled[^1] - filled[0] + 1;
            var items = string.Join(" ", LevelItems.All
                .Select(i => (i, doc.Items.Count(x => x == i)))
                .Where(p => p.Item2 > 0)
                .Select(p => $"{LevelItems.NameOf(p.i)}×{p.Item2}"));
            // A document without a limit gives 0 moves, which the median use below has to guard
            // its division against.
            var moves = doc.Limit ?? 0;
            var (low, high) = LevelCurve.Interval(wins.Count, mine.Count);
            // Without a third star the threshold becomes int.MaxValue, so that a missing goal does
            // not count as reached by every win. Median use is the winning plays' median shots
            // over the moves: 18 shots of 24 moves give 0.75.
            rows.Add(new Row(n, (ModeGame)(doc.Mode ?? 0), colours, used, moves, items.Length == 0 ? "" : items,
                mine.Count == 0 ? 0 : wins.Count / (double)mine.Count,
                Median(wins.Select(r => (double)r.MovesLeft)), Median(mine.Select(r => (double)r.Score)),
                doc.Star1 ?? 0, doc.Star2 ?? 0, doc.Star3 ?? 0, wins.Count(r => r.Score >= (doc.Star3 ?? int.MaxValue)))
            {
                Name = doc.Name ?? "",
                Note = notes.GetValueOrDefault(n, ""),
                Plays = mine.Count,
                Wins = wins.Count,
                Low = low,
                High = high,
                MedianUse = moves == 0 ? 0 : Median(wins.Select(r => (double)r.Shots)) / moves,
            });
        }
        return rows;
    }

    /// <summary>
    /// Sorts a copy and takes the middle value, or the mean of the two middle ones: 10, 3, 8, 4
    /// gives (4 + 8) / 2 = 6. An empty sequence gives 0, so a level nobody won reports 0 moves
    /// left.
    /// </summary>
    private static double Median(IEnumerable<double> values)
    {
        var v = values.Order().ToList();
        if (v.Count == 0) return 0;
        return v.Count % 2 == 1 ? v[v.Count / 2] : (v[v.Count / 2 - 1] + v[v.Count / 2]) / 2;
    }

    public static void Write(string markdownFile, int seeds, TextWriter log, string? playsFile = null)
    {
        // With a plays file nothing is played and the seeds have no effect on the figures.
        var rows = playsFile is null ? Measure(seeds) : Measure(LevelRuns.Shipped(), ReadPlays(File.ReadAllText(playsFile)));
        // The path is made absolute first, so a bare file name still yields a directory to create.
        var dir = Path.GetDirectoryName(Path.GetFullPath(markdownFile))!;
        Directory.CreateDirectory(dir);
        // A null extension removes the old one: "levels.md" becomes "levels", the stem of the
        // picture names.
        var stem = Path.ChangeExtension(Path.GetFileName(markdownFile), null);
        // Kept as a bare name because the Markdown links to it relative to its own directory,
        // where the picture is saved.
        var picture = stem + "-curve.png";
        File.WriteAllBytes(Path.Combine(dir, picture), Curve(rows));
        var sheets = new List<string>();
        // Steps over level numbers while bounding by the row count, which works because shipped
        // levels are numbered from 1 without gaps. With 47 levels the sheets are 1-20, 21-40 and
        // 41-47.
        for (var first = 1; first <= rows.Count; first += SheetLevels)
        {
            var name = $"{stem}-boards-{first}-{Math.Min(rows.Count, first + SheetLevels - 1)}.png";
            File.WriteAllBytes(Path.Combine(dir, name), ContactSheet(rows.Where(r => r.Level >= first && r.Level < first + SheetLevels).ToList()));
            sheets.Add(name);
        }
        var source = playsFile is null
            ? $"every shipped level played by the automatic player on seeds 1 to {seeds}"
            : $"the calibration's plays read from `{Path.GetFileName(playsFile)}` (the last phase of each level: the plays with the moves it ships with)";
        // The similarity section is measured separately and appended after the level table.
        File.WriteAllText(markdownFile, Markdown(rows, source, seeds, playsFile, picture, sheets) + "\n" + LevelSimilarity.Markdown(LevelSimilarity.Measure(LevelSimilarity.Shipped())));
        log.WriteLine($"{markdownFile}: {rows.Count} levels; pictures {picture}, {string.Join(", ", sheets)}");
    }

    /// <summary>Boards on one contact sheet: a land of the map.</summary>
    public const int SheetLevels = 20;

    public static string Markdown(IReadOnlyList<Row> rows, string source, int seeds, string? playsFile, string picture, IReadOnlyList<string> sheets)
    {
        var inv = CultureInfo.InvariantCulture;
        var sb = new StringBuilder();
        sb.Append("# The levels\n\n");
        var command = playsFile is null
            ? $"--level-report --out docs/levels.md --seeds {seeds}"
            : $"--level-report --out docs/levels.md --plays {Path.GetFileName(playsFile)}";
        sb.Append(inv, $"Written by `dotnet run -c Release --project src/Hexpop.Tools -- {command}` from {source}. ");
        sb.Append("The win rate is given with its 90 % interval (Wilson's); \"use\" is the share of the moves the median winning play needed; ");
        sb.Append("\"3 stars\" is the share of the wins that reach the third star.\n\n");
        sb.Append(inv, $"![difficulty curve]({picture})\n\n");
        var modes = Enum.GetValues<ModeGame>().Select(m => $"{rows.Count(r => r.Mode == m)} {m}");
        // Wins and plays are pooled over the levels, so a level with more plays weighs more; this
        // is not the mean of the levels' win rates.
        var all = LevelCurve.Interval(rows.Sum(r => r.Wins), rows.Sum(r => r.Plays));
        // The divisor is at least 1, so a report without plays shows 0 rather than NaN.
        sb.Append(inv, $"{rows.Count} levels: {string.Join(", ", modes)}. Overall win rate {rows.Sum(r => r.Wins) / (double)Math.Max(1, rows.Sum(r => r.Plays)):P0} [{all.Low * 100:0}-{all.High * 100:0} %].\n\n");
        sb.Append("## By block of ten\n\n| levels | win rate | 90 % interval | median use | wins with 3 stars |\n| --- | ---: | --- | ---: | ---: |\n");
        // Subtracting 1 first puts level 10 in the block 1-10 and level 11 in the next one.
        foreach (var block in rows.GroupBy(r => (r.Level - 1) / 10))
        {
            var w = block.Sum(r => r.Wins);
            var p = block.Sum(r => r.Plays);
            var (lo, hi) = LevelCurve.Interval(w, p);
            // Takes the upper middle value without averaging, unlike Median: in a full block of
            // ten it is the sixth smallest. A group has at least one row, so the index is valid.
            var use = block.Select(r => r.MedianUse).Order().ElementAt(block.Count() / 2);
            sb.Append(inv, $"| {block.Min(r => r.Level)}-{block.Max(r => r.Level)} | {w / (double)Math.Max(1, p) * 100:0.0}% | {lo * 100:0}-{hi * 100:0} % | {use * 100:0}% | {block.Sum(r => r.Stars3Share) / (double)Math.Max(1, w) * 100:0}% |\n");
        }
        sb.Append("\n## The boards\n\n");
        sb.Append("Each board as its file holds it (odd rows half a cell to the right; a grey ball with a ring is dealt a colour on each try, ");
        sb.Append("a small white dot marks an animal, a dark centre an item, the cat is brown).\n\n");
        foreach (var sheet in sheets) sb.Append(inv, $"![boards]({sheet})\n\n");
        sb.Append("## Every level\n\n");
        sb.Append("| level | name | mode | colours | rows | balls | moves | items | win rate | 90 % interval | use | median moves left | median score | stars 1 / 2 / 3 | 3 stars | designer's note |\n");
        sb.Append("| ---: | --- | --- | ---: | ---: | ---: | ---: | --- | ---: | --- | ---: | ---: | ---: | --- | ---: | --- |\n");
        // Name and note go through Cell as free text. The ball count is not held in Row, so Balls
        // reads the level document again for it.
        foreach (var r in rows)
            sb.Append(inv, $"| {r.Level} | {Cell(r.Name)} | {r.Mode} | {r.Colors} | {r.Rows} | {Balls(r.Level)} | {r.Moves} | {r.Items} | {r.WinRate * 100:0}% ({r.Wins}/{r.Plays}) | {r.Low * 100:0}-{r.High * 100:0} % | {r.MedianUse * 100:0}% | {r.MedianMovesLeft:0.#} | {r.MedianScore:0} | {r.Star1} / {r.Star2} / {r.Star3} | {r.Stars3Share / (double)Math.Max(1, r.Wins) * 100:0}% | {Cell(r.Note)} |\n");
        return sb.ToString();
    }

    private static LevelDocument Board(int level) => TileMapReader.Read(EmbeddedText.Read(Paths.Level(level))!, Paths.Level(level));

    /// <summary>
    /// Counts every code from 1 up, not just the five colours.
    /// </summary>
    private static int Balls(int level) => Board(level).Map.Count(v => v >= 1);

    /// <summary>The boards of <paramref name="rows"/> drawn small, five to a line, each with its number and name.</summary>
    public static byte[] ContactSheet(IReadOnlyList<Row> rows)
    {
        // A card is 11 cells wide plus half a cell for the shifted odd rows, plus 24 pixels of
        // margin: 242 + 11 + 24 = 277. The label height leaves room for the two text lines above
        // the board.
        const int perLine = 5, cell = 22, cardW = 11 * cell + cell / 2 + 24, label = 44;
        var boards = rows.Select(r => (r, doc: Board(r.Level))).ToList();
        // Every card is as tall as the tallest board on the sheet, clipped at 24 rows (a deep board shows its top).
        int Depth(LevelDocument d)
        {
            var filled = Enumerable.Range(0, LevelDocument.Rows).Where(y => Enumerable.Range(0, 11).Any(x => d.Map[y * 11 + x] >= 1)).ToList();
            return filled.Count == 0 ? 1 : filled[^1] - filled[0] + 1;
        }
        // The default of 1 keeps Max from throwing when there are no boards.
        var shown = Math.Min(24, boards.Select(b => Depth(b.doc)).DefaultIfEmpty(1).Max());
        // Rows lie 0.87 of a cell apart, about half the square root of 3, so that shifted rows of
        // circles nest. At 24 rows that is 44 + 459 + 22 + 12 = 537 pixels. The drawing loop below
        // must use the same factor.
        var cardH = label + (int)(shown * cell * 0.87f) + cell + 12;
        // Rounds up, so 7 boards take 2 lines; at least one line keeps the picture from having no
        // height.
        var lines = Math.Max(1, (boards.Count + perLine - 1) / perLine);
        using var surface = SKSurface.Create(new SKImageInfo(perLine * cardW, lines * cardH, SKColorType.Rgba8888, SKAlphaType.Premul))!;
        var c = surface.Canvas;
        c.Clear(new SKColor(0x1C, 0x1F, 0x3A));
        using var font = new SKFont(SKTypeface.Default, 15);
        using var small = new SKFont(SKTypeface.Default, 12);
        using var ink = new SKPaint { Color = SKColors.White, IsAntialias = true };
        using var dim = new SKPaint { Color = new SKColor(0xB8, 0xBE, 0xE0), IsAntialias = true };
        var fills = new Dictionary<int, SKColor>
        {
            [1] = new(0x3E, 0x8E, 0xF0),
            [2] = new(0x4C, 0xC0, 0x5A),
            [3] = new(0xE5, 0x3E, 0x4A),
            [4] = new(0xA0, 0x5C, 0xE0),
            [5] = new(0xF5, 0xC8, 0x2A),
            [6] = new(0x9A, 0x9C, 0xA8),
            [7] = new(0x8B, 0x5A, 0x2B),
        };
        for (var i = 0; i < boards.Count; i++)
        {
            var (r, doc) = boards[i];
            var x0 = i % perLine * cardW + 12;
            var y0 = i / perLine * cardH + 8;
            c.DrawText($"{r.Level}  {r.Name}", x0, y0 + 16, SKTextAlign.Left, font, ink);
            c.DrawText($"{r.Mode}, {r.Moves} moves, {doc.Map.Count(v => v >= 1)} balls", x0, y0 + 34, SKTextAlign.Left, small, dim);
            // The empty rows above the first ball are left out of the drawing; a board without
            // balls starts at row 0.
            var top = Enumerable.Range(0, LevelDocument.Rows).FirstOrDefault(y => Enumerable.Range(0, 11).Any(x => doc.Map[y * 11 + x] >= 1));
            using var frame = new SKPaint { Color = new SKColor(0x2C, 0x31, 0x5A), IsAntialias = true };
            c.DrawRect(x0 - 4, y0 + label - 4, 11 * cell + cell / 2 + 8, cardH - label - 12, frame);
            for (var y = top; y < Math.Min(LevelDocument.Rows, top + shown); y++)
                for (var x = 0; x < 11; x++)
                {
                    var at = y * 11 + x;
                    var code = doc.Map[at];
                    if (code < 1) continue;
                    // The shift goes by the row's number on the board, not by its place on the
                    // card, so a board that starts on an odd row keeps its layout.
                    var cx = x0 + x * cell + cell / 2f + (y % 2 == 1 ? cell / 2f : 0);
                    var cy = y0 + label + (y - top) * cell * 0.87f + cell / 2f;
                    using var fill = new SKPaint { Color = fills.GetValueOrDefault(code, SKColors.Gray), IsAntialias = true };
                    c.DrawCircle(cx, cy, cell / 2f - 1, fill);
                    if (code == 6)
                    {
                        using var ring = new SKPaint { Color = SKColors.White, IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 1.5f };
                        c.DrawCircle(cx, cy, cell / 4f, ring);
                    }
                    if (doc.Items[at] != LevelItem.None)
                    {
                        using var item = new SKPaint { Color = new SKColor(0x20, 0x20, 0x28), IsAntialias = true };
                        c.DrawCircle(cx, cy, cell / 4f, item);
                    }
                    // Drawn last and smaller than the item's disc, so the dot stays visible on a
                    // ball that holds both.
                    if (doc.Targets[at]) c.DrawCircle(cx, cy, cell / 5f, ink);
                }
        }
        c.Flush();
        using var image = surface.Snapshot();
        using var png = image.Encode(SKEncodedImageFormat.Png, 100);
        return png.ToArray();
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
        // At least 1, because the bar width divides by it; without rows only axes and captions are
        // drawn.
        var n = Math.Max(1, rows.Count);
        // Top of the right-hand axis. The floor of 5 avoids dividing by zero and keeps tiny values
        // from filling the whole height.
        var maxLeft = Math.Max(5, rows.Select(r => r.MedianMovesLeft).DefaultIfEmpty(5).Max());
        using var font = new SKFont(SKTypeface.Default, 16);
        using var ink = new SKPaint { Color = new SKColor(0x30, 0x30, 0x40), IsAntialias = true };
        using var grid = new SKPaint { Color = new SKColor(0xE4, 0xE6, 0xEE), StrokeWidth = 1 };
        for (var k = 0; k <= 4; k++)
        {
            // Pixel rows grow downwards, hence the 1 minus: with a plot height of 450, 25% lies at
            // 50 + 450 * 0.75 = 387.5.
            var y = top + plotH * (1 - k / 4f);
            c.DrawLine(left, y, w - right, y, grid);
            c.DrawText($"{k * 25}%", left - 8, y + 5, SKTextAlign.Right, font, ink);
            c.DrawText((maxLeft * k / 4).ToString("0", CultureInfo.InvariantCulture), w - right + 8, y + 5, SKTextAlign.Left, font, ink);
        }
        // Looked up without a fallback, so a mode missing here throws as soon as a level uses it.
        // The title drawn below names these colours in words and has to change with them.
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
            // The bar leaves a gap of a pixel on either side, but stays at least one pixel wide
            // when many levels make the step narrow.
            c.DrawRect(x + 1, top + plotH - bh, Math.Max(1, step - 2), bh, bar);
            // The 90 % interval of the win rate as a whisker over the bar.
            using var whisker = new SKPaint { Color = new SKColor(0x30, 0x30, 0x40), StrokeWidth = 1.5f, IsAntialias = true };
            var yLow = top + plotH * (1 - (float)r.Low);
            var yHigh = top + plotH * (1 - (float)r.High);
            c.DrawLine(x + step / 2, yLow, x + step / 2, yHigh, whisker);
            c.DrawLine(x + step / 2 - 3, yLow, x + step / 2 + 3, yLow, whisker);
            c.DrawLine(x + step / 2 - 3, yHigh, x + step / 2 + 3, yHigh, whisker);
            if (r.Level % 10 == 0 || r.Level == 1)
                c.DrawText(r.Level.ToString(CultureInfo.InvariantCulture), x + step / 2, h - bottom + 22, SKTextAlign.Center, font, ink);
        }
        using var line = new SKPaint { Color = new SKColor(0xC0, 0x2D, 0x5A), StrokeWidth = 2.5f, IsAntialias = true, Style = SKPaintStyle.Stroke };
        using var path = new SKPath();
        for (var i = 0; i < rows.Count; i++)
        {
            var x = left + i * step + step / 2;
            // Scaled by the right-hand axis, not by the percentages. A level without a win has a
            // median of 0 and pulls the line to the bottom.
            var y = top + plotH * (1 - (float)(rows[i].MedianMovesLeft / maxLeft));
            if (i == 0) path.MoveTo(x, y);
            else path.LineTo(x, y);
        }
        c.DrawPath(path, line);
        using var title = new SKFont(SKTypeface.Default, 20);
        c.DrawText("Win rate, 90 % interval (blue Vertical, orange Rounded, green Animals); line: median moves left on a win", left, 30, SKTextAlign.Left, title, ink);
        c.DrawText("level", left + plotW / 2f, h - 12, SKTextAlign.Center, font, ink);
        c.Flush();
        using var image = surface.Snapshot();
        using var png = image.Encode(SKEncodedImageFormat.Png, 100);
        return png.ToArray();
    }
}
