namespace Hexpop.Game.versus.net;

/// <summary>Where a network session stands.</summary>
public enum NetPhase
{
    /// <summary>A host waiting for its player; a joining game looking for hosts.</summary>
    Waiting,
    /// <summary>A joining game asking a host for the match.</summary>
    Connecting,
    /// <summary>Connected; the hellos (versions, seed) are being exchanged.</summary>
    Greeting,
    /// <summary>Both sides said hello with the same version: the match is on.</summary>
    Playing,
    /// <summary>Over; <see cref="NetSession.End"/> says why. The socket is closed.</summary>
    Ended,
}
