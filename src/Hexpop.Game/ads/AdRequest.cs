namespace Hexpop.Game.ads;

/// <summary>What an ad load asks for; the game sends an empty request.</summary>
public sealed class AdRequest
{
    public IReadOnlyList<string> Keywords { get; init; } = Array.Empty<string>();
}
