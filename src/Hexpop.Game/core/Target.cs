namespace Hexpop.Game.core;

/// <summary>The goal of a level as the level map shows it: "Clear the top" or "Rescue the Cat".</summary>
public enum Target
{
    Top = 0,
    Cherry = 1,
    /// <summary>Free the animals: the goal of an <c>Animals</c> level.</summary>
    Animals = 2,
}
