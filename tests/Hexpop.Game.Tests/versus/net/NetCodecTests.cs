/*
 * Holds NetCodec to its wire format: what it encodes must decode to the same message, and damaged
 * bytes must come back as a NetDrop reason with no message. Good input comes from NetSamples; bad
 * input is made by cutting, padding or overwriting encoded bytes at fixed offsets, through Patch
 * and PatchInt. Because of those offsets, a change of the message layout has to be followed here
 * too. A seeded random run then covers the damage that nobody listed.
 */
using Hexpop.Game.versus;
using Hexpop.Game.versus.net;

namespace Hexpop.Game.Tests.versus.net;

public class NetCodecTests
{
    [Theory]
    [MemberData(nameof(NetSamples.Rows), MemberType = typeof(NetSamples))]
    public void Every_kind_comes_back_as_it_was_sent(NetMessage sent)
    {
        var bytes = NetCodec.Encode(sent, 41);

        Assert.Null(NetCodec.TryDecode(bytes, out var back, out var sequence));
        Assert.Equal(41u, sequence);
        // SameMessage encodes both messages again under one sequence number and compares the
        // bytes, so equal here means equal on the wire.
        Assert.True(NetSamples.SameMessage(sent, back!));
        Assert.InRange(bytes.Length, NetProtocol.HeaderBytes, NetProtocol.MaxMessageBytes);
    }

    [Theory]
    [MemberData(nameof(NetSamples.Rows), MemberType = typeof(NetSamples))]
    public void A_message_cut_short_or_with_bytes_left_over_is_malformed(NetMessage sent)
    {
        var bytes = NetCodec.Encode(sent, 1);
        // Runs over each shorter prefix, the empty one included. Just the presence of a fault is
        // checked, since a cut in the header and one in the body need not give the same reason.
        for (var length = 0; length < bytes.Length; length++)
        {
            var fault = NetCodec.TryDecode(bytes.AsSpan(0, length), out var message, out _);
            Assert.NotNull(fault);
            Assert.Null(message);
        }
        // A single zero byte too many is enough: the decoder has to use up the datagram exactly.
        Assert.Equal(NetDrop.Malformed, NetCodec.TryDecode([.. bytes, 0], out _, out _));
    }

    [Fact]
    public void A_datagram_over_the_bound_is_dropped_before_it_is_read()
    {
        // The buffer starts with a valid attack and goes on in zeros to one byte past the bound. A
        // decoder that read first would find bytes left over and say Malformed, so Oversized
        // proves that the length is checked earlier.
        var big = new byte[NetProtocol.MaxMessageBytes + 1];
        NetCodec.Encode(new AttackMessage(1, 2), 1).CopyTo(big, 0);

        Assert.Equal(NetDrop.Oversized, NetCodec.TryDecode(big, out var message, out _));
        Assert.Null(message);
    }

    [Fact]
    public void Another_protocol_version_is_told_apart_and_its_hello_still_names_its_game()
    {
        var bytes = NetCodec.Encode(new HelloMessage(NetRole.Join, "0.4.0", 0), 1);
        // Byte 2 of the header holds the protocol version. TryDecode refuses the changed message,
        // while PeekHelloVersion can still get the version text out of it.
        bytes[2] = NetProtocol.Version + 1;

        Assert.Equal(NetDrop.OtherProtocol, NetCodec.TryDecode(bytes, out _, out _));
        Assert.Equal(((byte)(NetProtocol.Version + 1), "0.4.0"), NetCodec.PeekHelloVersion(bytes));
    }

    /// <summary>
    /// Each row spoils one value of an otherwise valid message, so the range check alone can refuse
    /// it. Offsets count from the start of the datagram and the body begins at 8: in an attack,
    /// byte 8 is the round and byte 9 the balls. Some limits depend on two values: a result of
    /// round 1 with wins 0 and 1 is fine, but setting byte 10 to 1 makes two wins after one round.
    /// </summary>
    public static IEnumerable<object[]> OutOfRange() =>
    [
        [Patch(new AttackMessage(1, 3), 9, 0)],                      // no balls
        [Patch(new AttackMessage(1, 3), 9, VersusAttack.Cap + 1)],   // more than one shot sends
        [Patch(new AttackMessage(1, 3), 8, 0)],                      // round 0
        [Patch(new AttackMessage(1, 3), 8, NetProtocol.MaxRound + 1)],
        [Patch(new RoundResultMessage(2, RoundLoser.Host, 0, 1, 5, 5), 9, 3)],   // no such loser
        [Patch(new RoundResultMessage(2, RoundLoser.Host, 0, 1, 5, 5), 10, 3)],  // three wins
        [Patch(new RoundResultMessage(1, RoundLoser.Host, 0, 1, 5, 5), 10, 1)],  // two wins after one round
        [Patch(new ByeMessage(ByeReason.Left, ""), 8, 99)],          // no such reason
        [Patch(new HelloMessage(NetRole.Join, "0.3.0", 0), 8, 7)],   // no such role
        [Patch(new FieldStateMessage(NetSamples.PlayedState()), 8 + 20, 9)],      // a colour that is none of the five
        [Patch(new FieldStateMessage(NetSamples.PlayedState()), 8 + 176, 2)],     // parity 2
        [PatchInt(new FieldStateMessage(NetSamples.PlayedState()), 8 + 178, 0)],  // round 0
        [PatchInt(new FieldStateMessage(NetSamples.PlayedState()), 8 + 182, -5)], // a negative score
        [PatchInt(new FieldStateMessage(NetSamples.PlayedState()), 8 + 186, 500)], // pending attack past two rows
        [PatchInt(new FieldStateMessage(NetSamples.PlayedState()), 8 + 202, BitConverter.SingleToInt32Bits(float.NaN))], // aim
    ];

    [Theory]
    [MemberData(nameof(OutOfRange))]
    public void A_value_outside_its_range_is_dropped(byte[] bytes)
    {
        Assert.Equal(NetDrop.OutOfRange, NetCodec.TryDecode(bytes, out var message, out _));
        Assert.Null(message);
    }

    [Fact]
    public void Random_datagrams_never_throw_and_whatever_passes_reads_back_the_same()
    {
        // The fixed seed makes a failing run repeat with the same datagrams.
        var rng = new Random(2027);
        var samples = NetSamples.All().Select(m => NetCodec.Encode(m, 9)).ToArray();
        var passed = 0;
        for (var i = 0; i < 20_000; i++)
        {
            byte[] data;
            if (i % 2 == 0)
            {
                // Noise of any length, often with our header so the readers behind it are reached.
                data = new byte[rng.Next(0, 300)];
                rng.NextBytes(data);
                if (data.Length >= 4 && i % 4 == 0)
                {
                    data[0] = NetProtocol.Magic0;
                    data[1] = NetProtocol.Magic1;
                    data[2] = NetProtocol.Version;
                    // Gives kinds 0 to 6, so known and unknown kinds both turn up behind a good
                    // header.
                    data[3] = (byte)rng.Next(0, 7);
                }
            }
            else
            {
                // A real message with a few bytes changed.
                data = (byte[])samples[rng.Next(samples.Length)].Clone();
                // Changes one to three bytes from index 4 on, which leaves the two magic bytes,
                // the version and the kind intact. The damage therefore lands in the sequence
                // number or the body.
                for (var k = rng.Next(1, 4); k > 0; k--) data[rng.Next(NetProtocol.HeaderBytes - 4, data.Length)] = (byte)rng.Next(256);
            }
            var fault = NetCodec.TryDecode(data, out var message, out var sequence);
            if (fault is not null)
            {
                Assert.Null(message);
                continue;
            }
            passed++;
            // Encoding the result must give back the very same bytes, so the decoder may not
            // quietly skip, round or correct anything it accepted.
            Assert.Equal(data, NetCodec.Encode(message!, sequence));
        }
        // Changed bytes in a value's range (a cell of another colour, another score) are valid messages.
        Assert.InRange(passed, 1, 10_000);
    }

    private static byte[] Patch(NetMessage message, int at, byte value)
    {
        var bytes = NetCodec.Encode(message, 1);
        bytes[at] = value;
        return bytes;
    }

    /// <summary>
    /// Overwrites four bytes in one go, in the machine's own byte order. A float goes in through
    /// its bits, as the NaN aim does.
    /// </summary>
    private static byte[] PatchInt(NetMessage message, int at, int value)
    {
        var bytes = NetCodec.Encode(message, 1);
        BitConverter.TryWriteBytes(bytes.AsSpan(at), value);
        return bytes;
    }
}
