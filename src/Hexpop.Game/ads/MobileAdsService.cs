using Hexpop.Engine;

namespace Hexpop.Game.ads;

/// <summary>
/// The mobile ads service as the game sees it: initialised with the application id, then banner, interstitial and
/// rewarded ad objects that load after a while and raise their events in a frame. Simulated on game time.
/// </summary>
public static class MobileAdsService
{
    public static bool IsInitialized => AdsRun.Current.MobileInitialized;

    /// <summary>How this run's service behaves (load delay, failures, watch time).</summary>
    public static AdSimulationOptions Simulation => AdsRun.Current.MobileOptions;

    /// <summary>Every ad object made in this run, oldest first.</summary>
    public static IReadOnlyList<MobileAd> Ads => AdsRun.Current.MobileAds;

    /// <summary>What the rewarded unit pays for a watched video.</summary>
    public static AdReward Reward => new(AdsRun.Current.RewardAmount, AdsRun.Current.RewardType);

    /// <summary>True while a full-screen ad of either service covers the game.</summary>
    public static bool FullScreenAdShown => AdsRun.Current.OverlayShown;

    public static void Initialize(string appId, Action? initialized = null)
    {
        var run = AdsRun.Current;
        if (run.MobileInitialized || string.IsNullOrEmpty(appId)) return;
        run.MobileInitialized = true;
        if (initialized is not null) run.After(0f, initialized);
    }
}
