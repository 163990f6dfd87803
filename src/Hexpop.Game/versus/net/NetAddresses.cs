using System.Globalization;
using System.Net;
using System.Net.NetworkInformation;
using System.Net.Sockets;

namespace Hexpop.Game.versus.net;

/// <summary>Addresses and ports as the network screens read and show them.</summary>
public static class NetAddresses
{
    /// <summary>Where a joining game asks for hosts; HEXPOP_DISCOVERY_TO puts another address in the broadcast's place (the tests keep to the loopback).</summary>
    public static IPAddress DiscoveryAddress =>
        Environment.GetEnvironmentVariable("HEXPOP_DISCOVERY_TO") is { Length: > 0 } to && IPAddress.TryParse(to, out var a) ? a : IPAddress.Broadcast;

    /// <summary>The discovery targets: the default port, and the one the player typed when it differs.</summary>
    public static IEnumerable<IPEndPoint> DiscoveryTargets(int typedPort)
    {
        var address = DiscoveryAddress;
        yield return new IPEndPoint(address, NetProtocol.DefaultPort);
        if (typedPort is > 0 and <= 65535 && typedPort != NetProtocol.DefaultPort) yield return new IPEndPoint(address, typedPort);
    }

    public static bool TryPort(string text, out int port) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out port) && port is > 0 and <= 65535;

    /// <summary>An IPv4 address as typed ("192.168.1.20"); host names are not looked up.</summary>
    public static bool TryAddress(string text, out IPAddress address)
    {
        address = IPAddress.None;
        var parts = text.Split('.');
        if (parts.Length != 4 || parts.Any(p => p.Length is 0 or > 3)) return false;
        return IPAddress.TryParse(text, out address!) && address.AddressFamily == AddressFamily.InterNetwork;
    }

    /// <summary>"ADDRESS:PORT", as the command line gives it.</summary>
    public static bool TryEndPoint(string text, out IPEndPoint endPoint)
    {
        endPoint = new IPEndPoint(IPAddress.None, 0);
        var colon = text.LastIndexOf(':');
        if (colon <= 0 || !TryAddress(text[..colon], out var address) || !TryPort(text[(colon + 1)..], out var port)) return false;
        endPoint = new IPEndPoint(address, port);
        return true;
    }

    /// <summary>This machine's own IPv4 addresses on its networks (what a friend types to join), loopback left out.</summary>
    public static IReadOnlyList<string> Own()
    {
        try
        {
            return NetworkInterface.GetAllNetworkInterfaces()
                .Where(n => n.OperationalStatus == OperationalStatus.Up && n.NetworkInterfaceType != NetworkInterfaceType.Loopback)
                .SelectMany(n => n.GetIPProperties().UnicastAddresses)
                .Select(u => u.Address)
                .Where(a => a.AddressFamily == AddressFamily.InterNetwork && !IPAddress.IsLoopback(a))
                .Select(a => a.ToString())
                .Distinct()
                .Take(3)
                .ToList();
        }
        catch (NetworkInformationException)
        {
            return [];
        }
    }
}
