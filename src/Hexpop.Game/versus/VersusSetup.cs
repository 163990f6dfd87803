namespace Hexpop.Game.versus;

/// <summary>Who the player meets in a versus match.</summary>
public enum VersusOpponent { TwoPlayers, ComputerEasy, ComputerNormal, ComputerHard, Network }

/// <summary>
/// What the next versus match is: the opponent, the seed both fields draw from and, for a network match, the side
/// that mirrors the peer's field (the local player then plays the left field). The versus menu fills it and the
/// match scene takes it.
/// </summary>
public sealed class VersusSetup
{
    public VersusOpponent Opponent { get; init; } = VersusOpponent.ComputerNormal;
    public int Seed { get; init; }
    /// <summary>Makes the remote side of a network match (called once when the match scene is built).</summary>
    public Func<IVersusSide>? Remote { get; init; }
    /// <summary>For a network match: makes the local player's side, when it must also send its states (null: a plain keyboard side).</summary>
    public Func<IVersusSide>? Local { get; init; }
}
