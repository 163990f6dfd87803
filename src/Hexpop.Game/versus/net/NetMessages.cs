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
/// What the other player sees of a side's field: the round, the score, the board's cells row by row from the top
/// (0 empty, 1..5 the colours), the launcher's aim and balls, the balls announced to land, and whether it has lost.
/// Nothing of the player's profile is in it.
/// </summary>
public sealed record FieldStateMessage(
    int Round, int Score, int AimCentidegrees, int Current, int Next, int Incoming, bool Lost, byte[] Cells)
    : NetMessage(NetMessageKind.FieldState)
{
    public int Rows => Cells.Length / NetProtocol.Columns;
}

/// <summary>Balls sent to the other field in a round.</summary>
public sealed record AttackMessage(int Round, int Balls) : NetMessage(NetMessageKind.Attack);

/// <summary>
/// A round's end. The joining side sends one when it loses (the loser named); the host, who keeps the count,
/// sends the outcome both sides show: the loser, the rounds each has won and both scores.
/// </summary>
public sealed record RoundResultMessage(int Round, NetRole Loser, int HostWins, int JoinWins, int HostScore, int JoinScore)
    : NetMessage(NetMessageKind.RoundResult);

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
