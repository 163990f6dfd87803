namespace Hexpop.Game.ads;

/// <summary>Game ids of the video ads account for the two store builds, and its placements.</summary>
public sealed class VideoAdsSettings
{
    public string PlayStoreGameId { get; set; } = "";
    public string AppStoreGameId { get; set; } = "";
    public string InterstitialPlacement { get; set; } = "";
    public string RewardedPlacement { get; set; } = "";
    public string BannerPlacement { get; set; } = "";

    public IEnumerable<string> Placements()
    {
        foreach (var p in new[] { InterstitialPlacement, RewardedPlacement, BannerPlacement })
            if (p.Length > 0) yield return p;
    }
}
