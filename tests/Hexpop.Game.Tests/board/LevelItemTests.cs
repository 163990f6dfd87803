/*
 * Places item codes in a level's text and checks the balls that come out of them. WithItems adds
 * the layer, the harness starts the level, and BallAt finds the ball of a given cell by its
 * position. Cells are numbered along the rows, 11 to a row, so the item used here, cell 16, lies
 * in row 1, column 5, in the middle of that row.
 */
using System.Numerics;
using Hexpop.Engine;
using Hexpop.Game.core;
using Hexpop.Game.level;
using Hexpop.Game.shot;
using Hexpop.Game.Tests.support;

namespace Hexpop.Game.Tests.board;

/// <summary>Items a level file places become the board's special balls, each with its tag and its look.</summary>
public sealed class LevelItemTests
{
    /// <summary>A level document with an items layer: <paramref name="items"/> maps cells to item codes.</summary>
    private static string WithItems(string document, params (int Cell, int Code)[] items)
    {
        // The layer needs a code for every cell; 0 means no item, so the ball there keeps its
        // colour.
        var codes = new int[LevelDocument.Cells];
        foreach (var (cell, code) in items) codes[cell] = code;
        var layer = "<layer name=\"items\" width=\"11\" height=\"70\"><data encoding=\"csv\">" + string.Join(",", codes) + "</data></layer>\n";
        // The layer goes in just before the closing map tag; a document without that tag would
        // come back unchanged, with no items.
        return document.Replace("</map>", layer + "</map>");
    }

    /// <summary>
    /// Returns the ball nearest to the slot's present position, so it still works after the board
    /// has moved. For an empty slot it gives some neighbouring ball, and it throws when the board
    /// has no balls.
    /// </summary>
    private static SceneObject BallAt(GameHarness h, int index)
    {
        var creator = Hexpop.Game.play.creatorBall.Instance!;
        var slot = creator.GetSquare(index / 11, index % 11)!.Transform.Position;
        return h.Main.Balls!.Transform.Children.Select(c => c.Owner)
            .OrderBy(o => Vector3.Distance(o.Transform.Position, slot)).First();
    }

    /// <summary>
    /// Only the wildcard also carries "Rainbow" in its object name; the others are told apart by
    /// tag and sprite.
    /// </summary>
    [Theory]
    [InlineData(8, "light", "ball_light", false)]
    [InlineData(9, "cloud", "ball_cloud", false)]
    [InlineData(10, "black_hole", "ball_black_hole", false)]
    [InlineData(11, "Rainbow", "ball_wildcard", true)]
    [InlineData(12, "empty", "ball_stone", false)]
    public void An_item_turns_its_ball_into_the_special_ball(int code, string tag, string sprite, bool wildcard)
    {
        var doc = WithItems(LevelDoc.Make(2, 20, LevelDoc.Row(1), LevelDoc.Row(2)), (16, code));
        using var h = new GameHarness().StartLevelText(doc);
        h.Frames(2);

        var item = BallAt(h, 16);
        Assert.Equal(tag, item.Tag);
        Assert.Equal(sprite, item.GetComponent<SpriteRenderer>()!.Sprite!.Name);
        Assert.Equal(wildcard, item.Name.Contains("Rainbow", StringComparison.Ordinal));
        var plain = BallAt(h, 15);
        Assert.Equal("green", plain.Tag);
        // Two rows make 22 balls, and the item has taken the place of one.
        Assert.Equal(21, h.Main.Balls!.Transform.Children.Count(c => c.Owner.Tag is "blue" or "green"));
    }

    [Fact]
    public void A_shot_that_lands_beside_a_light_sweeps_the_lights_row_and_leaves_the_row_above()
    {
        // Row 0 alternates blue and red, row 1 is green with the light in its middle: no shot can make a group
        // with the far half of row 1, so only the sweep takes it.
        var doc = WithItems(LevelDoc.Make(2, 20, "1,3,1,3,1,3,1,3,1,3,1", LevelDoc.Row(2)), (16, 8));
        // A fixed seed keeps the run the same each time, including any random choice of balls.
        using var h = new GameHarness(seed: 3).StartLevelText(doc);
        h.ToPlaying();
        var light = BallAt(h, 16);
        // Both rows are gathered before the shot, because afterwards BallAt would return whichever
        // balls are left nearest.
        var row1 = Enumerable.Range(11, 11).Select(i => BallAt(h, i)).ToList();
        var row0 = Enumerable.Range(0, 11).Select(i => BallAt(h, i)).ToList();
        var at = light.Transform.Position;

        h.ShootAt(new Vector2(at.X, at.Y));
        h.Seconds(3f);

        // A ball has left the board when it is removed, marked destroyed or moved off the ball
        // layer; any of the three will do.
        Assert.All(row1, b => Assert.True(b.IsRemoved || b.Ball().Destroyed || b.Layer != Layers.Ball, $"{b.Name} is still on the board"));
        Assert.All(row0, b => Assert.True(!b.IsRemoved && !b.Ball().Destroyed && b.Layer == Layers.Ball, $"{b.Name} left the board"));
    }

    [Fact]
    public void A_level_without_an_items_layer_has_only_coloured_balls()
    {
        using var h = new GameHarness().StartLevelText(LevelDoc.Make(2, 20, LevelDoc.Row(1), LevelDoc.Row(2)));
        h.Frames(2);
        Assert.Equal(22, h.Main.Balls!.Transform.Children.Count(c => c.Owner.Tag is "blue" or "green"));
    }
}
