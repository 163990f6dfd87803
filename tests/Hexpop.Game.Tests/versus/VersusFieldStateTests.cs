/*
 * Checks that a field's snapshot survives the trip through bytes and that damaged bytes are
 * refused. The tests share one field caught in mid-shot, capture it, and either read it back
 * unchanged or spoil it first. The byte offsets used here follow the layout written by ToBytes and
 * must move with it.
 */
using Hexpop.Game.versus;
using static Hexpop.Game.Tests.versus.VersusBoards;

namespace Hexpop.Game.Tests.versus;

/// <summary>Snapshots of a field: what a mirrored field is drawn from.</summary>
public sealed class VersusFieldStateTests
{
    /// <summary>
    /// Leaves a turned aim, a waiting attack of 4 and, after only 0.05 s, a ball still in flight,
    /// so the snapshot holds more than a resting board.
    /// </summary>
    private static VersusField Played()
    {
        var f = Field(Red, "ggggggggggg", "rrrrrrrrrrr", "bbb");
        f.ReceiveAttack(4);
        f.TurnAim(-20f);
        f.Shoot();
        f.Step(0.05f);
        return f;
    }

    [Fact]
    public void A_state_read_back_from_its_bytes_makes_the_same_field()
    {
        var f = Played();
        Assert.NotNull(f.Flight);
        Assert.True(VersusFieldState.TryRead(f.Capture().ToBytes(), out var read));
        var mirror = new VersusField(7);
        mirror.Apply(read!);
        Assert.True(f.Capture().SameAs(mirror.Capture()));
        // And it goes on alike: the shot lands in the same place on both.
        Run(f, 2f);
        Run(mirror, 2f);
        Assert.True(f.Capture().SameAs(mirror.Capture()));
    }

    /// <summary>
    /// Reason, byte offset and the value put there; an offset of -1 cuts off the last byte instead.
    /// A 0 is an empty cell on the board but no valid ball in the launcher.
    /// </summary>
    public static TheoryData<string, int, byte> Broken => new()
    {
        { "too short", -1, 0 },
        { "a cell that is no colour", 5, 9 },
        { "parity other than 0 or 1", VersusRules.Capacity * VersusRules.Columns, 2 },
        { "a negative round", VersusRules.Capacity * VersusRules.Columns + 5, 0xFF },
        { "a launcher ball of no colour", VersusFieldState.WireSize - 20, 0 },
        { "a next ball of no colour", VersusFieldState.WireSize - 19, 7 },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_malformed_state_is_refused(string why, int at, byte value)
    {
        var bytes = Played().Capture().ToBytes();
        if (at < 0) bytes = bytes[..^1];
        else bytes[at] = value;
        Assert.False(VersusFieldState.TryRead(bytes, out var state), why);
        Assert.Null(state);
    }

    [Fact]
    public void An_aim_that_is_not_a_number_is_refused()
    {
        // NaN compares false with any number, so a plain test for too low or too high would let it
        // through.
        var bytes = (Played().Capture() with { Aim = float.NaN }).ToBytes();
        Assert.False(VersusFieldState.TryRead(bytes, out _));
    }
}
