/*
 * Checks how each level mode counts its targets and when that count wins the level: stars from the
 * top row in Vertical, the freed centre in Rounded, marked balls in Animals. Each test reaches
 * play, then makes balls fall or pop directly instead of shooting, and reads TargetCounter and the
 * state as frames pass. The waits matter, since counting, winning and removing objects happen at
 * different moments.
 */
using System.Numerics;
using Hexpop.Engine;
using Hexpop.Game.core;
using Hexpop.Game.level;
using Hexpop.Game.state;
using Hexpop.Game.Tests.support;

namespace Hexpop.Game.Tests.level;

public sealed class TargetTests
{
    [Fact]
    public void Vertical_stars_made_outside_play_count_at_once_and_stars_made_in_play_count_as_they_fly()
    {
        // Five empty top cells: five stars count at load, the level is not won yet.
        using var h = new GameHarness().StartLevelText(LevelDoc.Make(0, 20, "0,1,0,1,0,1,0,1,0,2,2", "1,1,1,1,1,1,1,1,1,1,1"));
        h.ToPlaying();
        Assert.Equal(5, h.Main.TargetCounter);
        Assert.Equal(GameState.Playing, h.State);
        // Spawned by hand during play, this is the sixth star. It counts within one frame while
        // still in flight, so the counter must not wait for it to arrive.
        var star = TargetStars.Spawn(new Vector3(0, 2, 0))!;
        h.Frames(1);
        Assert.Equal(6, h.Main.TargetCounter);
        // The position is taken from the star's first child, the part whose dip is tested.
        var start = star.Transform.GetChild(0).Position;
        h.Seconds(0.3f);
        Assert.True(star.Transform.GetChild(0).Position.Y < start.Y, "the star dips before it rises");
        h.Frames(1);
        Assert.Equal(GameState.Win, h.State);
        h.Seconds(2.8f);
        Assert.True(star.IsRemoved);
    }

    [Fact]
    public void A_top_row_ball_that_pops_or_falls_leaves_one_star_and_another_row_none()
    {
        using var h = new GameHarness().StartLevelText(LevelDoc.Make(0, 20, "1,2,1,2,1,2,1,2,1,2,1", "3,3,3,3,3,3,3,3,3,3,3"));
        h.ToPlaying();
        var creator = Hexpop.Game.play.creatorBall.Instance!;
        // GetSquare takes the row first, then the column: (0, 0) is in the top row and (1, 0) is
        // directly below in the second.
        var top = creator.GetSquare(0, 0)!.GetComponent<Hexpop.Game.play.Grid>()!.Busy!;
        var lower = creator.GetSquare(1, 0)!.GetComponent<Hexpop.Game.play.Grid>()!.Busy!;
        Assert.True(top.Ball().isTarget);
        Assert.False(lower.Ball().isTarget);
        top.Ball().StartFall();
        lower.Ball().StartFall();
        h.Frames(2);
        // Both balls fell but the count is 1, so the ball from the second row added nothing.
        Assert.Equal(1, h.Main.TargetCounter);
        var popped = creator.GetSquare(0, 1)!.GetComponent<Hexpop.Game.play.Grid>()!.Busy!;
        h.Main.destroy(popped);
        h.Seconds(0.3f);
        Assert.Equal(2, h.Main.TargetCounter);
    }

    [Fact]
    public void A_rounded_level_goes_back_to_playing_while_a_coloured_ball_is_left_and_is_won_once_the_centre_is_free()
    {
        // The centre, code 7, has one coloured ball on either side, so popping one leaves the
        // level unfinished and popping both frees the centre.
        using var h = new GameHarness().StartLevelText(LevelDoc.Make(1, 20, "0,0,0,0,0,0,0,0,0,0,0", "0,0,0,0,1,7,2,0,0,0,0"));
        h.ToPlaying();
        var balls = h.Main.Balls!.Transform.Children.Select(c => c.Owner).Where(o => o.Tag != Tags.CenterBall).ToList();
        h.Main.destroy(balls[0]);
        h.Main.CheckFreeChicken();
        // The check does not decide at once: the state waits in WaitForTarget2 and, with one
        // coloured ball left, is back to Playing within 1.6 seconds.
        Assert.Equal(GameState.WaitForTarget2, h.State);
        h.Seconds(1.6f);
        Assert.Equal(GameState.Playing, h.State);
        Assert.Equal(0, h.Main.TargetCounter);

        h.Main.destroy(balls[1]);
        h.Main.CheckFreeChicken();
        // The wait stops at 1.55 seconds to read the counter, and one more frame is allowed before
        // the state must be Win. The centre ball is looked for only later, once it has had time to
        // go.
        h.Seconds(1.55f);
        Assert.Equal(1, h.Main.TargetCounter);
        h.Frames(1);
        Assert.Equal(GameState.Win, h.State);
        h.Seconds(0.7f);
        Assert.Null(Scenes.FindWithTag(Tags.CenterBall));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_animals_level_is_won_when_every_marked_ball_has_fallen_or_popped(bool popTheLast)
    {
        using var h = new GameHarness().StartLevel(ShippedLevel.FirstOf(ModeGame.Animals));
        h.ToPlaying();
        Assert.Equal(ModeGame.Animals, LevelData.Of(Runner.Current).mode);
        // The list is fixed before any ball falls, because the board's children change as balls
        // leave it.
        var targets = h.Main.Balls!.Transform.Children.Select(c => c.Owner).Where(o => o.Ball().isTarget).ToList();
        Assert.Equal(h.Main.TotalTargets, targets.Count);
        Assert.True(targets.Count > 0);
        // One target is held back to show that the level stays in play at one short of the total;
        // popTheLast then picks whether it pops or falls.
        foreach (var t in targets.Skip(1)) t.Ball().StartFall();
        h.Seconds(1f);
        Assert.Equal(targets.Count - 1, h.Main.TargetCounter);
        Assert.Equal(GameState.Playing, h.State);
        if (popTheLast) h.Main.destroy(targets[0]);
        else targets[0].Ball().StartFall();
        h.Seconds(1f);
        Assert.Equal(GameState.Win, h.State);
    }
}
