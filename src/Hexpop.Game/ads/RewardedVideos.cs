using Hexpop.Engine;
using Hexpop.Game.ui;

namespace Hexpop.Game.ads;

/// <summary>The rewarded-video services of the run as the screens see them (see <see cref="IRewardedVideos"/>).</summary>
public sealed class RewardedVideos : IRewardedVideos
{
    public IRewardedVideo? Banner => BannerAdsEngine.Instance ?? Scenes.FindFirst<BannerAdsEngine>();

    public IRewardedVideo? Video => Scenes.FindFirst<VideoAdsEngine>();
}
