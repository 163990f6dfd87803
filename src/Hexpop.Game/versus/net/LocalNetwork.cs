/*
 * Tells from the address bits alone whether an address is loopback, link-local or private, without
 * asking for the machine's interfaces.
 */
using System.Net;
using System.Net.Sockets;

namespace Hexpop.Game.versus.net;

/// <summary>Which addresses are on this machine's own network (a host answers discovery only from those).</summary>
public static class LocalNetwork
{
    public static bool Contains(IPAddress address)
    {
        // Unmapped first, so that an IPv4 address in IPv6 form meets the IPv4 ranges below.
        if (address.IsIPv4MappedToIPv6) address = address.MapToIPv4();
        if (IPAddress.IsLoopback(address)) return true;
        if (address.AddressFamily == AddressFamily.InterNetworkV6)
            return address.IsIPv6LinkLocal || address.IsIPv6UniqueLocal;
        if (address.AddressFamily != AddressFamily.InterNetwork) return false;
        // After a first byte of 172, a second byte of 20 passes and 32 does not.
        var b = address.GetAddressBytes();
        return b[0] == 10
            || b[0] == 172 && b[1] >= 16 && b[1] <= 31
            || b[0] == 192 && b[1] == 168
            || b[0] == 169 && b[1] == 254;
    }
}
