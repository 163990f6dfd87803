using System.Numerics;
using Hexpop.Game.board;

namespace Hexpop.Game.Tests.board;

/// <summary>What a landed shot does, worked out by the shot rules on small boards drawn as text, without a scene.</summary>
public sealed class ShotRulesTests
{
    // The board's own layout: rows go down from y = 5 by 0.58, odd rows shifted by 0.33, columns 0.67 apart; the top
    // line is 0.5 above the first row. Letters: r red, b blue, g green, '*' a wildcard, c the centre ball; a capital
    // is a target ball of that colour; '.' an empty slot. The shot lands at (row, column) as a red ball.
    private const string Centre = "centerball";

    private static Vector2 At(int row, int col) => new(-3.515f + 0.67f * col + (row % 2) * 0.33f, 5f - 0.58f * row);

    private static (BoardGraph Graph, int Shot) Parse(string[] rows, int shotRow, int shotCol)
    {
        var slots = new List<BoardSlot>();
        for (var r = 0; r < rows.Length; r++)
            for (var c = 0; c < rows[r].Length; c++)
            {
                var ch = rows[r][c];
                if (ch == '.') continue;
                var tag = char.ToLowerInvariant(ch) switch { 'r' => "red", 'b' => "blue", 'g' => "green", 'c' => Centre, _ => "wild" };
                slots.Add(new BoardSlot(At(r, c), tag, Target: char.IsUpper(ch), Wild: ch == '*'));
            }
        slots.Add(new BoardSlot(At(shotRow, shotCol), "red"));
        return (new BoardGraph(slots), slots.Count - 1);
    }

    [Theory]
    // Two reds beside the shot: three pop for 60, nothing else moves.
    [InlineData(new[] { "rr" }, 0, 2, false, 3, true, 60, 0, 0, 0)]
    // A pair is a miss: no points, nothing falls.
    [InlineData(new[] { "r" }, 0, 1, false, 2, false, 0, 0, 0, 0)]
    // The green under the two reds hangs only from them: it falls when they pop.
    [InlineData(new[] { "rr", "g" }, 0, 2, false, 3, true, 60, 0, 1, 0)]
    // A wildcard joins the shot's colour.
    [InlineData(new[] { "r*" }, 0, 2, false, 3, true, 60, 0, 0, 0)]
    // Two target reds pop with the shot.
    [InlineData(new[] { "RR" }, 0, 2, false, 3, true, 60, 2, 0, 0)]
    // A target blue under the popping reds falls, and counts as a falling target.
    [InlineData(new[] { "rr", "B" }, 0, 2, false, 3, true, 60, 0, 1, 1)]
    // A chain of four reds and the shot: 5n(n+1) for n = 5.
    [InlineData(new[] { "rrrr" }, 0, 4, false, 5, true, 150, 0, 0, 0)]
    // Round the centre: the shot below two reds pops them, and the blue beyond hung from the centre only through them.
    [InlineData(new[] { "crrb" }, 1, 1, true, 3, true, 60, 0, 1, 0)]
    // The same board under a top line: the blue sits in the top row and hangs from the line itself.
    [InlineData(new[] { "crrb" }, 1, 1, false, 3, true, 60, 0, 0, 0)]
    // A miss beside the centre holds on: nothing falls.
    [InlineData(new[] { "cb" }, 1, 1, true, 1, false, 0, 0, 0, 0)]
    public void A_landed_shot_pops_its_group_scores_it_and_drops_what_hung_from_it(
        string[] rows, int shotRow, int shotCol, bool round, int group, bool pops, int score, int targetsPopped, int falling, int targetsFalling)
    {
        var (graph, shot) = Parse(rows, shotRow, shotCol);
        var anchor = round ? BoardAnchor.CentreBall(Centre) : BoardAnchor.Top(5.5f);
        var outcome = ShotRules.Resolve(graph, shot, anchor);
        Assert.Equal(group, outcome.Group.Count);
        Assert.Equal(shot, outcome.Group[0]);
        Assert.Equal(pops, outcome.Pops);
        Assert.Equal(score, outcome.Score);
        Assert.Equal(targetsPopped, outcome.TargetsPopped);
        Assert.Equal(falling, outcome.Falling.Count);
        Assert.Equal(targetsFalling, outcome.TargetsFalling);
    }

    [Fact]
    public void A_popped_group_leaves_the_graph_and_a_miss_leaves_it_whole()
    {
        var (popped, shot) = Parse(new[] { "rrb" }, 1, 0);
        var outcome = ShotRules.Resolve(popped, shot, BoardAnchor.Top(5.5f));
        Assert.True(outcome.Pops);
        Assert.All(outcome.Group, n => Assert.False(popped.Contains(n)));
        Assert.True(popped.Contains(2));

        var (missed, lone) = Parse(new[] { "bb" }, 1, 0);
        ShotRules.Resolve(missed, lone, BoardAnchor.Top(5.5f));
        Assert.True(missed.Contains(lone));
        Assert.True(missed.Contains(0) && missed.Contains(1));
    }
}
