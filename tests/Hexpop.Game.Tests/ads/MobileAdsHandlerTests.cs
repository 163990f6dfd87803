/*
 * Checks the ad wrapper from request to renewal, using simulated ads whose loading, watching and
 * failures follow settings. AdsFixture.Start loads a scene that sets up the wrapper, and by
 * default waits until the first loads are done. The tests then show ads, press the overlay's
 * buttons and advance time. They judge the result by the captured log lines, the ads' states and
 * the objects on screen, so log texts and their order are part of what is checked.
 */
using System.Numerics;
using Hexpop.Engine;
using Hexpop.Game.ads;
using Hexpop.Game.Tests.support;

namespace Hexpop.Game.Tests.ads;

public sealed class MobileAdsHandlerTests
{
    [Fact]
    public void The_wrapper_requests_an_interstitial_and_a_rewarded_video_at_start_and_logs_their_loads_without_identifiers()
    {
        using var h = AdsFixture.Start(waitForLoads: false);
        Assert.True(MobileAdsService.IsInitialized);
        // Start has run one frame but not waited, so both requests are pending: nothing is logged
        // and showing must return false.
        Assert.Empty(Log.Captured);
        Assert.False(AdsFixture.Banner.ShowInterstitialAd());

        h.Seconds(AdsFixture.LoadTime);
        Assert.Equal(new[] { "HandleAdLoaded event received", "HandleRewardedAdLoaded event received" }, Log.Captured);
        Assert.True(AdsFixture.Banner.interstitial!.IsLoaded());
        Assert.True(AdsFixture.Banner.rewardedAd!.IsLoaded());

        var ids = new[] { AdsFixture.Banner.App_ID, AdsFixture.Banner.Interstititial_AD_ID, AdsFixture.Banner.Video_AD_ID, AdsFixture.Banner.Banner_AD_ID };
        // The last check searches each log line for these ids, which proves something only if
        // every id has text.
        Assert.All(ids, id => Assert.False(string.IsNullOrEmpty(id)));
        // Runs both ads through show, close and reload, so the final search covers the lines of a
        // full cycle and not just the two load messages.
        AdsFixture.Banner.ShowInterstitialAd();
        AdsFixture.Press(h, AdsFixture.Overlay!.CloseButton!);
        AdsFixture.Banner.ShowVideoRewardAd();
        h.Seconds(AdsSettings.Current.Simulation.WatchSeconds + 0.2f);
        AdsFixture.Press(h, AdsFixture.Overlay!.CloseButton!);
        h.Seconds(AdsFixture.LoadTime);
        Assert.DoesNotContain(Log.Captured, line => ids.Any(line.Contains));
    }

    [Fact]
    public void A_shown_interstitial_covers_the_game_and_its_close_renews_it()
    {
        using var h = AdsFixture.Start();
        // Kept so the test can later show that this ad was destroyed and that the field holds a
        // different one.
        var first = AdsFixture.Banner.interstitial!;

        Assert.True(AdsFixture.Banner.ShowInterstitialAd());
        Assert.Equal("HandleAdOpened event received", Log.Captured[^1]);
        var overlay = AdsFixture.Overlay!;
        Assert.Equal(AdOverlayKind.Interstitial, overlay.Kind);
        // Two opposite corners and the centre of the 720 x 1280 screen. Whatever part is hit must
        // have the overlay as its topmost ancestor, so a press there cannot reach the game.
        foreach (var point in new[] { new Vector2(5, 5), new Vector2(360, 640), new Vector2(715, 1275) })
            Assert.Same(overlay.Owner, Root(h.Runner.Ui.HitTest(point)!.Owner));
        // The ad is already open, so a second request is refused.
        Assert.False(AdsFixture.Banner.ShowInterstitialAd());

        AdsFixture.Press(h, overlay.CloseButton!);
        Assert.Equal("HandleAdClosed event received", Log.Captured[^1]);
        Assert.Equal(MobileAdState.Destroyed, first.State);
        Assert.NotSame(first, AdsFixture.Banner.interstitial);
        Assert.Null(AdsFixture.Overlay);
        // With the overlay gone nothing is left under the centre, so it no longer blocks the
        // pointer.
        Assert.Null(h.Runner.Ui.HitTest(new Vector2(360, 640)));

        // The replacement was only requested at the close; it has to load before the next show can
        // succeed.
        h.Seconds(AdsFixture.LoadTime);
        Assert.Equal("HandleAdLoaded event received", Log.Captured[^1]);
        Assert.True(AdsFixture.Banner.ShowInterstitialAd());
    }

    [Fact]
    public void Following_an_interstitial_logs_leaving_the_application_and_replaces_it()
    {
        using var h = AdsFixture.Start();
        var first = AdsFixture.Banner.interstitial!;
        AdsFixture.Banner.ShowInterstitialAd();

        AdsFixture.Press(h, AdsFixture.Overlay!.ActionButton!);
        Assert.Equal("HandleAdLeavingApplication event received", Log.Captured[^1]);
        Assert.Equal(MobileAdState.Destroyed, first.State);
        // Following the ad replaces it at once, without waiting for a close; the new one is still
        // loading.
        Assert.Equal(MobileAdState.Loading, AdsFixture.Banner.interstitial!.State);
        // Press ends with the frame of the release; one more frame passes before the overlay is
        // expected to be gone.
        h.Frames(1);
        Assert.Null(AdsFixture.Overlay);
    }

    [Fact]
    public void A_closed_rewarded_video_is_followed_by_two_requests_and_the_second_becomes_the_rewarded_ad()
    {
        using var h = AdsFixture.Start();
        var shown = AdsFixture.Banner.rewardedAd!;

        Assert.True(AdsFixture.Banner.ShowVideoRewardAd());
        Assert.Equal(new[] { "====Check Video is loaded", "HandleRewardedAdOpening event received" }, Log.Captured.TakeLast(2));
        Assert.Equal(AdOverlayKind.Rewarded, AdsFixture.Overlay!.Kind);
        // Taken while the video is open, so the difference counts only the requests made from here
        // on.
        var before = MobileAdsService.Ads.Count;
        // The extra 0.2 seconds carries the run past the end of the video, which is what earns the
        // reward.
        h.Seconds(AdsSettings.Current.Simulation.WatchSeconds + 0.2f);
        AdsFixture.Press(h, AdsFixture.Overlay!.CloseButton!);

        // The reward is logged before the close, so code that reacts to the close can already know
        // of it.
        Assert.Equal(new[] { "HandleRewardedAdRewarded event received for 3 moves", "HandleRewardedAdClosed event received" }, Log.Captured.TakeLast(2));
        Assert.Equal(before + 2, MobileAdsService.Ads.Count);
        // Both new requests are loading, but the field keeps only the later one, the last in the
        // list.
        Assert.Same(MobileAdsService.Ads[^1], AdsFixture.Banner.rewardedAd);
        Assert.NotSame(shown, AdsFixture.Banner.rewardedAd);
        Assert.All(MobileAdsService.Ads.Skip(before), ad => Assert.Equal(MobileAdState.Loading, ad.State));

        h.Seconds(AdsFixture.LoadTime);
        // One load from the start plus the two requested after the close.
        Assert.Equal(3, AdsFixture.Count("HandleRewardedAdLoaded event received"));
        Assert.True(AdsFixture.Banner.ShowVideoRewardAd());
    }

    [Fact]
    public void A_rewarded_video_closed_before_its_end_pays_nothing()
    {
        using var h = AdsFixture.Start();
        AdsFixture.Banner.ShowVideoRewardAd();
        h.Seconds(1f);
        // One second into the video. The text is a literal here, while other tests derive their
        // wait from WatchSeconds.
        Assert.Equal("Reward in 4", AdsFixture.Overlay!.Owner.Transform.Find("Card/Countdown")!.Owner.GetComponent<UiText>()!.Text);

        AdsFixture.Press(h, AdsFixture.Overlay!.CloseButton!);
        Assert.Equal("HandleRewardedAdClosed event received", Log.Captured[^1]);
        // Matches by prefix, so a reward of any amount would fail the test.
        Assert.DoesNotContain(Log.Captured, l => l.StartsWith("HandleRewardedAdRewarded", StringComparison.Ordinal));
    }

    [Fact]
    public void Failed_loads_are_only_logged_and_leave_both_ads_unavailable()
    {
        // The callback runs before the scene is loaded, so the very first requests already fail.
        using var h = AdsFixture.Start(_ => MobileAdsService.Simulation.FailLoads = true);
        h.Seconds(10f);

        Assert.Equal(new[]
        {
            "HandleFailedToReceiveAd event received with message: No fill",
            "HandleRewardedAdFailedToLoad event received with message: No fill",
        }, Log.Captured);
        // Ten further seconds add no request: a failed load is not retried, and both show calls
        // return false.
        Assert.Equal(2, MobileAdsService.Ads.Count);
        Assert.False(AdsFixture.Banner.ShowInterstitialAd());
        Assert.False(AdsFixture.Banner.ShowVideoRewardAd());
        Assert.Null(AdsFixture.Overlay);
    }

    [Fact]
    public void A_rewarded_video_that_fails_to_show_is_logged_and_not_offered_again()
    {
        using var h = AdsFixture.Start(_ => MobileAdsService.Simulation.FailShows = true);

        // Returns true because the ad was loaded and the show was attempted; the failure appears
        // only in the log. The second attempt then returns false.
        Assert.True(AdsFixture.Banner.ShowVideoRewardAd());
        Assert.Equal("HandleRewardedAdFailedToShow event received with message: No fill", Log.Captured[^1]);
        Assert.Null(AdsFixture.Overlay);
        Assert.False(AdsFixture.Banner.ShowVideoRewardAd());
    }

    [Fact]
    public void A_banner_uses_the_interstitial_handlers_so_following_it_renews_the_interstitial()
    {
        using var h = AdsFixture.Start();
        var interstitial = AdsFixture.Banner.interstitial!;
        AdsFixture.Banner.showBanner();
        h.Seconds(AdsFixture.LoadTime);
        // The banner logs the same text as an interstitial, a sign of the shared handlers.
        Assert.Equal("HandleAdLoaded event received", Log.Captured[^1]);
        var strip = Scenes.Find("AdBanner/Banner")!.GetComponent<UiButton>()!;
        Assert.True(strip.ScreenCenter.Y < 100);

        AdsFixture.Press(h, strip);
        Assert.Equal(new[] { "HandleAdOpened event received", "HandleAdLeavingApplication event received" }, Log.Captured.TakeLast(2));
        // The interstitial was never shown, yet pressing the banner destroys it, because the
        // shared handler for leaving the application replaces the interstitial.
        Assert.Equal(MobileAdState.Destroyed, interstitial.State);

        AdsFixture.Banner.destroyBanner();
        // A frame passes after destroyBanner before the object is looked up.
        h.Frames(1);
        Assert.Null(Scenes.Find("AdBanner"));
    }

    /// <summary>
    /// Climbs until an object has no parent; an object without one is returned as it is.
    /// </summary>
    private static SceneObject Root(SceneObject o)
    {
        while (o.Transform.Parent is { } p) o = p.Owner;
        return o;
    }
}
