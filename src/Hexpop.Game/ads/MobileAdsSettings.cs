namespace Hexpop.Game.ads;

/// <summary>Identifiers of the mobile ads account and what its rewarded unit pays out.</summary>
public sealed class MobileAdsSettings
{
    public string AppId { get; set; } = "";
    public string BannerUnitId { get; set; } = "";
    public string InterstitialUnitId { get; set; } = "";
    public string RewardedUnitId { get; set; } = "";
    public double RewardAmount { get; set; } = 1;
    public string RewardType { get; set; } = "reward";
}
