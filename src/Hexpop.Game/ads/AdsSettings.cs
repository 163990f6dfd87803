using System.Text.Json;
using Hexpop.Game.core;

namespace Hexpop.Game.ads;

/// <summary>
/// The advertising accounts' identifiers and the behaviour of the simulated services, from Resources/Ads/settings.json.
/// The identifiers differ per build, so they live in data rather than in code; they are never written to the log.
/// </summary>
public sealed class AdsSettings
{
    private static readonly Lazy<AdsSettings> Shipped = new(Load);

    public MobileAdsSettings Mobile { get; set; } = new();
    public VideoAdsSettings Video { get; set; } = new();
    public AdSimulationOptions Simulation { get; set; } = new();

    /// <summary>The settings shipped with the game (defaults when the resource is missing).</summary>
    public static AdsSettings Current => Shipped.Value;

    public static AdsSettings Parse(string json) => JsonSerializer.Deserialize(json, AdsSettingsJson.Default.AdsSettings) ?? new AdsSettings();

    private static AdsSettings Load() => EmbeddedText.Read("Ads/settings.json") is { } text ? Parse(text) : new AdsSettings();
}
