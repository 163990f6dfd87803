/*
 * Owns the run's interstitial, rewarded video and optional banner, and requests a new full-screen
 * ad after one closes. The first instance claims the run's Banner slot in OnCreate and survives
 * scene loads; a later one removes its own owner. OnStart initialises the service and requests the
 * two full-screen ads, and callers then use the Show methods, which answer false when nothing is
 * loaded. The ads report back through the handlers: closing one requests its successor, and an
 * earned reward goes to the AnimationManager found at that moment.
 */
using System.Globalization;
using Hexpop.Engine;
using Hexpop.Game.core;
using Hexpop.Game.ui;

namespace Hexpop.Game.ads;

/// <summary>The wrapper of the mobile ads service: interstitials and rewarded videos. One instance lives for the whole run.</summary>
public sealed class BannerAdsEngine : Component, IRewardedVideo
{
    public static BannerAdsEngine? instance => AdsRun.Current.Banner;

    public static BannerAdsEngine? Instance => instance;

    public AnimationManager? am;

    public string App_ID = AdsSettings.Current.Mobile.AppId;
    public string Banner_AD_ID = AdsSettings.Current.Mobile.BannerUnitId;
    public string Interstititial_AD_ID = AdsSettings.Current.Mobile.InterstitialUnitId;
    public string Video_AD_ID = AdsSettings.Current.Mobile.RewardedUnitId;

    public MobileBanner? bannerView;
    public MobileInterstitial? interstitial;
    public MobileRewardedAd? rewardedAd;

    /// <summary>
    /// The runner that was current when this instance claimed the slot; HasLive compares it, so an
    /// instance left from another run does not count as live.
    /// </summary>
    private Runner? run;
    private bool duplicate;

    /// <summary>The live instance of the current run, if any (a run's statics outlive it in tests).</summary>
    internal static bool HasLive => instance is { } i && i && ReferenceEquals(i.run, Runner.Current);

    protected override void OnCreate()
    {
        if (HasLive && !ReferenceEquals(instance, this))
        {
            // OnStart checks this flag, so a duplicate requests no ads even if it is started
            // before its removal takes effect.
            duplicate = true;
            SceneObject.Remove(Owner);
            return;
        }
        AdsRun.Current.Banner = this;
        run = Runner.Current;
        Owner.SurvivesLoads = true;
    }

    protected override void OnStart()
    {
        if (duplicate) return;
        // Does nothing when the app id is empty or the service is already initialised in this run.
        MobileAdsService.Initialize(App_ID);
        RequestInterstitial();
        RequestRewardBasedVideo();
    }

    protected override void OnRemove()
    {
        // A duplicate is removed too, and it must not clear the slot that the surviving instance
        // holds.
        if (ReferenceEquals(instance, this)) AdsRun.Current.Banner = null;
    }

    /// <summary>
    /// True means Show was called on a loaded interstitial. An ad object is shown once, so the next
    /// one comes from HandleOnAdClosed.
    /// </summary>
    public bool ShowInterstitialAd()
    {
        if (interstitial is null || !interstitial.IsLoaded()) return false;
        interstitial.Show();
        return true;
    }

    /// <summary>
    /// True only says that Show was called: if another full-screen ad is up or shows are set to
    /// fail, the ad raises OnAdFailedToShow instead of playing.
    /// </summary>
    public bool ShowVideoRewardAd()
    {
        Log.Info("====Check Video is loaded");
        if (rewardedAd is null || !rewardedAd.IsLoaded()) return false;
        rewardedAd.Show();
        return true;
    }

    public void showBanner() => RequestBanner();

    public void destroyBanner()
    {
        bannerView?.Destroy();
        bannerView = null;
    }

    public void RequestBanner()
    {
        // With the standard height of 100 at the top, the strip's centre lands at y = 640 - 100 /
        // 2 = 590.
        bannerView = new MobileBanner(Banner_AD_ID, MobileBanner.StandardSize, AdPosition.Top);
        bannerView.OnAdLoaded += HandleOnAdLoaded;
        bannerView.OnAdFailedToLoad += HandleOnAdFailedToLoad;
        bannerView.OnAdOpening += HandleOnAdOpened;
        bannerView.OnAdClosed += HandleOnAdClosed;
        bannerView.OnAdLeavingApplication += HandleOnAdLeavingApplication;
        bannerView.LoadAd(new AdRequest());
    }

    public void RequestInterstitial()
    {
        interstitial = new MobileInterstitial(Interstititial_AD_ID);
        interstitial.OnAdLoaded += HandleOnAdLoaded;
        interstitial.OnAdFailedToLoad += HandleOnAdFailedToLoad;
        interstitial.OnAdOpening += HandleOnAdOpened;
        interstitial.OnAdClosed += HandleOnAdClosed;
        interstitial.OnAdLeavingApplication += HandleOnAdLeavingApplication;
        interstitial.LoadAd(new AdRequest());
    }

    public void RequestRewardBasedVideo()
    {
        rewardedAd = new MobileRewardedAd(Video_AD_ID);
        rewardedAd.OnAdLoaded += HandleRewardedAdLoaded;
        rewardedAd.OnAdFailedToLoad += HandleRewardedAdFailedToLoad;
        rewardedAd.OnAdOpening += HandleRewardedAdOpening;
        rewardedAd.OnAdFailedToShow += HandleRewardedAdFailedToShow;
        rewardedAd.OnUserEarnedReward += HandleUserEarnedReward;
        rewardedAd.OnAdClosed += HandleRewardedAdClosed;
        rewardedAd.LoadAd(new AdRequest());
    }

    public MobileRewardedAd CreateAndLoadRewardedAd()
    {
        rewardedAd = new MobileRewardedAd(Video_AD_ID);
        rewardedAd.OnAdLoaded += HandleRewardedAdLoaded;
        rewardedAd.OnUserEarnedReward += HandleUserEarnedReward;
        rewardedAd.OnAdClosed += HandleRewardedAdClosed;
        rewardedAd.LoadAd(new AdRequest());
        return rewardedAd;
    }

    public void HandleOnAdLoaded(object? sender, EventArgs args) => Log.Info("HandleAdLoaded event received");

    public void HandleOnAdFailedToLoad(object? sender, AdErrorEventArgs args) =>
        Log.Info("HandleFailedToReceiveAd event received with message: " + args.Message);

    public void HandleOnAdOpened(object? sender, EventArgs args) => Log.Info("HandleAdOpened event received");

    public void HandleOnAdClosed(object? sender, EventArgs args)
    {
        Log.Info("HandleAdClosed event received");
        ReplaceInterstitial();
    }

    public void HandleOnAdLeavingApplication(object? sender, EventArgs args)
    {
        Log.Info("HandleAdLeavingApplication event received");
        ReplaceInterstitial();
    }

    public void HandleRewardedAdLoaded(object? sender, EventArgs args) => Log.Info("HandleRewardedAdLoaded event received");

    public void HandleRewardedAdFailedToLoad(object? sender, AdErrorEventArgs args) =>
        Log.Info("HandleRewardedAdFailedToLoad event received with message: " + args.Message);

    public void HandleRewardedAdOpening(object? sender, EventArgs args) => Log.Info("HandleRewardedAdOpening event received");

    public void HandleRewardedAdFailedToShow(object? sender, AdErrorEventArgs args) =>
        Log.Info("HandleRewardedAdFailedToShow event received with message: " + args.Message);

    public void HandleRewardedAdClosed(object? sender, EventArgs args)
    {
        Log.Info("HandleRewardedAdClosed event received");
        CreateAndLoadRewardedAd();
        RequestRewardBasedVideo();
    }

    public void HandleUserEarnedReward(object? sender, AdReward args)
    {
        Log.Info("HandleRewardedAdRewarded event received for " + args.Amount.ToString(CultureInfo.InvariantCulture) + " " + args.Type);
        // Looked up at each reward because this component survives scene loads, and a manager kept
        // from an earlier scene may be gone. The ad raises the reward before its close event, so
        // playAfterAds runs before the next video is requested.
        am = Scenes.FindFirst<AnimationManager>();
        am?.playAfterAds();
    }

    // The banner shares these handlers, so its close or click also renews the interstitial.
    private void ReplaceInterstitial()
    {
        // Following an interstitial does not close it, so without this call the old ad would stay
        // up while its successor loads.
        interstitial?.Destroy();
        RequestInterstitial();
    }
}
