namespace Hexpop.Game.versus.net;

/// <summary>The fixed numbers of the network match's wire protocol, in one place.</summary>
public static class NetProtocol
{
    /// <summary>Raised whenever a message's layout or meaning changes; peers of two versions never play.</summary>
    public const byte Version = 1;

    /// <summary>Every message starts with these two bytes ("HX"), so stray datagrams are told apart at once.</summary>
    public const byte Magic0 = 0x48, Magic1 = 0x58;

    /// <summary>Magic, protocol version, kind, sequence number.</summary>
    public const int HeaderBytes = 8;

    /// <summary>No message is larger: a field state fits with room, and one datagram carries it whole.</summary>
    public const int MaxMessageBytes = 1024;

    /// <summary>The port a host listens on unless the player chooses another; discovery asks there too.</summary>
    public const int DefaultPort = 47_610;

    /// <summary>A peer from which nothing valid has come for this long has stopped answering.</summary>
    public const int SilenceMs = 5_000;

    /// <summary>How often a side sends its field (also its sign of life between rounds).</summary>
    public const int StateEveryMs = 100;

    /// <summary>Field states accepted per second (the sender sends ten); more are dropped.</summary>
    public const int StatesPerSecond = 30;

    /// <summary>Hellos, attacks, round results and byes accepted per second; more are dropped.</summary>
    public const int EventsPerSecond = 20;

    /// <summary>A peer whose datagrams (valid or not) pass this many in one second floods, and is disconnected.</summary>
    public const int FloodPerSecond = 200;

    /// <summary>The longest game version text a hello carries.</summary>
    public const int MaxVersionBytes = 40;

    /// <summary>Rounds are numbered from 1; a round both players lose is played again under the next number.</summary>
    public const int MaxRound = 99;

    /// <summary>A score never passes this.</summary>
    public const int MaxScore = 99_999_999;

    /// <summary>The connection key a joining game presents; anything else is refused before a peer exists.</summary>
    public const string ConnectKey = "hexpop-versus-1";
}
