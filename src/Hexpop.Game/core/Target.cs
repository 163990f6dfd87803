namespace Hexpop.Game.core;

/// <summary>The goal of a level as the level map shows it: "Clear the top" or "Rescue the Cat".</summary>
public enum Target
{
    Top = 0,
    Cherry = 1,
}
