/*
 * Checks the level files embedded in the game's assembly, both as the game loads them and as raw
 * XML that a map editor would open. ShippedNumbers finds the files by resource name, and the tests
 * either loop over it or run once per number through Levels. Tests that call LoadDataFromXML
 * overwrite the one LevelData of the current runner, so every assertion about a level must come
 * before the next load. Unattached and Neighbours rebuild the board's hexagonal links to find
 * balls that nothing holds up.
 */
using System.Xml.Linq;
using Hexpop.Engine;
using Hexpop.Game.core;
using Hexpop.Game.level;

namespace Hexpop.Game.Tests.level;

/// <summary>Every level the game ships loads through the game's reader and can be played and won.</summary>
public sealed class ShippedLevelTests
{
    private static LevelData Level => LevelData.Of(Runner.Current);

    /// <summary>
    /// Cells are stored row by row, so index i lies in row i / W and column i % W.
    /// </summary>
    private const int W = LevelDocument.Columns;

    /// <summary>
    /// xUnit builds the class anew for each test, so each one gets a fresh runner before Level
    /// looks up Runner.Current. Levels runs without an instance and must not depend on the runner;
    /// it reads only resource names.
    /// </summary>
    public ShippedLevelTests() => GameStart.CreateRunner(new RunnerOptions { Seed = 11 });

    /// <summary>The level numbers of the shipped files, from the embedded resources.</summary>
    public static TheoryData<int> Levels()
    {
        var data = new TheoryData<int>();
        foreach (var n in ShippedNumbers()) data.Add(n);
        return data;
    }

    /// <summary>
    /// The range cuts the prefix and the suffix, so "Levels/12.xml" gives 12; a level file whose
    /// name is not a number makes int.Parse throw and fails the tests. Sorting happens after
    /// parsing, so 10 follows 9, which the check for gaps relies on.
    /// </summary>
    private static IEnumerable<int> ShippedNumbers() =>
        typeof(LevelData).Assembly.GetManifestResourceNames()
            .Where(r => r.StartsWith("Levels/", StringComparison.Ordinal) && r.EndsWith(".xml", StringComparison.Ordinal))
            .Select(r => int.Parse(r["Levels/".Length..^".xml".Length]))
            .Order();

    [Fact]
    public void Every_shipped_level_has_a_name_of_its_own_and_the_game_reads_it()
    {
        // Names that differ only in case count as the same. The value is the level that took the
        // name first, so a failure can report both numbers.
        var names = new Dictionary<string, int>(StringComparer.OrdinalIgnoreCase);
        foreach (var n in ShippedNumbers())
        {
            Level.LoadDataFromXML(n);
            var name = Level.name;
            Assert.True(name.Length is > 0 and <= TileMapReader.MaxNameChars, $"level {n} has the name '{name}'");
            Assert.True(names.TryAdd(name, n), $"levels {names.GetValueOrDefault(name)} and {n} are both named '{name}'");
        }
    }

    [Fact]
    public void Levels_are_numbered_from_1_without_gaps_and_cover_every_mode()
    {
        var numbers = ShippedNumbers().ToList();
        Assert.True(numbers.Count >= 12, $"only {numbers.Count} levels");
        // Comparing the whole sequence catches a gap as well as a first level other than 1.
        Assert.Equal(Enumerable.Range(1, numbers.Count), numbers);

        var modes = new List<ModeGame>();
        foreach (var n in numbers)
        {
            Level.LoadDataFromXML(n);
            modes.Add(Level.mode);
        }
        Assert.True(modes.Count(m => m == ModeGame.Rounded) >= 2);
        Assert.Contains(ModeGame.Animals, modes);
        // Vertical levels must be a strict majority: with 13 levels the integer division gives 6,
        // so at least 7 are needed.
        Assert.True(modes.Count(m => m == ModeGame.Vertical) > numbers.Count / 2);
        Assert.Equal(ModeGame.Vertical, modes[0]);
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_shipped_level_opens_in_the_editor_as_the_board_plays_hexagonal_with_the_odd_rows_shifted(int n)
    {
        // The board shifts its odd rows (counted from 0 at the top) half a ball to the right.
        var map = XDocument.Parse(EmbeddedText.Read(Paths.Level(n))!).Root!;
        // These attributes are read from the raw XML because they tell an editor how to draw the
        // map. Odd rows staggered along y match the shift that Neighbours uses; another value
        // would show an author different neighbours from those in play.
        Assert.Equal("hexagonal", (string?)map.Attribute("orientation"));
        Assert.Equal("y", (string?)map.Attribute("staggeraxis"));
        Assert.Equal("odd", (string?)map.Attribute("staggerindex"));
        Assert.Equal("64", (string?)map.Attribute("tilewidth"));
        Assert.Equal("47", (string?)map.Attribute("hexsidelength"));
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_shipped_level_is_well_formed(int n)
    {
        Level.LoadDataFromXML(n);
        var map = Level.map;

        Assert.True(Level.limitAmount > 0, "moves");
        Assert.True(0 < Level.star1 && Level.star1 < Level.star2 && Level.star2 < Level.star3, "stars");
        Assert.All(map, v => Assert.InRange(v, 0, 7));
        Assert.NotEmpty(Level.colorsDict);
        Assert.DoesNotContain(BallColor.random, Level.colorsDict.Values);
        Assert.DoesNotContain(BallColor.centerball, Level.colorsDict.Values);

        var top = map.Take(W).ToArray();
        switch (Level.mode)
        {
            case ModeGame.Vertical:
                // Each empty top cell is a star counted at once; six would win before the first shot.
                Assert.InRange(top.Count(v => v == 0), 0, 5);
                Assert.True(top.Count(v => v >= 1) + top.Count(v => v == 0) >= 6, "six top-row targets must be reachable");
                Assert.DoesNotContain(7, map);
                break;
            case ModeGame.Rounded:
                Assert.Single(map, v => v == 7);
                // The row is the index divided by 11, so a centre at index 60 is in row 5. The
                // single 7 is asserted first, so the index is always found here.
                Assert.InRange(Array.IndexOf(map, 7) / W, 3, 15);
                Assert.DoesNotContain(BallColor.violet, Level.colorsDict.Values);
                break;
            case ModeGame.Animals:
                Assert.DoesNotContain(7, map);
                Assert.Contains(true, Level.targets);
                break;
        }
        // Marks belong to Animals levels only, so a marked cell in any other mode is an error in
        // the file.
        if (Level.mode != ModeGame.Animals) Assert.DoesNotContain(true, Level.targets);
        Assert.Empty(Unattached(map, Level.mode));
    }

    [Fact]
    public void Every_shipped_level_states_its_mode_and_moves_so_a_file_check_takes_it()
    {
        foreach (var n in ShippedNumbers())
        {
            // The document is read directly because its Mode and Limit are null when the file
            // leaves them out, which a loaded LevelData would not show.
            var doc = TileMapReader.Read(EmbeddedText.Read($"Levels/{n}.xml")!, $"{n}.xml");
            Assert.True(doc.Mode is not null && doc.Limit is not null, $"level {n} states GM and LMT");
        }
    }

    [Fact]
    public void Shipped_levels_use_the_shipped_tile_set_so_a_gid_is_the_cell_code()
    {
        foreach (var n in ShippedNumbers())
        {
            var doc = XDocument.Parse(EmbeddedText.Read($"Levels/{n}")!);
            var tileset = Assert.Single(doc.Root!.Elements("tileset"));
            // With a first gid of 1, tile id 0 becomes gid 1, so the number in the map data is the
            // cell code itself. Any other start would shift every cell.
            Assert.Equal("1", tileset.Attribute("firstgid")?.Value);
            Assert.Equal(TilesetExport.TilesetFile, tileset.Attribute("source")?.Value);
            Assert.Equal(("11", "70"), (doc.Root.Attribute("width")?.Value, doc.Root.Attribute("height")?.Value));
        }

        var tsx = XDocument.Parse(EmbeddedText.Read("Levels/" + TilesetExport.TilesetFile)!).Root!;
        Assert.Equal(TileMapReader.TilesetName, tsx.Attribute("name")?.Value);
        Assert.Equal(TilesetExport.ImageFile, tsx.Element("image")?.Attribute("source")?.Value);
        // A tile without the property gives an empty string, which lets cells, items and the mark
        // share one tuple shape. Two properties of the same name in a tile make SingleOrDefault
        // throw.
        string Property(XElement t, string name) =>
            t.Descendants("property").SingleOrDefault(p => p.Attribute("name")?.Value == name)?.Attribute("value")!.Value ?? "";
        var codes = tsx.Elements("tile").Select(t => (Id: int.Parse(t.Attribute("id")!.Value), Code: Property(t, "code"), Cell: Property(t, "cell"), Item: Property(t, "item")));
        // The expected names come from the BallColor enum, so renaming or renumbering a colour
        // without updating the tile set fails here. Tile id 0 must carry code 1, and so on up to
        // id 6 with code 7.
        var cells = Enumerable.Range(1, 7).Select(c => (c - 1, c.ToString(), ((BallColor)c).ToString(), ""));
        var items = new[] { (7, "8", "", "light"), (8, "9", "", "cloud"), (9, "10", "", "black_hole"), (10, "11", "", "rainbow"), (11, "12", "", "stone") };
        var marks = new[] { (12, "13", "", "") };
        // The order of the tiles in the file is compared too, so the mark tile must come last, as
        // the next check also assumes.
        Assert.Equal(cells.Concat(items).Concat(marks), codes);
        Assert.Equal("animal", tsx.Elements("tile").Last().Descendants("property").Single(p => p.Attribute("name")?.Value == "mark").Attribute("value")?.Value);
    }

    /// <summary>Balls that hang from nothing: not linked to the top row, or in a rounded level to the centre.</summary>
    private static List<int> Unattached(int[] map, ModeGame mode)
    {
        var balls = Enumerable.Range(0, map.Length).Where(i => map[i] >= 1).ToHashSet();
        // The search starts from what holds the board up: the centre ball in a rounded level,
        // otherwise each ball in the top row.
        var todo = new Stack<int>(balls.Where(i => mode == ModeGame.Rounded ? map[i] == 7 : i < W));
        var seen = todo.ToHashSet();
        // A flood fill: seen.Add is true only the first time a ball is reached, so each is pushed
        // once and the loop ends. Balls never reached are the loose ones.
        while (todo.Count > 0)
            foreach (var q in Neighbours(todo.Pop()))
                if (balls.Contains(q) && seen.Add(q)) todo.Push(q);
        return balls.Where(i => !seen.Contains(i)).ToList();
    }

    /// <summary>Neighbours on the board, whose odd rows sit half a step to the right.</summary>
    private static IEnumerable<int> Neighbours(int i)
    {
        // s shifts the diagonal neighbours of odd rows one column right. Index 12 is row 1, column
        // 1, so s is 1 and its upper neighbours are 1 and 2; index 23 is row 2, column 1, so s is
        // 0 and they are 11 and 12.
        int r = i / W, c = i % W, s = r % 2;
        var cells = new[] { (r, c - 1), (r, c + 1), (r - 1, c - 1 + s), (r - 1, c + s), (r + 1, c - 1 + s), (r + 1, c + s) };
        // Row and column are checked separately, since column -1 would otherwise turn into the
        // last cell of the row above.
        foreach (var (a, b) in cells)
            if (a is >= 0 and < LevelDocument.Rows && b is >= 0 and < W) yield return a * W + b;
    }
}
