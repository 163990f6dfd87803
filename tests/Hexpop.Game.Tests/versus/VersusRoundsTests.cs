using Hexpop.Game.versus;
using static Hexpop.Game.Tests.versus.VersusBoards;

namespace Hexpop.Game.Tests.versus;

/// <summary>Best of three rounds.</summary>
public sealed class VersusRoundsTests
{
    [Theory]
    // Rounds as who lost them: L the left side, R the right, B both at once.
    [InlineData("L,L", 1, 0, 2, 3)]
    [InlineData("R,R", 0, 2, 0, 3)]
    [InlineData("L,R,R", 0, 2, 1, 4)]
    [InlineData("R,L,L", 1, 1, 2, 4)]
    // A round both lose is played again and counts for no one.
    [InlineData("B,L,B,L", 1, 0, 2, 5)]
    public void The_first_to_two_round_wins_takes_the_match(string lost, int winner, int leftWins, int rightWins, int round)
    {
        var rounds = new VersusRounds();
        foreach (var r in lost.Split(',')) rounds.RoundEnded(r is "L" or "B", r is "R" or "B");
        Assert.Equal(winner, rounds.Winner);
        Assert.Equal((leftWins, rightWins), (rounds.Wins(0), rounds.Wins(1)));
        Assert.Equal(round, rounds.Round);
    }

    [Fact]
    public void A_round_nobody_lost_goes_on_and_an_ended_match_takes_no_more_rounds()
    {
        var rounds = new VersusRounds();
        Assert.Null(rounds.RoundEnded(false, false));
        Assert.Equal(1, rounds.Round);
        rounds.RoundEnded(true, false);
        rounds.RoundEnded(true, false);
        Assert.Null(rounds.RoundEnded(false, true));
        Assert.Equal((0, 2), (rounds.Wins(0), rounds.Wins(1)));
    }

    [Fact]
    public void A_side_that_never_shoots_loses_two_rounds_to_rows_coming_down_and_each_round_starts_afresh()
    {
        var idle = new Scripted(_ => { });
        // Shoots only where its ball pops a group, so its board never grows faster than the idle one's.
        var looked = -1;
        var clearing = new Scripted(f =>
        {
            // It looks four times a second, as a player would.
            if (f.Flight is not null || (int)(f.Clock * 4f) == looked) return;
            looked = (int)(f.Clock * 4f);
            for (var a = VersusRules.LowestAngle; a <= 180f - VersusRules.LowestAngle; a += 2f)
            {
                var cells = f.CopyCells();
                var cell = VersusBoardRules.Trace(cells, f.Parity, a);
                if (VersusBoardRules.Place(cells, f.Parity, cell, f.Current).Popped.Count == 0) continue;
                f.SetAim(a);
                f.Shoot();
                return;
            }
        });
        var match = new VersusMatch(11, idle, clearing);
        var startBoard = match.Fields[0].CopyCells();
        var roundOvers = new List<int>();
        match.RoundOver += roundOvers.Add;
        var restarted = false;
        for (var i = 0; i < 60 * 60 * 10 && !match.Over; i++)
        {
            match.Step(1f / 60f);
            if (match.Rounds.Round == 2 && !match.Paused && !restarted)
            {
                restarted = true;
                Assert.Equal(0f, match.Fields[0].Clock, 1);
                Assert.False(match.Fields[0].Lost);
                Assert.NotEqual(startBoard, match.Fields[0].CopyCells());
            }
        }
        Assert.True(match.Over);
        Assert.Equal(1, match.Rounds.Winner);
        // A round where both boards crossed in the same step may come between; the idle side wins none.
        Assert.DoesNotContain(0, roundOvers);
        Assert.Equal(2, roundOvers.Count(w => w == 1));
    }

    [Fact]
    public void Both_fields_start_from_the_same_board_and_draw_the_same_queue()
    {
        var match = new VersusMatch(5, new Scripted(f => f.Shoot()), new Scripted(f => f.Shoot()));
        Assert.Equal(match.Fields[0].CopyCells(), match.Fields[1].CopyCells());
        var left = new List<byte>();
        var right = new List<byte>();
        for (var i = 0; i < 60 * 4; i++)
        {
            match.Step(1f / 60f);
            left.Add(match.Fields[0].Current);
            right.Add(match.Fields[1].Current);
        }
        Assert.Equal(left, right);
        // Another seed, another board.
        Assert.NotEqual(match.Fields[0].CopyCells(), new VersusMatch(6, new Scripted(_ => { }), new Scripted(_ => { })).Fields[0].CopyCells());
    }
}
