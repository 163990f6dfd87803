using System.Numerics;
using Hexpop.Engine;
using Hexpop.Game.board;
using Hexpop.Game.core;
using Hexpop.Game.level;
using Hexpop.Game.play;
using Hexpop.Game.Tests.support;
using InitScriptName;
using static Hexpop.Game.Tests.ui.Ui;

namespace Hexpop.Game.Tests.state;

/// <summary>
/// Rules a player relies on, seen from outside: what the screen and the launcher do, not how the level keeps its
/// state, so that the tests hold however that state is kept.
/// </summary>
public sealed class HeldRulesTests
{
    private static GameHarness Playing(string document)
    {
        var h = new GameHarness().StartLevelText(document);
        h.ToPlaying();
        return h;
    }

    private static SceneObject Canvas => Scenes.Find(Names.Canvas)!;

    private static SceneObject? Held(string box) => Scenes.Find(box)?.GetComponent<Grid>()?.Busy;

    private static void Tap(GameHarness h, Key key)
    {
        h.Runner.Script.KeyPress(key);
        h.Frames(1);
        h.Runner.Script.KeyRelease(key);
        h.Frames(1);
    }

    [Fact]
    public void The_boost_shop_holds_the_game_while_the_board_settles_after_a_pop()
    {
        // What a pop sets going (the fall, the board's move) ends by going back to play: the open shop must win.
        using var h = Playing(LevelDoc.Make(2, 30, PopBoard));
        var blue = PopTheBlues(h)[0];
        h.Until(() => blue.IsRemoved || blue.Layer != Layers.Ball, 5f, "the blues to pop");
        // None owned: the boost's button opens the shop over the level.
        h.Press(Button(Canvas, Names.FiveBallsBoost));
        Assert.True(Shown(Names.BoostShop));
        var moves = LevelData.Of(Runner.Current).limitAmount;
        h.Seconds(3f);

        var waiting = h.CatapultBall;
        Tap(h, Key.Space);
        h.Seconds(1f);
        Assert.True(Shown(Names.BoostShop));
        Assert.Same(waiting, h.CatapultBall);
        Assert.False(waiting?.Ball().launched ?? false);
        Assert.Equal(moves, LevelData.Of(Runner.Current).limitAmount);
    }

    /// <summary>Two blue balls at the top hold a green column.</summary>
    private static readonly string[] PopBoard =
    {
        "0,0,0,0,0,1,1,0,0,0,0",
        "0,0,0,0,0,2,0,0,0,0,0",
        "0,0,0,0,0,2,0,0,0,0,0",
    };

    private static SceneObject At(int row, int col) => creatorBall.Instance!.GetSquare(row, col)!.GetComponent<Grid>()!.Busy!;

    /// <summary>A blue shot beside the two blues of <see cref="PopBoard"/>: the three pop. The two blues, as they were.</summary>
    private static SceneObject[] PopTheBlues(GameHarness h)
    {
        var blues = new[] { At(0, 5), At(0, 6) };
        h.CatapultBall!.GetComponent<ColorBallScript>()!.SetColor(BallColor.blue);
        var aim = creatorBall.Instance!.GetSquare(1, 6)!.Transform.Position;
        h.ShootAt(new Vector2(aim.X, aim.Y));
        return blues;
    }

    [Fact]
    public void The_swap_button_does_nothing_in_the_second_after_the_pause_menu_closes()
    {
        using var h = Playing(LevelDoc.Make(2, 30, "1,2,1,2,1,2,1,2,1,2,1"));
        h.Seconds(0.6f);
        var first = Held(Names.BoxCatapult);
        var next = Held(Names.BoxSecond);
        Tap(h, Key.P);
        Assert.True(Shown(Hexpop.Game.scenes.LevelPanels.PauseName));
        Tap(h, Key.P);
        Assert.False(Shown(Hexpop.Game.scenes.LevelPanels.PauseName));
        // The game comes back a moment after the menu closes; the swap button in that moment is not a swap.
        h.Press(Button(Canvas, Names.Change));
        h.Seconds(0.5f);
        Assert.Same(first, Held(Names.BoxCatapult));
        Assert.Same(next, Held(Names.BoxSecond));

        // Once back in play the same button swaps.
        h.Seconds(1f);
        h.Press(Button(Canvas, Names.Change));
        h.Seconds(0.5f);
        Assert.Same(next, Held(Names.BoxCatapult));
        Assert.Same(first, Held(Names.BoxSecond));
    }

    [Theory]
    [InlineData(BoostType.FireBallBoost, Names.FireBallBoost)]
    [InlineData(BoostType.ColorBallBoost, Names.ColorBallBoost)]
    public void A_boosted_launcher_ball_keeps_its_look_when_its_colour_leaves_the_board(BoostType type, string button)
    {
        using var h = new GameHarness().StartLevelText(LevelDoc.Make(2, 30, LevelDoc.Row(1), LevelDoc.Row(2)));
        h.Runner.Store.SetInt(type.ToString(), 1);
        h.ToPlaying();
        InitScript.Instance!.ReloadBoosts();
        h.Press(Button(Canvas, button));
        var armed = h.CatapultBall!;
        var look = armed.GetComponent<SpriteRenderer>()!.Sprite;
        Assert.Equal(Tags.Ball, armed.Tag);
        // Every ball of the colour the armed ball had leaves the board.
        var colour = armed.GetComponent<ColorBallScript>()!.mainColor;
        foreach (var b in h.Main.Balls!.Transform.Children.Select(c => c.Owner).Where(o => o.Tag == colour.ToString()).ToList())
            SceneObject.RemoveNow(b);
        h.Frames(3);
        Assert.Same(armed, h.CatapultBall);
        Assert.Equal(Tags.Ball, armed.Tag);
        Assert.Same(look, armed.GetComponent<SpriteRenderer>()!.Sprite);
    }

    [Theory]
    [InlineData(0.2f)]
    [InlineData(1f)]
    [InlineData(1.4f)]
    public void A_shot_turned_almost_flat_still_climbs_at_a_steady_pace(float climb)
    {
        using var h = Playing(LevelDoc.Make(2, 30, LevelDoc.Row(1)));
        var shot = h.CatapultBall!;
        h.ShootAt(new Vector2(0, 3));
        h.Frames(6);
        // As if a ball it grazed had turned it: sideways at full speed, barely rising.
        shot.GetComponent<RigidBody>()!.Velocity = new Vector2(15f, climb);
        var y = shot.Transform.Position.Y;
        h.Seconds(0.5f);
        Assert.True(shot.Ball().launched);
        var risen = shot.Transform.Position.Y - y;
        Assert.True(risen >= 0.8f, $"the shot rose {risen} in half a second");
    }

    [Fact]
    public void Balls_cut_off_by_a_pop_hang_a_moment_before_they_fall()
    {
        using var h = Playing(LevelDoc.Make(2, 30, PopBoard));
        var greens = new[] { At(1, 5), At(2, 5) };
        var blues = PopTheBlues(h);
        h.Until(() => blues.All(b => b.IsRemoved || b.Layer != Layers.Ball), 5f, "the blues to pop");
        var heights = greens.Select(g => g.Transform.Position.Y).ToArray();

        // They still hang where they were (the hit's ripple shakes them a little) ...
        h.Seconds(0.4f);
        Assert.All(greens, g => Assert.Equal(Layers.Ball, g.Layer));
        Assert.All(greens.Zip(heights), p => Assert.InRange(p.First.Transform.Position.Y, p.Second - 0.1f, p.Second + 0.1f));
        // ... and then fall.

        h.Seconds(1.5f);
        Assert.All(greens, g => Assert.True(g.IsRemoved || g.Layer == Layers.Falling));
    }
}
