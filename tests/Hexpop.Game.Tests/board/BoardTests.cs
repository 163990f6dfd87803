/*
 * Checks the board that a level builds and the way it moves: the grid of slots, target stars, draw
 * order, the opening move and the moves during play. Tests start a level from a short text or a
 * shipped file, step the harness until the state they need, then measure world positions of balls,
 * slots and the top marker. Moves take time and change the game state, so results are read only
 * after enough frames or seconds have run.
 */
using System.Numerics;
using Hexpop.Engine;
using Hexpop.Game.board;
using Hexpop.Game.core;
using Hexpop.Game.level;
using Hexpop.Game.play;
using Hexpop.Game.Tests.support;

namespace Hexpop.Game.Tests.board;

public sealed class BoardTests
{
    [Fact]
    public void The_grid_has_71_rows_of_11_with_odd_rows_shifted_and_numbered_names()
    {
        using var h = new GameHarness().StartLevelText(LevelDoc.Make(0, 20, "1,2,3,1,2,3,1,2,3,1,2", "1,2,3,1,2,3,1,2,3,1,2"));
        h.Frames(1);
        var creator = creatorBall.Instance!;
        // The level text fills two rows, yet the whole grid of 781 slots is made.
        Assert.Equal(71 * 11, creator.squares.Count);
        var s00 = creator.GetSquare(0, 0)!.Transform.Position;
        var s10 = creator.GetSquare(1, 0)!.Transform.Position;
        var s01 = creator.GetSquare(0, 1)!.Transform.Position;
        // Row 1 starts 0.33 to the right of row 0 and 0.58 below it; neighbours in a row stand
        // 0.67 apart.
        Assert.Equal(0.33f, s10.X - s00.X, 3);
        Assert.Equal(-0.58f, s10.Y - s00.Y, 3);
        Assert.Equal(0.67f, s01.X - s00.X, 3);
        Assert.Equal("mesh(Clone)1", creator.squares[0].Name);
        // Names count from 1 while indexes count from 0: the last slot, row 70 and column 10, has
        // index 70 * 11 + 10 = 780.
        Assert.Equal("mesh(Clone)781", creator.squares[780].Name);
        Assert.Equal(0.33f, creator.GetSquare(1, 0)!.GetComponent<Grid>()!.offset);
        // Row 70 is one more than the map: it holds no ball.
        h.Frames(40);
        for (var c = 0; c < 11; c++) Assert.True(creator.GetSquare(70, c)!.GetComponent<Grid>()!.Busy == null);
    }

    [Fact]
    public void A_vertical_map_gets_a_target_star_per_empty_top_cell_and_random_cells_take_level_colours()
    {
        using var h = new GameHarness().StartLevelText(LevelDoc.Make(0, 20, "0,0,0,1,1,0,2,2,0,0,6", "6,6,6,6,6,6,6,6,6,6,6"));
        h.Frames(1);
        // The top row has zeros in columns 0, 1, 2, 5, 8 and 9, hence six stars. The 6 in column
        // 10 stands for a random ball, so that cell is not empty.
        Assert.Equal(6, Scenes.AllObjects().Count(o => o.Name.StartsWith("TargetStar", StringComparison.Ordinal)));
        var colours = h.Main.Balls!.Transform.Children.Select(c => c.Owner.Tag).Distinct().ToHashSet();
        // Codes 1 and 2 are the fixed colours of this level, blue and green, so the random cells
        // may draw no others.
        Assert.Subset(new HashSet<string> { "blue", "green" }, colours);
    }

    [Fact]
    public void A_rounded_map_gets_no_target_stars_and_goes_straight_to_the_pre_level_popup()
    {
        using var h = new GameHarness().StartLevelText(LevelDoc.Make(1, 20, "0,0,0,1,1,0,2,2,0,0,0", "0,0,0,1,7,1,0,0,0,0,0", "0,0,0,1,1,2,0,0,0,0,0"));
        h.Frames(1);
        Assert.Equal(GameState.PreTutorial, h.State);
        Assert.DoesNotContain(Scenes.AllObjects(), o => o.Name.StartsWith("TargetStar", StringComparison.Ordinal));
        // Without a parent the top border is not carried along when the board's holder turns.
        Assert.Null(Scenes.Find(Names.TopBorder)!.Transform.Parent);
        Assert.NotNull(Scenes.Find(Names.Meshes)!.GetComponent<Hexpop.Game.launcher.LockLevelRounded>());
    }

    [Fact]
    public void A_rounded_board_turns_about_its_centre_ball()
    {
        using var h = new GameHarness().StartLevel(ShippedLevel.FirstOf(ModeGame.Rounded));
        h.Frames(2);
        var holder = Scenes.Find(Names.Meshes)!;
        var centre = Scenes.FindWithTag(Tags.CenterBall)!;
        var before = centre.Transform.Position;
        // The holder stands exactly on the centre ball. Were it elsewhere, turning it would swing
        // the ball around it.
        Assert.Equal(holder.Transform.Position, before);
        holder.Transform.RotateZ(30f);
        Assert.True(System.Numerics.Vector3.Distance(before, centre.Transform.Position) < 1e-4f);
    }

    /// <summary>
    /// The order rises as the slot gets lower, from 6 at y = 5 through 10 at 0 and 20 at -5, and
    /// stays at 33 from -10 to -12.
    /// </summary>
    [Theory]
    [InlineData(0f, 10)]
    [InlineData(-5f, 20)]
    [InlineData(5f, 6)]
    [InlineData(-10f, 33)]
    [InlineData(-12f, 33)]
    public void Draw_order_follows_the_slot_height(float y, int expected) => Assert.Equal(expected, Grid.DrawOrderAt(y));

    [Fact]
    public void The_centre_ball_always_draws_on_top()
    {
        using var h = new GameHarness().StartLevelText(LevelDoc.Make(1, 20, "0,0,0,1,1,0,0,0,0,0,0", "0,0,0,1,7,1,0,0,0,0,0"));
        h.Frames(40);
        var centre = Scenes.FindWithTag(Tags.CenterBall)!;
        // Far above the 33 that the lowest slots get.
        Assert.Equal(100, centre.GetComponent<SpriteRenderer>()!.DrawOrder);
    }

    [Fact]
    public void The_opening_move_without_a_low_ball_leaves_the_board_and_still_opens_the_popup()
    {
        using var h = new GameHarness().StartLevelText(LevelDoc.Make(0, 20, LevelDoc.Row(1), LevelDoc.Row(2)));
        var holder = Scenes.Find(Names.Meshes)!;
        h.Frames(1);
        // Input is held back during the opening move even when the board has nowhere to go; the
        // popup follows within 0.2 seconds.
        Assert.Equal(GameState.BlockedGame, h.State);
        h.Seconds(0.2f);
        Assert.Equal(GameState.PreTutorial, h.State);
        Assert.Equal(Vector3.Zero, holder.Transform.Position);
    }

    [Fact]
    public void The_opening_move_lifts_a_deep_board_so_its_lowest_ball_stands_at_1_2()
    {
        // Twenty rows reach 19 * 0.58 = 11.02 below the top one, deep enough to need lifting.
        var rows = Enumerable.Range(0, 20).Select(r => LevelDoc.Row(1 + r % 3)).ToArray();
        using var h = new GameHarness().StartLevelText(LevelDoc.Make(0, 20, rows));
        h.Until(() => h.State == GameState.PreTutorial);
        var lowest = h.Main.Balls!.Transform.Children.Min(c => c.Position.Y);
        Assert.Equal(1.2f, lowest, 2);
    }

    [Fact]
    public void A_move_in_play_adds_a_row_when_a_ball_hangs_low_and_lifts_it_to_0_2()
    {
        using var h = new GameHarness().StartLevelText(LevelDoc.Make(0, 20, LevelDoc.Row(1), LevelDoc.Row(2)));
        h.ToPlaying();
        var creator = creatorBall.Instance!;
        var before = creator.squares.Count;
        // Lowers the board so that the top marker is at 5.0 or below, which the next line confirms
        // before the move is tried.
        Scenes.Find(Names.Meshes)!.Transform.Position = new Vector3(0, -0.6f, 0);
        Assert.True(h.Main.TopBorder!.Transform.Position.Y <= 5.0f);
        // This ball hangs at about -0.5, so the move has to raise the board by some 0.7 to bring
        // it to 0.2. The 11 extra squares are one new row.
        var low = creator.createBall(new Vector3(0, -0.5f, 0), BallColor.red, false, 5)!;
        creator.MoveLevelDown();
        h.Seconds(2f);
        Assert.Equal(before + 11, creator.squares.Count);
        Assert.Equal(0.2f, low.Transform.Position.Y, 2);
        Assert.Equal(GameState.Playing, h.State);
    }

    [Fact]
    public void A_downward_move_stops_once_the_top_marker_reaches_5_5()
    {
        var rows = Enumerable.Range(0, 20).Select(r => LevelDoc.Row(1 + r % 3)).ToArray();
        using var h = new GameHarness().StartLevelText(LevelDoc.Make(0, 20, rows));
        h.ToPlaying();
        // Leave only the top row: the board would move far down, but the top marker stops it at 5.5.
        foreach (var child in h.Main.Balls!.Transform.Children.ToArray())
            if (child.Position.Y < h.Main.TopBorder!.Transform.Position.Y - 0.6f) SceneObject.RemoveNow(child.Owner);
        creatorBall.Instance!.MoveLevelDown();
        h.Seconds(2f);
        var top = h.Main.TopBorder!.Transform.Position.Y;
        // The board may come to rest a little short of 5.5, but not beyond it.
        Assert.InRange(top, 5.2f, 5.5f);
    }

    [Fact]
    public void A_move_ending_in_pause_keeps_the_pause_and_play_comes_back_only_after_the_resume()
    {
        using var h = new GameHarness().StartLevelText(LevelDoc.Make(0, 20, LevelDoc.Row(1)));
        h.ToPlaying();
        var gp = Hexpop.Game.play.GamePlay.Instance!;
        // Pausing during play stores Playing in Flow.Held. The move must leave both alone when it
        // ends, or the game would run on behind the pause.
        gp.GameStatus = GameState.Pause;
        creatorBall.Instance!.MoveLevelDown();
        // Long enough for the move to end while the game is still paused.
        h.Seconds(3f);
        Assert.Equal(GameState.Pause, h.State);
        Assert.Equal(GameState.Playing, gp.Flow.Held);
        Assert.True(gp.Resume());
        Assert.Equal(GameState.WaitAfterClose, h.State);
        // Resume goes through WaitAfterClose first, which lasts about a second.
        h.Seconds(1.05f);
        Assert.Equal(GameState.Playing, h.State);
    }
}
