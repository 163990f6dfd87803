/*
 * Builds small map documents as text, loads them through LoadDataFromText and compares the level's
 * cells, targets, items and properties with what went in. The constructor has to create a runner
 * first, because Level looks up its LevelData through Runner.Current each time it is used. A test
 * shapes its document with the LevelXml helpers, Load puts it into the current level, and the
 * asserts read that same level. Documents that must be refused are checked by the start of the
 * fault, which names the line of the misplaced key.
 */
using Hexpop.Engine;
using Hexpop.Game.core;
using Hexpop.Game.level;
using static Hexpop.Game.Tests.level.LevelXml;

namespace Hexpop.Game.Tests.level;

/// <summary>What a tile-map editor saves loads as its author drew it.</summary>
public sealed class EditorLayoutTests
{
    private static LevelData Level => LevelData.Of(Runner.Current);

    public EditorLayoutTests() => GameStart.CreateRunner(new RunnerOptions { Seed = 3 });

    private static void Load(string xml) => Level.LoadDataFromText(xml, "editor.tmx");

    /// <summary>A board with every code in several places, the last row included.</summary>
    private static uint[] Sample()
    {
        var map = new uint[Cells];
        // Each third cell takes the codes 0 to 7 in turn: cell 3 holds 1, cell 21 holds 7 and cell
        // 24 holds 0 again. The cells between stay empty, which the sparse form needs in order to
        // differ from the full one.
        for (var i = 0; i < Cells; i += 3) map[i] = (uint)(i / 3 % 8);
        // The loop ends at 768, the last multiple of 3, so the final cell 769 is set by hand; a
        // reader that dropped only that cell would otherwise pass.
        map[Cells - 1] = 5;
        return map;
    }

    /// <summary>
    /// With first gid 1 a gid equals its cell code, so tests using this tile set can compare gids
    /// with Level.map directly.
    /// </summary>
    private const string OurTileset = " <tileset firstgid=\"1\" source=\"hexpop-cells.tsx\"/>\n";

    [Theory]
    [InlineData("tiles")]
    [InlineData("tiles-sparse")]
    [InlineData("csv")]
    [InlineData("base64")]
    [InlineData("base64-zlib")]
    [InlineData("base64-gzip")]
    public void Every_stored_form_of_a_layer_reads_the_same_cells(string form)
    {
        var map = Sample();
        Load(Document(Properties(("LMT", "21")) + OurTileset + Layer("board", map, form)));
        Assert.Equal(map.Select(g => (int)g), Level.map);
        Assert.Equal(21f, Level.limitAmount);
    }

    [Theory]
    [InlineData("tiles")]
    [InlineData("csv")]
    [InlineData("base64-zlib")]
    public void Flip_flags_are_not_part_of_the_cell(string form)
    {
        // The top three bits of a gid hold flip and rotation flags. They are set here singly, in a
        // pair (0xA0000007 gives 7) and all together (0xE0000005 gives 5); cell 5 has no entry and
        // must read 0.
        var map = Map((0, 0x80000001), (1, 0x40000002), (2, 0x20000003), (3, 0xE0000005), (4, 0xA0000007));
        Load(Document(Properties() + OurTileset + Layer("board", map, form)));
        Assert.Equal(new[] { 1, 2, 3, 5, 7, 0 }, Level.map.Take(6));
    }

    [Fact]
    public void Our_tile_set_at_another_first_gid_still_gives_the_cell_codes()
    {
        // The code is the gid less the first gid, plus one: 40 gives 1, 46 gives 7 and 45 gives 6.
        // The foreign set before ours takes gids 1 to 39, and gid 0 stays an empty cell.
        var map = Map((0, 40), (1, 46), (2, 45), (3, 0));
        Load(Document(Properties() +
                      " <tileset firstgid=\"1\" name=\"terrain\" tilewidth=\"64\" tileheight=\"64\" tilecount=\"39\" columns=\"1\"/>\n" +
                      " <tileset firstgid=\"40\" source=\"../art/hexpop-cells.tsx\"/>\n" +
                      Layer("board", map, "csv")));
        Assert.Equal(new[] { 1, 7, 6, 0 }, Level.map.Take(4));
    }

    /// <summary>Our tile set embedded under another name, its tiles carrying their codes.</summary>
    private static string EmbeddedCells(string inside = "") =>
        " <tileset firstgid=\"1\" name=\"cells\" tilewidth=\"64\" tileheight=\"64\" tilecount=\"7\" columns=\"7\">\n" + inside +
        "  <image source=\"cells.png\" width=\"448\" height=\"64\"/>\n" +
        string.Concat(Enumerable.Range(0, 7).Select(i =>
            $"  <tile id=\"{i}\"><properties><property name=\"code\" type=\"int\" value=\"{i + 1}\"/></properties></tile>\n")) +
        " </tileset>\n";

    [Fact]
    public void Keys_the_map_states_win_over_the_same_keys_inside_tile_sets_layers_and_objects()
    {
        var map = Map((0, 2), (5, 3));
        var layer =
            " <layer name=\"board\" width=\"11\" height=\"70\">\n" +
            "  <properties><property name=\"STAR1\" value=\"5\"/></properties>\n" +
            Data(map, "tiles") + " </layer>\n";
        var objects =
            " <objectgroup name=\"notes\">\n" +
            "  <object id=\"1\" x=\"0\" y=\"0\"><properties><property name=\"LMT\" value=\"1\"/></properties></object>\n" +
            " </objectgroup>\n";

        // LMT stands in three places (17 on the map, 99 in the tile set, 1 in an object) and STAR1
        // in two (500 on the map, 5 in the layer). Only the map's values may reach the level, and
        // the stray copies are no fault as long as the map states the key itself.
        Load(Document(Properties(("LMT", "17"), ("STAR1", "500")) +
                      EmbeddedCells("  <properties><property name=\"LMT\" value=\"99\"/></properties>\n") + layer + objects));

        Assert.Equal(17f, Level.limitAmount);
        Assert.Equal(500, Level.star1);
        Assert.Equal(map.Select(g => (int)g), Level.map);
    }

    public static TheoryData<string, string, string> Misplaced() => new()
    {
        { "tile set", EmbeddedCells("  <properties><property name=\"GM\" value=\"1\"/></properties>\n") + Layer("board", Map((0, 1)), "csv"),
            "property GM at line 7 is misplaced: it stands inside the tileset 'cells' at line 6" },
        { "tile", EmbeddedCells().Replace("<tile id=\"3\"><properties>", "<tile id=\"3\"><properties><property name=\"COLORS\" value=\"3\"/>") + Layer("board", Map((0, 1)), "csv"),
            "property COLORS at line 11 is misplaced: it stands inside the tile at line 11" },
        { "layer", " <layer name=\"board\" width=\"11\" height=\"70\">\n  <properties><property name=\"STAR2\" value=\"9\"/></properties>\n" + Data(Map((0, 1)), "csv") + " </layer>\n",
            "property STAR2 at line 7 is misplaced: it stands inside the layer 'board' at line 6" },
        { "object", Layer("board", Map((0, 1)), "csv") + " <objectgroup name=\"notes\">\n  <object id=\"1\"><property name=\"STAR3\" value=\"9\"/></object>\n </objectgroup>\n",
            "property STAR3 at line 81 is misplaced: it stands inside the object at line 81" },
    };

    [Theory]
    [MemberData(nameof(Misplaced))]
    public void A_level_key_only_inside_something_else_is_refused_as_misplaced(string where, string body, string fault)
    {
        var e = Assert.Throws<LevelFormatException>(() => Load(Document(Properties(("LMT", "17")) + body)));
        // Only the start is compared, since the fault goes on after the place with advice on where
        // level properties belong.
        Assert.True(e.Fault.StartsWith(fault, StringComparison.Ordinal), $"{where}: {e.Fault}");
    }

    [Fact]
    public void Bare_properties_directly_under_the_map_are_read_wherever_they_stand()
    {
        // One bare key stands before the layer, one inside a properties block after it and one
        // bare after that, so a reader that stops looking once it has the board would miss STAR2
        // and STAR3.
        Load(Document(" <property name=\"LMT\" value=\"23\"/>\n" + Layer("board", Map((0, 1)), "csv") +
                      " <properties><property name=\"STAR2\" value=\"8\"/></properties>\n <property name=\"STAR3\" value=\"9\"/>\n"));
        Assert.Equal(23f, Level.limitAmount);
        Assert.Equal((8, 9), (Level.star2, Level.star3));
    }

    [Fact]
    public void A_property_written_as_element_text_is_read()
    {
        // The number sits between line breaks and a space, so it parses only if the white space
        // around the text is ignored.
        Load(Document(" <properties>\n  <property name=\"LMT\">\n 14\n</property>\n </properties>\n" +
                      Layer("board", Map((0, 1)), "csv")));
        Assert.Equal(14f, Level.limitAmount);
    }

    [Fact]
    public void The_targets_layer_marks_balls_wherever_it_stands()
    {
        var board = Map((0, 1), (1, 2), (12, 3), (100, 6));
        // A target is marked by a tile being there, not by its code matching the ball: gid 7 marks
        // a ball of code 2, and a flipped gid 1 marks one of code 6. This layer is also written
        // before the board, so order must not decide which layer is which.
        var targets = Map((1, 7), (100, 0x80000001));
        Load(Document(Properties(("GM", "2")) + OurTileset + Layer("targets", targets, "csv") + Layer("board", board, "base64")));

        Assert.Equal(board.Select(g => (int)g), Level.map);
        Assert.Equal(new[] { 1, 100 }, Enumerable.Range(0, Cells).Where(i => Level.targets[i]));
    }

    [Fact]
    public void A_plain_document_with_a_second_layer_of_tiles_reads_both_layers_by_name()
    {
        var board = Map((0, 1), (1, 2));
        var targets = Map((1, 1));
        Load(Document(Properties() + Layer("board", board, "tiles") + Layer("targets", targets, "tiles")));
        Assert.Equal(board.Select(g => (int)g), Level.map);
        Assert.True(Level.targets[1]);
        Assert.Equal(1, Level.targets.Count(t => t));

        // This loads into the same level again: the target set at cell 1 by the load before must
        // be cleared when the new document has no targets layer.
        Load(Plain(board));
        Assert.DoesNotContain(true, Level.targets);
    }

    [Theory]
    [InlineData("csv")]
    [InlineData("base64-zlib")]
    [InlineData("tiles")]
    public void The_items_layer_places_each_item_on_its_ball(string form)
    {
        var board = Map((0, 1), (1, 6), (2, 3), (30, 2), (69, 6), (769, 4));
        // Item gids follow on from the seven cell codes, 8 to 12 here. 0x8000000A is 10 with a
        // flip flag and must still give the black hole; cell 69 has a ball but no item, and 769 is
        // the last cell.
        var items = Map((0, 8), (1, 9), (2, 0x8000000A), (30, 11), (769, 12));
        Load(Document(Properties() + OurTileset + Layer("board", board, form) + Layer("items", items, form)));

        Assert.Equal(board.Select(g => (int)g), Level.map);
        Assert.Equal(LevelItem.Light, Level.items[0]);
        Assert.Equal(LevelItem.Cloud, Level.items[1]);
        Assert.Equal(LevelItem.BlackHole, Level.items[2]);
        Assert.Equal(LevelItem.Rainbow, Level.items[30]);
        Assert.Equal(LevelItem.Stone, Level.items[769]);
        Assert.Equal(5, Level.items.Count(i => i != LevelItem.None));
    }

    [Fact]
    public void Items_come_from_our_tile_set_at_any_first_gid_and_a_plain_document_has_none()
    {
        var board = Map((0, 1), (1, 2));
        // Items shift with the first gid as cells do: 31 less 20, plus one, is 12, the stone.
        Load(Document(Properties() + " <tileset firstgid=\"20\" source=\"hexpop-cells.tsx\"/>\n" +
                      Layer("board", Map((0, 20), (1, 21)), "csv") + Layer("items", Map((1, 31)), "csv")));
        Assert.Equal(LevelItem.Stone, Level.items[1]);
        Assert.Equal(1, Level.items.Count(i => i != LevelItem.None));

        // The stone from the load before must not survive in a document without an items layer.
        Load(Plain(board));
        Assert.All(Level.items, i => Assert.Equal(LevelItem.None, i));
    }
}
