/*
 * Hands argument arrays straight to LaunchOptions.Parse, without starting a game, and checks both
 * sides of its answer: options with a null error when accepted, null with a message when refused.
 */
using System.Net;

namespace Hexpop.Desktop.Tests;

public class NetLaunchOptionsTests
{
    [Fact]
    public void Hosting_joining_and_the_computer_player_are_read()
    {
        var host = LaunchOptions.Parse(new[] { "--versus-host", "0", "--versus-cpu", "Hard" }, out var error)!;
        Assert.Null(error);
        // Port 0 is accepted for hosting and kept as 0, though joining at port 0 is refused below.
        Assert.Equal((0, "Hard"), (host.VersusHost, host.VersusCpu!.Name));

        var join = LaunchOptions.Parse(new[] { "--versus-join", "127.0.0.1:47610" }, out error)!;
        Assert.Null(error);
        Assert.Equal(new IPEndPoint(IPAddress.Loopback, 47_610), join.VersusJoin);
    }

    /// <summary>
    /// The host ports lie just outside 0 to 65535. Joining takes a numeric address with a nonzero
    /// port, so even localhost is refused.
    /// </summary>
    [Theory]
    [InlineData("--versus-host", "65536")]
    [InlineData("--versus-host", "-1")]
    [InlineData("--versus-join", "127.0.0.1")]
    [InlineData("--versus-join", "localhost:47610")]
    [InlineData("--versus-join", "127.0.0.1:0")]
    [InlineData("--versus-cpu", "medium")]
    public void A_wrong_value_is_refused_naming_the_option(string option, string value)
    {
        Assert.Null(LaunchOptions.Parse(new[] { option, value }, out var error));
        Assert.Contains(option, error);
    }

    [Fact]
    public void A_game_hosts_or_joins_not_both()
    {
        // Each value is valid alone, so only the pair can cause the refusal.
        Assert.Null(LaunchOptions.Parse(new[] { "--versus-host", "1", "--versus-join", "127.0.0.1:2" }, out var error));
        Assert.Contains("cannot be combined", error);
    }

    [Fact]
    public void The_help_names_the_network_options()
    {
        foreach (var option in new[] { "--versus-host", "--versus-join", "--versus-cpu" }) Assert.Contains(option, LaunchOptions.Usage);
    }
}
