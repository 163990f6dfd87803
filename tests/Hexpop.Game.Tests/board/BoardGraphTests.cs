using System.Numerics;
using Hexpop.Game.board;

namespace Hexpop.Game.Tests.board;

/// <summary>The board searches on small boards drawn as text, without a scene.</summary>
public sealed class BoardGraphTests
{
    // One letter per ball, '.' for an empty slot; rows go down from y = 5 by 0.58, odd rows shifted by 0.33,
    // columns 0.67 apart: the board's own layout. Letters: r red, b blue, g green, c the centre ball.
    private static BoardGraph Parse(params string[] rows)
    {
        var slots = new List<BoardSlot>();
        for (var r = 0; r < rows.Length; r++)
            for (var c = 0; c < rows[r].Length; c++)
            {
                var tag = rows[r][c] switch { 'r' => "red", 'b' => "blue", 'g' => "green", 'c' => "centerball", _ => null };
                if (tag is null) continue;
                slots.Add(new BoardSlot(new Vector2(-3.515f + 0.67f * c + (r % 2) * 0.33f, 5f - 0.58f * r), tag));
            }
        return new BoardGraph(slots);
    }

    private static string Nodes(IEnumerable<int> nodes) => string.Join(",", nodes);

    [Theory]
    // A ball inside the board touches six: two in its row, two above, two below.
    [InlineData(new[] { "rrr", "rrr", "rrr" }, 4, "1,2,3,5,7,8")]
    // A ball of a shifted row sits between two above and two below.
    [InlineData(new[] { "rrr", ".r.", "rrr" }, 3, "1,2,5,6")]
    // Two apart in a row (1.34) and two rows straight down (1.16) do not touch.
    [InlineData(new[] { "r.r", "...", "r.." }, 0, "")]
    public void A_ball_touches_the_balls_of_the_six_slots_around_it(string[] rows, int node, string expected) =>
        Assert.Equal(expected, Nodes(Parse(rows).Neighbours(node)));

    [Theory]
    // The group of the first red: the reds it touches and those chained on, never the blues between.
    [InlineData(new[] { "rrb", ".r..", "bbr" }, 0, "0,1,3,6")]
    // A chain through five, depth first from the start.
    [InlineData(new[] { "rrrrr" }, 2, "2,1,0,3,4")]
    // Alone among blues: a group of one.
    [InlineData(new[] { "brb", "bb" }, 1, "1")]
    // Reds two slots apart in a row are not one group, however many there are.
    [InlineData(new[] { "r.r.r" }, 0, "0")]
    public void A_colour_group_holds_the_touching_balls_of_its_colour_and_those_chained_on(string[] rows, int start, string expected) =>
        Assert.Equal(expected, Nodes(Parse(rows).ColorGroup(start)));

    [Fact]
    public void From_the_second_ball_on_a_group_chains_through_centres_up_to_1_0_apart()
    {
        // 0.75 from the first to the second (touching), then 1.0 to the third: chained; 1.05: not.
        var near = new BoardGraph(new[] { Slot(0f, "red"), Slot(0.75f, "red"), Slot(1.75f, "red") });
        var far = new BoardGraph(new[] { Slot(0f, "red"), Slot(0.75f, "red"), Slot(1.8f, "red") });
        var firstTooFar = new BoardGraph(new[] { Slot(0f, "red"), Slot(0.95f, "red") });
        Assert.Equal("0,1,2", Nodes(near.ColorGroup(0)));
        Assert.Equal("0,1", Nodes(far.ColorGroup(0)));
        Assert.Equal("0", Nodes(firstTooFar.ColorGroup(0)));
    }

    private static BoardSlot Slot(float x, string tag) => new(new Vector2(x, 0f), tag);

    [Theory]
    // Everything reaches the top row: nothing falls.
    [InlineData(new[] { "rrr", ".b.", ".g." }, "")]
    // A row that touches nothing above it falls; the top row stays.
    [InlineData(new[] { "r...", "....", "bbg" }, "1,2,3")]
    // Two columns, one cut off under the top: only the cut one falls.
    [InlineData(new[] { "r...r", "....b", "r...b", "g" }, "3,5")]
    public void What_no_longer_hangs_from_the_top_is_detached(string[] rows, string expected) =>
        Assert.Equal(expected, Nodes(Parse(rows).Detached(BoardAnchor.Top(5.5f))));

    [Fact]
    public void In_a_rounded_level_only_the_centre_ball_holds_the_board()
    {
        // The ring touches the centre; the pair on the far right touches nothing of it.
        var g = Parse("..rr....", ".rcr..bb", "..rr....");
        Assert.Equal("5,6", Nodes(g.Detached(BoardAnchor.CentreBall("centerball"))));
        // The top row holds nothing there: balls that do not reach the centre fall from the top row too.
        Assert.Equal("0,1", Nodes(Parse("rr...", "...c.").Detached(BoardAnchor.CentreBall("centerball"))));
    }

    [Fact]
    public void A_ball_taken_out_no_longer_links_its_neighbours()
    {
        var g = Parse("r...", "r...", "r...");
        Assert.Empty(g.Detached(BoardAnchor.Top(5.5f)));
        g.Remove(1);
        Assert.Equal("2", Nodes(g.Detached(BoardAnchor.Top(5.5f))));
        Assert.Empty(g.Neighbours(0));
        Assert.Empty(g.Neighbours(2));
    }

    [Theory]
    // Start under the top row: it hangs; the balls visited on the way are known to hang from then on.
    [InlineData(new[] { "r..", "r..", "r.." }, 2, true, "", "1,2")]
    // A pair cut off from the top: nothing holds it; the search returns the pair.
    [InlineData(new[] { "r..", "...", "rr." }, 1, false, "1,2", "")]
    public void A_sweep_step_finds_the_group_nothing_holds(string[] rows, int start, bool hangs, string unheld, string known)
    {
        var g = Parse(rows);
        var knownToHang = new HashSet<int>();
        var visited = new List<int>();
        Assert.Equal(hangs, g.Hangs(start, BoardAnchor.Top(5.5f), knownToHang, visited));
        Assert.Equal(unheld, Nodes(visited));
        Assert.Equal(known, Nodes(knownToHang.Order()));
    }

    [Fact]
    public void A_sweep_step_stops_at_a_ball_an_earlier_step_found_hanging()
    {
        // Ball 0 is far below the top line and known to hang: the step from ball 1 stops there and learns nothing new.
        var g = new BoardGraph(new[] { Slot(0f, "red"), Slot(0.67f, "red") });
        var known = new HashSet<int> { 0 };
        var visited = new List<int>();
        Assert.True(g.Hangs(1, BoardAnchor.Top(5.5f), known, visited));
        Assert.Equal("0", Nodes(known.Order()));
    }

    [Fact]
    public void A_moved_board_is_searched_where_it_is_now()
    {
        var g = Parse("r", "r");
        // The board scrolls down by 2: the top row no longer reaches the top line.
        g.Move(0, g[0].Position - new Vector2(0, 2));
        g.Move(1, g[1].Position - new Vector2(0, 2));
        Assert.Equal("0,1", Nodes(g.Detached(BoardAnchor.Top(5.5f))));
        Assert.Equal("0", Nodes(g.Neighbours(1)));
    }
}
