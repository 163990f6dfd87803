using Hexpop.Engine;

namespace Hexpop.Game.ads;

/// <summary>The wrapper of the mobile ads service: interstitials and rewarded videos. One instance lives for the whole run.</summary>
public sealed class BannerAdsEngine : Component
{
    public static BannerAdsEngine? instance;

    public static BannerAdsEngine? Instance => instance;

    public bool ShowInterstitialAd() => false;

    public bool ShowVideoRewardAd() => false;
}
