using System.Numerics;
using Hexpop.Engine;
using Hexpop.Game.core;
using Hexpop.Game.level;
using Hexpop.Game.shot;
using Hexpop.Game.Tests.support;
using static Hexpop.Game.Tests.ui.Ui;

namespace Hexpop.Game.Tests.boost;

public sealed class FireBallTests
{
    /// <summary>
    /// An animals board (no target stars, no win rule) holding one column of balls, blue and green in turn, hanging
    /// over the launcher: a shot straight up meets each of them once. One fire ball is owned.
    /// </summary>
    private static GameHarness Rows(int rows)
    {
        var lines = Enumerable.Range(0, rows).Select(r => r % 2 == 0 ? "0,0,0,0,0,1" : "0,0,0,0,0,2").ToArray();
        var h = new GameHarness().StartLevelText(LevelDoc.Make(2, 30, lines));
        h.Runner.Store.SetInt(nameof(BoostType.FireBallBoost), 1);
        h.ToPlaying();
        InitScriptName.InitScript.Instance!.ReloadBoosts();
        return h;
    }

    /// <summary>The board's balls, bottom first.</summary>
    private static List<SceneObject> Column(GameHarness h) =>
        h.Main.Balls!.Transform.Children.Select(c => c.Owner).OrderBy(b => b.Transform.Position.Y).ToList();

    private static SceneObject ArmAndShoot(GameHarness h)
    {
        h.Press(Button(Scenes.Find(Names.Canvas)!, Names.FireBallBoost));
        var shot = h.CatapultBall!;
        Assert.True(shot.Ball().fireBall);
        h.ShootAt(new Vector2(0, 3));
        Assert.True(shot.Ball().launched);
        return shot;
    }

    [Theory]
    // A column shorter than the limit: every ball in it burns and the ball flies on out of the top.
    [InlineData(5, 5)]
    // Ten or more: nine burn, the tenth contact spends the ball beside that ball, which stays with those above it.
    [InlineData(10, 9)]
    [InlineData(11, 9)]
    public void A_fire_ball_burns_through_the_column_without_rebounding_and_is_spent_at_its_limit(int rows, int burnt)
    {
        using var h = Rows(rows);
        var column = Column(h);
        Assert.Equal(rows, column.Count);
        var shot = ArmAndShoot(h);
        var rb = shot.GetComponent<RigidBody>()!;
        h.Frames(2);
        while (shot.Ball().setTarget)
        {
            Assert.True(rb.Velocity.Y > 0f, $"the fire ball turned back at y = {shot.Transform.Position.Y}");
            h.Frames(1);
        }
        h.Seconds(0.2f);
        Assert.Equal(burnt, Board.Popped(column));
        Assert.All(column.Take(burnt), b => Assert.True(b.IsRemoved || b.Ball().Destroyed));
        Assert.All(column.Skip(burnt), b => Assert.False(b.IsRemoved || b.Ball().Destroyed));
        Assert.True(shot.Ball().Destroyed);
        Assert.Equal(0, h.Runner.Store.GetInt(nameof(BoostType.FireBallBoost)));
    }

    [Fact]
    public void A_fire_ball_that_leaves_the_top_costs_one_move_and_the_next_press_shoots_the_next_ball()
    {
        using var h = Rows(3);
        var moves = LevelData.Of(Runner.Current).limitAmount;
        var spent = ArmAndShoot(h);
        h.Until(() => spent.Ball().Destroyed, 3, "the fire ball's exit");
        h.Until(() => h.CatapultReady && h.Main.newBall2 == null && h.Main.newBall == null, 3, "the next ball");
        Assert.Equal(moves - 1, LevelData.Of(Runner.Current).limitAmount);
        var next = h.CatapultBall!;
        Assert.NotSame(spent, next);
        h.ShootAt(new Vector2(1, 3));
        Assert.True(next.Ball().launched);
        Assert.Same(next, h.Main.newBall);
        h.Seconds(2);
        Assert.Equal(moves - 2, LevelData.Of(Runner.Current).limitAmount);
    }
}
