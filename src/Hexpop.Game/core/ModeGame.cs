namespace Hexpop.Game.core;

/// <summary>The mode of a level, read from its level file.</summary>
public enum ModeGame
{
    /// <summary>The board hangs from the top; six top-row targets win.</summary>
    Vertical = 0,
    /// <summary>The board is built around a centre ball and turns when hit; freeing the centre wins.</summary>
    Rounded = 1,
    /// <summary>A hanging board whose marked balls count against a total.</summary>
    Animals = 2,
}
