/*
 * Connects a scene to the video ads service: it registers as a listener, starts the service, shows
 * the rewarded placement on request and passes the outcome to the AnimationManager. The service
 * starts once per run, so after that a new instance only joins its listeners.
 */
using Hexpop.Engine;
using Hexpop.Game.ui;

namespace Hexpop.Game.ads;

/// <summary>The wrapper of the video ads service: placements with a readiness query.</summary>
public sealed class VideoAdsEngine : Component, IVideoAdsListener, IRewardedVideo
{
    public string playStoreID = AdsSettings.Current.Video.PlayStoreGameId;
    public string appStoreID = AdsSettings.Current.Video.AppStoreGameId;
    public string interstitialAd = AdsSettings.Current.Video.InterstitialPlacement;
    public string rewardedVideoAd = AdsSettings.Current.Video.RewardedPlacement;
    public string bannerAds = AdsSettings.Current.Video.BannerPlacement;
    public bool isTargetPlayStore;
    public bool isTestAd;
    public AnimationManager? am;

    protected override void OnStart()
    {
        am = Scenes.FindFirst<AnimationManager>();
        VideoAdsService.AddListener(this);
        InitializedAdvertisement();
    }

    /// <summary>
    /// The listener list belongs to the run, so it would go on calling a removed component.
    /// </summary>
    protected override void OnRemove() => VideoAdsService.RemoveListener(this);

    public void InitializedAdvertisement()
    {
        var gameId = isTargetPlayStore ? playStoreID : appStoreID;
        VideoAdsService.Initialize(gameId, isTestAd);
    }

    public bool ShowVideoRewardAd()
    {
        // Asking first keeps an unready placement out of Show, which would report a Failed finish
        // and so trigger playAfterAds.
        if (VideoAdsService.IsReady(rewardedVideoAd))
        {
            VideoAdsService.Show(rewardedVideoAd);
            return true;
        }
        Log.Info("Video is not ready");
        return false;
    }

    public void OnVideoReady(string placementId) { }

    public void OnVideoError(string message) { }

    public void OnVideoStart(string placementId)
    {
        am = Scenes.FindFirst<AnimationManager>();
        am?.musicStop();
    }

    // Any ending counts, a skipped or failed video too: the player asked for it and waited.
    public void OnVideoFinish(string placementId, VideoShowResult result)
    {
        // A show refused because another ad is up arrives here without OnVideoStart, so musicPlay
        // can come with no musicStop before it.
        am = Scenes.FindFirst<AnimationManager>();
        am?.playAfterAds();
        am?.musicPlay();
    }
}
