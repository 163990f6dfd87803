/*
 * Builds the level documents as plain text. Document wraps a body in the XML declaration and the
 * map element, and the body is put together from Properties and Layer. Layer gets its content from
 * Data, which picks the encoding and passes the binary forms through Bytes, Pack and Base64.
 * Values are inserted without escaping and hardly checked, so tests can write faulty documents as
 * easily as good ones.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;
using Hexpop.Game.level;

namespace Hexpop.Game.Tests.level;

/// <summary>Writes small level documents for the reader tests, in each layout a level file may use.</summary>
internal static class LevelXml
{
    public const int Cells = LevelDocument.Cells;

    /// <summary>A map whose listed cells hold codes and the rest 0.</summary>
    public static uint[] Map(params (int Index, uint Gid)[] cells)
    {
        // A new array starts out as zeros, the code of an empty cell. If an index is listed twice,
        // the later entry wins.
        var map = new uint[Cells];
        foreach (var (i, g) in cells) map[i] = g;
        return map;
    }

    /// <summary>
    /// Pairs are written in the order given and repeated names are kept, which the test on
    /// duplicate properties needs. Without arguments the element is empty but still takes two
    /// lines.
    /// </summary>
    public static string Properties(params (string Name, string Value)[] props)
    {
        var s = new StringBuilder(" <properties>\n");
        foreach (var (n, v) in props) s.Append($"  <property name=\"{n}\" value=\"{v}\"/>\n");
        return s.Append(" </properties>\n").ToString();
    }

    /// <summary>A plain document: map properties and one layer of <c>tile</c> elements holding the codes.</summary>
    public static string Plain(uint[] map, params (string Name, string Value)[] props) =>
        Document(Properties(props) + Layer("board", map, "tiles"));

    /// <summary>
    /// The extra attributes follow the height directly, so they must begin with a space, as in "
    /// infinite=\"1\"".
    /// </summary>
    public static string Document(string body, string mapAttributes = "") =>
        "<?xml version=\"1.0\" encoding=\"UTF-8\"?>\n" +
        $"<map version=\"1.10\" orientation=\"orthogonal\" width=\"11\" height=\"70\" tilewidth=\"64\" tileheight=\"64\"{mapAttributes}>\n" +
        body + "</map>\n";

    /// <summary>
    /// A tile layer in one of the stored forms: "tiles" (elements), "tiles-sparse" (empty cells without gid),
    /// "csv", "base64", "base64-zlib", "base64-gzip".
    /// </summary>
    public static string Layer(string name, uint[] gids, string form, string width = "11") =>
        $" <layer name=\"{name}\" width=\"{width}\" height=\"{gids.Length / 11}\">\n" + Data(gids, form) + " </layer>\n";

    public static string Data(uint[] gids, string form) => form switch
    {
        "tiles" => "  <data>\n" + string.Concat(gids.Select(g => $"   <tile gid=\"{g}\"/>\n")) + "  </data>\n",
        "tiles-sparse" => "  <data>\n" + string.Concat(gids.Select(g => g == 0 ? "   <tile/>\n" : $"   <tile gid=\"{g}\"/>\n")) + "  </data>\n",
        "csv" => "  <data encoding=\"csv\">\n" + Csv(gids) + "\n</data>\n",
        "base64" => Base64(gids, null, b => b),
        "base64-zlib" => Base64(gids, "zlib", b => Pack(b, s => new ZLibStream(s, CompressionLevel.Optimal))),
        "base64-gzip" => Base64(gids, "gzip", b => Pack(b, s => new GZipStream(s, CompressionLevel.Optimal))),
        _ => throw new ArgumentOutOfRangeException(nameof(form), form, null),
    };

    /// <summary>
    /// The separator goes between rows only, so there is no trailing comma that would read as one
    /// more, empty value. Rows break after 11 values whatever width the layer declares.
    /// </summary>
    private static string Csv(uint[] gids) =>
        string.Join(",\n", gids.Chunk(11).Select(row => string.Join(",", row)));

    /// <summary>
    /// Each gid becomes four bytes, lowest first: 258 gives 2, 1, 0, 0.
    /// </summary>
    public static byte[] Bytes(uint[] gids)
    {
        var bytes = new byte[gids.Length * 4];
        for (var i = 0; i < gids.Length; i++)
            BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(i * 4), gids[i]);
        return bytes;
    }

    /// <summary>
    /// Packing happens on the raw bytes, before the base64 step. A null compression leaves the
    /// attribute out, and the caller then passes a function that returns the bytes unchanged.
    /// </summary>
    private static string Base64(uint[] gids, string? compression, Func<byte[], byte[]> pack)
    {
        var attr = compression is null ? "" : $" compression=\"{compression}\"";
        return $"  <data encoding=\"base64\"{attr}>\n   {Convert.ToBase64String(pack(Bytes(gids)))}\n  </data>\n";
    }

    public static byte[] Pack(byte[] bytes, Func<Stream, Stream> open)
    {
        using var output = new MemoryStream();
        // The packer must be disposed before the result is read, because compression streams write
        // their last bytes on disposal. That also closes the memory stream, but ToArray still
        // works on a closed one.
        using (var packer = open(output)) packer.Write(bytes);
        return output.ToArray();
    }
}
