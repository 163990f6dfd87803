/*
 * Checks how gems are earned and spent, and how often a rewarded video may be taken. The gem tests
 * set the balance, stars or moves directly, bring up the panel concerned and compare what it shows
 * with the profile. The video tests run a level out of moves again and again, across one attempt
 * and into a replay. The Ui helpers and Runner.Current work on the current run, so a harness must
 * be started before they are used.
 */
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

public sealed class EconomyTests
{
    /// <summary>
    /// The gems earned are the stars above the stored best, never below zero: 1 stored and 3 now
    /// gives 2, while 3 stored and 1 now gives 0.
    /// </summary>
    [Theory]
    [InlineData(0, 2, 2)]
    [InlineData(2, 2, 0)]
    [InlineData(1, 3, 2)]
    [InlineData(3, 1, 0)]
    public void A_win_gives_a_gem_for_each_star_the_level_gives_for_the_first_time(int storedStars, int stars, int earned)
    {
        using var h = new GameHarness().StartLevel(7);
        h.Runner.Store.SetInt("Level.007.StarsCount", storedStars);
        h.ToPlaying();
        Profile.Of(Runner.Current).Gems = 5;
        // The end of the level is set up by hand, with no moves left, no score and the star count
        // written directly, so that the row's star count is what the win pays for.
        LevelData.Of(Runner.Current).LimitAmount = 0;
        h.Main.newBall = h.Main.boxCatapult;
        h.Main.stars = stars;
        LevelSession.Current.score = 0;
        // Balls falling into the pots at the win would add to the score, and so to the stars.
        Scenes.Find(Names.CanvasPots)!.SetActive(false);
        // Cleared just before the win, so that the "coins" count at the end covers only sounds
        // played from here on.
        h.Runner.Audio.ClearHistory();
        GamePlay.Instance!.GameStatus = GameState.Win;
        h.Until(() => Shown(Names.MenuComplete), 30, "the complete panel");
        Assert.Equal(5 + earned, Profile.Of(Runner.Current).Gems);
        // The store is checked as well as the profile: the gems must be saved, not only held in
        // memory.
        Assert.Equal(5 + earned, h.Runner.Store.GetInt("Gems"));
        h.Seconds(1.5f);
        var row = Panel(Names.MenuComplete).Transform.Find("GemsEarned")!;
        var amount = row.Find("Amount")!.Owner;
        Assert.Equal(earned > 0, amount.ActiveInHierarchy);
        if (earned > 0) Assert.Equal("+" + earned, amount.GetComponent<UiText>()!.Text);
        Assert.Equal(earned > 0 ? 1 : 0, h.Count("coins"));
    }

    /// <summary>
    /// The two rows sit on either side of the price of 12: 11 gems are refused and stay at 11, 12
    /// pay exactly and leave 0.
    /// </summary>
    [Theory]
    [InlineData(11, false)]
    [InlineData(12, true)]
    public void A_price_the_player_cannot_pay_shows_as_not_available_and_a_press_says_why(int gems, bool affordable)
    {
        using var h = OutOfMoves(gems);
        var button = Button(Panel(Names.MenuPreGameOver), "Continue");
        var notice = button.Transform.Find("NotEnough")!.Owner;
        Assert.Equal(Hexpop.Game.content.ArtBook.Get(affordable ? "button_orange" : "button_grey"), button.GetComponent<UiImage>()!.Sprite);
        Assert.False(notice.ActiveSelf);
        h.Press(button);
        Assert.Equal(!affordable, notice.ActiveSelf);
        Assert.Equal(affordable ? 0 : gems, Profile.Of(Runner.Current).Gems);
        if (affordable) return;
        Assert.Equal("Not enough gems", notice.GetComponent<UiText>()!.Text);
        Assert.False(button.Transform.Find(Names.Price)!.Owner.ActiveSelf);
        Assert.True(Shown(Names.MenuPreGameOver));
        // The notice takes the place of the price only for a while; after two seconds the price is
        // back.
        h.Seconds(2);
        Assert.False(notice.ActiveSelf);
        Assert.True(button.Transform.Find(Names.Price)!.Owner.ActiveSelf);
    }

    [Fact]
    public void The_boost_shop_greys_a_boost_the_gems_do_not_reach_and_sells_nothing()
    {
        using var h = new GameHarness().StartLevel(1);
        h.ToPlaying();
        Profile.Of(Runner.Current).Gems = 4;
        h.Press(Button(Scenes.Find(Names.Canvas)!, Names.FireBallBoost));
        Assert.True(Shown(Names.BoostShop));
        h.Frames(1);
        var buy = Button(Panel(Names.BoostShop), "Buy");
        Assert.Equal(Hexpop.Game.content.ArtBook.Get("button_grey"), buy.GetComponent<UiImage>()!.Sprite);
        h.Press(buy);
        Assert.True(buy.Transform.Find("NotEnough")!.Owner.ActiveSelf);
        // A sale would show in any of three places, so all are checked: the gems, the number of
        // boosts held and the shop closing.
        Assert.Equal(4, Profile.Of(Runner.Current).Gems);
        Assert.Equal(0, InitScript.Instance!.FireBallBoost);
        Assert.True(Shown(Names.BoostShop));
    }
}

/// <summary>
/// Follows one attempt through two shortages of moves, then a replay. The video pays out at the
/// first shortage, is marked as used at the second, and is on offer again in the new attempt.
/// </summary>
public sealed class RewardedVideoLimitTests
{
    /// <summary>
    /// Forces the shortage by setting both the moves and the state, then gives the popup 0.4 s more
    /// before the test uses it.
    /// </summary>
    private static void RunOutOfMoves(GameHarness h)
    {
        LevelData.Of(Runner.Current).LimitAmount = 0;
        GamePlay.Instance!.GameStatus = GameState.GameOver;
        h.Until(() => Shown(Names.MenuPreGameOver), 5, "the continue popup");
        h.Seconds(0.4f);
    }

    /// <summary>
    /// Needs an ad overlay already open. It waits 0.2 s past the watch time, then presses the
    /// action button, or the close button where there is no action button.
    /// </summary>
    private static void WatchToTheEnd(GameHarness h)
    {
        var overlay = Hexpop.Game.Tests.ads.AdsFixture.Overlay!;
        h.Seconds(overlay.WatchSeconds + 0.2f);
        Hexpop.Game.Tests.ads.AdsFixture.Press(h, (overlay.ActionButton ?? overlay.CloseButton)!);
        h.Frames(2);
    }

    [Fact]
    public void The_rewarded_video_is_offered_once_per_attempt_and_again_after_a_replay()
    {
        using var h = new GameHarness().StartLevel(1);
        h.ToPlaying();
        h.Seconds(Hexpop.Game.Tests.ads.AdsFixture.LoadTime);
        RunOutOfMoves(h);
        var popup = Panel(Names.MenuPreGameOver);
        h.Press(Button(popup, "Video"));
        WatchToTheEnd(h);
        Assert.Equal(3f, LevelData.Of(Runner.Current).limitAmount);
        h.Until(() => h.State == GameState.Playing, 3, "play to resume");

        h.Seconds(Hexpop.Game.Tests.ads.AdsFixture.LoadTime);
        RunOutOfMoves(h);
        Assert.False(popup.Transform.Find("Video")!.Owner.ActiveSelf);
        Assert.True(popup.Transform.Find("VideoUsed")!.Owner.ActiveSelf);
        // The button is hidden now, so its handler is called directly: even then no overlay may
        // open.
        popup.GetComponent<AnimationManager>()!.watchAdsGetBall();
        Assert.Null(Hexpop.Game.Tests.ads.AdsFixture.Overlay);
        // The reward step is also called without a video, and must leave the moves at 0 instead of
        // granting the 3 given earlier.
        Scenes.FindFirst<AnimationManager>()!.playAfterAds();
        Assert.Equal(0f, LevelData.Of(Runner.Current).limitAmount);
        Assert.True(Shown(Names.MenuPreGameOver));

        // A new attempt offers it again.
        h.Press(Button(popup, "NoThanks"));
        h.Seconds(0.4f);
        h.Press(Button(Panel(Names.MenuGameOver), "Replay"));
        h.ToPlaying();
        h.Seconds(Hexpop.Game.Tests.ads.AdsFixture.LoadTime);
        RunOutOfMoves(h);
        Assert.True(Panel(Names.MenuPreGameOver).Transform.Find("Video")!.Owner.ActiveSelf);
    }
}
