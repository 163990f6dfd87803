using Hexpop.Engine;

namespace Hexpop.Game.ui;

/// <summary>What the screens around the levels keep in one run: the level the map offers next.</summary>
public sealed class ScreenState
{
    internal static ScreenState Of(Runner runner) => runner.Services.GetOrAdd(static () => new ScreenState());

    /// <summary>The level whose popup the next map opens with; taken (and cleared) by the map.</summary>
    public int? OfferOnMap;
}
