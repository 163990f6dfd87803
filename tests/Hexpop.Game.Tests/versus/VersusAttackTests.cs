using Hexpop.Game.versus;
using static Hexpop.Game.Tests.versus.VersusBoards;

namespace Hexpop.Game.Tests.versus;

/// <summary>The attack rule: the balls a shot drops beyond its popped group go to the other side.</summary>
public sealed class VersusAttackTests
{
    [Theory]
    // Popped a group, nothing hung from it: nothing is sent.
    [InlineData(3, 0, 0)]
    // Every ball that fell is one ball sent; the popped group itself counts for nothing.
    [InlineData(3, 2, 2)]
    [InlineData(12, 5, 5)]
    // One shot sends at most a row.
    [InlineData(4, 11, 11)]
    [InlineData(4, 30, 11)]
    // A miss pops nothing and drops nothing.
    [InlineData(2, 0, 0)]
    public void Balls_sent_are_the_falls_up_to_a_row(int popped, int fell, int expected) =>
        Assert.Equal(expected, VersusAttack.BallsSent(popped, fell));

    [Theory]
    [InlineData(5, 0, 5)]
    [InlineData(11, 1, 0)]
    [InlineData(14, 1, 3)]
    [InlineData(22, 2, 0)]
    public void A_row_s_worth_is_pushed_from_the_top_and_the_rest_scattered(int balls, int rows, int scattered) =>
        Assert.Equal((rows, scattered), VersusAttack.Landing(balls));

    // Greens hold the top; a full row of reds hangs from them and three blues hang from the reds alone.
    private static readonly string[] Hanging = { "ggggggggggg", "rrrrrrrrrrr", "bbb" };

    [Fact]
    public void A_shot_whose_group_held_three_balls_sends_three()
    {
        var f = Field(Red, Hanging);
        Assert.True(f.Shoot());
        var sent = Run(f, 1f);
        // The shot joined the 11 reds; the three blues below them fell.
        Assert.Equal(3, sent);
        Assert.Equal(11, Balls(f));
        Assert.Equal(Hexpop.Game.shot.Scoring.GroupScore(12), f.Score);
    }

    [Fact]
    public void The_attack_is_shown_coming_and_lands_after_the_warning_in_the_lowest_gaps()
    {
        var f = Field(Red, "ggggggggggg", "bbbbbbbbbbb");
        f.ReceiveAttack(3);
        Run(f, VersusAttack.Warning - 0.1f);
        Assert.Equal(3, f.PendingAttack);
        Assert.True(f.AttackIn > 0f);
        Assert.Equal(22, Balls(f));
        Run(f, 0.2f);
        Assert.Equal(0, f.PendingAttack);
        Assert.Equal(25, Balls(f));
        // They hang under the board, in the row below the blues.
        var row2 = 0;
        for (var c = 0; c < VersusRules.Columns; c++)
            if (f.Cells[2 * VersusRules.Columns + c] != 0) row2++;
        Assert.Equal(3, row2);
    }

    [Fact]
    public void A_full_row_of_attack_pushes_the_board_down_a_row()
    {
        var f = Field(Red, "ggggggggggg", "bbbbbbbbbbb");
        f.ReceiveAttack(11);
        Run(f, VersusAttack.Warning + 0.1f);
        Assert.Equal(33, Balls(f));
        // The greens that were on top are the second row now, still where they were on screen.
        for (var c = 0; c < VersusRules.Columns; c++) Assert.Equal(Green, f.Cells[VersusRules.Columns + c]);
        Assert.Equal(1, f.Parity);
    }

    [Fact]
    public void A_match_hands_one_field_s_attack_to_the_other()
    {
        var left = new Scripted(f => f.Shoot());
        var match = new VersusMatch(7, left, new Scripted(_ => { }));
        match.Fields[0].Apply(match.Fields[0].Capture() with { Cells = Cells(Hanging), Current = Red, Next = Red });
        for (var i = 0; i < 60; i++) match.Step(1f / 60f);
        Assert.Equal(3, match.Fields[1].PendingAttack);
        Assert.Equal(new[] { 3 }, right(match).Received);
    }

    private static Scripted right(VersusMatch m) => (Scripted)m.Side(1);
}

/// <summary>A local side that does what it is told each frame, and notes the attacks sent to it.</summary>
internal sealed class Scripted(Action<VersusField> act) : IVersusSide
{
    public List<int> Received { get; } = new();
    public string Label => "Scripted";
    public bool PlaysLocally => true;
    public void Step(VersusField own, VersusField other, float dt) => act(own);
    public void AttackSent(VersusField own, int balls) => Received.Add(balls);
}
