using Hexpop.Engine;
using Hexpop.Game.core;

namespace Hexpop.Game.ads;

/// <summary>On the level map: every third arrival that does not come from the title screen shows an interstitial.</summary>
public sealed class MapEngine : Component
{
    public const string ScreenStateKey = Keys.ScreenState;
    public const string MenuAdsKey = "menuAds";
    /// <summary>What the title screen's play button stores before it opens the map.</summary>
    public const string FromMenu = "menu";

    public BannerAdsEngine? bannerAdsEngine;

    protected override void OnStart()
    {
        if (Prefs.GetString(ScreenStateKey) != FromMenu)
        {
            var arrivals = Prefs.GetInt(MenuAdsKey) + 1;
            Prefs.SetInt(MenuAdsKey, arrivals);
            if (arrivals % 3 == 0)
            {
                bannerAdsEngine = Scenes.FindFirst<BannerAdsEngine>();
                bannerAdsEngine?.ShowInterstitialAd();
            }
        }
        Prefs.SetString(ScreenStateKey, GameBoot.Scenes.Game);
    }
}
