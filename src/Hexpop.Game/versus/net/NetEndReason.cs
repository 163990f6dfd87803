namespace Hexpop.Game.versus.net;

/// <summary>Why a network match (or the wait for one) ended.</summary>
public enum NetEndReason
{
    /// <summary>The match was played to its end.</summary>
    MatchOver,
    /// <summary>This player left.</summary>
    LeftHere,
    /// <summary>The other player left.</summary>
    PeerLeft,
    /// <summary>Nothing valid came from the other side for five seconds.</summary>
    PeerSilent,
    /// <summary>The connection broke (the other game closed, the network went).</summary>
    ConnectionLost,
    /// <summary>The two games are of different versions.</summary>
    VersionMismatch,
    /// <summary>The other side sent far more than a game does, and was disconnected.</summary>
    PeerFlooded,
    /// <summary>No game answered at the address.</summary>
    Unreachable,
    /// <summary>The game at the address is not hosting, or already has its player.</summary>
    Refused,
    /// <summary>The chosen port could not be opened (another program holds it).</summary>
    PortTaken,
}
