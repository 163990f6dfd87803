namespace Hexpop.Game.versus;

/// <summary>
/// Best of three rounds: the first side to win two takes the match. A round both fields lose in the same step
/// counts for no one and is played again.
/// </summary>
public sealed class VersusRounds
{
    public const int ToWin = 2;

    private readonly int[] wins = new int[2];

    /// <summary>The round being played, from 1.</summary>
    public int Round { get; private set; } = 1;

    public int Wins(int side) => wins[side];

    /// <summary>The side that took the match, or null while it goes on.</summary>
    public int? Winner => wins[0] >= ToWin ? 0 : wins[1] >= ToWin ? 1 : null;

    public bool Over => Winner is not null;

    /// <summary>
    /// Ends the current round by who lost; returns the round's winner (null for a round both lost, or when
    /// neither lost and the round goes on). Nothing changes once the match is over.
    /// </summary>
    public int? RoundEnded(bool leftLost, bool rightLost)
    {
        if (Over || !leftLost && !rightLost) return null;
        Round++;
        if (leftLost && rightLost) return null;
        var winner = leftLost ? 1 : 0;
        wins[winner]++;
        return winner;
    }
}
