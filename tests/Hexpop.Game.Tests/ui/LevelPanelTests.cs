/*
 * Follows a level past its end through the panels that open there: the offer to continue, game
 * over, the life shop and the complete popup. Most tests begin with OutOfMoves, which takes the
 * player's gems and leaves the continue offer open; Declined goes one panel further, to game over.
 * They press the panels' buttons and read the outcome from the profile, the level data, the store
 * and the current scene. Time is run between opening a panel and pressing a button on it.
 */
using Hexpop.Engine;
using Hexpop.Game.core;
using Hexpop.Game.level;
using Hexpop.Game.state;
using Hexpop.Game.Tests.support;
using Hexpop.Game.ui;
using InitScriptName;
using static Hexpop.Game.Tests.ui.Ui;

namespace Hexpop.Game.Tests.ui;

public sealed class LevelPanelTests
{
    /// <summary>
    /// Twelve gems are exactly enough. With eleven the offer stays open, and both the gems and the
    /// zero moves are unchanged.
    /// </summary>
    [Theory]
    [InlineData(12, true)]
    [InlineData(11, false)]
    public void Continuing_costs_twelve_gems_for_twelve_moves_and_play_resumes_a_second_later(int gems, bool continues)
    {
        using var h = OutOfMoves(gems);
        h.Press(Button(Panel(Names.MenuPreGameOver), "Continue"));
        Assert.Equal(continues, !Shown(Names.MenuPreGameOver));
        Assert.Equal(continues ? 0 : gems, Profile.Of(Runner.Current).Gems);
        Assert.Equal(continues ? 12f : 0f, LevelData.Of(Runner.Current).limitAmount);
        if (!continues) return;
        // Straight after the purchase the level is still waiting; 1.05 s is just past that wait.
        Assert.Equal(GameState.WaitAfterClose, h.State);
        h.Seconds(1.05f);
        Assert.Equal(GameState.Playing, h.State);
    }

    [Fact]
    public void Declining_leads_to_game_over_whose_retry_costs_a_life()
    {
        using var h = Declined();
        // Read after the game over panel has opened, so the difference below is the cost of the
        // retry alone.
        var lives = Profile.Of(Runner.Current).Lifes;
        h.Press(Button(Panel(Names.MenuGameOver), "Replay"));
        Assert.Equal(lives - 1, Profile.Of(Runner.Current).Lifes);
        h.Frames(2);
        Assert.Equal(GameBoot.Scenes.Game, Scenes.CurrentName);
        // The scene has the same name before and after a retry, so the state is what shows that
        // the level began again.
        Assert.NotEqual(GameState.GameOver, h.State);
    }

    [Fact]
    public void The_game_over_map_button_leaves_for_the_map()
    {
        using var h = Declined();
        h.Press(Button(Panel(Names.MenuGameOver), "Map"));
        Assert.Equal(GameBoot.Scenes.Map, Scenes.CurrentName);
    }

    /// <summary>
    /// Goes from the continue offer to the game over panel and runs 0.4 s before handing over. The
    /// caller owns the harness and must dispose of it.
    /// </summary>
    private static GameHarness Declined()
    {
        var h = OutOfMoves(0);
        h.Press(Button(Panel(Names.MenuPreGameOver), "NoThanks"));
        Assert.True(Shown(Names.MenuGameOver));
        Assert.Equal(GameState.GameOver, h.State);
        h.Seconds(0.4f);
        return h;
    }

    [Fact]
    public void Retrying_without_lives_opens_the_life_shop_whose_refill_costs_its_price()
    {
        using var h = OutOfMoves(0);
        // Spends however many lives the profile holds, so the test does not depend on the starting
        // number.
        InitScript.Instance!.SpendLife(Profile.Of(Runner.Current).Lifes);
        h.Press(Button(Panel(Names.MenuPreGameOver), "NoThanks"));
        h.Seconds(0.4f);
        h.Press(Button(Panel(Names.MenuGameOver), "Replay"));
        Assert.True(Shown(Names.LiveShop));
        Assert.Equal(GameBoot.Scenes.Game, Scenes.CurrentName);
        h.Seconds(0.4f);
        var buy = Button(Panel(Names.LiveShop), "Buy");
        // Read from the button's own label, which must therefore be a bare whole number, or the
        // parse throws.
        var price = int.Parse(Text(Panel(Names.LiveShop), "Buy/Price"));
        // The same button is tried twice, first one gem short, which must change nothing, then
        // with the exact price.
        Profile.Of(Runner.Current).Gems = price - 1;
        h.Press(buy);
        Assert.True(Shown(Names.LiveShop));
        Assert.Equal(0, Profile.Of(Runner.Current).Lifes);
        Profile.Of(Runner.Current).Gems = price;
        h.Press(buy);
        Assert.False(Shown(Names.LiveShop));
        // The refill goes up to the cap, not up by one life.
        Assert.Equal(Profile.Of(Runner.Current).CapOfLife, Profile.Of(Runner.Current).Lifes);
        Assert.Equal(0, Profile.Of(Runner.Current).Gems);
    }

    [Fact]
    public void A_watched_video_gives_three_moves_closes_the_offer_and_resumes_play()
    {
        using var h = OutOfMoves(0);
        // Called directly in place of watching a video; the three moves are added to a limit of
        // zero.
        Panel(Names.MenuPreGameOver).GetComponent<AnimationManager>()!.playAfterAds();
        Assert.False(Shown(Names.MenuPreGameOver));
        Assert.Equal(3f, LevelData.Of(Runner.Current).limitAmount);
        h.Seconds(1.05f);
        Assert.Equal(GameState.Playing, h.State);
    }

    [Theory]
    [InlineData(0, 1200, "1200")]
    [InlineData(2, 1000, "1000")]
    [InlineData(3, 40, "40")]
    public void The_complete_popup_pops_in_each_star_half_a_second_apart_and_counts_the_score_up(int stars, int score, string shown)
    {
        using var h = new GameHarness().StartLevel(1);
        h.ToPlaying();
        h.Runner.Audio.ClearHistory();
        var panel = Panel(Names.MenuComplete);
        // Out of reach, so that the session keeps the stars given here.
        LevelData.Of(Runner.Current).star1 = LevelData.Of(Runner.Current).star2 = LevelData.Of(Runner.Current).star3 = 1_000_000;
        LevelSession.Current.score = score;
        h.Main.stars = stars;
        // Score and stars have to be in place by now, because activating the panel starts the show
        // animation awaited next.
        panel.SetActive(true);
        h.Until(() => panel.Transform.LocalScale.X == 1f, 2, "the show animation");
        // Half a second for each star and a little over: three stars get 1.6 s. With no stars, the
        // score of 1200 must be fully counted 0.1 s after the animation.
        h.Seconds(0.5f * stars + 0.1f);
        for (var i = 1; i <= 3; i++) Assert.Equal(i <= stars, panel.Transform.Find("Image/Star" + i)!.Owner.ActiveSelf);
        // A star makes one hit sound as it pops in, so a popup without stars must make none.
        Assert.Equal(stars, h.Count("hit"));
        Assert.Equal(shown, Text(panel, "Image/Scores"));
    }

    [Fact]
    public void Next_on_the_complete_popup_opens_the_map_with_the_next_level_offered()
    {
        using var h = new GameHarness().StartLevel(3);
        h.ToPlaying();
        // A stored star marks level 3 as won, which opens level 4 for the offer below.
        h.Runner.Store.SetInt(Keys.StarsCount(3), 1);
        Panel(Names.MenuComplete).SetActive(true);
        h.Seconds(0.4f);
        h.Press(Button(Panel(Names.MenuComplete), "Next"));
        h.Frames(2);
        Assert.Equal(GameBoot.Scenes.Map, Scenes.CurrentName);
        Assert.True(Shown(Names.MenuPlay));
        Assert.Equal(4, h.Runner.Store.GetInt(Keys.OpenLevel));
    }
}
