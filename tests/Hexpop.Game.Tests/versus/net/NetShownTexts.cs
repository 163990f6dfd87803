using Hexpop.Game.versus.net;

namespace Hexpop.Game.Tests.versus.net;

/// <summary>Every text the network panels and the end of a network match show, one of each form.</summary>
public static class NetShownTexts
{
    public static IEnumerable<string> All() =>
        new[]
        {
            "Host a match", "Join a match", "Port", "Back", "Host", "Join", "Address", "Games on this network",
            "Press Host, then tell the other player this computer's address and the port.",
            "Waiting for a player on port 47610", "This computer: 192.168.1.4", "Choose a port from 1 to 65535.",
            "Looking for games on this network", "Connecting to 192.168.1.4:47610",
            "Type the host's address (like 192.168.1.20) and its port.", "192.168.1.4:47610 (version 0.2.0)",
            new NetRemoteSide(null!).Label,
        }.Concat(NetEnd.AllMessages());
}
