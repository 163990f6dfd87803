using Hexpop.Engine;
using Hexpop.Game.core;
using Hexpop.Game.level;

namespace Hexpop.Game.Tests.level;

/// <summary>
/// Level files as an author outside the game makes them, every one saved by the tile-map editor itself
/// (editor/authored/make.py): tile sets without codes, other orientations, taller maps, tile objects, JSON maps.
/// Each reads as the editor shows it or is refused with the file, the place and the fault.
/// </summary>
public sealed class AuthoredFileTests
{
    private static LevelData Level => LevelData.Of(Runner.Current);

    public AuthoredFileTests() => GameStart.CreateRunner(new RunnerOptions { Seed = 3 });

    private static string Fixture(string name) => Path.Combine(AppContext.BaseDirectory, "level", "editor", "authored", name);

    private static readonly int[] Row0 = { 1, 2, 3, 4, 5, 1, 2, 3, 4, 5, 1 };
    private static readonly int[] Row1 = { 2, 3, 4, 5, 1, 2, 3, 4, 5, 1, 2 };
    private static readonly int[] Row2 = { 0, 0, 3, 3, 6, 0, 0, 0, 0, 0, 0 };

    private static int[] Board(params int[][] rows)
    {
        var map = new int[LevelDocument.Cells];
        for (var r = 0; r < rows.Length; r++) Array.Copy(rows[r], 0, map, r * 11, 11);
        return map;
    }

    [Theory]
    [InlineData("nocode.tmx")]          // a tile set named 'balls' whose tiles carry no code: gid - first gid + 1
    [InlineData("nocode-first5.tmx")]   // the same, its first gid 5 (written by hand: the editor starts at 1)
    [InlineData("orthogonal.tmx")]      // an orthogonal grid of codes, read as today
    [InlineData("tall-empty.tmx")]      // 72 rows, nothing below the board's 70
    [InlineData("json-board.tmj")]      // the editor's JSON map
    [InlineData("json-nocode.tmj")]     // a JSON map with the code-less TMX tile set
    [InlineData("json-nocode-tsj.tmj")] // a JSON map with its tile set in JSON
    [InlineData("mode-by-name.tmx")]    // GM given as the project enum's name
    public void A_file_reads_as_the_editor_shows_it(string name)
    {
        Level.LoadDataFromFile(Fixture(name));
        Assert.Equal(Board(Row0, Row1, Row2), Level.map);
        Assert.Equal(20f, Level.limitAmount);
        Assert.Equal((100, 200, 300), (Level.star1, Level.star2, Level.star3));
    }

    [Fact]
    public void The_mode_given_by_name_is_played()
    {
        Level.LoadDataFromFile(Fixture("mode-by-name.tmx"));
        Assert.Equal(ModeGame.Animals, Level.mode);
        Assert.True(Level.targets[2 * 11 + 2]);
    }

    [Fact]
    public void A_map_staggered_on_its_even_rows_plays_with_the_neighbours_the_editor_shows()
    {
        // In the editor the even rows sit half a cell to the right; the game's odd rows do. Shifted half a cell to
        // the left, each odd row moves one column left and every ball keeps the balls it touches.
        Level.LoadDataFromFile(Fixture("even-rows.tmx"));
        Assert.Equal(Board(Row0, Row1[..10].Append(0).ToArray(), Row2), Level.map);
        // The editor's ball at row 1, column 4 sits under the balls at row 0, columns 3 and 4; in the game it is
        // at row 1, column 3, which sits under the same two.
        Assert.Equal(5, Level.map[1 * 11 + 3]);
        Assert.Equal(new[] { 3, 4 }, BoardShape.Neighbours(1 * 11 + 3).Where(i => i < 11).Order());
    }

    [Theory]
    [InlineData("item-objects.tmx", 4)]
    [InlineData("item-objects-even.tmx", 3)]
    [InlineData("json-items.tmj", 4)]
    public void Tile_objects_in_the_items_and_targets_object_layers_are_read_into_their_cells(string name, int stoneColumn)
    {
        Level.LoadDataFromFile(Fixture(name));
        Assert.Equal(LevelItem.Cloud, Level.items[0]);
        Assert.Equal(LevelItem.Stone, Level.items[11 + stoneColumn]);
        Assert.Equal(2, Level.items.Count(i => i != LevelItem.None));
        if (!name.Contains("even", StringComparison.Ordinal))
            Assert.Equal(new[] { 12 }, Enumerable.Range(0, LevelDocument.Cells).Where(i => Level.targets[i]));
    }

    [Theory]
    [InlineData("nocode-high.tmx", "the cell at row 2, column 3 holds gid 9, tile 8 of the tile set 'balls.tsx', read as code 9 (no tile set names codes, so the code is the tile's place plus one); cell codes go from 1 to 7")]
    [InlineData("even-rows-first-cell.tmx", "the layer 'board' at line 11: row 1, column 0 holds a tile; the map staggers its even rows (staggerindex 'even'), so the game plays it half a cell to the left and an odd row's first cell has no place on the board: clear it, or stagger the odd rows")]
    [InlineData("columns.tmx", "staggeraxis 'x': the map staggers its columns, and the board staggers its rows; expected staggeraxis 'y'")]
    [InlineData("isometric.tmx", "orientation 'isometric': its cells touch four others on a diamond grid, and the board is rows of hexagons; expected orientation 'hexagonal' (staggeraxis 'y')")]
    [InlineData("json-isometric.tmj", "orientation 'isometric': its cells touch four others on a diamond grid, and the board is rows of hexagons; expected orientation 'hexagonal' (staggeraxis 'y')")]
    [InlineData("staggered.tmx", "orientation 'staggered' (staggered isometric): its cells touch four others, and the board's touch six; expected orientation 'hexagonal' (staggeraxis 'y')")]
    [InlineData("tall.tmx", "the layer 'board' at line 11: row 70, column 0 holds a tile below the board's 70 rows; a level map is 11 × 70")]
    [InlineData("json-tall.tmj", "the layer 'board' at layers[0]: row 70, column 0 holds a tile below the board's 70 rows; a level map is 11 × 70")]
    [InlineData("stray-objects.tmx", "the object layer 'Object Layer 1' at line 85 holds a tile of our tile set (object at line 86); the game reads tile objects only in object layers named 'items' or 'targets'")]
    [InlineData("loose-object.tmx", "the object layer 'items' at line 85: the tile object at line 86 (x 20, y 90) stands between cells; snap it to the grid")]
    [InlineData("no-keys.tmx", "the map states no GM (the mode: Vertical, Rounded or Animals) and no LMT (the moves); a level file states both in the map's own properties")]
    [InlineData("json-no-keys.tmj", "the map states no GM (the mode: Vertical, Rounded or Animals) and no LMT (the moves); a level file states both in the map's own properties")]
    [InlineData("mode-unknown-name.tmx", "property GM at line 4: 'Sideways' is no mode; modes are Vertical, Rounded, Animals (or 0, 1, 2)")]
    public void A_file_the_game_cannot_play_as_drawn_is_refused_with_the_place_and_the_fault(string name, string fault)
    {
        var path = Fixture(name);
        var e = Assert.Throws<LevelFormatException>(() => Level.LoadDataFromFile(path));
        Assert.Equal(path, e.File);
        Assert.Equal(fault, e.Fault);
    }

    [Fact]
    public void A_code_less_map_whose_tile_set_is_not_beside_it_is_refused_rather_than_guessed()
    {
        var dir = Directory.CreateTempSubdirectory("hexpop-alone-").FullName;
        try
        {
            var path = Path.Combine(dir, "nocode.tmx");
            File.Copy(Fixture("nocode.tmx"), path);
            var e = Assert.Throws<LevelFormatException>(() => Level.LoadDataFromFile(path));
            Assert.Equal("the cell at row 0, column 0 holds gid 1, and the tile set 'balls.tsx' (line 10) cannot be opened: no tile set names cell codes, so the gids cannot be read", e.Fault);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Theory]
    [InlineData("json-board.tmj", "orthogonal.tmx")]
    [InlineData("json-nocode.tmj", "nocode.tmx")]
    [InlineData("json-items.tmj", "item-objects.tmx")]
    public void A_json_map_reads_exactly_as_the_same_map_saved_as_tmx(string json, string tmx)
    {
        var a = LevelData.ReadFile(Fixture(json));
        var b = LevelData.ReadFile(Fixture(tmx));
        Assert.Equal(b.Map, a.Map);
        Assert.Equal(b.Targets, a.Targets);
        Assert.Equal(b.Items, a.Items);
        Assert.Equal((b.Mode, b.Limit, b.Star1, b.Star2, b.Star3), (a.Mode, a.Limit, a.Star1, a.Star2, a.Star3));
    }

    [Fact]
    public void The_check_warns_about_a_cat_in_a_vertical_level_and_balls_that_hang_from_nothing()
    {
        var output = new StringWriter();
        var status = LevelCheck.Run(new[] { "--check-level", Fixture("cat-and-loose.tmx") }, output, new StringWriter());
        Assert.Equal(LevelCheck.Faulty, status);
        Assert.Contains("warning a cat (code 7) at row 2, column 2: only a Rounded level turns about a cat", output.ToString());
        Assert.Contains("warning 2 balls hang from nothing (the first at row 6, column 4)", output.ToString());
    }

    /// <summary>A level played from a file comes through the same reader as the check: its own tile sets beside
    /// it, the keys it must state. The editor's fixtures whose tile sets are renamed or code-less included.</summary>
    [Theory]
    [InlineData("nocode.tmx")]
    [InlineData("even-rows.tmx")]
    [InlineData("json-nocode-tsj.tmj")]
    public void A_file_played_under_a_level_number_gives_what_the_check_reads(string name)
    {
        var path = Fixture(name);
        Level.LoadDataFromFile(path);
        var checkedMap = Level.map.ToArray();
        Level.ResetDefaults();
        LevelStart.Of(Runner.Current).PlayFile(20000, path, LevelData.ReadFile(path));
        Level.LoadDataFromXML(20000);
        Assert.Equal(checkedMap, Level.map);
        Assert.Equal(name, LevelStart.Of(Runner.Current).FileShownAs(20000));
    }
}
