/*
 * Plays small levels built from text in a running game and checks the rules of a level in
 * progress: what a landed shot sets off, arcade drops, star thresholds and the loss when moves run
 * out. Each test reaches play with ToPlaying, changes state on h.Main or LevelSession.Current, or
 * shoots, and then steps frames, because the game reacts only as frames run.
 */
using System.Numerics;
using Hexpop.Engine;
using Hexpop.Game.core;
using Hexpop.Game.level;
using Hexpop.Game.shot;
using Hexpop.Game.Tests.support;

namespace Hexpop.Game.Tests.level;

public sealed class SessionTests
{
    [Fact]
    public void At_stage_one_a_missed_shot_schedules_the_delayed_check_and_a_clearing_shot_sets_the_sweep()
    {
        using var h = new GameHarness().StartLevelText(LevelDoc.Make(2, 30, LevelDoc.Row(1)));
        h.ToPlaying();
        var miss = Board.Put(BallColor.red, 0, -1);
        h.Main.Shots.Land(new ShotLanding(miss, false));
        h.Frames(1);
        Assert.Equal(0, h.Main.bounceCounter);
        Assert.True(h.Main.dropDownTime > 0);

        h.Seconds(2f);
        var hit = Board.Put(BallColor.green, 0, -1.8f);
        Board.Put(BallColor.green, 0.67f, -1.8f);
        Board.Put(BallColor.green, -0.67f, -1.8f);
        // Cleared by hand so that only the landing below, which completes three touching greens
        // 0.67 apart, can set it again.
        h.Main.destringAloneBall = false;
        h.Main.Shots.Land(new ShotLanding(hit, false));
        h.Frames(1);
        Assert.True(h.Main.destringAloneBall);
    }

    [Fact]
    public void In_arcade_mode_the_board_drops_at_once_and_then_every_ten_seconds()
    {
        using var h = new GameHarness().StartLevelText(LevelDoc.Make(2, 30, LevelDoc.Row(1)));
        h.ToPlaying();
        int Balls() => h.Main.Balls!.Transform.Children.Count(c => !c.Owner.IsRemoved);
        var before = Balls();
        h.Main.arcadeMode = true;
        h.Frames(1);
        Assert.Equal(before + 11, Balls());
        // The first drop came in the single frame above, so 9.5 seconds later no second row is
        // due; one more second passes the ten-second mark and brings 22 extra balls, two rows of
        // 11.
        h.Seconds(9.5f);
        Assert.Equal(before + 11, Balls());
        h.Seconds(1f);
        Assert.Equal(before + 22, Balls());
    }

    [Fact]
    public void A_score_past_the_top_threshold_gives_three_stars_at_once()
    {
        using var h = new GameHarness().StartLevelText(LevelDoc.Make(2, 30, 100, 200, 300, LevelDoc.Row(1)));
        h.ToPlaying();
        LevelSession.Current.score = 350;
        h.Frames(1);
        Assert.Equal(3, h.Main.stars);
        Assert.All(h.Main.starsObject, s => Assert.True(s!.ActiveSelf));
    }

    [Fact]
    public void With_no_moves_left_and_no_shot_in_flight_the_level_is_lost()
    {
        // The second argument is the number of moves, so the one shot below uses up the level.
        using var h = new GameHarness().StartLevelText(LevelDoc.Make(2, 1, LevelDoc.Row(1)));
        h.ToPlaying();
        h.ShootAt(new Vector2(0, 3));
        h.Until(() => h.State == GameState.GameOver, 10, "game over");
        Assert.Equal(0f, LevelData.Of(Runner.Current).limitAmount);
        Assert.Null(h.Main.newBall);
    }
}
