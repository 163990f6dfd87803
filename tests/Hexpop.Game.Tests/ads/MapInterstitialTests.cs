/*
 * Checks on which arrivals the map shows an interstitial, and that the ad keeps the keyboard to
 * itself while it is up. The counting tests go through Arrive, which loads the small map scene,
 * tells from the log whether an ad opened, closes it and waits for the next load. The arrival
 * counter is kept in Prefs, so a test can preset it to 2 and make the next counted arrival the due
 * one. The key test loads the game's real map instead, because it needs something under the ad
 * that answers to keys.
 */
using Hexpop.Engine;
using Hexpop.Game.ads;
using Hexpop.Game.core;
using Hexpop.Game.Tests.support;

namespace Hexpop.Game.Tests.ads;

public sealed class MapInterstitialTests
{
    private const string Opened = "HandleAdOpened event received";

    /// <summary>Arrives on the map from a level (or the title screen) and closes any interstitial it showed.</summary>
    private static bool Arrive(GameHarness h, bool fromMenu = false)
    {
        if (fromMenu) Prefs.SetString(MapEngine.ScreenStateKey, MapEngine.FromMenu);
        // The log keeps the lines of earlier arrivals, so only a rise in the count shows that this
        // arrival opened an ad.
        var before = AdsFixture.Count(Opened);
        h.Runner.LoadSceneNow(AdsFixture.MapScene);
        h.Frames(1);
        // The arrival writes "game" back, so a mark set for the title screen holds for one arrival
        // only.
        Assert.Equal("game", Prefs.GetString(MapEngine.ScreenStateKey));
        var shown = AdsFixture.Count(Opened) > before;
        Assert.Equal(shown, AdsFixture.Overlay is not null);
        if (shown) AdsFixture.Press(h, AdsFixture.Overlay!.CloseButton!);
        // Outlasts the load delay, so a later due arrival finds an ad ready.
        h.Seconds(AdsFixture.LoadTime);
        return shown;
    }

    [Fact]
    public void Every_third_arrival_from_a_level_shows_the_interstitial()
    {
        using var h = AdsFixture.Start();
        var shownOn = new List<int>();
        for (var i = 1; i <= 9; i++)
        {
            if (Arrive(h)) shownOn.Add(i);
            Assert.Equal(i, Prefs.GetInt(MapEngine.MenuAdsKey));
        }
        Assert.Equal(new[] { 3, 6, 9 }, shownOn);
    }

    [Fact]
    public void Arrivals_from_the_title_screen_are_not_counted()
    {
        using var h = AdsFixture.Start();
        Prefs.SetInt(MapEngine.MenuAdsKey, 2);

        Assert.False(Arrive(h, fromMenu: true));
        Assert.Equal(2, Prefs.GetInt(MapEngine.MenuAdsKey));
        Assert.False(Arrive(h, fromMenu: true));
        Assert.Equal(2, Prefs.GetInt(MapEngine.MenuAdsKey));
        Assert.True(Arrive(h));
        Assert.Equal(3, Prefs.GetInt(MapEngine.MenuAdsKey));
    }

    [Fact]
    public void A_due_arrival_without_a_loaded_interstitial_shows_nothing_and_the_next_one_does_not_make_up_for_it()
    {
        using var h = AdsFixture.Start(waitForLoads: false);
        Prefs.SetInt(MapEngine.MenuAdsKey, 2);

        Assert.False(Arrive(h));
        // The counter moves on to 3 although nothing was shown. The wait inside Arrive then brings
        // an ad in, but the next arrival counts 4, which is not due, so the loaded ad stays
        // unused.
        Assert.Equal(3, Prefs.GetInt(MapEngine.MenuAdsKey));
        Assert.True(AdsFixture.Banner.interstitial!.IsLoaded());
        Assert.False(Arrive(h));
        Assert.Equal(4, Prefs.GetInt(MapEngine.MenuAdsKey));
    }
    /// <summary>
    /// Gives the press and the release a frame each, so the game sees the key go down before it
    /// comes up.
    /// </summary>
    private static void Tap(GameHarness h, Key key)
    {
        h.Runner.Script.KeyPress(key);
        h.Frames(1);
        h.Runner.Script.KeyRelease(key);
        h.Frames(1);
    }

    /// <summary>While the interstitial is up no key reaches the real map under it: Enter opens no level, Escape only closes the ad.</summary>
    [Fact]
    public void The_interstitial_takes_every_key_and_escape_closes_it()
    {
        using var h = AdsFixture.Start();
        Prefs.SetInt(MapEngine.MenuAdsKey, 2);
        h.Runner.LoadSceneNow(GameBoot.Scenes.Map);
        h.Frames(1);
        Assert.NotNull(AdsFixture.Overlay);
        foreach (var key in new[] { Key.Enter, Key.Space, Key.Down, Key.End, Key.PadA, Key.Enter })
        {
            Tap(h, key);
            Assert.NotNull(AdsFixture.Overlay);
            Assert.Equal(GameBoot.Scenes.Map, Scenes.CurrentName);
        }
        // Leaves time for a popup to appear, in case one of the Enters had reached the map.
        h.Seconds(1f);
        Assert.Null(Hexpop.Game.ui.PanelKeys.TopPopup());
        Tap(h, Key.Escape);
        Assert.Null(AdsFixture.Overlay);
        // The Escape that closed the ad went no further: still on the map, with no popup and no question.
        h.Seconds(1f);
        Assert.Equal(GameBoot.Scenes.Map, Scenes.CurrentName);
        Assert.Null(Hexpop.Game.ui.PanelKeys.TopPopup());
        // And the keys work again.
        Tap(h, Key.Enter);
        h.Seconds(1f);
        Assert.NotNull(Hexpop.Game.ui.PanelKeys.TopPopup());
    }
}
