namespace Hexpop.Game.versus;

/// <summary>
/// A side that says when a round ends, in place of the fields' own losses. A network match needs one: both
/// machines must see the same outcome, so the joining game takes each round's end from the host.
/// </summary>
public interface IVersusRoundJudge
{
    /// <summary>
    /// Null while the round goes on; else who lost it (<paramref name="own"/> is this side's field,
    /// <paramref name="other"/> the opponent's; both true: a round both lost).
    /// </summary>
    (bool OwnLost, bool OtherLost)? JudgeRound(VersusField own, VersusField other);
}
