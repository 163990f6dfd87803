namespace Hexpop.Game.core;

/// <summary>
/// The colour of a ball and the cell code of a level map. Member names double as object tags, so they stay
/// lower-case. There is no 0: a cell coded 0 holds no ball.
/// </summary>
public enum BallColor
{
    blue = 1,
    green = 2,
    red = 3,
    violet = 4,
    yellow = 5,
    /// <summary>Takes a colour of the level's colour table when the ball is made.</summary>
    random = 6,
    /// <summary>The trapped animal in the middle of a rounded board; never a shooting colour.</summary>
    centerball = 7,
}
