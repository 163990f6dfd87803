/*
 * Feeds the reader documents and files that are too large, too deep or otherwise beyond its
 * limits, and checks that each is refused with a fault naming the limit. Most cases go in as text
 * through LoadDataFromText; the file size, pipe and empty file cases need LoadDataFromFile, which
 * looks at the file itself. The last tests cover accepted edge values and the rule that a Rounded
 * board hangs together from one centre ball. The constructor creates the runner through which
 * Level finds its data, so it must run before any load.
 */
using System.IO.Compression;
using System.Text;
using Hexpop.Engine;
using Hexpop.Game.core;
using Hexpop.Game.level;
using static Hexpop.Game.Tests.level.LevelXml;

namespace Hexpop.Game.Tests.level;

/// <summary>Whatever a document holds, the reader answers quickly with bounded memory, and a level it loads can end.</summary>
public sealed class LevelBoundsTests
{
    private static LevelData Level => LevelData.Of(Runner.Current);

    public LevelBoundsTests() => GameStart.CreateRunner(new RunnerOptions { Seed = 5 });

    private static string Board(string data) => Document($" <layer name=\"board\" width=\"11\" height=\"70\">\n{data} </layer>\n");

    /// <summary>
    /// Packs 64 MiB of zeros, which shrink so far that the document stays under its own size bound;
    /// the refusal therefore has to come from counting the bytes as they are unpacked.
    /// </summary>
    private static string Bomb(string compression, Func<Stream, Stream> pack) =>
        Board($"  <data encoding=\"base64\" compression=\"{compression}\">{Convert.ToBase64String(Pack(new byte[64 << 20], pack))}</data>\n");

    /// <summary>
    /// Each row goes past one limit while staying within those checked before it. The comment in
    /// the first holds 1048576 characters alone, so the markup round it takes the document over.
    /// The chunk claims 10,000,000,000 tiles, more than an int can count, yet carries one value.
    /// 16777217 is the first whole number a float cannot hold, so the fault can quote it exactly
    /// only if the limit is checked before the value becomes a float.
    /// </summary>
    public static TheoryData<string, string, string> Oversized() => new()
    {
        { "huge document", Document(Csv1() + $"<!--{new string('x', 1 << 20)}-->"), "characters; a level document holds at most 1048576" },
        { "deep nesting", Document(string.Concat(Enumerable.Repeat("<g>", 40)) + string.Concat(Enumerable.Repeat("</g>", 40))), "elements at line 3 are nested deeper than 32" },
        { "many attributes", Document("<g " + string.Concat(Enumerable.Range(0, 100).Select(i => $"a{i}=\"\" ")) + "/>"), "the element at line 3 has 100 attributes; at most 64 are read" },
        { "zlib bomb", Bomb("zlib", s => new ZLibStream(s, CompressionLevel.SmallestSize)), "the zlib data inflates to more than 16384 bytes; an 11 × 70 layer holds 3080" },
        { "gzip bomb", Bomb("gzip", s => new GZipStream(s, CompressionLevel.SmallestSize)), "the gzip data inflates to more than 16384 bytes" },
        { "zstd bomb", Bomb("zstd", s => new ZstdSharp.CompressionStream(s, 19)), "the zstd data inflates to more than 16384 bytes" },
        { "plain base64 too long", Board($"  <data encoding=\"base64\">{Convert.ToBase64String(new byte[20000])}</data>\n"), "20000 bytes of data; a layer holds at most 16384" },
        { "too many CSV values", Board($"  <data encoding=\"csv\">{string.Join(",", Enumerable.Repeat("0", 5000))}</data>\n"), "holds more than 4096 tiles" },
        { "too many tile elements", Board($"  <data>{string.Concat(Enumerable.Repeat("<tile/>", 5000))}</data>\n"), "holds more than 4096 tiles" },
        { "huge chunk", Document(" <layer name=\"board\"><data encoding=\"csv\"><chunk x=\"0\" y=\"0\" width=\"100000\" height=\"100000\">0</chunk></data></layer>\n", " infinite=\"1\""), "a chunk of 100000 × 100000 tiles is not read" },
        { "too many moves", Document(Properties(("LMT", "1000")) + Csv1()), "property LMT is 1000; a level gives at most 999 moves" },
        { "moves beyond float steps", Document(Properties(("LMT", "16777217")) + Csv1()), "property LMT is 16777217" },
    };

    private static string Csv1() => Layer("board", Map((0, 1)), "csv");

    [Theory]
    [MemberData(nameof(Oversized))]
    public void An_oversized_document_is_refused(string why, string xml, string fault)
    {
        var e = Assert.Throws<LevelFormatException>(() => Level.LoadDataFromText(xml, "big.tmx"));
        Assert.True(e.Fault.Contains(fault, StringComparison.Ordinal), $"{why}: {e.Fault}");
    }

    [Fact]
    public void A_file_above_the_size_bound_is_refused_before_it_is_read()
    {
        var path = Path.Combine(Path.GetTempPath(), $"hexpop-big-{Guid.NewGuid():N}.tmx");
        // One byte over the bound of 1 << 20. The content is only zeros, not XML, so the exact
        // fault below also shows that the size is judged before the content.
        File.WriteAllBytes(path, new byte[(1 << 20) + 1]);
        try
        {
            var e = Assert.Throws<LevelFormatException>(() => Level.LoadDataFromFile(path));
            Assert.Equal("the file has 1048577 bytes; a level file holds at most 1048576", e.Fault);
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void A_pipe_or_an_empty_file_is_refused_without_waiting_for_data()
    {
        var dir = Path.Combine(Path.GetTempPath(), $"hexpop-pipe-{Guid.NewGuid():N}");
        Directory.CreateDirectory(dir);
        try
        {
            var pipe = Path.Combine(dir, "level.tmx");
            // Opening a pipe for reading normally waits for a writer, and none ever comes here, so
            // a reader that simply opened the path would hang the test. The command exists on Unix
            // systems only.
            using (var mk = System.Diagnostics.Process.Start("mkfifo", pipe)) mk.WaitForExit();
            var e = Assert.Throws<LevelFormatException>(() => Level.LoadDataFromFile(pipe));
            Assert.Equal("the file is empty, or not a regular file", e.Fault);

            // An empty file gets the same fault as the pipe.
            var empty = Path.Combine(dir, "empty.tmx");
            File.WriteAllText(empty, "");
            e = Assert.Throws<LevelFormatException>(() => Level.LoadDataFromFile(empty));
            Assert.Equal("the file is empty, or not a regular file", e.Fault);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Theory]
    [InlineData("gid", "<tile gid=\"{0}\"/>")]
    [InlineData("property", "")]
    public void A_fault_quotes_a_huge_value_short_and_printable(string where, string tile)
    {
        // A character reference keeps the tab in the attribute value.
        var huge = "9x&#9;" + new string('7', 200_000);
        // Both documents stay well under the size bound with their 200,000 digits, so the fault
        // comes from the value itself: a tile's gid in one case, a level property in the other.
        var xml = where == "gid"
            ? Board("  <data>" + string.Format(tile, huge) + "</data>\n")
            : Document(Properties(("STAR1", huge)) + Csv1());
        var e = Assert.Throws<LevelFormatException>(() => Level.LoadDataFromText(xml, "long.tmx"));
        // The message must stay short although the value is huge: the quote is cut with an
        // ellipsis, and the tab, which does not print, appears as a question mark.
        Assert.InRange(e.Message.Length, 1, 320);
        Assert.Contains("'9x?77777777777777777777777777777…'", e.Fault);
    }

    [Fact]
    public void A_very_negative_colour_count_plays_with_yellow_and_red()
    {
        // This is the smallest int, whose negation overflows; the count must still end up as two
        // colours.
        Level.LoadDataFromText(Plain(Map((0, 6)), ("GM", "0"), ("COLORS", "-2147483648")), "neg.tmx");
        Assert.Equal(new[] { BallColor.yellow, BallColor.red }, Level.colorsDict.OrderBy(p => p.Key).Select(p => p.Value));
    }

    [Fact]
    public void The_most_moves_a_level_gives_is_999()
    {
        // The limit is inclusive: 999 loads, and 1000 is refused among the oversized cases.
        Level.LoadDataFromText(Plain(Map((0, 1)), ("LMT", "999")), "moves.tmx");
        Assert.Equal(999f, Level.limitAmount);
    }

    /// <summary>
    /// A cell index is row × 11 + column, so 12 is row 1, column 1 and 400 is row 36, column 4. Odd
    /// rows sit half a cell to the right, so the centre at 12 touches 1, 2, 11, 13, 23 and 24, but
    /// not 14. In the last row the centre at 11 touches 22 and 23, and 34 hangs on through 23. A
    /// null fault means that the board must load.
    /// </summary>
    public static TheoryData<string, uint[], string?> RoundedBoards() => new()
    {
        { "centre with a ring", Map((1, 1), (11, 2), (12, 7), (13, 3), (23, 4), (24, 2)), null },
        { "a lone ball under the board", Map((11, 2), (12, 7), (13, 3), (400, 5)), "the ball at row 36, column 4 does not hang from the centre ball" },
        { "a ball one cell too far", Map((12, 7), (14, 3)), "the ball at row 1, column 3 does not hang from the centre ball" },
        { "no centre ball", Map((0, 1), (1, 2)), "a Rounded level turns about its centre ball (code 7), and the map has none" },
        { "two centre balls", Map((12, 7), (13, 7)), "the map has 2, at row 1, column 1 and row 1, column 2" },
        { "hanging through the offset row", Map((11, 7), (22, 1), (23, 1), (34, 1)), null },
    };

    [Theory]
    [MemberData(nameof(RoundedBoards))]
    public void A_rounded_board_loads_only_when_every_ball_hangs_from_one_centre_ball(string why, uint[] map, string? fault)
    {
        var xml = Plain(map, ("GM", "1"));
        // Boards without a fault must load and give the Rounded mode, which GM 1 selects; the
        // others go on to the refusal check.
        if (fault is null)
        {
            Level.LoadDataFromText(xml, "round.tmx");
            Assert.Equal(ModeGame.Rounded, Level.mode);
            return;
        }
        var e = Assert.Throws<LevelFormatException>(() => Level.LoadDataFromText(xml, "round.tmx"));
        Assert.True(e.Fault.Contains(fault, StringComparison.Ordinal), $"{why}: {e.Fault}");
    }
}
