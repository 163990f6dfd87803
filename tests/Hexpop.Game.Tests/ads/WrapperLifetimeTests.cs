/*
 * Pins down how long the two ad wrappers live. The banner wrapper is a single instance that
 * survives scene loads, while the video wrapper belongs to its scene and registers as a listener
 * with the static VideoAdsService. The tests load scenes through the runner, step a frame or two
 * so that objects can start or remove themselves, and then compare instances, requested ads and
 * listeners.
 */
using Hexpop.Engine;
using Hexpop.Game.ads;
using Hexpop.Game.Tests.support;

namespace Hexpop.Game.Tests.ads;

public sealed class WrapperLifetimeTests
{
    [Fact]
    public void One_mobile_ads_wrapper_lives_through_scene_loads_and_a_scene_copy_of_it_removes_itself_without_requesting()
    {
        using var h = AdsFixture.Start();
        var first = AdsFixture.Banner;
        Assert.Equal(2, MobileAdsService.Ads.Count);

        h.Runner.RegisterScene("ads-copy", () => new SceneObject("OwnCopy").AddComponent<BannerAdsEngine>());
        // The fixture's scene is loaded both before and after the one with the copy, so the first
        // wrapper has to outlive a plain reload as well as a rival.
        foreach (var scene in new[] { AdsFixture.Scene, "ads-copy", AdsFixture.Scene })
        {
            h.Runner.LoadSceneNow(scene);
            h.Frames(2);
            Assert.Same(first, BannerAdsEngine.Instance);
            Assert.Single(Scenes.FindAll<BannerAdsEngine>());
        }

        Assert.Null(Scenes.Find("OwnCopy"));
        // Still the two ads requested at the start; a copy that made requests before removing
        // itself would raise the count.
        Assert.Equal(2, MobileAdsService.Ads.Count);
        Assert.Single(Scenes.FindAll<VideoAdsEngine>());
    }

    [Fact]
    public void A_new_run_gets_a_wrapper_of_its_own_that_requests_its_ads_again()
    {
        BannerAdsEngine previous;
        // The first run is disposed at the end of this statement, before the second starts; only
        // the reference is kept, for the comparison.
        using (AdsFixture.Start()) previous = AdsFixture.Banner;

        using var h = AdsFixture.Start();
        Assert.NotSame(previous, AdsFixture.Banner);
        Assert.True(AdsFixture.Banner.Owner.SurvivesLoads);
        Assert.Equal(1, AdsFixture.Count("HandleAdLoaded event received"));
        Assert.Equal(1, AdsFixture.Count("HandleRewardedAdLoaded event received"));
    }

    [Fact]
    public void The_video_wrapper_lives_with_its_scene_and_stops_listening_when_it_goes()
    {
        using var h = AdsFixture.Start();
        var first = Scenes.FindFirst<VideoAdsEngine>()!;
        h.Runner.RegisterScene("ads-bare", () => { });
        h.Runner.LoadSceneNow("ads-bare");
        h.Frames(1);
        Assert.True(first.IsRemoved);
        Assert.Null(Scenes.FindFirst<VideoAdsEngine>());
        Assert.NotNull(BannerAdsEngine.Instance);

        // The listener list is static, so an entry left behind would keep receiving callbacks
        // after its scene had gone.
        Assert.Empty(VideoAdsService.Listeners);

        h.Runner.LoadSceneNow(AdsFixture.Scene);
        h.Frames(1);
        // Comparing the whole list also catches a second registration of the same wrapper.
        Assert.Equal(new IVideoAdsListener[] { Scenes.FindFirst<VideoAdsEngine>()! }, VideoAdsService.Listeners);
    }
}
