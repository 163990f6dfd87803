/*
 * Writes each message as a fixed header and a body whose layout depends on the kind, and reads it
 * back. Encode has one case for each message type and TryDecode one Read method for each kind; the
 * two must take the same fields in the same order. The Read methods share a Reader that moves
 * through the body, and TryDecode then checks that nothing is left over. Missing bytes or
 * unreadable text give Malformed, while readable values outside the rules give OutOfRange.
 * PeekHelloVersion is a separate way in that does not test the protocol version.
 */
using System.Buffers.Binary;
using System.Text;

namespace Hexpop.Game.versus.net;

/// <summary>
/// Turns messages into datagrams and back. Decoding checks everything before a message exists: the size bound, the
/// magic and protocol version, the kind, every field's range, and that the bytes end where the message does.
/// Numbers are little-endian; cells go two to a byte.
/// </summary>
public static class NetCodec
{
    /// <summary>
    /// Only the text lengths and the total size are checked here. Field ranges are checked on
    /// decoding, so the caller must pass values that fit their bytes.
    /// </summary>
    public static byte[] Encode(NetMessage message, uint sequence)
    {
        var body = new List<byte>(64);
        switch (message)
        {
            case HelloMessage h:
                body.Add((byte)h.Role);
                PutText(body, h.GameVersion);
                PutInt(body, h.Seed);
                break;
            case FieldStateMessage f:
                // No length is written before the snapshot: ReadField takes exactly WireSize
                // bytes, so ToBytes must give that many.
                body.AddRange(f.State.ToBytes());
                break;
            case AttackMessage a:
                body.Add((byte)a.Round);
                body.Add((byte)a.Balls);
                break;
            case RoundResultMessage r:
                body.Add((byte)r.Round);
                body.Add((byte)r.Loser);
                body.Add((byte)r.HostWins);
                body.Add((byte)r.JoinWins);
                PutInt(body, r.HostScore);
                PutInt(body, r.JoinScore);
                break;
            case ByeMessage b:
                body.Add((byte)b.Reason);
                PutText(body, b.GameVersion);
                break;
            default:
                throw new ArgumentException($"no wire form for {message.GetType().Name}", nameof(message));
        }
        // Bytes 0 to 3 hold the magic, version and kind, and bytes 4 to 7 the sequence, so
        // HeaderBytes must be at least 8.
        var bytes = new byte[NetProtocol.HeaderBytes + body.Count];
        bytes[0] = NetProtocol.Magic0;
        bytes[1] = NetProtocol.Magic1;
        bytes[2] = NetProtocol.Version;
        bytes[3] = (byte)message.Kind;
        BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(4), sequence);
        body.CopyTo(bytes, NetProtocol.HeaderBytes);
        // The same bound as in TryDecode, so an oversized message fails at the sender instead of
        // being dropped by the receiver.
        if (bytes.Length > NetProtocol.MaxMessageBytes) throw new ArgumentException("message over the size bound", nameof(message));
        return bytes;
    }

    /// <summary>Decodes one datagram, or says why it cannot be used (the message is then null).</summary>
    public static NetDrop? TryDecode(ReadOnlySpan<byte> data, out NetMessage? message, out uint sequence)
    {
        message = null;
        sequence = 0;
        if (data.Length > NetProtocol.MaxMessageBytes) return NetDrop.Oversized;
        // The length test stands first because the header bytes are indexed straight after it.
        if (data.Length < NetProtocol.HeaderBytes || data[0] != NetProtocol.Magic0 || data[1] != NetProtocol.Magic1) return NetDrop.Malformed;
        // Tested before the kind and body, which another version may lay out differently; sequence
        // is still 0 on this return.
        if (data[2] != NetProtocol.Version) return NetDrop.OtherProtocol;
        // Set from here on, even when the body is refused below.
        sequence = BinaryPrimitives.ReadUInt32LittleEndian(data[4..]);
        var r = new Reader(data[NetProtocol.HeaderBytes..]);
        // The reader goes by reference so that its position comes back; with a copy, AtEnd would
        // still see the start of the body. An unknown kind byte falls to the last case.
        NetDrop? fault = (NetMessageKind)data[3] switch
        {
            NetMessageKind.Hello => ReadHello(ref r, out message),
            NetMessageKind.FieldState => ReadField(ref r, out message),
            NetMessageKind.Attack => ReadAttack(ref r, out message),
            NetMessageKind.RoundResult => ReadRound(ref r, out message),
            NetMessageKind.Bye => ReadBye(ref r, out message),
            _ => NetDrop.Malformed,
        };
        // An attack's body is two bytes, for example: with a third one its fields read well, yet
        // the datagram is malformed.
        if (fault is null && !r.AtEnd) fault = NetDrop.Malformed;
        // The Read method may already have made a message when leftover bytes are found, so it is
        // taken back here.
        if (fault is not null) message = null;
        return fault;
    }

    /// <summary>
    /// The protocol and game version of a hello from any protocol version (the hello's first fields keep their
    /// place in every version), so a game of another version is told so; null for anything else.
    /// </summary>
    public static (byte Protocol, string GameVersion)? PeekHelloVersion(ReadOnlySpan<byte> data)
    {
        // The two bytes past the header are the role and the text's length, the least a hello
        // needs before its version can be read.
        if (data.Length < NetProtocol.HeaderBytes + 2 || data.Length > NetProtocol.MaxMessageBytes
            || data[0] != NetProtocol.Magic0 || data[1] != NetProtocol.Magic1 || data[3] != (byte)NetMessageKind.Hello)
            return null;
        // Starts one byte past the header to skip the role, which is not checked here.
        var r = new Reader(data[(NetProtocol.HeaderBytes + 1)..]);
        return r.Text(out var version) && version.Length > 0 ? (data[2], version) : null;
    }

    private static NetDrop? ReadHello(ref Reader r, out NetMessage? message)
    {
        message = null;
        if (!r.Byte(out var role) || !r.Text(out var version) || !r.Int(out var seed)) return NetDrop.Malformed;
        // A byte cannot be negative, so only the upper end of the role is tested. A hello must
        // name its version; a bye may leave it empty.
        if (role > (byte)NetRole.Join || version.Length == 0) return NetDrop.OutOfRange;
        message = new HelloMessage((NetRole)role, version, seed);
        return null;
    }

    /// <summary>
    /// Takes the snapshot as one block and adds bounds on round, score and waiting attack to those
    /// of TryRead. The waiting attack may reach twice the cap of a single attack message.
    /// </summary>
    private static NetDrop? ReadField(ref Reader r, out NetMessage? message)
    {
        message = null;
        if (!r.Bytes(VersusFieldState.WireSize, out var bytes)) return NetDrop.Malformed;
        // The snapshot checks its own values: colours, finite numbers, the aim's reach, no negatives.
        if (!VersusFieldState.TryRead(bytes, out var state) || !RoundInRange(state!.Round) || state.Score > NetProtocol.MaxScore
            || state.PendingAttack > 2 * VersusAttack.Cap)
            return NetDrop.OutOfRange;
        message = new FieldStateMessage(state);
        return null;
    }

    private static NetDrop? ReadAttack(ref Reader r, out NetMessage? message)
    {
        message = null;
        if (!r.Byte(out var round) || !r.Byte(out var balls)) return NetDrop.Malformed;
        // An attack of no balls is refused, so a decoded one carries at least 1.
        if (!RoundInRange(round) || balls is < 1 or > VersusAttack.Cap) return NetDrop.OutOfRange;
        message = new AttackMessage(round, balls);
        return null;
    }

    private static NetDrop? ReadRound(ref Reader r, out NetMessage? message)
    {
        message = null;
        if (!r.Byte(out var round) || !r.Byte(out var loser) || !r.Byte(out var hostWins) || !r.Byte(out var joinWins)
            || !r.Int(out var hostScore) || !r.Int(out var joinScore))
            return NetDrop.Malformed;
        const int toWin = VersusRounds.ToWin;
        // A round gives at most one win, so the wins together cannot exceed the round number: 2
        // and 1 pass in round 3 but not in round 2.
        if (!RoundInRange(round) || loser > (byte)RoundLoser.Both || hostWins > toWin || joinWins > toWin
            || hostWins + joinWins > round || hostScore is < 0 or > NetProtocol.MaxScore || joinScore is < 0 or > NetProtocol.MaxScore)
            return NetDrop.OutOfRange;
        message = new RoundResultMessage(round, (RoundLoser)loser, hostWins, joinWins, hostScore, joinScore);
        return null;
    }

    private static NetDrop? ReadBye(ref Reader r, out NetMessage? message)
    {
        message = null;
        if (!r.Byte(out var reason) || !r.Text(out var version)) return NetDrop.Malformed;
        // Tests for a named reason rather than an upper limit, so the reasons need not be
        // consecutive numbers.
        if (!Enum.IsDefined((ByeReason)reason)) return NetDrop.OutOfRange;
        message = new ByeMessage((ByeReason)reason, version);
        return null;
    }

    private static bool RoundInRange(int round) => round is >= 1 and <= NetProtocol.MaxRound;

    private static void PutInt(List<byte> to, int value)
    {
        Span<byte> b = stackalloc byte[4];
        BinaryPrimitives.WriteInt32LittleEndian(b, value);
        foreach (var x in b) to.Add(x);
    }

    /// <summary>
    /// ASCII encoding turns any other character into a question mark. Control characters go through
    /// unchanged, but Reader.Text refuses them, so the text must be printable. The length has to
    /// fit its single byte, which limits MaxVersionBytes to 255.
    /// </summary>
    private static void PutText(List<byte> to, string text)
    {
        var bytes = Encoding.ASCII.GetBytes(text);
        if (bytes.Length > NetProtocol.MaxVersionBytes) throw new ArgumentException("text over its bound", nameof(text));
        to.Add((byte)bytes.Length);
        to.AddRange(bytes);
    }

    /// <summary>Reads forward through a datagram; every read says whether the bytes were there.</summary>
    private ref struct Reader(ReadOnlySpan<byte> data)
    {
        private readonly ReadOnlySpan<byte> data = data;
        /// <summary>
        /// The next unread byte. A failed read may already have moved it, as Text takes its length
        /// byte first, so callers stop at the first failure.
        /// </summary>
        private int at;

        public readonly bool AtEnd => at == data.Length;

        public bool Byte(out byte value)
        {
            value = 0;
            if (at + 1 > data.Length) return false;
            value = data[at++];
            return true;
        }

        /// <summary>
        /// Gives a view into the datagram, not a copy, so it is good only as long as the datagram's
        /// buffer is.
        /// </summary>
        public bool Bytes(int count, out ReadOnlySpan<byte> value)
        {
            value = default;
            if (at + count > data.Length) return false;
            value = data.Slice(at, count);
            at += count;
            return true;
        }

        public bool Int(out int value)
        {
            value = 0;
            // Checked here because the read below throws when fewer than four bytes are left.
            if (at + 4 > data.Length) return false;
            value = BinaryPrimitives.ReadInt32LittleEndian(data[at..]);
            at += 4;
            return true;
        }

        /// <summary>A short printable ASCII text: a length byte, then the characters.</summary>
        public bool Text(out string value)
        {
            value = "";
            // The length is held against both the bound and the bytes left before slicing: a
            // length of 5 with 3 bytes left returns false.
            if (!Byte(out var length) || length > NetProtocol.MaxVersionBytes || at + length > data.Length) return false;
            foreach (var c in data.Slice(at, length))
                if (c is < 0x20 or > 0x7E) return false;
            // Decoded only after the check above, since ASCII decoding would quietly replace bytes
            // over 0x7F.
            value = Encoding.ASCII.GetString(data.Slice(at, length));
            at += length;
            return true;
        }
    }
}
