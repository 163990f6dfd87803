namespace Hexpop.Game.ads;

/// <summary>The full-screen ads: a plain interstitial, a rewarded video of the mobile service, a video of the video service.</summary>
public enum AdOverlayKind
{
    Interstitial,
    Rewarded,
    Video,
}
