using System.Buffers.Binary;

namespace Hexpop.Game.versus;

/// <summary>A shot in the air: where it is, where it goes, its colour (a <see cref="Hexpop.Game.core.BallColor"/> value).</summary>
public readonly record struct VersusFlight(float X, float Y, float VX, float VY, byte Colour);

/// <summary>
/// Everything one versus field shows and needs to go on, at one moment: what <see cref="VersusField.Capture"/>
/// takes and <see cref="VersusField.Apply"/> puts back. A field mirrored from another machine is drawn from the
/// last of these it received. <see cref="ToBytes"/> and <see cref="TryRead"/> give it a fixed, checked wire form
/// (no profile values: lives, gems and stars never leave the machine).
/// </summary>
public sealed record VersusFieldState
{
    /// <summary><see cref="VersusRules.Capacity"/> rows of <see cref="VersusRules.Columns"/> cells, row 0 at the top; 0 is empty, else the ball's colour.</summary>
    public byte[] Cells { get; init; } = new byte[VersusRules.Capacity * VersusRules.Columns];
    /// <summary>1 when row 0 is shifted half a cell to the right (rows pushed from the top flip it).</summary>
    public byte Parity { get; init; }
    public int Round { get; init; }
    public int Score { get; init; }
    /// <summary>The launcher ball and the one after it (colour values).</summary>
    public byte Current { get; init; }
    public byte Next { get; init; }
    /// <summary>The aim in degrees: 90 straight up, below 90 to the right.</summary>
    public float Aim { get; init; }
    /// <summary>Balls sent by the other side that have not landed yet, and the seconds before they land.</summary>
    public int PendingAttack { get; init; }
    public float AttackIn { get; init; }
    public bool Lost { get; init; }
    /// <summary>Seconds of play in this round, and when the next row comes down.</summary>
    public float Clock { get; init; }
    public float NextDropAt { get; init; }
    /// <summary>How far the field has drawn from the match's random streams.</summary>
    public int Drawn { get; init; }
    public int RowsAdded { get; init; }
    public int AttacksLanded { get; init; }
    public VersusFlight? Flight { get; init; }

    /// <summary>The size of <see cref="ToBytes"/>: every state has the same length.</summary>
    public const int WireSize = VersusRules.Capacity * VersusRules.Columns + 2 + 6 * 4 + 4 * 4 + 2 + 1 + 4 * 4 + 1;

    public byte[] ToBytes()
    {
        var b = new byte[WireSize];
        var s = b.AsSpan();
        Cells.CopyTo(s);
        var i = Cells.Length;
        s[i++] = Parity;
        s[i++] = (byte)(Lost ? 1 : 0);
        foreach (var v in new[] { Round, Score, PendingAttack, Drawn, RowsAdded, AttacksLanded })
        {
            BinaryPrimitives.WriteInt32LittleEndian(s[i..], v);
            i += 4;
        }
        foreach (var f in new[] { Aim, AttackIn, Clock, NextDropAt })
        {
            BinaryPrimitives.WriteSingleLittleEndian(s[i..], f);
            i += 4;
        }
        s[i++] = Current;
        s[i++] = Next;
        s[i++] = (byte)(Flight is null ? 0 : 1);
        var fl = Flight ?? default;
        foreach (var f in new[] { fl.X, fl.Y, fl.VX, fl.VY })
        {
            BinaryPrimitives.WriteSingleLittleEndian(s[i..], f);
            i += 4;
        }
        s[i] = fl.Colour;
        return b;
    }

    /// <summary>
    /// Reads a state written by <see cref="ToBytes"/>; false (and null) for anything else: a wrong length, a cell or
    /// colour that is not a shooting colour, a number that is not finite or out of its range.
    /// </summary>
    public static bool TryRead(ReadOnlySpan<byte> b, out VersusFieldState? state)
    {
        state = null;
        if (b.Length != WireSize) return false;
        var cells = b[..(VersusRules.Capacity * VersusRules.Columns)].ToArray();
        foreach (var c in cells)
            if (c > VersusRules.Colours) return false;
        var i = cells.Length;
        var parity = b[i++];
        var lost = b[i++];
        if (parity > 1 || lost > 1) return false;
        var ints = new int[6];
        for (var k = 0; k < ints.Length; k++, i += 4) ints[k] = BinaryPrimitives.ReadInt32LittleEndian(b[i..]);
        if (ints.Any(v => v < 0) || ints[0] > 99) return false;
        var floats = new float[4];
        for (var k = 0; k < floats.Length; k++, i += 4) floats[k] = BinaryPrimitives.ReadSingleLittleEndian(b[i..]);
        if (floats.Any(f => !float.IsFinite(f) || f < 0f || f > 1e6f)) return false;
        if (floats[0] < VersusRules.LowestAngle || floats[0] > 180f - VersusRules.LowestAngle) return false;
        var current = b[i++];
        var next = b[i++];
        if (current is < 1 or > VersusRules.Colours || next is < 1 or > VersusRules.Colours) return false;
        var hasFlight = b[i++];
        if (hasFlight > 1) return false;
        var fl = new float[4];
        for (var k = 0; k < fl.Length; k++, i += 4) fl[k] = BinaryPrimitives.ReadSingleLittleEndian(b[i..]);
        var flColour = b[i];
        VersusFlight? flight = null;
        if (hasFlight == 1)
        {
            if (fl.Any(f => !float.IsFinite(f) || MathF.Abs(f) > 100f) || flColour is < 1 or > VersusRules.Colours) return false;
            flight = new VersusFlight(fl[0], fl[1], fl[2], fl[3], flColour);
        }
        state = new VersusFieldState
        {
            Cells = cells,
            Parity = parity,
            Lost = lost == 1,
            Round = ints[0],
            Score = ints[1],
            PendingAttack = ints[2],
            Drawn = ints[3],
            RowsAdded = ints[4],
            AttacksLanded = ints[5],
            Aim = floats[0],
            AttackIn = floats[1],
            Clock = floats[2],
            NextDropAt = floats[3],
            Current = current,
            Next = next,
            Flight = flight,
        };
        return true;
    }

    /// <summary>Equal in every value, cells included (records compare arrays by reference).</summary>
    public bool SameAs(VersusFieldState o) => ToBytes().AsSpan().SequenceEqual(o.ToBytes());
}
