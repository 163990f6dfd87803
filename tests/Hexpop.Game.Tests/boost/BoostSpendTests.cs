/*
 * Checks when pressing a boost button takes one from the owned count kept in the store, and when
 * it must not. Level starts a small board with a given number of moves and boosts, EmptyTheQueue
 * shoots until the catapult has no ball, and PressBoost clicks the button on the canvas. The tests
 * then compare store counts, the move limit and the armed ball's state before and after the press.
 */
using System.Numerics;
using Hexpop.Engine;
using Hexpop.Game.core;
using Hexpop.Game.level;
using Hexpop.Game.shot;
using Hexpop.Game.Tests.support;
using InitScriptName;
using static Hexpop.Game.Tests.ui.Ui;

namespace Hexpop.Game.Tests.boost;

public sealed class BoostSpendTests
{
    private static GameHarness Level(int moves, BoostType owned, int count)
    {
        var h = new GameHarness().StartLevelText(LevelDoc.Make(2, moves, LevelDoc.Row(1), LevelDoc.Row(2)));
        h.Runner.Store.SetInt(owned.ToString(), count);
        h.ToPlaying();
        // The count was written straight to the store, so the boosts are reloaded before a test
        // presses a button.
        InitScript.Instance!.ReloadBoosts();
        return h;
    }

    private static void PressBoost(GameHarness h, BoostType type) =>
        h.Press(Button(Scenes.Find(Names.Canvas)!, type switch
        {
            BoostType.FiveBallsBoost => Names.FiveBallsBoost,
            BoostType.ColorBallBoost => Names.ColorBallBoost,
            _ => Names.FireBallBoost,
        }));

    /// <summary>Shoots every ball the queue holds (one move leaves three to shoot) until the catapult stays empty.</summary>
    private static void EmptyTheQueue(GameHarness h)
    {
        while (h.CatapultBall != null)
        {
            // A shot waits until the catapult is ready and newBall2 is clear; the three frames
            // after it run before the loop looks at the catapult again.
            h.Until(() => h.CatapultReady && h.Main.newBall2 == null, 5, "a ball to shoot");
            h.ShootAt(new Vector2(0, 3));
            h.Frames(3);
        }
    }

    [Theory]
    [InlineData(BoostType.FireBallBoost)]
    [InlineData(BoostType.ColorBallBoost)]
    public void A_ball_boost_pressed_with_the_catapult_empty_is_not_spent(BoostType type)
    {
        using var h = Level(1, type, 1);
        EmptyTheQueue(h);
        Assert.Null(h.CatapultBall);
        PressBoost(h, type);
        Assert.Equal(1, h.Runner.Store.GetInt(type.ToString()));
        Assert.False(Shown(Names.BoostShop));
    }

    [Fact]
    public void Five_more_moves_still_act_with_the_catapult_empty()
    {
        using var h = Level(1, BoostType.FiveBallsBoost, 1);
        EmptyTheQueue(h);
        // Read after the queue is emptied, so the shots' own cost stays out of the difference.
        var moves = LevelData.Of(Runner.Current).limitAmount;
        PressBoost(h, BoostType.FiveBallsBoost);
        Assert.Equal(moves + 5, LevelData.Of(Runner.Current).limitAmount);
        Assert.Equal(0, h.Runner.Store.GetInt(nameof(BoostType.FiveBallsBoost)));
    }

    [Theory]
    [InlineData(BoostType.FireBallBoost, BoostType.FireBallBoost)]
    [InlineData(BoostType.ColorBallBoost, BoostType.FireBallBoost)]
    [InlineData(BoostType.FireBallBoost, BoostType.ColorBallBoost)]
    public void A_second_ball_boost_on_a_ball_already_armed_is_not_spent(BoostType first, BoostType second)
    {
        using var h = Level(30, first, 1);
        // Adds to the stored count instead of setting it: when both boosts are the fire ball, the
        // 1 from Level becomes 2, and one is still owned after the first press.
        h.Runner.Store.SetInt(second.ToString(), h.Runner.Store.GetInt(second.ToString()) + 1);
        InitScript.Instance!.ReloadBoosts();
        var armed = h.CatapultBall!;
        PressBoost(h, first);
        Assert.Equal(Tags.Ball, armed.Tag);
        // Taken after the first press, so a spend by that press is not blamed on the second.
        var left = h.Runner.Store.GetInt(second.ToString());
        PressBoost(h, second);
        Assert.Equal(left, h.Runner.Store.GetInt(second.ToString()));
        // The first boost decides: a colour ball must not gain fire from the second press, and a
        // fire ball must keep it.
        Assert.Equal(first == BoostType.FireBallBoost, armed.Ball().fireBall);
    }
}
