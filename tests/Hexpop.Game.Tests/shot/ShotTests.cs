/*
 * Follows a shot from the pointer's release to its place on the board, or out of the field. Each
 * test starts a small level, takes the launcher's ball and fires it with ShootAt, then steps
 * frames or waits for a state such as the snap. Some tests overwrite the ball's position or
 * velocity in mid-flight to reach a case directly. A ball that has snapped is known by its mesh
 * being set, and a shot still in progress by newBall2 on the main script.
 */
using System.Numerics;
using Hexpop.Engine;
using Hexpop.Game.board;
using Hexpop.Game.core;
using Hexpop.Game.level;
using Hexpop.Game.play;
using Hexpop.Game.shot;
using Hexpop.Game.Tests.support;

namespace Hexpop.Game.Tests.shot;

public sealed class ShotTests
{
    /// <summary>
    /// Without rows the board gets a single full row of alternating colours, which leaves row 1 and
    /// below free for a shot to snap into.
    /// </summary>
    private static GameHarness Playing(params string[] rows)
    {
        var h = new GameHarness().StartLevelText(LevelDoc.Make(2, 30, rows.Length == 0 ? new[] { "1,2,1,2,1,2,1,2,1,2,1" } : rows));
        h.ToPlaying();
        return h;
    }

    [Fact]
    public void A_shot_leaves_towards_the_pointer_at_15_snaps_into_the_board_and_costs_a_move()
    {
        using var h = Playing();
        // The ball is kept in a variable because the launcher gets another one after the shot.
        var shot = h.CatapultBall!;
        var moves = LevelData.Of(Runner.Current).limitAmount;
        var from = shot.Transform.Position;
        h.ShootAt(new Vector2(1, 3));
        h.Frames(3);
        var v = shot.GetComponent<RigidBody>()!.Velocity;
        Assert.Equal(15f, v.Length(), 1);
        var aim = Vector2.Normalize(new Vector2(1 - from.X, 3 - from.Y));
        // A dot product of unit vectors above 0.999 allows about 2.6 degrees between flight and
        // aim.
        Assert.True(Vector2.Dot(Vector2.Normalize(v), aim) > 0.999f);
        h.Until(() => shot.Ball().mesh != null, 5, "the snap");
        h.Frames(2);
        Assert.Equal(moves - 1, LevelData.Of(Runner.Current).limitAmount);
        // A snapped ball gives up its body and its Ball script is switched off, so neither can
        // move it out of its slot.
        Assert.Null(shot.GetComponent<RigidBody>());
        Assert.False(shot.Ball().Enabled);
        Assert.Same(h.Main.Balls!.Transform, shot.Transform.Parent);
        Assert.Equal(shot.Ball().mesh!.Transform.Position, shot.Transform.Position);
    }

    [Fact]
    public void A_release_in_the_lowest_band_never_shoots_and_a_second_release_waits_for_the_shot_in_progress()
    {
        using var h = Playing();
        var shot = h.CatapultBall!;
        h.ShootAt(new Vector2(1, -3.05f));
        h.Frames(2);
        Assert.False(shot.Ball().launched);
        h.ShootAt(new Vector2(0, 3));
        Assert.True(shot.Ball().launched);
        // While the first shot flies, the next ball may be in place but must not leave.
        var next = Scenes.Find(Names.BoxSecond)!.GetComponent<Grid>()!.Busy!;
        // The flag is forced so that the next ball is itself ready to go, which leaves the shot in
        // progress as the reason it stays.
        next.Ball().newBall = true;
        Assert.NotNull(h.Main.newBall2);
        h.ShootAt(new Vector2(0, 3));
        Assert.False(next.Ball().launched);
    }

    [Fact]
    public void A_ball_rebounds_from_a_side_wall_at_the_mirrored_angle()
    {
        using var h = Playing();
        var shot = h.CatapultBall!;
        h.ShootAt(new Vector2(3.6f, -2f));
        h.Frames(3);
        var before = shot.GetComponent<RigidBody>()!.Velocity;
        Assert.True(before.X > 0);
        // The wait is for the sideways speed to change sign; the pattern also copes with a ball
        // that has lost its body.
        h.Until(() => shot.GetComponent<RigidBody>() is { } rb && rb.Velocity.X < 0, 2, "the rebound");
        h.Frames(1);
        var after = shot.GetComponent<RigidBody>()!.Velocity;
        // Only X turns round: a flight of (12, 9) would go on as (-12, 9), compared to one
        // decimal.
        Assert.Equal(-before.X, after.X, 1);
        Assert.Equal(before.Y, after.Y, 1);
    }

    [Fact]
    public void A_stopped_ball_takes_the_highest_free_slot_near_it()
    {
        using var h = Playing();
        var creator = creatorBall.Instance!;
        var shot = h.CatapultBall!;
        // Put the ball between row 1 and row 2 of column 5 and let it search.
        var row1 = creator.GetSquare(1, 5)!.Transform.Position;
        var row2 = creator.GetSquare(2, 5)!.Transform.Position;
        // The ball is fired first so that StopBall meets one that has been launched, then it is
        // halted and moved.
        h.ShootAt(new Vector2(0, 3));
        shot.GetComponent<RigidBody>()!.Velocity = Vector2.Zero;
        shot.Transform.Position = (row1 + row2) / 2f;
        shot.Ball().StopBall(true, null);
        h.Until(() => shot.Layer == Layers.Ball, 2, "the snap");
        // The ball was placed midway between the two rows, so neither is nearer in height and the
        // upper one must win.
        Assert.Equal(row1.Y, shot.Transform.Position.Y, 2);
        Assert.Same(creator.GetSquare(1, 5), shot.Ball().mesh);
    }

    [Fact]
    public void The_speed_is_held_between_15_and_20_and_a_creeping_climb_is_lifted_to_1_7()
    {
        using var h = Playing();
        var shot = h.CatapultBall!;
        h.ShootAt(new Vector2(0, 3));
        h.Frames(2);
        var rb = shot.GetComponent<RigidBody>()!;
        // This breaks both rules at once: the speed is above 20 and the climb below 1.7.
        // Afterwards Y is 1.7 and the length about 20, which leaves roughly 19.9 for X.
        rb.Velocity = new Vector2(30, 0.5f);
        shot.Transform.Position = new Vector3(0, -2, 0);
        h.Frames(1);
        Assert.Equal(1.7f, rb.Velocity.Y, 2);
        Assert.InRange(rb.Velocity.Length(), 19.9f, 20.1f);
    }

    /// <summary>
    /// One case lies far below the field, the other beyond its right side.
    /// </summary>
    [Theory]
    [InlineData(0f, -9f)]
    [InlineData(6f, 0f)]
    public void A_shot_that_leaves_the_field_pops_and_still_counts_as_the_shot(float x, float y)
    {
        using var h = Playing();
        var shot = h.CatapultBall!;
        var moves = LevelData.Of(Runner.Current).limitAmount;
        h.ShootAt(new Vector2(0, 3));
        h.Frames(2);
        // The ball is moved outside by hand, since a normal flight would meet a wall or the board.
        shot.Transform.Position = new Vector3(x, y, 0);
        h.Frames(2);
        Assert.False(shot.Ball().setTarget);
        Assert.Equal(moves - 1, LevelData.Of(Runner.Current).limitAmount);
        h.Until(() => shot.IsRemoved, 2, "the pop");
        // Both ball references have to clear before another release is accepted; the last lines
        // then prove that the lost shot did not block the launcher.
        h.Until(() => h.Main.newBall2 == null && h.Main.newBall == null, 3, "the shot's after-pass");
        h.Until(() => h.CatapultReady, 3, "the next ball");
        var next = h.CatapultBall!;
        h.ShootAt(new Vector2(0, 3));
        Assert.True(next.Ball().launched);
    }
}
