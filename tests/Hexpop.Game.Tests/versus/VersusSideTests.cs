using Hexpop.Game.versus;
using static Hexpop.Game.Tests.versus.VersusBoards;

namespace Hexpop.Game.Tests.versus;

/// <summary>The two kinds of side: a mirrored field follows the states it is given, the computer plays with the field's rules.</summary>
public sealed class VersusSideTests
{
    /// <summary>A side whose field is a copy of another field, state by state, and that forwards the attacks sent to it.</summary>
    private sealed class Mirror(VersusField source) : IVersusSide
    {
        public List<int> Forwarded { get; } = new();
        public string Label => "Mirror";
        public bool PlaysLocally => false;
        public void Step(VersusField own, VersusField other, float dt) => own.Apply(source.Capture());
        public void AttackSent(VersusField own, int balls) => Forwarded.Add(balls);
    }

    [Fact]
    public void A_mirrored_field_shows_the_received_state_and_its_loss_ends_the_round()
    {
        // The far side: a field played elsewhere, here stepped by hand.
        var far = Field(Red, Enumerable.Range(0, 14).Select(_ => ".....r").ToArray());
        var mirror = new Mirror(far);
        var match = new VersusMatch(7, new Scripted(_ => { }), mirror);
        match.Step(1f / 60f);
        Assert.True(far.Capture().SameAs(match.Fields[1].Capture()));
        Assert.False(match.Rounds.Over);
        // Rows come down on the far field only when the far side steps it; the mirror never steps it itself.
        Run(far, VersusRules.DropPeriod + 0.1f);
        Assert.True(far.Lost);
        match.Step(1f / 60f);
        Assert.Equal(1, match.Rounds.Wins(0));
    }

    [Fact]
    public void Attacks_on_a_mirrored_side_go_to_its_peer_not_to_the_copy()
    {
        var far = Field(Blue, "bbbbb");
        var mirror = new Mirror(far);
        var match = new VersusMatch(7, new Scripted(f => f.Shoot()), mirror);
        match.Fields[0].Apply(match.Fields[0].Capture() with { Cells = Cells("ggggggggggg", "rrrrrrrrrrr", "bbb"), Current = Red, Next = Red });
        for (var i = 0; i < 60; i++) match.Step(1f / 60f);
        Assert.Equal(new[] { 3 }, mirror.Forwarded);
        Assert.Equal(0, match.Fields[1].PendingAttack);
    }

    [Theory]
    [InlineData("Easy")]
    [InlineData("Normal")]
    [InlineData("Hard")]
    public void The_computer_finds_the_shot_that_drops_the_hanging_balls(string strength)
    {
        // Only a red landing by the two reds in the far left corner pops; it drops the two blues that hang from them.
        var f = Field(Red, "ggggggggggg", "rryyyyyyyyy", "bb");
        var s = VersusStrength.All.Single(x => x.Name == strength);
        var plan = new VersusBrain(s).Choose(f);
        var cells = f.CopyCells();
        var result = VersusBoardRules.Place(cells, f.Parity, VersusBoardRules.Trace(cells, f.Parity, plan.Angle), Red);
        Assert.Equal((3, 2), (result.Popped.Count, result.Fell.Count));
    }
}
