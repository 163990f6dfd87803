namespace Hexpop.Game.versus.net;

/// <summary>A message of the network match, as checked and decoded.</summary>
public abstract record NetMessage(NetMessageKind Kind)
{
    /// <summary>Field states go unreliably, newest wins; every other kind is an event, delivered reliably in order.</summary>
    public bool IsEvent => Kind != NetMessageKind.FieldState;
}

/// <summary>Which end of the connection a side is.</summary>
public enum NetRole : byte
{
    Host = 0,
    Join = 1,
}

/// <summary>First message each way: who speaks, which game, and (from the host) the match's seed.</summary>
public sealed record HelloMessage(NetRole Role, string GameVersion, int Seed) : NetMessage(NetMessageKind.Hello);

/// <summary>
/// What the other player sees of a side's field, and all its mirror needs: the field's own snapshot (board, score,
/// launcher, aim, shot in the air, attacks on their way, whether it has lost). Nothing of the player's profile is in it.
/// </summary>
public sealed record FieldStateMessage(VersusFieldState State) : NetMessage(NetMessageKind.FieldState);

/// <summary>Balls sent to the other field in a round.</summary>
public sealed record AttackMessage(int Round, int Balls) : NetMessage(NetMessageKind.Attack);

/// <summary>
/// A round's end. The joining side sends one when it loses (the loser named); the host, who keeps the count,
/// sends the outcome both sides show: the loser, the rounds each has won and both scores.
/// </summary>
public sealed record RoundResultMessage(int Round, RoundLoser Loser, int HostWins, int JoinWins, int HostScore, int JoinScore)
    : NetMessage(NetMessageKind.RoundResult);

/// <summary>Who lost a round: one side, or both in the same moment (the round is played again).</summary>
public enum RoundLoser : byte
{
    Host = 0,
    Join = 1,
    Both = 2,
}

/// <summary>Why a side ends the connection.</summary>
public enum ByeReason : byte
{
    Left = 1,
    VersionMismatch = 2,
    MatchOver = 3,
    Flooding = 4,
}

/// <summary>The last message of a side; a version mismatch carries the sender's own version.</summary>
public sealed record ByeMessage(ByeReason Reason, string GameVersion) : NetMessage(NetMessageKind.Bye);
