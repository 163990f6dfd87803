/*
 * Checks that a level which cannot be read raises LevelFormatException and leaves the data loaded
 * before it untouched. The main theory loads a sound level, takes a Snapshot, loads one document
 * from Faults, and compares the message and a second Snapshot. Other tests cover a missing
 * resource or file, and the colour limit when mode and colour count are kept from an earlier
 * level. The constructor gives each case a new runner, so state carries over only between loads
 * within one test.
 */
using Hexpop.Engine;
using Hexpop.Game.core;
using Hexpop.Game.level;
using static Hexpop.Game.Tests.level.LevelXml;

namespace Hexpop.Game.Tests.level;

/// <summary>A level that cannot be read as meant is refused with its file and fault, and changes nothing.</summary>
public sealed class LevelRefusalTests
{
    private static LevelData Level => LevelData.Of(Runner.Current);

    public LevelRefusalTests() => GameStart.CreateRunner(new RunnerOptions { Seed = 5 });

    /// <summary>
    /// The width is text written into the layer as its declared width, so a case can claim a width
    /// other than the board's 11.
    /// </summary>
    private static string Csv(uint[] map, string width = "11") => Layer("board", map, "csv", width);

    /// <summary>
    /// Each row holds a label, a document and a fragment of the expected fault. Messages that name
    /// a line count lines in the text built by the Document, Properties and Layer helpers, so a
    /// line added to their output shifts those numbers.
    /// </summary>
    public static TheoryData<string, string, string> Faults()
    {
        // One ball in cell 0 and zeros elsewhere. The Replace calls below depend on this: the
        // single gid="1" or "1,0" is the only text they change, so the fault falls at a known
        // cell.
        var one = Map((0, 1));
        // Some rows need arithmetic. Gid 0x1FFFFFFF is reported as 268435455, which is 0x0FFFFFFF,
        // so the highest bits are dropped before the gid is read as a code. With tile sets
        // starting at 1 and 8, gid 9 belongs to the second and is its tile 9 - 8 = 1. The
        // wrong-width map has 770 + 70 = 840 cells, exactly 12 by 70, so its width is the one
        // thing wrong. Vertical has 5 colours and Rounded 4, so the colour rows ask for one more
        // than the mode offers.
        var data = new TheoryData<string, string, string>
        {
            { "not XML", "<map><layer>", "not an XML document" },
            { "another root", "<level/>", "the root element is <level>" },
            { "too few tiles", Document(Properties() + Layer("board", one[..769], "tiles")), "has 769 cells; a level needs 770" },
            { "too few CSV cells", Document(Properties() + Csv(one[..700])), "has 700 cells" },
            { "no layer data", Document(" <layer name=\"board\"/>\n"), "has no data" },
            { "gid not an integer", Document(Layer("board", one, "tiles").Replace("gid=\"1\"", "gid=\"one\"")), "cell 0 at line 5: gid 'one' is not an integer" },
            { "CSV value not an integer", Document(Csv(one).Replace("1,0", "1.5,0")), "CSV value 0 '1.5' is not an integer" },
            { "empty CSV value", Document(Csv(one).Replace("1,0,", "1,,")), "CSV value 1 '' is not an integer" },
            { "property not an integer", Document(Properties(("LMT", "2.5")) + Csv(one)), "property LMT at line 4: '2.5' is not an integer" },
            { "property without value", Document(" <properties><property name=\"STAR1\"/></properties>\n" + Csv(one)), "property STAR1" },
            { "property out of range", Document(Properties(("STAR3", "99999999999")) + Csv(one)), "'99999999999' is not an integer" },
            { "no such mode", Document(Properties(("GM", "3")) + Csv(one)), "property GM is 3; modes are 0 Vertical, 1 Rounded, 2 Animals" },
            { "cell code 8", Document(Csv(Map((12, 8)))), "the cell at row 1, column 1 has code 8; cell codes go from 0 to 7" },
            { "huge gid", Document(Csv(Map((0, 0x1FFFFFFF)))), "has code 268435455" },
            { "gid beyond any range", Document(Layer("board", one, "tiles").Replace("gid=\"1\"", "gid=\"4294967296\"")), "is not an integer" },
            { "gid of another tile set", Document(" <tileset firstgid=\"1\" source=\"hexpop-cells.tsx\"/>\n <tileset firstgid=\"8\" source=\"trees.tsx\"/>\n" + Csv(Map((0, 9)))), "the cell at row 0, column 0 holds gid 9, tile 1 of the tile set 'trees.tsx' (line 4), which is not our cell tile set" },
            { "gid below our first gid", Document(" <tileset firstgid=\"5\" source=\"hexpop-cells.tsx\"/>\n" + Csv(Map((0, 2)))), "the cell at row 0, column 0 holds gid 2, below the first gid 5 of every tile set" },
            { "six colours", Document(Properties(("GM", "0"), ("COLORS", "6")) + Csv(Map((0, 6)))), "COLORS is 6 and the map has no coloured cell, but Vertical levels have only 5 colours" },
            { "five colours in a rounded level", Document(Properties(("GM", "1"), ("COLORS", "5")) + Csv(Map((0, 7)))), "Rounded levels have only 4 colours" },
            { "unknown encoding", Document(" <layer name=\"b\"><data encoding=\"base32\">AAAA</data></layer>\n"), "encoding 'base32' is not supported" },
            { "unknown compression", Document(" <layer name=\"b\"><data encoding=\"base64\" compression=\"lz4\">AAAA</data></layer>\n"), "compression 'lz4' is not supported" },
            { "compressed CSV", Document(" <layer name=\"b\"><data encoding=\"csv\" compression=\"zlib\">0</data></layer>\n"), "compression 'zlib' without base64" },
            { "bad base64", Document(" <layer name=\"b\"><data encoding=\"base64\">@@@@</data></layer>\n"), "not valid base64" },
            { "damaged zlib", Document(" <layer name=\"b\"><data encoding=\"base64\" compression=\"zlib\">AAAAAAAA</data></layer>\n"), "the zlib data is damaged" },
            { "torn gid", Document(" <layer name=\"b\"><data encoding=\"base64\">AAAAAAA=</data></layer>\n"), "5 bytes of data is not a whole number" },
            { "chunked layer", Document(" <layer name=\"b\" width=\"11\" height=\"70\"><data encoding=\"csv\"><chunk x=\"0\" y=\"0\" width=\"16\" height=\"16\">0</chunk></data></layer>\n"), "stored in chunks" },
            { "infinite map without chunks", Document(Csv(one), " infinite=\"1\""), "the map is infinite, but the layer 'board' at line 3 holds no chunks" },
            { "wrong width", Document(Csv(Map().Concat(new uint[70]).ToArray(), "12")), "is 12 cells wide; the board is 11 wide" },
            { "target on an empty cell", Document(Csv(one) + Layer("targets", Map((5, 1)), "csv")), "the targets layer marks row 0, column 5, which holds no ball" },
            { "short targets layer", Document(Csv(one) + Layer("targets", Map((0, 1))[..121], "csv")), "has 121 cells; a level needs 770" },
            { "item on an empty cell", Document(Csv(one) + Layer("items", Map((14, 8)), "csv")), "the items layer at row 1, column 3 places a light on a cell that holds no ball" },
            { "item on the cat", Document(Csv(Map((0, 7))) + Layer("items", Map((0, 9)), "csv")), "the items layer at row 0, column 0 places a cloud on a cell that holds no ball" },
            { "unknown item code", Document(Csv(one) + Layer("items", Map((0, 13)), "csv")), "the items layer at row 0, column 0 has code 13; item codes go from 8 to 12" },
            { "a cell code as an item", Document(Csv(one) + Layer("items", Map((0, 3)), "csv")), "the items layer at row 0, column 0: code 3 is no item" },
            { "item tile in the board layer", Document(Csv(Map((0, 10)))), "the cell at row 0, column 0 has code 10; cell codes go from 0 to 7" },
        };
        return data;
    }

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_faulty_document_is_refused_with_its_fault_and_changes_nothing(string why, string xml, string fault)
    {
        // The values differ from the start values, such as 11 moves instead of 40, so both a
        // partial overwrite and a reset to defaults would show in the second snapshot.
        Level.LoadDataFromText(Plain(Map((0, 2), (1, 6)), ("GM", "2"), ("LMT", "11"), ("COLORS", "3"), ("STAR1", "1"), ("STAR2", "2"), ("STAR3", "3")), "before.xml");
        // Set by hand because this document has no targets layer; without a marked cell, a refused
        // load that cleared the targets would go unnoticed. It must come before the snapshot is
        // taken.
        Level.targets[1] = true;
        var before = Snapshot();

        // The name passed here needs no file behind it; it is the one the exception must carry.
        var e = Assert.Throws<LevelFormatException>(() => Level.LoadDataFromText(xml, "levels/bad.tmx"));

        // Uses Assert.True so that the row's label appears on failure. The message is the file
        // name, a colon and a space, then the fault; File and Fault are checked separately below.
        Assert.True(e.Message.StartsWith("levels/bad.tmx: ", StringComparison.Ordinal), why);
        Assert.Contains(fault, e.Fault);
        Assert.Equal("levels/bad.tmx", e.File);
        // Fails if the reader stored anything before it had finished checking the document, for
        // instance a mode read ahead of a bad cell.
        Assert.Equal(before, Snapshot());
    }

    [Fact]
    public void A_missing_level_resource_or_file_is_refused()
    {
        // A resource that does not exist is named by its number, without an extension, and raises
        // the same exception type as a malformed document.
        var e = Assert.Throws<LevelFormatException>(() => Level.LoadDataFromXML(9999));
        Assert.Equal("Levels/9999: there is no such level", e.Message);

        // The directory is missing too, so the system's own error would be about the directory;
        // callers must still get a LevelFormatException saying that the file does not exist.
        var path = Path.Combine(Path.GetTempPath(), "hexpop-no-such-dir", "7.xml");
        e = Assert.Throws<LevelFormatException>(() => Level.LoadDataFromFile(path));
        Assert.Equal($"{path}: the file does not exist", e.Message);
    }

    [Fact]
    public void Too_many_colours_count_the_mode_and_colours_kept_from_the_level_before()
    {
        // Accepted although Rounded has only 4 colours: the map has a coloured cell, so the table
        // comes from the map and the pool is not needed. The count of 5 stays in the data.
        Level.LoadDataFromText(Plain(Map((0, 1), (1, 7)), ("GM", "1"), ("COLORS", "5")), "a.xml");
        // States neither GM nor COLORS, so Rounded and 5 are kept. Codes 6 and 7 give no colour,
        // so the pool would have to supply 5 colours where Rounded has 4, and the load is refused.
        var e = Assert.Throws<LevelFormatException>(() => Level.LoadDataFromText(Plain(Map((0, 6), (1, 7))), "b.xml"));
        Assert.Contains("COLORS is 5", e.Message);

        // The same kept count of 5 fits Vertical exactly, so the table fills with 5 entries. This
        // also shows that the refused load did not disturb COLORS.
        Level.LoadDataFromText(Plain(Map((0, 6)), ("GM", "0")), "c.xml");
        Assert.Equal(5, Level.colorsDict.Count);
    }

    /// <summary>
    /// Joins the fields into one string so that a single comparison covers them and a failure shows
    /// where they differ. Arrays are written out element by element, because joining them directly
    /// would print only their type name. The colour table is sorted by key so that enumeration
    /// order cannot matter. A field added to LevelData is compared only once it is listed here.
    /// </summary>
    private static string Snapshot() =>
        string.Join("|",
            Level.mode, Level.limitAmount, Level.colors, Level.key,
            Level.star1, Level.star2, Level.star3,
            string.Join(",", Level.colorsDict.OrderBy(p => p.Key).Select(p => $"{p.Key}={p.Value}")),
            string.Join(",", Level.map), string.Join(",", Level.targets.Select(t => t ? 1 : 0)));
}
