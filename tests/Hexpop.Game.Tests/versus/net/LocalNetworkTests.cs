/*
 * Checks which addresses LocalNetwork counts as near, and that NetDiscovery tells its query and
 * answer packets apart. It needs no socket, since the packets are built and read in memory.
 */
using System.Net;
using Hexpop.Game.versus.net;

namespace Hexpop.Game.Tests.versus.net;

public class LocalNetworkTests
{
    [Theory]
    [InlineData("127.0.0.1", true)]
    [InlineData("127.4.5.6", true)]
    [InlineData("10.1.2.3", true)]
    [InlineData("172.16.0.9", true)]
    [InlineData("172.31.255.1", true)]
    [InlineData("172.32.0.1", false)]
    [InlineData("192.168.1.20", true)]
    [InlineData("169.254.3.3", true)]
    [InlineData("8.8.8.8", false)]
    [InlineData("192.0.2.7", false)]
    [InlineData("::1", true)]
    [InlineData("fe80::1", true)]
    [InlineData("fd00::5", true)]
    [InlineData("2001:db8::1", false)]
    [InlineData("::ffff:192.168.0.4", true)]
    [InlineData("::ffff:8.8.4.4", false)]
    public void Discovery_is_answered_only_on_the_machines_own_network(string address, bool local)
    {
        Assert.Equal(local, LocalNetwork.Contains(IPAddress.Parse(address)));
    }

    [Fact]
    public void A_discovery_answer_reads_back_and_anything_else_is_not_one()
    {
        var answer = NetDiscovery.Answer(47_610, "0.3.0 (abc1234)");

        Assert.True(NetDiscovery.TryReadAnswer(answer, out var port, out var version));
        Assert.Equal((47_610, "0.3.0 (abc1234)"), (port, version));
        // One byte short is already refused, so a truncated answer cannot pass off a cut version
        // text.
        Assert.False(NetDiscovery.TryReadAnswer(answer.AsSpan(0, answer.Length - 1), out _, out _));
        Assert.False(NetDiscovery.TryReadAnswer(NetDiscovery.Query(), out _, out _));
        Assert.True(NetDiscovery.IsQuery(NetDiscovery.Query()));
        Assert.False(NetDiscovery.IsQuery(answer));
    }
}
