namespace Hexpop.Game.versus.net;

/// <summary>Why a received message was dropped before use.</summary>
public enum NetDrop
{
    /// <summary>Longer than any message may be.</summary>
    Oversized,
    /// <summary>Not our magic, or cut short, or bytes left over, or a kind we do not know.</summary>
    Malformed,
    /// <summary>Sent by a game speaking another protocol version.</summary>
    OtherProtocol,
    /// <summary>A field outside its range (a colour, a row count, a score, a round).</summary>
    OutOfRange,
    /// <summary>A sequence number at or below one already taken: replayed or overtaken.</summary>
    Stale,
    /// <summary>More of its kind than a second allows.</summary>
    OverRate,
    /// <summary>Well formed, but not a message this side takes now (a second hello, a host's message sent by the joiner).</summary>
    Unexpected,
}
