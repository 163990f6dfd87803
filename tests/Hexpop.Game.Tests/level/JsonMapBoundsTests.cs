/*
 * Writes JSON maps to a temporary directory and loads them with LoadDataFromFile, checking that
 * maps out of bounds are refused with a fault and that a packed one yields its cells. Map, Board,
 * Gids and Packed nest into each other to form a valid map, which each refused case then spoils in
 * one respect. The test class is built anew for each case, so each has its own runner and
 * directory, and Dispose removes the directory afterwards.
 */
using System.IO.Compression;
using Hexpop.Engine;
using Hexpop.Game.core;
using Hexpop.Game.level;
using static Hexpop.Game.Tests.level.LevelXml;

namespace Hexpop.Game.Tests.level;

/// <summary>A JSON map is held to the bounds of a TMX document and refused in the same words.</summary>
public sealed class JsonMapBoundsTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("hexpop-json-").FullName;

    public JsonMapBoundsTests() => GameStart.CreateRunner(new RunnerOptions { Seed = 5 });

    public void Dispose() => Directory.Delete(dir, recursive: true);

    /// <summary>
    /// These stand in the map unless a case passes its own list; GM 0 is what makes the level
    /// Vertical.
    /// </summary>
    private const string Keys = "{\"name\":\"GM\",\"type\":\"int\",\"value\":0},{\"name\":\"LMT\",\"type\":\"int\",\"value\":20}";

    /// <summary>
    /// The text in extra goes in front of "properties" as it is, so it must end with a comma.
    /// </summary>
    private static string Map(string layers, string properties = Keys, string extra = "") =>
        "{\"type\":\"map\",\"orientation\":\"hexagonal\",\"staggeraxis\":\"y\",\"staggerindex\":\"odd\",\"width\":11,\"height\":70," +
        "\"tilewidth\":64,\"tileheight\":64,\"hexsidelength\":47,\"infinite\":false," + extra +
        $"\"properties\":[{properties}],\"tilesets\":[{{\"firstgid\":1,\"source\":\"hexpop-cells.tsx\"}}],\"layers\":[{layers}]}}";

    /// <summary>
    /// The text in more follows the height directly, so it must begin with a comma, as the encoding
    /// members do.
    /// </summary>
    private static string Board(string data, string more = "") =>
        $"{{\"type\":\"tilelayer\",\"name\":\"board\",\"width\":11,\"height\":70{more},\"data\":{data}}}";

    /// <summary>
    /// Only the first cell is filled; count sets the length of the array, which lets a case give
    /// too few cells (700) or too many (5000) for the 770 of a board.
    /// </summary>
    private static string Gids(int count, int first = 1) =>
        "[" + string.Join(",", Enumerable.Range(0, count).Select(i => i == 0 ? first : 0)) + "]";

    private static string Packed(byte[] bytes, Func<Stream, Stream> pack) => "\"" + Convert.ToBase64String(Pack(bytes, pack)) + "\"";

    /// <summary>
    /// Each row holds a label, the whole map and a part of the fault. The bomb packs 64 MiB of
    /// zeros, while a layer needs 770 × 4 = 3080 bytes, so unpacking must stop at the bound.
    /// Replacing the width includes "tilewidth" in the search text because the board layer has the
    /// same width and height, and only the map's own may change.
    /// </summary>
    public static TheoryData<string, string, string> Refused() => new()
    {
        { "deep nesting", Map(Board(Gids(770)), Keys + ",{\"name\":\"x\",\"type\":\"string\",\"value\":\"\"}", "\"deep\":" + string.Concat(Enumerable.Repeat("[", 40)) + string.Concat(Enumerable.Repeat("]", 40)) + ","), "are nested deeper than 32" },
        { "many members", Map(Board(Gids(770)), extra: string.Concat(Enumerable.Range(0, 100).Select(i => $"\"a{i}\":0,"))), "has more than 64 members; at most 64 are read" },
        { "too many values", Map(Board(Gids(5000))), "holds more than 4096 tiles" },
        { "zlib bomb", Map(Board(Packed(new byte[64 << 20], s => new ZLibStream(s, CompressionLevel.SmallestSize)), ",\"encoding\":\"base64\",\"compression\":\"zlib\"")), "the zlib data inflates to more than 16384 bytes; an 11 × 70 layer holds 3080" },
        { "huge chunk", Map("{\"type\":\"tilelayer\",\"name\":\"board\",\"chunks\":[{\"x\":0,\"y\":0,\"width\":100000,\"height\":100000,\"data\":[0]}]}").Replace("\"infinite\":false", "\"infinite\":true"), "a chunk of 100000 × 100000 tiles is not read" },
        { "too many moves", Map(Board(Gids(770)), "{\"name\":\"GM\",\"type\":\"int\",\"value\":0},{\"name\":\"LMT\",\"type\":\"int\",\"value\":1000}"), "property LMT is 1000; a level gives at most 999 moves" },
        { "too few cells", Map(Board(Gids(700))), "the layer 'board' at layers[0] has 700 cells; a level needs 770 (11 × 70)" },
        { "a class for a level key", Map(Board(Gids(770)), Keys + ",{\"name\":\"STAR1\",\"type\":\"class\",\"propertytype\":\"Stars\",\"value\":{\"low\":1}}"), "property STAR1 at properties[2] is of class 'Stars'; STAR1 is an integer" },
        { "a class holding a level key", Map(Board(Gids(770)), Keys + ",{\"name\":\"extra\",\"type\":\"class\",\"propertytype\":\"Settings\",\"value\":{\"STAR2\":5}}"), "property 'extra' at properties[2] is of class 'Settings' and holds STAR2; level keys are the map's own properties, not members of a class" },
        { "a width that is no number", Map(Board(Gids(770))).Replace("\"width\":11,\"height\":70,\"tilewidth\"", "\"width\":\"wide\",\"height\":70,\"tilewidth\""), "not a JSON map: The JSON value could not be converted" },
        { "a tile set for a map", "{\"type\":\"tileset\",\"name\":\"balls\"}", "the JSON document is a 'tileset', a level is a map" },
        { "columns staggered", Map(Board(Gids(770))).Replace("\"staggeraxis\":\"y\"", "\"staggeraxis\":\"x\""), "staggeraxis 'x': the map staggers its columns, and the board staggers its rows; expected staggeraxis 'y'" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_json_map_the_game_does_not_take_is_refused_like_a_tmx_document(string why, string json, string fault)
    {
        var path = Path.Combine(dir, "level.tmj");
        File.WriteAllText(path, json);
        var e = Assert.Throws<LevelFormatException>(() => LevelData.Of(Runner.Current).LoadDataFromFile(path));
        // The fault may hold more than the expected part, such as the place; the label in the
        // message tells which row failed.
        Assert.True(e.Fault.Contains(fault, StringComparison.Ordinal), $"{why}: {e.Fault}");
    }

    [Fact]
    public void A_json_map_with_compressed_base64_data_reads_its_cells()
    {
        // Filling the first and last cells shows that the data is unpacked to its full length and
        // not shifted.
        var gids = new uint[LevelDocument.Cells];
        gids[0] = 2;
        gids[LevelDocument.Cells - 1] = 5;
        var path = Path.Combine(dir, "level.json");
        // The file is named .json here and .tmj in the refusals; both are read as JSON maps.
        File.WriteAllText(path, Map(Board(Packed(Bytes(gids), s => new GZipStream(s, CompressionLevel.Optimal)), ",\"encoding\":\"base64\",\"compression\":\"gzip\"")));
        LevelData.Of(Runner.Current).LoadDataFromFile(path);
        Assert.Equal((2, 5), (LevelData.Of(Runner.Current).map[0], LevelData.Of(Runner.Current).map[LevelDocument.Cells - 1]));
        Assert.Equal(ModeGame.Vertical, LevelData.Of(Runner.Current).mode);
    }
}
