using System.Buffers.Binary;
using System.Text;

namespace Hexpop.Game.versus.net;

/// <summary>
/// The two datagrams of finding a host on the local network: a joining game's question ("HXPQ" and its protocol
/// version) and a host's answer ("HXPA", the protocol version, the port it listens on and its game version).
/// Both are short and checked like every message.
/// </summary>
public static class NetDiscovery
{
    private static readonly byte[] QueryMagic = "HXPQ"u8.ToArray();
    private static readonly byte[] AnswerMagic = "HXPA"u8.ToArray();

    public const int MaxBytes = 4 + 1 + 2 + 1 + NetProtocol.MaxVersionBytes;

    public static byte[] Query() => [.. QueryMagic, NetProtocol.Version];

    public static bool IsQuery(ReadOnlySpan<byte> data) =>
        data.Length == 5 && data[..4].SequenceEqual(QueryMagic) && data[4] == NetProtocol.Version;

    public static byte[] Answer(int port, string gameVersion)
    {
        var text = Encoding.ASCII.GetBytes(gameVersion);
        if (text.Length > NetProtocol.MaxVersionBytes) throw new ArgumentException("version text over its bound", nameof(gameVersion));
        var bytes = new byte[4 + 1 + 2 + 1 + text.Length];
        AnswerMagic.CopyTo(bytes, 0);
        bytes[4] = NetProtocol.Version;
        BinaryPrimitives.WriteUInt16LittleEndian(bytes.AsSpan(5), (ushort)port);
        bytes[7] = (byte)text.Length;
        text.CopyTo(bytes, 8);
        return bytes;
    }

    /// <summary>Reads a host's answer; false for anything else (another protocol's answer included).</summary>
    public static bool TryReadAnswer(ReadOnlySpan<byte> data, out int port, out string gameVersion)
    {
        port = 0;
        gameVersion = "";
        if (data.Length < 8 || data.Length > MaxBytes || !data[..4].SequenceEqual(AnswerMagic) || data[4] != NetProtocol.Version) return false;
        port = BinaryPrimitives.ReadUInt16LittleEndian(data[5..]);
        int length = data[7];
        if (port == 0 || length == 0 || data.Length != 8 + length) return false;
        foreach (var c in data[8..])
            if (c is < 0x20 or > 0x7E) return false;
        gameVersion = Encoding.ASCII.GetString(data[8..]);
        return true;
    }
}
