/*
 * Checks how balls pass between the second box and the catapult box: the refill after a shot, the
 * swap, and the recolouring of the waiting ball. Playing starts a level whose board has two
 * colours, and Box finds a box by its scene name so that its Busy ball can be compared by
 * identity. Balls take time to travel, so the tests step part of a second before they look at the
 * boxes. During a swap, newBall on the balls and waitForAnim on the session tell whether it is
 * still under way.
 */
using System.Numerics;
using Hexpop.Engine;
using Hexpop.Game.board;
using Hexpop.Game.core;
using Hexpop.Game.level;
using Hexpop.Game.play;
using Hexpop.Game.Tests.support;

namespace Hexpop.Game.Tests.launcher;

public sealed class LauncherTests
{
    /// <summary>
    /// The caller disposes the harness. The level's board text holds only codes 1 and 2, which the
    /// recolouring test relies on.
    /// </summary>
    private static GameHarness Playing(int moves = 30)
    {
        var h = new GameHarness().StartLevelText(LevelDoc.Make(2, moves, "1,2,1,2,1,2,1,2,1,2,1"));
        h.ToPlaying();
        return h;
    }

    private static Grid Box(GameHarness h, string name) => Scenes.Find(name)!.GetComponent<Grid>()!;

    [Fact]
    public void The_second_box_refills_the_catapult_and_stops_when_the_moves_run_out()
    {
        using var h = Playing();
        h.Seconds(0.6f);
        Assert.NotNull(Box(h, Names.BoxSecond).Busy);
        // Remembered before the shot, to prove that this very ball moves up rather than a fresh
        // one being made in the catapult.
        var next = Box(h, Names.BoxSecond).Busy!;
        h.ShootAt(new Vector2(0, 3));
        // The last move is in flight: the next ball moves up, but no new one is made.
        LevelData.Of(Runner.Current).LimitAmount = 0;
        h.Seconds(0.6f);
        Assert.Same(next, Box(h, Names.BoxCatapult).Busy);
        Assert.True(Box(h, Names.BoxSecond).Busy == null);
    }

    [Fact]
    public void A_swap_exchanges_the_two_balls_and_only_the_arrived_one_can_be_shot()
    {
        using var h = Playing();
        h.Seconds(0.6f);
        var c = Box(h, Names.BoxCatapult).Busy!;
        var s = Box(h, Names.BoxSecond).Busy!;
        h.Main.ChangeBoost();
        // Both flags drop as soon as the swap starts, so neither ball can be shot while it
        // travels; the ball that reaches the catapult gets its flag back.
        Assert.False(c.Ball().newBall);
        Assert.False(s.Ball().newBall);
        h.Seconds(0.35f);
        Assert.Same(s, Box(h, Names.BoxCatapult).Busy);
        Assert.Same(c, Box(h, Names.BoxSecond).Busy);
        Assert.True(s.Ball().newBall);
        Assert.False(LevelSession.Current.waitForAnim);
    }

    [Fact]
    public void A_level_left_in_the_middle_of_a_swap_leaves_the_next_level_free_to_swap()
    {
        using var h = Playing();
        h.Seconds(0.6f);
        // No frame is stepped before the level is started again, so the swap is certain to be
        // unfinished.
        h.Main.ChangeBoost();
        // Back to the level at once (the pause menu's way out and in), before the balls have arrived.
        h.StartLevelText(LevelDoc.Make(2, 30, "1,2,1,2,1,2,1,2,1,2,1"));
        h.ToPlaying();
        h.Seconds(0.6f);
        var c = Box(h, Names.BoxCatapult).Busy!;
        var s = Box(h, Names.BoxSecond).Busy!;
        // If the abandoned swap still counted as running, this one would not go through and the
        // balls would be found in their old boxes.
        h.Main.ChangeBoost();
        h.Seconds(0.35f);
        Assert.Same(s, Box(h, Names.BoxCatapult).Busy);
        Assert.Same(c, Box(h, Names.BoxSecond).Busy);
    }

    [Fact]
    public void A_swap_with_one_box_empty_does_nothing_and_leaves_the_launcher_working()
    {
        using var h = Playing();
        var c = Box(h, Names.BoxCatapult).Busy!;
        // The box is emptied by hand through its field, leaving the swap only one ball to move.
        Box(h, Names.BoxSecond).busy = null;
        h.Main.ChangeBoost();
        Assert.False(LevelSession.Current.waitForAnim);
        Assert.True(c.Ball().newBall);
        // A refused swap must not leave the session waiting or the ball locked; a real shot shows
        // that it did neither.
        h.ShootAt(new Vector2(0, 3));
        Assert.True(c.Ball().launched);
    }

    [Fact]
    public void The_catapult_ball_takes_a_board_colour_within_a_frame_when_its_own_leaves_the_board()
    {
        using var h = Playing();
        var c = Box(h, Names.BoxCatapult).Busy!;
        // Violet is not on this board, so a shot of it could match nothing; one frame later the
        // ball must be blue or green.
        c.GetComponent<ColorBallScript>()!.SetColor(BallColor.violet);
        h.Frames(1);
        var colour = c.GetComponent<ColorBallScript>()!.mainColor;
        Assert.Contains(colour, new[] { BallColor.blue, BallColor.green });
        // The tag has to change along with the colour, as it holds the colour's name.
        Assert.Equal(colour.ToString(), c.Tag);
    }
}
