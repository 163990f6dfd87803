/*
 * Runs the level checker through its command-line entry, LevelCheck.Run, and judges it by exit
 * status, text report and JSON lines. A test writes its documents into a temporary directory,
 * passes their paths to the Run helper, which captures both writers, and compares what comes back.
 * xUnit builds a new instance for each test case, so a case has its own directory and Dispose
 * removes it afterwards. The Unplayable table feeds one theory that looks for the same reason in
 * the text and the JSON report. Other tests cover the shipped levels, wrong command lines, the
 * tile-set export and the items layer.
 */
using System.Text.Json;
using Hexpop.Game.core;
using Hexpop.Game.level;
using SkiaSharp;
using static Hexpop.Game.Tests.level.LevelXml;

namespace Hexpop.Game.Tests.level;

/// <summary>The level authors' command: one report per file, the exit status, and the tile-set export.</summary>
public sealed class LevelCheckTests : IDisposable
{
    /// <summary>
    /// The created directory has a unique name, so theory rows that all write "level.tmx" cannot
    /// overwrite one another, even when test classes run in parallel.
    /// </summary>
    private readonly string dir = Directory.CreateTempSubdirectory("hexpop-levelcheck-").FullName;

    /// <summary>
    /// The recursive flag is needed because the directory still holds the written files and, after
    /// the export test, a subdirectory; without it Delete throws on a directory that is not empty.
    /// </summary>
    public void Dispose() => Directory.Delete(dir, recursive: true);

    /// <summary>
    /// Returns the full path because the reports quote the path as it was given, and the tests
    /// build their expected messages from it.
    /// </summary>
    private string Write(string name, string text)
    {
        var path = Path.Combine(dir, name);
        File.WriteAllText(path, text);
        return path;
    }

    /// <summary>
    /// Hands the checker its own two writers instead of the console, so the tests need not redirect
    /// process-wide output and can tell the report from the error text.
    /// </summary>
    private static (int Status, string Out, string Err) Run(params string[] args)
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        var status = LevelCheck.Run(args, output, errors);
        return (status, output.ToString(), errors.ToString());
    }

    [Fact]
    public void Json_gives_one_line_per_file_and_a_fault_fails_the_run()
    {
        // GM 1 is Rounded, which needs a centre ball of code 7; it sits at index 22, row 2, column
        // 0. Codes 2 and 5 give green and yellow, and code 7 adds no colour, so the report lists
        // two colours.
        var good = Write("good.tmx", Document(Properties(("GM", "1"), ("LMT", "22"), ("STAR1", "10"), ("STAR2", "20"), ("STAR3", "30")) +
                                              Layer("board", Map((0, 2), (11, 5), (22, 7)), "csv")));
        // Each file starts from a fresh level: this one, stating neither mode nor moves, must not inherit the
        // moves of the file before, nor play with the defaults: it is refused, naming what it lacks.
        var plain = Write("plain.xml", Plain(Map((0, 1))));
        // Index 3 is row 0, column 3, and code 9 lies above the highest cell code, 7. This file
        // also lacks GM and LMT, but the fault expected below is the cell's, so that one is
        // reported.
        var bad = Write("bad.xml", Plain(Map((3, 9))));

        // The faulty file stands in the middle, which shows that the run goes on to the next file
        // after a refusal. The --json option is accepted after the paths.
        var (status, output, _) = Run("--check-level", good, bad, plain, "--json");

        Assert.Equal(LevelCheck.Faulty, status);
        var lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(3, lines.Length);

        var first = JsonDocument.Parse(lines[0]).RootElement;
        Assert.Equal(good, first.GetProperty("file").GetString());
        Assert.True(first.GetProperty("ok").GetBoolean());
        // GetProperty throws when the name is absent, so this also proves that a sound file still
        // writes "error", with null as its value.
        Assert.Equal(JsonValueKind.Null, first.GetProperty("error").ValueKind);
        Assert.Equal("Rounded", first.GetProperty("mode").GetString());
        Assert.Equal(22, first.GetProperty("moves").GetDouble());
        Assert.Equal(new[] { "green", "yellow" }, first.GetProperty("colors").EnumerateArray().Select(c => c.GetString()));
        Assert.Equal((10, 20, 30), (first.GetProperty("star1").GetInt32(), first.GetProperty("star2").GetInt32(), first.GetProperty("star3").GetInt32()));
        // The JSON map is one flat array in row order, index = row * 11 + column, so 0, 11 and 22
        // are the first cells of the first three rows.
        var map = first.GetProperty("map").EnumerateArray().Select(v => v.GetInt32()).ToArray();
        Assert.Equal(Cells, map.Length);
        Assert.Equal((2, 5, 7), (map[0], map[11], map[22]));

        var second = JsonDocument.Parse(lines[1]).RootElement;
        Assert.False(second.GetProperty("ok").GetBoolean());
        Assert.Equal($"{bad}: the cell at row 0, column 3 has code 9; cell codes go from 0 to 7", second.GetProperty("error").GetString());
        Assert.Equal(JsonValueKind.Null, second.GetProperty("map").ValueKind);

        var third = JsonDocument.Parse(lines[2]).RootElement;
        Assert.False(third.GetProperty("ok").GetBoolean());
        Assert.Equal($"{plain}: the map states no GM (the mode: Vertical, Rounded or Animals) and no LMT (the moves); a level file states both in the map's own properties",
            third.GetProperty("error").GetString());
        // A refused file reports null moves, neither the 22 of the first file nor a default, so a
        // script cannot mistake a leftover for this file's value.
        Assert.Equal(JsonValueKind.Null, third.GetProperty("moves").ValueKind);
    }

    [Fact]
    public void The_text_report_shows_every_field_and_seventy_rows_and_a_ball_hanging_from_nothing()
    {
        // Fills columns 0 to 10 of the top row with code 3, red, so that no top cell is empty and
        // only the lone ball below can raise a warning.
        var top = Enumerable.Range(0, 11).Select(i => (i, (uint)3)).ToArray();
        // Index 769 is 69 * 11 + 10, the last cell of the board. Its code 6 is a random ball,
        // which adds nothing to the colour table, so red stays the one colour listed.
        var path = Write("1.xml", Plain(Map(top.Append((769, 6u)).ToArray()), ("GM", "0"), ("LMT", "25"), ("STAR1", "600"), ("STAR2", "1200"), ("STAR3", "2000")));

        var (status, output, _) = Run("--check-level", path);

        // The last row's ball reaches no top-row ball: the level loads, and its author is told.
        Assert.Equal(LevelCheck.Faulty, status);
        // A level that loads with a warning still gives the Faulty status; "loads, but" tells the
        // author that the file was read and not refused.
        Assert.Contains($"{path}: loads, but", output);
        Assert.Contains("warning 1 ball hangs from nothing (the first at row 69, column 10)", output);
        Assert.Contains("mode    Vertical", output);
        Assert.Contains("moves   25", output);
        Assert.Contains("colours 0:red", output);
        Assert.Contains("stars   600 1200 2000", output);
        // Board rows are picked out by their " |" separator, so a new report line containing that
        // text would upset the count of 70.
        var rows = output.Split('\n').Where(l => l.Contains(" |")).ToList();
        Assert.Equal(LevelDocument.Rows, rows.Count);
        Assert.EndsWith("  3  3  3  3  3  3  3  3  3  3  3", rows[0]);
        // Each cell takes three characters, so the 6 at the end of the last row is column 10, the
        // cell named in the warning.
        Assert.EndsWith("  6", rows[^1]);
    }

    /// <summary>
    /// Thresholds that pass the check, rising from above 0, so a case that uses them fails for its
    /// own reason and not for its stars.
    /// </summary>
    private static readonly (string, string)[] Stars = { ("STAR1", "10"), ("STAR2", "20"), ("STAR3", "30") };

    /// <summary>A full top row of red, as a sound Vertical level has.</summary>
    private static (int, uint)[] Top(params (int, uint)[] more) =>
        Enumerable.Range(0, 11).Select(i => (i, (uint)3)).Concat(more).ToArray();

    /// <summary>A level file as the check takes it: GM and LMT stated (Vertical and 40 moves unless given).</summary>
    private static string Keyed(uint[] map, params (string Name, string Value)[] props)
    {
        var all = props.ToList();
        // A default goes in only when the case did not state the property itself, so a row can
        // choose its own mode or moves without creating a duplicate.
        if (all.All(p => p.Name != "GM")) all.Insert(0, ("GM", "0"));
        // Must follow the GM step: by now the list holds at least GM, so index 1 is valid. On an
        // empty list, Insert(1, ...) would throw.
        if (all.All(p => p.Name != "LMT")) all.Insert(1, ("LMT", "40"));
        return Plain(map, all.ToArray());
    }

    /// <summary>
    /// Each row holds a label, a document and a phrase its report must contain. Some documents load
    /// with a warning and others are refused; the theory accepts either. Five filled top cells of
    /// 11 leave the 6 empty ones reported as a won row, and codes 3 and 1 are the 2 colours that
    /// COLORS 4 exceeds. Character positions count from 1, so the tab after "Two" is character 4.
    /// The line break is written as element text because an XML parser turns a literal line break
    /// inside an attribute into a space.
    /// </summary>
    public static TheoryData<string, string, string> Unplayable() => new()
    {
        { "no stars", Keyed(Map(Top()), ("LMT", "5")), "no star thresholds (STAR1..STAR3): three stars at score 0" },
        { "stars not rising", Keyed(Map(Top()), ("LMT", "5"), ("STAR1", "10"), ("STAR2", "10"), ("STAR3", "30")), "star thresholds 10 10 30 do not rise from above 0 (STAR1 < STAR2 < STAR3)" },
        { "a star at 0", Keyed(Map(Top()), ("LMT", "5"), ("STAR1", "0"), ("STAR2", "10"), ("STAR3", "30")), "star thresholds 0 10 30 do not rise" },
        { "stars falling", Keyed(Map(Top()), ("LMT", "5"), ("STAR1", "10"), ("STAR2", "30"), ("STAR3", "20")), "star thresholds 10 30 20 do not rise" },
        { "a name of 41 characters", Keyed(Map(Top()), Stars.Append(("NAME", new string('x', 41))).ToArray()), "is 41 characters long; a level's name holds at most 40" },
        { "a tab in the name", Keyed(Map(Top()), Stars.Append(("NAME", "Two&#9;Parts")).ToArray()), "holds a control character (U+0009, character 4); a level's name is one line of printable text" },
        { "a line break in the name", Document(Properties(Stars.Prepend(("LMT", "40")).Prepend(("GM", "0")).ToArray()).Replace(" </properties>", "  <property name=\"NAME\">Two\nLines</property>\n </properties>") + Layer("board", Map(Top()), "csv")), "holds a control character (U+000A, character 4)" },
        { "an escape in a JSON map's name", JsonNamed("Bell\\u0007"), "holds a control character (U+0007, character 5)" },
        { "no moves", Keyed(Map(Top()), Stars.Append(("LMT", "0")).ToArray()), "LMT is 0: the level is lost before the first shot" },
        { "colours not on the board", Keyed(Map(Top((12, 1))), Stars.Append(("COLORS", "4")).ToArray()), "COLORS is 4, but the board shows 2 colours, and its random cells draw only from those" },
        { "an empty board", Keyed(Map(), Stars.Append(("GM", "2")).ToArray()), "the board has no ball" },
        { "a won top row", Keyed(Map((0, 1), (1, 1), (2, 1), (3, 1), (4, 1)), Stars), "the top row has 6 empty cells, each a star at once: the level is won before the first shot" },
        { "animals without targets", Keyed(Map(Top()), Stars.Append(("GM", "2")).ToArray()), "an Animals level without target balls (the 'targets' layer) cannot be won" },
        { "rounded without its centre", Keyed(Map(Top()), Stars.Append(("GM", "1")).ToArray()), "a Rounded level turns about its centre ball (code 7), and the map has none" },
    };

    /// <summary>A JSON map, as an editor exports it, whose NAME property is <paramref name="jsonName"/> (JSON text).</summary>
    private static string JsonNamed(string jsonName) =>
        "{\"type\":\"map\",\"orientation\":\"orthogonal\",\"width\":11,\"height\":70,\"tilewidth\":64,\"tileheight\":64," +
        "\"properties\":[{\"name\":\"GM\",\"type\":\"int\",\"value\":0},{\"name\":\"LMT\",\"type\":\"int\",\"value\":40}," +
        "{\"name\":\"STAR1\",\"type\":\"int\",\"value\":10},{\"name\":\"STAR2\",\"type\":\"int\",\"value\":20},{\"name\":\"STAR3\",\"type\":\"int\",\"value\":30}," +
        $"{{\"name\":\"NAME\",\"type\":\"string\",\"value\":\"{jsonName}\"}}]," +
        "\"layers\":[{\"type\":\"tilelayer\",\"name\":\"board\",\"width\":11,\"height\":70,\"data\":[" +
        string.Join(",", Map(Top()).Select(g => g.ToString(System.Globalization.CultureInfo.InvariantCulture))) + "]}]}";

    [Fact]
    public void A_name_of_40_characters_is_read_trimmed_and_shown_in_the_report()
    {
        // Six characters plus 34 make exactly 40, the longest name allowed. The file adds two
        // spaces before and one after, 43 in all, so the level passes only if the name is trimmed
        // before it is measured.
        var name = "Ñandú " + new string('é', 34);
        var path = Write("named.tmx", Keyed(Map(Top()), Stars.Append(("NAME", "  " + name + " ")).ToArray()));

        var (status, output, _) = Run("--check-level", path);

        Assert.Equal(LevelCheck.Sound, status);
        // The expected text runs up to the line break, so a trailing space left on the name would
        // fail here. Carriage returns are removed first to let one expectation serve both newline
        // styles.
        Assert.Contains($"  name    {name}\n", output.Replace("\r", ""));
    }

    [Theory]
    [MemberData(nameof(Unplayable))]
    public void An_unplayable_or_meaningless_level_fails_the_check_with_its_reason(string why, string xml, string reason)
    {
        // The name ends in .tmx for the JSON map row as well, so that row passes only if the
        // reader recognises JSON by its content.
        var path = Write("level.tmx", xml);
        var (status, output, _) = Run("--check-level", path);
        Assert.Equal(LevelCheck.Faulty, status);
        // Assert.True carries the row's label and at most 400 characters of the report, which
        // would otherwise print 70 board rows on failure.
        Assert.True(output.Contains(reason, StringComparison.Ordinal), $"{why}: {output[..Math.Min(400, output.Length)]}");

        (_, output, _) = Run("--check-level", path, "--json");
        var line = JsonDocument.Parse(output).RootElement;
        // "ok" tells only whether the level loaded. A level that loads but cannot be played has
        // its reason among the warnings, and a refused one has it in "error", so the place to look
        // depends on this flag.
        var said = line.GetProperty("ok").GetBoolean()
            ? string.Join("|", line.GetProperty("warnings").EnumerateArray().Select(w => w.GetString()))
            : line.GetProperty("error").GetString()!;
        Assert.Contains(reason, said);
    }

    [Fact]
    public void A_missing_file_is_a_fault_named_in_the_report()
    {
        // The path is never written, so the file is missing while its directory exists; the
        // checker must report that as a fault and not let an exception escape.
        var path = Path.Combine(dir, "nope.xml");
        var (status, output, _) = Run("--check-level", path);
        Assert.Equal(LevelCheck.Faulty, status);
        Assert.Contains($"{path}: the file does not exist", output);
    }

    [Fact]
    public void The_shipped_levels_pass_the_check()
    {
        var levels = Hexpop.Tools.LevelRuns.Shipped();
        // Guards against an empty or partial search: with no levels found, Assert.All below would
        // pass without checking anything.
        Assert.True(levels.Count >= 100, $"only {levels.Count} shipped levels were found");
        // The levels are embedded resources and the command takes paths, so their text is first
        // copied into files named by level number.
        var files = levels.Select(n => Write($"{n}.xml", EmbeddedText.Read(Paths.Level(n))!)).ToArray();
        var (status, output, _) = Run(new[] { "--check-level" }.Concat(files).Append("--json").ToArray());
        // Sound covers more than the "ok" flags below, since a warning would fail the run while
        // "ok" stayed true.
        Assert.Equal(LevelCheck.Sound, status);
        var lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(levels.Count, lines.Length);
        Assert.All(lines, line => Assert.True(JsonDocument.Parse(line).RootElement.GetProperty("ok").GetBoolean(), line));
    }

    [Theory]
    [InlineData("")]
    [InlineData("--check-level")]
    [InlineData("--json")]
    [InlineData("--check-level a.xml --frobnicate")]
    [InlineData("--export-tileset")]
    [InlineData("a.xml")]
    public void A_wrong_command_line_is_a_usage_error(string line)
    {
        // Dropping empty entries turns the "" row into no arguments at all; otherwise Split would
        // pass a single empty argument. The rows cover a missing command, a command without its
        // path, an option alone and an unknown option.
        var (status, _, errors) = Run(line.Split(' ', StringSplitOptions.RemoveEmptyEntries));
        Assert.Equal(LevelCheck.Usage, status);
        Assert.NotEmpty(errors);
    }

    [Fact]
    public void The_tile_set_export_writes_the_tile_set_and_its_picture_of_the_cells()
    {
        // The directory does not exist yet, so the export has to create it.
        var target = Path.Combine(dir, "tiles");
        var (status, output, _) = Run("--export-tileset", target);

        Assert.Equal(LevelCheck.Sound, status);
        Assert.Contains("hexpop-cells.png", output);
        Assert.Equal(EmbeddedText.Read("Levels/hexpop-cells.tsx"), File.ReadAllText(Path.Combine(target, "hexpop-cells.tsx")));

        using var image = SKBitmap.Decode(Path.Combine(target, "hexpop-cells.png"));
        // The picture is one row of 13 tiles, 64 pixels square, so tile n starts at x = n * 64.
        Assert.Equal((13 * 64, 64), (image.Width, image.Height));
        // In every tile the pixel near the corner must be transparent and the one at (14, 32)
        // opaque. For the last tile, index 12, the opaque sample lies at x = 782.
        for (var tile = 0; tile < 13; tile++)
        {
            Assert.Equal(0, image.GetPixel(tile * 64 + 1, 1).Alpha);
            Assert.Equal(255, image.GetPixel(tile * 64 + 14, 32).Alpha);
        }
        // Positions in the picture count from 0 and cell codes from 1, so code 1 is at tile 0,
        // code 3 at tile 2 and code 6 at tile 5.
        var blue = image.GetPixel(14, 32);
        var red = image.GetPixel(2 * 64 + 14, 32);
        var grey = image.GetPixel(5 * 64 + 14, 32);
        Assert.True(blue.Blue > blue.Red, "tile 1 is the blue ball");
        Assert.True(red.Red > red.Blue, "tile 3 is the red ball");
        // Compares channels with a tolerance, not an exact colour, so shading may change as long
        // as red and blue stay within 30 of each other.
        Assert.True(Math.Abs(grey.Red - grey.Blue) < 30, "tile 6 is the grey random ball");

        // The editor's project beside the tile set gives the mode by name.
        using var project = JsonDocument.Parse(File.ReadAllText(Path.Combine(target, TilesetExport.ProjectFile)));
        // Single throws unless exactly one type bears the name the reader itself uses, which ties
        // the exported project to TileMapReader.
        var mode = project.RootElement.GetProperty("propertyTypes").EnumerateArray().Single(t => t.GetProperty("name").GetString() == TileMapReader.ModeEnum);
        Assert.Equal("enum", mode.GetProperty("type").GetString());
        // Order matters as well as names: the list must follow the enum, whose positions are the
        // GM numbers 0, 1 and 2.
        Assert.Equal(Enum.GetNames<ModeGame>(), mode.GetProperty("values").EnumerateArray().Select(v => v.GetString()));
    }

    [Fact]
    public void The_check_says_what_a_file_places_and_refuses_an_item_on_nothing_with_file_and_cell()
    {
        // Fills the whole top row and adds one ball at index 14, row 1, column 3, so the level is
        // sound and the items alone are under test.
        var board = Map((0, 1), (1, 6), (2, 3), (3, 1), (4, 2), (5, 3), (6, 1), (7, 2), (8, 3), (9, 1), (10, 2), (14, 2));
        var placed = Write("items.tmx", Document(Properties(("GM", "0"), ("LMT", "20"), ("STAR1", "100"), ("STAR2", "200"), ("STAR3", "300")) + Layer("board", board, "csv") + Layer("items", Map((1, 8), (2, 10), (14, 12)), "csv")));
        // Index 25 is 2 * 11 + 3, row 2, column 3, which is empty on this board, so the cloud has
        // no ball to sit on.
        var onNothing = Write("nothing.tmx", Document(Properties(("GM", "0"), ("LMT", "20"), ("STAR1", "100"), ("STAR2", "200"), ("STAR3", "300")) + Layer("board", board, "csv") + Layer("items", Map((25, 9)), "csv")));

        var (status, output, _) = Run("--check-level", placed);
        Assert.True(status == LevelCheck.Sound, output);
        // The text report gives places as row:column, so index 14 appears as 1:3 for the stone.
        Assert.Contains("  light   0:1\n", output.Replace("\r", ""));
        Assert.Contains("  black_hole 0:2\n", output.Replace("\r", ""));
        Assert.Contains("  stone   1:3\n", output.Replace("\r", ""));
        Assert.DoesNotContain("cloud", output);

        var (jsonStatus, json, _) = Run("--check-level", placed, "--json");
        Assert.Equal(LevelCheck.Sound, jsonStatus);
        var items = JsonDocument.Parse(json).RootElement.GetProperty("items");
        // The JSON report gives flat cell indexes, where the text has row:column: 1 for the light
        // at 0:1 and 14 for the stone at 1:3.
        Assert.Equal(new[] { 1 }, items.GetProperty("light").EnumerateArray().Select(v => v.GetInt32()));
        Assert.Equal(new[] { 14 }, items.GetProperty("stone").EnumerateArray().Select(v => v.GetInt32()));
        // A kind that the level does not use keeps its key with an empty array in JSON, while the
        // text report leaves it out.
        Assert.Empty(items.GetProperty("cloud").EnumerateArray());

        var (badStatus, bad, _) = Run("--check-level", onNothing);
        Assert.Equal(LevelCheck.Faulty, badStatus);
        // FAULT marks a file that was refused, as opposed to one that "loads, but" has warnings.
        Assert.Contains($"{onNothing}: FAULT", bad);
        Assert.Contains("the items layer at row 2, column 3 places a cloud on a cell that holds no ball", bad);
    }
}
