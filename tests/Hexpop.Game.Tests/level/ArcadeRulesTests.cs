/*
 * Plays the arcade mode through the real menu and game scenes to check the rules it does not share
 * with ordinary levels. Arcade fills the store, loads the menu and presses its arcade button,
 * leaving the run before play begins; tests that need the board in play call ToPlaying themselves.
 * Time is the runner's own clock, moved on by stepping frames, so minutes of play need no real
 * waiting. The tests then read the board holder's height, the row deadline and the panels.
 */
using System.Numerics;
using Hexpop.Engine;
using Hexpop.Game.core;
using Hexpop.Game.level;
using Hexpop.Game.state;
using Hexpop.Game.Tests.support;
using Hexpop.Game.ui;
using InitScriptName;
using static Hexpop.Game.Tests.ui.Ui;

namespace Hexpop.Game.Tests.level;

/// <summary>The arcade's own rules through the real scene: rows that stay down, a timer held under popups, its own panels.</summary>
public sealed class ArcadeRulesTests
{
    private static GameHarness Arcade(int best = 0, int gems = 5)
    {
        var h = new GameHarness();
        // The store is filled before the menu loads, so the scenes start from these values.
        h.Runner.Store.SetInt("Lauched", 1);
        h.Runner.Store.SetInt("Gems", gems);
        if (best > 0) h.Runner.Store.SetInt(Keys.ArcadeBest, best);
        h.Runner.LoadSceneNow(GameBoot.Scenes.Menu);
        h.Frames(2);
        h.Press(Button(Panel("PlayMain"), "Arcade"));
        h.Frames(2);
        Assert.True(h.Main.arcadeMode);
        return h;
    }

    /// <summary>
    /// Min throws when there are no balls. The failure message at the end of the long run is built
    /// even when the check passes, so the board must still hold a ball then.
    /// </summary>
    private static float Lowest(GameHarness h) =>
        h.Main.Balls!.Transform.Children.Where(c => c.Owner.Layer == Layers.Ball).Min(c => c.Position.Y);

    [Theory]
    // A shot every 2 or every 12 seconds into the left wall's corner, where it pops nothing.
    [InlineData(2f)]
    [InlineData(12f)]
    public void A_run_is_lost_while_the_player_keeps_shooting_and_the_rows_that_came_down_stay_down(float every)
    {
        using var h = Arcade();
        h.ToPlaying();
        var holder = Scenes.Find(Names.Meshes)!.Transform;
        // The lowest height the holder has reached so far; it is lowered each frame, so every
        // frame is compared with the one before it.
        var hung = holder.Position.Y;
        // An upper bound in game time, so that a run that cannot be lost fails the test instead of
        // looping for ever.
        var end = h.Runner.Time.Now + 180f;
        var shots = 0;
        while (!Shown("ArcadeOver") && h.Runner.Time.Now < end)
        {
            // Set before shooting, so the interval runs from the start of the turn. If the
            // catapult is not ready, the turn passes without a shot.
            var next = h.Runner.Time.Now + every;
            if (h.State == GameState.Playing && h.CatapultReady)
            {
                h.ShootAt(new Vector2(-3.4f, 4.4f));
                shots++;
            }
            while (h.Runner.Time.Now < next && !Shown("ArcadeOver"))
            {
                h.Runner.Step(GameHarness.Frame);
                // The board never climbs back: the end of a shot lifts nothing.
                Assert.True(holder.Position.Y <= hung + 1e-4f, $"the board rose from {hung} to {holder.Position.Y} after {shots} shots");
                hung = holder.Position.Y;
            }
        }
        Assert.True(Shown("ArcadeOver"), $"still on after 180 s and {shots} shots; lowest ball at {Lowest(h)}");
        // Guards against a run that ends with hardly any shooting: at least 10 shots at the 2
        // second pace and 2 at the 12 second pace.
        Assert.True(shots >= (every < 5 ? 10 : 2), $"{shots} shots");
    }

    [Fact]
    public void The_row_timer_holds_under_the_boost_shop_and_the_pause_menu()
    {
        using var h = Arcade();
        h.ToPlaying();
        h.Seconds(3f);
        // The deadline is a moment on the game clock, so the time left is the difference. To hold
        // it under a popup, the deadline must move on along with the clock.
        var left = h.Main.ArcadedropDownTime - h.Runner.Time.Now;
        var label = Scenes.Find("NextRow")!.GetComponent<UiText>()!.Text;
        var balls = h.Main.Balls!.Transform.Children.Count;
        // The colour ball with none owned opens the boost shop over the run.
        h.Press(Button(Panel("Hud").Transform.Parent!.Owner, Names.ColorBallBoost));
        Assert.True(Shown(Names.BoostShop));
        // Long enough for rows to fall if the timer ran on, which would change both the label and
        // the number of balls.
        h.Seconds(20f);
        Assert.Equal(label, Scenes.Find("NextRow")!.GetComponent<UiText>()!.Text);
        Assert.Equal(balls, h.Main.Balls!.Transform.Children.Count);
        h.Press(Button(Panel(Names.BoostShop), "Close"));
        h.Until(() => h.State == GameState.Playing, 3, "play again");
        PauseMenu.Toggle();
        h.Seconds(0.5f);
        Assert.Equal(GameState.Pause, h.State);
        h.Seconds(20f);
        Assert.Equal(label, Scenes.Find("NextRow")!.GetComponent<UiText>()!.Text);
        Assert.Equal(balls, h.Main.Balls!.Transform.Children.Count);
        // Over 40 seconds have gone by, yet only the short stretches of play may count. With 7
        // seconds left at the start, 5.5 to 7 must remain; a deadline left standing would be far
        // in the past.
        Assert.InRange(h.Main.ArcadedropDownTime - h.Runner.Time.Now, left - 1.5f, left);
    }

    [Fact]
    public void The_arcade_offers_no_five_more_moves_shows_no_star_bar_and_its_best_is_the_stored_best()
    {
        using var h = Arcade(best: 350, gems: 9);
        var canvas = Scenes.Find(Names.Canvas)!;
        Assert.Null(canvas.Transform.Find(Names.FiveBallsBoost));
        Assert.NotNull(canvas.Transform.Find(Names.ColorBallBoost));
        Assert.Null(Scenes.Find("ScoreBar"));
        Assert.Equal("350", Text(Scenes.Find("HudBar")!, "Best"));
        h.ToPlaying();
        // Five more moves bought or spent here would do nothing: nothing is taken.
        InitScript.Instance!.BuyBoost(BoostType.FiveBallsBoost, 1, 3);
        Assert.Equal(9, Profile.Of(Runner.Current).Gems);
        Assert.Equal(0, InitScript.Instance.FiveBallsBoost);

        // A run that beats the best: the bar shows the new best with the end panel.
        h.Seconds(1f);
        LevelSession.Current.score = 900;
        // Pushes the whole board past the danger line to end the run. The score is set first,
        // since the end of the run compares it with the best of 350.
        Scenes.Find(Names.Meshes)!.Transform.Position += new Vector3(0, -6f, 0);
        h.Until(() => Shown("ArcadeOver"), 5, "the arcade's end panel");
        h.Frames(2);
        Assert.Equal("900", Text(Scenes.Find("HudBar")!, "Best"));
    }

    [Fact]
    public void The_arcade_get_ready_panel_shows_its_own_picture()
    {
        using var h = Arcade();
        // Waits for the panel instead of calling ToPlaying, which would go past it.
        h.Until(() => h.State == GameState.PreTutorial, 10, "the get-ready panel");
        h.Frames(2);
        // The picture is found by position: it must stay the panel's first child.
        var picture = Panel(Names.PreTutorial).Transform.GetChild(0).Owner.GetComponent<UiImage>()!;
        Assert.Equal("tutorial_arcade", picture.Sprite!.Name);
    }
}
