using Hexpop.Game.versus;
using static Hexpop.Game.Tests.versus.VersusBoards;

namespace Hexpop.Game.Tests.versus;

/// <summary>The loss rule: a ball of a field below its line loses that field the round.</summary>
public sealed class VersusLossTests
{
    /// <summary>A zig-zag chain from the top down to <paramref name="lowest"/>: every ball hangs by the one above.</summary>
    private static string[] Chain(int lowest) => Enumerable.Range(0, lowest + 1).Select(_ => ".....r").ToArray();

    [Fact]
    public void The_line_lies_between_row_13_and_row_14() => Assert.Equal(14, VersusRules.LossRow);

    [Theory]
    [InlineData(13, false)]
    [InlineData(14, true)]
    [InlineData(15, true)]
    public void A_ball_in_or_below_the_loss_row_has_crossed(int row, bool crossed)
    {
        var cells = new byte[VersusRules.Capacity * VersusRules.Columns];
        cells[row * VersusRules.Columns + 3] = Red;
        Assert.Equal(crossed, VersusLoss.Crossed(cells));
    }

    [Fact]
    public void The_row_that_comes_down_pushes_a_ball_over_the_line()
    {
        var f = Field(Blue, Chain(13));
        Run(f, VersusRules.DropPeriod - 0.1f);
        Assert.False(f.Lost);
        Run(f, 0.2f);
        Assert.True(f.Lost);
    }

    [Fact]
    public void A_shot_that_sticks_below_the_line_loses()
    {
        // A chain to row 13 hangs just above the launcher's path; the blue shot straight up hits its end and
        // sticks below it.
        var f = Field(Blue, Chain(13));
        Assert.True(f.Shoot());
        Run(f, 1f);
        Assert.True(f.Lost);
    }

    [Fact]
    public void An_attack_that_lands_under_the_lowest_row_loses()
    {
        var f = Field(Blue, Chain(13));
        f.ReceiveAttack(1);
        Run(f, VersusAttack.Warning + 0.1f);
        Assert.True(f.Lost);
    }

    [Fact]
    public void A_lost_field_stands_still()
    {
        var f = Field(Blue, Chain(14));
        Run(f, 0.1f);
        Assert.True(f.Lost);
        Assert.False(f.Shoot());
        var before = f.Capture();
        Run(f, 20f);
        Assert.True(before.SameAs(f.Capture()));
    }
}
