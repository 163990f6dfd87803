/*
 * Turns the text of a base64 layer into a list of tile gids. The text is decoded to bytes,
 * inflated if a compression is named, checked for size and alignment, then read four bytes at a
 * time. Bad input at each of these steps is reported as a LevelFormatException that names the file
 * and the layer text given in what.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using ZstdSharp;

namespace Hexpop.Game.level;

/// <summary>Decodes a base64 tile layer: little-endian 32-bit gids, plain, zlib, gzip or zstd compressed.</summary>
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
            "zstd" => Inflate(packed, s => new DecompressionStream(s), file, what, compression),
            _ => throw new LevelFormatException(file,
                $"{what}: compression '{LevelLimits.Quote(compression)}' is not supported (use none, zlib, gzip or zstd)"),
        };
        // Inflate already enforces this bound, so the test matters for uncompressed data, which
        // reaches here unchecked.
        if (bytes.Length > LevelLimits.MaxLayerBytes)
            throw new LevelFormatException(file, $"{what}: {bytes.Length} bytes of data; a layer holds at most {LevelLimits.MaxLayerBytes}");
        if (bytes.Length % 4 != 0)
            throw new LevelFormatException(file, $"{what}: {bytes.Length} bytes of data is not a whole number of 4-byte gids");

        // A gid is an unsigned 32-bit value, held in a long so that a set top bit does not make it
        // negative: bytes 01 00 00 80 give 2147483649.
        var gids = new List<long>(bytes.Length / 4);
        for (var i = 0; i < bytes.Length; i += 4)
            gids.Add(BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(i, 4)));
        return gids;
    }

    /// <summary>Inflates at most one byte past the layer bound, so a small bomb never takes more memory than that.</summary>
    private static byte[] Inflate(byte[] packed, Func<Stream, Stream> open, string file, string what, string compression)
    {
        try
        {
            using var input = new MemoryStream(packed);
            using var inflater = open(input);
            // The spare byte tells a layer of exactly the maximum size, which passes, from a
            // longer one, which fills the buffer and is refused.
            var buffer = new byte[LevelLimits.MaxLayerBytes + 1];
            var total = 0;
            // A decompression stream may return fewer bytes than asked for, so reading goes on
            // until it returns 0 or the buffer is full.
            int n;
            while (total < buffer.Length && (n = inflater.Read(buffer, total, buffer.Length - total)) > 0) total += n;
            if (total > LevelLimits.MaxLayerBytes)
                throw new LevelFormatException(file,
                    $"{what}: the {compression} data inflates to more than {LevelLimits.MaxLayerBytes} bytes; an 11 × 70 layer holds {LevelDocument.Cells * 4}");
            return buffer.AsSpan(0, total).ToArray();
        }
        catch (Exception e) when (e is InvalidDataException or ZstdException or IOException or InvalidOperationException or ArgumentException)
        {
            throw new LevelFormatException(file, $"{what}: the {compression} data is damaged", e);
        }
    }
}
