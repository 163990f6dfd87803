namespace Hexpop.Game.ui;

/// <summary>An ads service that can show a rewarded video; true when one is on its way.</summary>
public interface IRewardedVideo
{
    bool ShowVideoRewardAd();
}
