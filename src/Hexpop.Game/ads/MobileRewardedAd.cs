namespace Hexpop.Game.ads;

/// <summary>A full-screen video that pays the unit's reward when it has been watched to the end before closing.</summary>
public sealed class MobileRewardedAd(string unitId) : MobileAd(unitId)
{
    public event EventHandler<AdErrorEventArgs>? OnAdFailedToShow;
    public event EventHandler<AdReward>? OnUserEarnedReward;

    public void Show()
    {
        if (State != MobileAdState.Loaded) return;
        if (Run.MobileOptions.FailShows || Run.OverlayShown)
        {
            MarkUsed();
            OnAdFailedToShow?.Invoke(this, new AdErrorEventArgs(Run.OverlayShown ? "Another ad is showing" : Run.MobileOptions.FailMessage));
            return;
        }
        Present(AdOverlayKind.Rewarded, watched =>
        {
            if (watched) OnUserEarnedReward?.Invoke(this, new AdReward(Run.RewardAmount, Run.RewardType));
            RaiseClosed();
        }, null);
    }
}
