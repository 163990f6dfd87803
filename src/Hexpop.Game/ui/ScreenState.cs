using Hexpop.Engine;

namespace Hexpop.Game.ui;

/// <summary>What the screens around the levels keep in one run: the level the map offers next, the score bar in view.</summary>
public sealed class ScreenState
{
    public static ScreenState Of(Runner runner) => runner.Services.GetOrAdd(static () => new ScreenState());

    /// <summary>The level whose popup the next map opens with; taken (and cleared) by the map.</summary>
    public int? OfferOnMap;

    /// <summary>The level's score bar with its stars; none in the arcade.</summary>
    public ProgressBarScript? ProgressBar;
}
