using System.Buffers.Binary;
using System.IO.Compression;

namespace Hexpop.Game.level;

/// <summary>Decodes a base64 tile layer: little-endian 32-bit gids, plain, zlib or gzip compressed.</summary>
internal static class LayerData
{
    public static List<long> Base64Gids(string text, string? compression, string file, string what)
    {
        byte[] packed;
        try
        {
            packed = Convert.FromBase64String(text.Trim());
        }
        catch (FormatException e)
        {
            throw new LevelFormatException(file, $"{what}: the data is not valid base64", e);
        }

        var bytes = compression switch
        {
            null or "" => packed,
            "zlib" => Inflate(packed, s => new ZLibStream(s, CompressionMode.Decompress), file, what, compression),
            "gzip" => Inflate(packed, s => new GZipStream(s, CompressionMode.Decompress), file, what, compression),
            _ => throw new LevelFormatException(file,
                $"{what}: compression '{compression}' is not supported (use none, zlib or gzip)"),
        };
        if (bytes.Length % 4 != 0)
            throw new LevelFormatException(file, $"{what}: {bytes.Length} bytes of data is not a whole number of 4-byte gids");

        var gids = new List<long>(bytes.Length / 4);
        for (var i = 0; i < bytes.Length; i += 4)
            gids.Add(BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(i, 4)));
        return gids;
    }

    private static byte[] Inflate(byte[] packed, Func<Stream, Stream> open, string file, string what, string compression)
    {
        try
        {
            using var input = new MemoryStream(packed);
            using var inflater = open(input);
            using var output = new MemoryStream();
            inflater.CopyTo(output);
            return output.ToArray();
        }
        catch (InvalidDataException e)
        {
            throw new LevelFormatException(file, $"{what}: the {compression} data is damaged", e);
        }
    }
}
