/*
 * Drives BoardColours with a hand-built holder whose children carry colour tags, so no level is
 * needed. Collect reads those tags once, and InOrder, Count, Contains and the indexer all answer
 * from that reading until Collect runs again.
 */
using Hexpop.Engine;
using Hexpop.Game.board;
using Hexpop.Game.core;
using Hexpop.Game.level;
using Hexpop.Game.Tests.support;

namespace Hexpop.Game.Tests.board;

/// <summary>The colours the launcher draws from: the shooting colours of the balls left, as last collected.</summary>
public sealed class BoardColoursTests
{
    /// <summary>
    /// In the second case the empty entry is dropped by Split, "centerball" and "grey" are not
    /// shooting colours, and the second red adds nothing, which leaves red and blue.
    /// </summary>
    [Theory]
    [InlineData("red,red,blue", "red,blue")]
    [InlineData("centerball,grey,red,,blue,red", "red,blue")]
    [InlineData("violet,yellow,green,blue,red,violet", "violet,yellow,green,blue,red")]
    [InlineData("", "")]
    public void It_lists_each_shooting_colour_once_in_the_order_of_the_balls(string tags, string expected)
    {
        using var h = new GameHarness();
        var balls = new SceneObject("-Ball");
        foreach (var tag in tags.Split(',', StringSplitOptions.RemoveEmptyEntries))
            new SceneObject("b") { Tag = tag }.Transform.SetParent(balls.Transform);

        var colours = new BoardColours();
        colours.Collect(balls);

        Assert.Equal(expected, string.Join(",", colours.InOrder()));
        Assert.Equal(colours.InOrder().Count(), colours.Count);
        for (var k = 0; k < colours.Count; k++) Assert.True(colours.Contains(colours[k]));
        // Valid indexes run from 0 to Count - 1. The first one past the end throws, and with no
        // colours that is already index 0.
        Assert.Throws<KeyNotFoundException>(() => colours[colours.Count]);
    }

    [Fact]
    public void It_is_read_as_last_collected_until_it_is_collected_again()
    {
        using var h = new GameHarness();
        var balls = new SceneObject("-Ball");
        var red = new SceneObject("b") { Tag = nameof(BallColor.red) };
        red.Transform.SetParent(balls.Transform);
        new SceneObject("b") { Tag = nameof(BallColor.blue) }.Transform.SetParent(balls.Transform);
        var colours = new BoardColours();
        colours.Collect(balls);

        SceneObject.RemoveNow(red);
        // The red ball has left the holder, but the colours still hold the earlier reading.
        Assert.True(colours.Contains(BallColor.red));
        colours.Collect(balls);
        Assert.False(colours.Contains(BallColor.red));
        Assert.Equal(new[] { BallColor.blue }, colours.InOrder());
        // A missing holder counts as an empty board and clears the list.
        colours.Collect(null);
        Assert.Equal(0, colours.Count);
    }
}
