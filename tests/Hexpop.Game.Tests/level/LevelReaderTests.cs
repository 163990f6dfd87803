/*
 * Loads small documents into the LevelData of the current runner and compares the stored fields
 * and colour table with what the document states. The constructor creates a runner with a fixed
 * seed before each test case, which gives start values and repeatable random draws. Load then
 * passes the text to the real reader, and Table lists the colours in key order. Tests that load
 * twice on one runner rely on values surviving between loads, while those that create another
 * runner rely on the reset.
 */
using Hexpop.Engine;
using Hexpop.Game.core;
using Hexpop.Game.level;
using static Hexpop.Game.Tests.level.LevelXml;

namespace Hexpop.Game.Tests.level;

/// <summary>The level reader on small documents: what it stores, what it keeps, and the colour table.</summary>
public sealed class LevelReaderTests
{
    /// <summary>
    /// Looked up on each use and not kept in a field, because some tests replace the runner midway
    /// and must then see the new runner's data.
    /// </summary>
    private static LevelData Level => LevelData.Of(Runner.Current);

    public LevelReaderTests() => GameStart.CreateRunner(new RunnerOptions { Seed = 7 });

    /// <summary>
    /// The second argument only gives the document a name for fault messages; no file of that name
    /// is read.
    /// </summary>
    private static void Load(string xml) => Level.LoadDataFromText(xml, "test.xml");

    [Fact]
    public void A_plain_document_fills_every_field_and_the_colour_table_in_map_order()
    {
        // In cell order the codes are 3, 6, 3, 1, 7 and 5, with the 5 at index 769, the last cell.
        // Random 6 and centre 7 add no colour and the second 3 is a repeat, so the table becomes
        // red, blue, yellow and key ends at 3.
        var map = Map((0, 3), (1, 6), (2, 3), (12, 1), (11 * 69 + 10, 5), (40, 7));
        Load(Plain(map, ("GM", "2"), ("LMT", "27"), ("COLORS", "3"), ("STAR1", "100"), ("STAR2", "200"), ("STAR3", "300"), ("Other", "x")));

        Assert.Equal(ModeGame.Animals, Level.mode);
        Assert.Equal(27f, Level.limitAmount);
        Assert.Equal(3, Level.colors);
        Assert.Equal((100, 200, 300), (Level.star1, Level.star2, Level.star3));
        Assert.Equal(map.Select(g => (int)g), Level.map);
        Assert.Equal(5, Level.map[10 + 11 * 69]);
        Assert.Equal(new[] { BallColor.red, BallColor.blue, BallColor.yellow }, Table());
        Assert.Equal(3, Level.key);
        // Without a targets layer, no cell may be marked.
        Assert.All(Level.targets, t => Assert.False(t));
    }

    [Fact]
    public void A_missing_property_keeps_the_value_of_the_level_before()
    {
        var map = Map((0, 1), (1, 7));
        // This document states no LMT, so the start value of 40 moves remains.
        Load(Plain(Map((0, 1)), ("GM", "0")));
        Assert.Equal(40f, Level.limitAmount);

        Load(Plain(map, ("GM", "1"), ("LMT", "12"), ("STAR1", "5"), ("STAR2", "6"), ("STAR3", "7"), ("COLORS", "4")));
        // Only STAR2 is stated here, so it alone changes, from 6 to 60; the mode, moves, colours
        // and other stars come from the load before.
        Load(Plain(map, ("STAR2", "60")));

        Assert.Equal(12f, Level.limitAmount);
        Assert.Equal(ModeGame.Rounded, Level.mode);
        Assert.Equal((5, 60, 7), (Level.star1, Level.star2, Level.star3));
        Assert.Equal(4, Level.colors);
    }

    [Fact]
    public void The_later_of_two_properties_wins_and_integers_may_carry_sign_and_spaces()
    {
        Load(Plain(Map((0, 1)), ("LMT", "9"), ("LMT", " +31\t"), ("STAR1", "-5 ")));
        Assert.Equal(31f, Level.limitAmount);
        Assert.Equal(-5, Level.star1);

        // The layer is built by hand to give one gid surrounding spaces, which the number parser
        // must accept in tiles as it does in properties.
        Load(Document(Properties() + " <layer name=\"b\"><data>" +
                      string.Concat(Enumerable.Range(0, Cells).Select(i => i == 3 ? "<tile gid=\" 4 \"/>" : "<tile gid=\"0\"/>")) +
                      "</data></layer>\n"));
        Assert.Equal(4, Level.map[3]);
    }

    [Fact]
    public void A_negative_move_count_is_stored_raw_and_clamped_by_the_first_change()
    {
        Load(Plain(Map((0, 1)), ("LMT", "-3")));
        Assert.Equal(-3f, Level.limitAmount);
        Assert.Equal(-3f, Level.LimitAmount);

        // Reads -3 and assigns -4, which the setter stores as 0. Adding 3 then gives 3, so the
        // clamp replaced the negative count and did not merely hide it.
        Level.LimitAmount -= 1;
        Assert.Equal(0f, Level.limitAmount);
        Level.LimitAmount += 3;
        Assert.Equal(3f, Level.LimitAmount);
    }

    [Fact]
    public void Random_and_centre_cells_never_enter_the_colour_table_and_negative_cells_stay()
    {
        // Of codes 6, 7, 6 and 2 only the 2 is a colour, so the table holds green alone, while the
        // map keeps the 6 and 7 as written.
        Load(Plain(Map((0, 6), (1, 7), (2, 6), (3, 2)), ("GM", "1")));
        Assert.Equal(new[] { BallColor.green }, Table());
        Assert.Equal(1, Level.key);
        Assert.Equal(new[] { 6, 7, 6, 2, 0 }, Level.map.Take(5));

        // A hand-written "-1" is a cell without ball or star, not a gid.
        Load(Document(Properties(("GM", "0")) + " <layer><data>" + string.Concat(Enumerable.Range(0, Cells)
            .Select(i => i == 0 ? "<tile gid=\"-1\"/>" : "<tile gid=\"1\"/>")) + "</data></layer>\n"));
        Assert.Equal(-1, Level.map[0]);
    }

    [Fact]
    public void Each_load_starts_a_fresh_colour_table()
    {
        Load(Plain(Map((0, 1), (1, 2))));
        // If the table were not cleared, it would hold blue, green and red here, and key would be
        // 3.
        Load(Plain(Map((0, 3))));
        Assert.Equal(new[] { BallColor.red }, Table());
        Assert.Equal(1, Level.key);
    }

    public static TheoryData<int> Seeds() => new() { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12 };

    [Theory]
    [MemberData(nameof(Seeds))]
    public void Four_colours_without_a_coloured_cell_add_two_distinct_pool_colours(int seed)
    {
        GameStart.CreateRunner(new RunnerOptions { Seed = seed });
        // With no coloured cell the table starts with yellow and red, and the other two are drawn
        // from blue, green and violet without repeats.
        Load(Plain(Map((0, 6)), ("GM", "0"), ("COLORS", "4")));
        var table = Table();
        Assert.Equal(4, table.Length);
        Assert.Equal((BallColor.yellow, BallColor.red), (table[0], table[1]));
        Assert.NotEqual(table[2], table[3]);
        Assert.All(table[2..], c => Assert.Contains(c, new[] { BallColor.blue, BallColor.green, BallColor.violet }));
        // key counts the colours found on the map, not those drawn to fill the table, so it stays
        // 0 beside four entries.
        Assert.Equal(0, Level.key);

        GameStart.CreateRunner(new RunnerOptions { Seed = seed });
        Load(Plain(Map((0, 6), (1, 7)), ("GM", "1"), ("COLORS", "4")));
        table = Table();
        Assert.Equal((BallColor.yellow, BallColor.red), (table[0], table[1]));
        // A Rounded pool holds just blue and green, so asking for 4 colours takes both whatever
        // the seed. Sorting removes the drawn order from the comparison.
        Assert.Equal(new[] { BallColor.blue, BallColor.green }, table[2..].OrderBy(c => c));
    }

    [Fact]
    public void The_pool_is_drawn_at_random_violet_only_outside_rounded_levels()
    {
        var vertical = new HashSet<BallColor>();
        var roundedOrders = new HashSet<string>();
        // The seeds are fixed, so the test gives the same answer on each run, and 40 of them are
        // enough for each possible outcome to turn up.
        foreach (var seed in Enumerable.Range(1, 40))
        {
            GameStart.CreateRunner(new RunnerOptions { Seed = seed });
            Load(Plain(Map(), ("GM", "0"), ("COLORS", "3")));
            vertical.Add(Table()[2]);
            Load(Plain(Map((0, 7)), ("GM", "1"), ("COLORS", "4")));
            roundedOrders.Add(string.Join(",", Table()));
        }
        Assert.Equal(new[] { BallColor.blue, BallColor.green, BallColor.violet }, vertical.OrderBy(c => c));
        // Yellow and red are fixed in front, so only blue-green and green-blue can follow: two
        // orders, both of which must occur.
        Assert.Equal(2, roundedOrders.Count);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(0)]
    [InlineData(-4)]
    public void Two_colours_or_fewer_play_yellow_and_red(int colors)
    {
        // Yellow and red go in whatever the count says, so 2, 0 and -4 give the same table.
        Load(Plain(Map(), ("COLORS", colors.ToString())));
        Assert.Equal(new[] { BallColor.yellow, BallColor.red }, Table());
    }

    [Fact]
    public void The_first_layer_holds_the_cells_and_later_tiles_are_ignored()
    {
        // Both layers fill cell 0, with code 1 here and 5 in the layer after it, so a reader that
        // merged them or took the last would give a different map.
        var first = Map((0, 1), (769, 2));
        var second = Map((0, 5), (1, 5));
        Load(Document(Properties() + Layer("board", first, "tiles") + Layer("decor", second, "csv")));
        Assert.Equal(first.Select(g => (int)g), Level.map);
    }

    [Fact]
    public void Statics_go_back_to_their_start_values_for_a_new_run()
    {
        Load(Plain(Map((0, 2)), ("GM", "2"), ("LMT", "3"), ("COLORS", "5"), ("STAR3", "9")));
        // A new runner, unlike a new load, discards what the level before left behind.
        GameStart.CreateRunner(new RunnerOptions { Seed = 1 });
        Assert.Equal(ModeGame.Vertical, Level.mode);
        Assert.Equal(40f, Level.limitAmount);
        Assert.Equal((0, 0, 0, 0), (Level.colors, Level.star3, Level.key, Level.colorsDict.Count));
        Assert.All(Level.map, v => Assert.Equal(0, v));
    }

    [Fact]
    public void A_level_resource_is_read_by_its_number()
    {
        Level.LoadDataFromXML(1);
        Assert.True(Level.limitAmount > 0);
        Assert.Contains(Level.map, v => v > 0);
    }

    /// <summary>
    /// Reads keys 0 to Count - 1 one by one, so a gap in the numbering fails the test instead of
    /// going unnoticed.
    /// </summary>
    internal static BallColor[] Table() =>
        Enumerable.Range(0, Level.colorsDict.Count).Select(k => Level.colorsDict[k]).ToArray();
}
