namespace Hexpop.Game.versus.net;

/// <summary>How a network match ended, and the sentence the player reads about it.</summary>
public sealed record NetEnd(NetEndReason Reason, string Detail = "")
{
    /// <summary>The English text the end panel shows (the window translates it).</summary>
    public string Message => Reason switch
    {
        NetEndReason.MatchOver => "The match is over.",
        NetEndReason.LeftHere => "You left the match.",
        NetEndReason.PeerLeft => "The other player left the match.",
        NetEndReason.PeerSilent => "The other player stopped answering.",
        NetEndReason.ConnectionLost => "The connection to the other player was lost.",
        NetEndReason.VersionMismatch => $"The other game is version {Detail}: both players need the same version.",
        NetEndReason.PeerFlooded => "The other game sent far too much and was disconnected.",
        NetEndReason.Unreachable => $"No game answered at {Detail}.",
        NetEndReason.Refused => "That game is not waiting for a player.",
        NetEndReason.PortTaken => $"Port {Detail} is in use by another program.",
        _ => "The match ended.",
    };

    /// <summary>Every form of <see cref="Message"/>, with sample values (for the translation checks).</summary>
    public static IEnumerable<string> AllMessages() =>
        Enum.GetValues<NetEndReason>().Select(r => new NetEnd(r, r switch
        {
            NetEndReason.VersionMismatch => "0.3.1",
            NetEndReason.Unreachable => "192.0.2.7:47610",
            NetEndReason.PortTaken => "47610",
            _ => "",
        }).Message);
}
