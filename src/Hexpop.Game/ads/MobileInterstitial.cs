namespace Hexpop.Game.ads;

/// <summary>A full-screen ad between screens, closed by the player.</summary>
public sealed class MobileInterstitial(string unitId) : MobileAd(unitId)
{
    /// <summary>The player followed the ad (its button); the ad stays up until the game destroys it or it is closed.</summary>
    public event EventHandler<EventArgs>? OnAdLeavingApplication;

    public void Show() => Present(AdOverlayKind.Interstitial, _ => RaiseClosed(), () => OnAdLeavingApplication?.Invoke(this, EventArgs.Empty));
}
