using Hexpop.Engine;

namespace Hexpop.Game.ads;

/// <summary>The wrapper of the video ads service: placements with a readiness query.</summary>
public sealed class VideoAdsEngine : Component
{
    public bool ShowVideoRewardAd() => false;
}
