using Hexpop.Engine;

namespace Hexpop.Game.ads;

/// <summary>Puts the ad wrappers into a scene: the one mobile-ads wrapper of the run, and the scene's video-ads wrapper.</summary>
public static class AdsBoot
{
    public const string BannerObjectName = "BannerAdsEngine";
    public const string VideoObjectName = "VideoAdsEngine";

    public static void Ensure()
    {
        if (!BannerAdsEngine.HasLive && Scenes.FindFirst<BannerAdsEngine>() is null)
            new SceneObject(BannerObjectName).AddComponent<BannerAdsEngine>();
        if (Scenes.FindFirst<VideoAdsEngine>() is null)
            new SceneObject(VideoObjectName).AddComponent<VideoAdsEngine>();
    }
}
