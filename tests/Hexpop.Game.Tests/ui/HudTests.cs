/*
 * Plays a level under GameHarness and checks its heads-up display: the moves, target, boost and
 * level labels, the score bar, and the boost and pause buttons. A test starts its own harness,
 * changes level data, profile or store directly, then steps frames so that the display can pick
 * the change up before the asserts. The scene, level data and singletons are reached through
 * statics such as Runner.Current and GamePlay.Instance, so a harness must have started a level
 * before they are read. Where play resumes, the tests run 1.05 s to get past the wait of one
 * second that follows.
 */
using System.Numerics;
using Hexpop.Engine;
using Hexpop.Game.core;
using Hexpop.Game.level;
using Hexpop.Game.play;
using Hexpop.Game.state;
using Hexpop.Game.Tests.support;
using Hexpop.Game.ui;
using InitScriptName;
using static Hexpop.Game.Tests.ui.Ui;

namespace Hexpop.Game.Tests.ui;

public sealed class HudTests
{
    /// <summary>
    /// Looked up anew at each use, so it follows the runner of the test in progress; reading it
    /// before StartLevel has no level to return.
    /// </summary>
    private static LevelData Level => LevelData.Of(Runner.Current);

    /// <summary>
    /// The null-forgiving marks mean that a missing object or component ends the test with a null
    /// reference rather than a failed assert.
    /// </summary>
    private static UiText Label(string name) => Scenes.Find(name)!.GetComponent<UiText>()!;

    [Fact]
    public void The_moves_label_turns_red_at_five_and_alerts_at_every_heartbeat_only_while_playing_and_stays_red()
    {
        using var h = new GameHarness().StartLevel(1);
        h.ToPlaying();
        // Sounds from the start of the level are dropped, so the alert counts below begin at zero.
        h.Runner.Audio.ClearHistory();
        var moves = Scenes.Find(Names.Moves)!.GetComponent<Counter>()!;
        // Six is one above the threshold, so the label must still be in its normal colour.
        Level.LimitAmount = 6;
        h.Frames(2);
        Assert.False(moves.IsRed);
        // Five is reached during a pause first: the number alone must neither redden the label nor
        // sound the alert.
        GamePlay.Instance!.GameStatus = GameState.Pause;
        Level.LimitAmount = 5;
        h.Frames(2);
        Assert.False(moves.IsRed);
        Assert.Equal(0, h.Count("alert"));
        GamePlay.Instance!.Resume();
        // Play comes back only after a wait, and the three seconds measured next have to be
        // playing time from start to end.
        h.Until(() => h.State == GameState.Playing, 2f, "the end of the wait after the resume");
        h.Seconds(3);
        Assert.True(moves.IsRed);
        Assert.Equal(Counter.Alarm, Label(Names.Moves).Color);
        Assert.Equal("5", Label(Names.Moves).Text);
        // A heartbeat lasts 0.6 s: five of them in three seconds, each with its alert.
        Assert.Equal(5, h.Count("alert"));
        GamePlay.Instance!.GameStatus = GameState.Pause;
        // Two seconds would hold three more heartbeats of 0.6 s, so an unchanged count shows that
        // the pause silences them.
        h.Seconds(2);
        Assert.Equal(5, h.Count("alert"));
        GamePlay.Instance!.Resume();
        // Back above the threshold the alerts stop, yet the label keeps the alarm colour it once
        // took.
        Level.LimitAmount = 17;
        h.Seconds(1.05f);
        // The step before this one uses up the wait after the resume; these two seconds are play,
        // with room for three heartbeats.
        h.Seconds(2);
        Assert.Equal(5, h.Count("alert"));
        Assert.Equal(Counter.Alarm, Label(Names.Moves).Color);
    }

    /// <summary>
    /// The count is held between zero and the goal: 9 shows as 6/6 and -2 as 0/6. The goal is 6 for
    /// Vertical, 1 for Rounded, and TotalTargets for Animals, hence 3/5.
    /// </summary>
    [Theory]
    [InlineData(ModeGame.Vertical, 9, 0, "6/6")]
    [InlineData(ModeGame.Vertical, -2, 0, "0/6")]
    [InlineData(ModeGame.Rounded, 3, 0, "1/1")]
    [InlineData(ModeGame.Animals, 3, 5, "3/5")]
    public void The_target_label_counts_against_the_goal_of_the_mode(ModeGame mode, int counter, int total, string shown)
    {
        using var h = new GameHarness().StartLevel(1);
        h.ToPlaying();
        // The mode changes after the level has started, so the label passes only if it follows the
        // current mode and not the one loaded.
        Level.mode = mode;
        h.Main.TargetCounter = counter;
        h.Main.TotalTargets = total;
        h.Frames(1);
        Assert.Equal(shown, Label(Names.Target).Text);
        Assert.Equal(mode switch { ModeGame.Vertical => "Clear the top", ModeGame.Rounded => "Rescue the Cat", _ => "Free the animals" }, Label(Names.TargetDescription).Text);
    }

    [Fact]
    public void Boost_labels_show_the_owned_count_or_a_plus_and_the_level_label_the_chosen_level()
    {
        using var h = new GameHarness().StartLevel(4);
        h.Runner.Store.SetInt(nameof(BoostType.ColorBallBoost), 3);
        h.ToPlaying();
        // The count was written straight to the store after the level had started; the reload
        // brings it into InitScript, which the labels show.
        InitScript.Instance!.ReloadBoosts();
        h.Frames(1);
        // Nothing was stored for this boost, so its badge shows a plus. The badge's text object
        // bears the same name as the button, hence the name at both ends of the path.
        Assert.Equal("+", Scenes.Find(Names.Canvas)!.Transform.Find(Names.FiveBallsBoost + "/Badge/" + Names.FiveBallsBoost)!.Owner.GetComponent<UiText>()!.Text);
        Assert.Equal("3", Scenes.Find(Names.Canvas)!.Transform.Find(Names.ColorBallBoost + "/Badge/" + Names.ColorBallBoost)!.Owner.GetComponent<UiText>()!.Text);
        Assert.Equal("4", Label(Names.Level).Text);
    }

    // The bar is 300 wide and centred; a mark sits at its whole percent of the top star score, but never on
    // another: the second star at the top star's score stands a mark and a gap (40 + 6) before the bar's end.
    [Theory]
    [InlineData(100, 200, 300, -51f, 48f)]
    [InlineData(1000, 2500, 4000, -75f, 36f)]
    [InlineData(500, 1000, 1000, 0f, 104f)]
    public void The_score_bar_marks_its_first_two_stars_at_their_share_of_the_top_star_score(int star1, int star2, int star3, float x1, float x2)
    {
        using var h = new GameHarness().StartLevelText(LevelDoc.Make(2, 30, star1, star2, star3, LevelDoc.Row(1)));
        h.Frames(2);
        var bar = ProgressBarScript.Instance!;
        // For 1000, 2500 and 4000 the shares are 25 and 62.5 percent. The half is dropped, so the
        // marks stand at 300 * 0.25 - 150 = -75 and 300 * 0.62 - 150 = 36.
        Assert.Equal(x1, bar.Transform.Find(Names.Star1)!.LocalPosition.X, 3);
        Assert.Equal(x2, bar.Transform.Find(Names.Star2)!.LocalPosition.X, 3);
    }

    [Fact]
    public void The_score_bar_fills_to_its_end_and_starts_again_once_full()
    {
        using var h = new GameHarness().StartLevel(1);
        h.Frames(2);
        var bar = ProgressBarScript.Instance!;
        // A share above one is cut to one, so the slider stops at its end.
        bar.UpdateDisplay(1.5f);
        Assert.Equal(1f, bar.slider!.Value);
        // IsFull also empties a full bar, so the slider's value has to be read before this call
        // and again after it.
        Assert.True(bar.IsFull());
        Assert.Equal(0f, bar.slider.Value);
    }

    private static UiButton Boost(string name) => Button(Scenes.Find(Names.Canvas)!, name);

    [Fact]
    public void A_boost_button_with_none_owned_opens_its_shop_and_pauses_the_level_but_does_nothing_when_not_playing()
    {
        using var h = new GameHarness().StartLevel(1);
        h.ToPlaying();
        GamePlay.Instance!.GameStatus = GameState.Pause;
        h.Runner.Audio.ClearHistory();
        // While paused, the press must have no effect at all: no shop and no click sound.
        h.Press(Boost(Names.FireBallBoost));
        Assert.False(Shown(Names.BoostShop));
        Assert.Equal(0, h.Count("click"));

        GamePlay.Instance!.Resume();
        h.Seconds(1.05f);
        h.Press(Boost(Names.FireBallBoost));
        Assert.True(Shown(Names.BoostShop));
        var shop = Panel(Names.BoostShop).GetComponent<BoostShop>()!;
        Assert.Equal(BoostType.FireBallBoost, shop.boostType);
        // Prices are indexed by boost: entry 2 belongs to the fire ball, entry 0 to the five
        // balls.
        Assert.Equal(shop.prices[2].ToString(), shop.price!.Text);
        h.Seconds(0.5f);
        Assert.Equal(GameState.Pause, h.State);

        h.Press(Button(Panel(Names.BoostShop), "Close"));
        Assert.False(Shown(Names.BoostShop));
        h.Seconds(1.05f);
        Assert.Equal(GameState.Playing, h.State);
        // Closing the shop without buying must leave the player with no boost.
        Assert.Equal(0, InitScript.Instance!.FireBallBoost);
    }

    /// <summary>
    /// The two cases sit on either side of the limit: exactly the price buys, one gem less does
    /// not.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(-1, false)]
    public void Buying_a_boost_spends_its_price_and_uses_it_at_once_or_keeps_the_shop_open(int spare, bool buys)
    {
        using var h = new GameHarness().StartLevel(1);
        h.ToPlaying();
        var moves = Level.limitAmount;
        h.Press(Boost(Names.FiveBallsBoost));
        var shop = Panel(Names.BoostShop).GetComponent<BoostShop>()!;
        // Gems are set once the shop is open, because the amount is worked out from the shop's own
        // price.
        Profile.Of(Runner.Current).Gems = shop.prices[0] + spare;
        h.Seconds(0.4f);
        h.Press(Button(Panel(Names.BoostShop), "Buy"));
        Assert.Equal(!buys, Shown(Names.BoostShop));
        Assert.Equal(buys ? 0 : shop.prices[0] - 1, Profile.Of(Runner.Current).Gems);
        Assert.Equal(buys ? moves + 5 : moves, Level.limitAmount);
        // Zero in both cases: a refused purchase adds nothing, and a bought boost is spent at once
        // on five moves instead of being kept.
        Assert.Equal(0, InitScript.Instance!.FiveBallsBoost);
        h.Seconds(1.05f);
        Assert.Equal(buys ? GameState.Playing : GameState.Pause, h.State);
    }

    [Fact]
    public void An_owned_boost_is_used_by_its_button_and_the_pause_menu_holds_play_until_closed()
    {
        using var h = new GameHarness().StartLevel(1);
        h.Runner.Store.SetInt(nameof(BoostType.FiveBallsBoost), 2);
        h.ToPlaying();
        InitScript.Instance!.ReloadBoosts();
        var moves = Level.limitAmount;
        h.Press(Boost(Names.FiveBallsBoost));
        Assert.Equal(moves + 5, Level.limitAmount);
        // Using one of the two owned boosts must reach the store as well as the move limit, and
        // must not open the shop.
        Assert.Equal(1, h.Runner.Store.GetInt(nameof(BoostType.FiveBallsBoost)));
        Assert.False(Shown(Names.BoostShop));

        h.Press(Button(Scenes.Find(Names.Canvas)!, "Pause"));
        Assert.True(Shown("MenuPause"));
        Assert.Equal(GameState.Pause, h.State);
        h.Seconds(0.4f);
        h.Press(Button(Panel("MenuPause"), "Resume"));
        Assert.False(Shown("MenuPause"));
        // Closing the menu does not resume play at once; the state turns to Playing only after the
        // wait.
        h.Seconds(1.05f);
        Assert.Equal(GameState.Playing, h.State);
    }
}
