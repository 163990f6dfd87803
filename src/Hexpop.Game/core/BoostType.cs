namespace Hexpop.Game.core;

/// <summary>The boosts a player owns and spends.</summary>
public enum BoostType
{
    FiveBallsBoost = 0,
    ColorBallBoost = 1,
    FireBallBoost = 2,
}
