/*
 * Drives the network panels inside a GameHarness, with real UDP sockets on this machine. Open
 * loads the menu scene and switches a panel on, and PortFree asks the system whether the panel's
 * port is really held. That way the tests see the socket open and close, not just the Session
 * property change. The remaining tests cover typed input and a match that starts and keeps running
 * without a key press.
 */
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using Hexpop.Engine;
using Hexpop.Game.Tests.support;
using Hexpop.Game.versus;
using Hexpop.Game.versus.net;

namespace Hexpop.Game.Tests.versus.net;

/// <summary>The network panels in the real versus menu: a socket exists only while a panel is at work.</summary>
public class NetScreensTests
{
    /// <summary>
    /// A static constructor runs before the first test of the class, so the variable is set before
    /// any panel opens. It then holds for the whole process.
    /// </summary>
    static NetScreensTests() =>
        // The joining panel asks for hosts as soon as it is open: here only this machine is asked.
        Environment.SetEnvironmentVariable("HEXPOP_DISCOVERY_TO", "127.0.0.1");

    private static T Open<T>(GameHarness h, string panel) where T : Component
    {
        h.Runner.LoadSceneNow(VersusScenes.Menu);
        h.Frames(2);
        // The panels are already in the menu scene but inactive, so they are searched among all
        // objects by name. Single fails on a missing name and on a doubled one.
        var root = h.Runner.Scene.AllObjects().Single(o => o.Name == panel);
        Assert.False(root.ActiveSelf);
        root.SetActive(true);
        // Gives the newly activated panel frames to set itself up before its component is used.
        h.Frames(2);
        return root.GetComponent<T>()!;
    }

    /// <summary>
    /// Binding to port 0 makes the system choose. The probe is closed on return, which leaves the
    /// port for the panel to bind.
    /// </summary>
    private static int FreePort()
    {
        using var probe = new UdpClient(0);
        return ((IPEndPoint)probe.Client.LocalEndPoint!).Port;
    }

    /// <summary>
    /// Tries to bind the port: that throws while another socket holds it. A successful try lets go
    /// of it again at once.
    /// </summary>
    private static bool PortFree(int port)
    {
        try
        {
            using var probe = new UdpClient(port);
            return true;
        }
        catch (SocketException)
        {
            return false;
        }
    }

    [Fact]
    public void The_host_listens_on_the_chosen_port_from_Host_until_the_panel_closes()
    {
        using var h = new GameHarness();
        var screen = Open<NetHostScreen>(h, NetScreens.HostName);
        var port = FreePort();
        Assert.Null(screen.Session);

        screen.port!.Set(port.ToString(CultureInfo.InvariantCulture));
        screen.Host();
        h.Frames(2);
        Assert.Equal((NetPhase.Waiting, port), (screen.Session!.Phase, screen.Session.Port));
        Assert.False(PortFree(port));

        screen.Back();
        h.Frames(1);
        Assert.False(screen.Owner.ActiveSelf);
        Assert.Null(screen.Session);
        Assert.True(PortFree(port));
    }

    [Fact]
    public void The_joining_panel_holds_its_socket_only_while_it_is_open()
    {
        using var h = new GameHarness();
        var screen = Open<NetJoinScreen>(h, NetScreens.JoinName);
        var session = screen.Session!;
        // The joining panel has a session without any button pressed. Its port is noted now
        // because Session is null after closing.
        var port = session.Port;
        Assert.Equal(NetPhase.Waiting, session.Phase);
        Assert.False(PortFree(port));

        // Switches the object off directly instead of calling Back, so the socket must go with the
        // panel however it is closed.
        screen.Owner.SetActive(false);
        h.Frames(1);

        Assert.Null(screen.Session);
        Assert.True(PortFree(port));
    }

    [Theory]
    [InlineData("", "47610")]
    [InlineData("192.168.1", "47610")]
    [InlineData("192.168.1.300", "47610")]
    [InlineData("192.168.1.20", "0")]
    [InlineData("192.168.1.20", "70000")]
    public void A_mistyped_address_or_port_is_refused_with_a_hint(string address, string port)
    {
        using var h = new GameHarness();
        var screen = Open<NetJoinScreen>(h, NetScreens.JoinName);
        screen.address!.Set(address);
        screen.port!.Set(port);

        screen.JoinTyped();

        Assert.Equal("Type the host's address (like 192.168.1.20) and its port.", screen.message!.Text);
        // Still waiting means that no connection was tried and the player can correct the entry.
        Assert.Equal(NetPhase.Waiting, screen.Session!.Phase);
    }

    [Fact]
    public void A_network_match_starts_by_itself_and_plays_on_while_its_window_is_in_the_background()
    {
        using var h = new GameHarness();
        // Both sessions carry the same version text, as a difference would end them at the hello.
        // The host has no using because it is handed to StartMatch below.
        var host = NetSession.Host(0, 5, Hexpop.Game.core.GameVersion.Text);
        using var join = NetSession.Join(Hexpop.Game.core.GameVersion.Text);
        join.Connect(new IPEndPoint(IPAddress.Loopback, host.Port));
        var guard = System.Diagnostics.Stopwatch.StartNew();
        while ((host.Phase, join.Phase) != (NetPhase.Playing, NetPhase.Playing) && guard.Elapsed < TimeSpan.FromSeconds(30))
        {
            host.Poll();
            join.Poll();
            Thread.Sleep(2);
        }
        var hooks = new NetScreenHooks(VersusScenes.StartMatch,
            () => new KeyboardSide("Player 1", VersusKeys.PlayerOne(Hexpop.Game.settings.GameSettings.Current), h.Runner.Input),
            m => VersusScenes.BackToMenu(m));

        NetScreens.StartMatch(host, hooks, launch: null);
        // Lets the ready time run out with half a second to spare. No key is pressed, so the match
        // has to start by itself.
        h.Seconds(NetMatchPump.ReadySeconds + 0.5f);
        var play = Scenes.FindFirst<VersusPlay>()!;
        Assert.Equal(VersusPlay.Phase.Playing, play.State);

        h.Runner.SetBackground(true);
        h.Frames(3);

        Assert.Equal(VersusPlay.Phase.Playing, play.State);
    }

    [Fact]
    public void Typing_fills_the_focused_field_with_the_characters_it_takes()
    {
        using var h = new GameHarness();
        var screen = Open<NetJoinScreen>(h, NetScreens.JoinName);
        h.Runner.Script.Type("10.0.x0.7");
        h.Frames(1);
        h.Runner.Script.KeyPress(Key.Backspace);
        h.Frames(1);

        Assert.Equal("10.0.0.", screen.address!.Value);
    }
}
