using Hexpop.Engine;

namespace Hexpop.Game.ui;

/// <summary>The menu and popup controller; one class serves every panel and chooses its behaviour by the panel's name.</summary>
public sealed class AnimationManager : Component
{
    /// <summary>The rewarded-video action of the continue popup.</summary>
    public void watchAdsGetBall() { }

    /// <summary>The reward of a watched video: three more moves, and play resumes.</summary>
    public void playAfterAds() { }

    public void musicStop() { }

    public void musicPlay() { }
}
