namespace Hexpop.Game.board;

/// <summary>
/// What one landed shot does to the board, as the shot rules work it out before anything is shown: the colour group
/// through the shot (the shot first), whether it pops, its points, the targets it takes with it, and what is left
/// hanging from nothing once it has popped. Node numbers are those of the board graph it was worked out on.
/// </summary>
/// <param name="Shot">The node of the landed shot.</param>
/// <param name="Group">The shot's colour group, the shot first, in the order the balls pop.</param>
/// <param name="Pops">True when the group is large enough to pop (see <see cref="ShotRules.MinGroup"/>).</param>
/// <param name="Score">The points of the popping group (none for a miss).</param>
/// <param name="TargetsPopped">Target balls in the popping group.</param>
/// <param name="Falling">Balls that nothing holds up once the group has popped, in node order.</param>
/// <param name="TargetsFalling">Target balls among <paramref name="Falling"/>.</param>
public sealed record ShotOutcome(int Shot, IReadOnlyList<int> Group, bool Pops, int Score, int TargetsPopped, IReadOnlyList<int> Falling, int TargetsFalling)
{
    /// <summary>The shot made no group: a miss, which ends the combo.</summary>
    public bool Miss => !Pops;
}
