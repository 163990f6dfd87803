/*
 * Drives one NetSession through looking for hosts, connecting and handing over to the match.
 * Browse creates the session in the Waiting phase, where OnUpdate takes typing, sends discovery
 * and refreshes the list. A found game, a typed address and a command-line launch all go through
 * Connect, which acts on that same session. OnUpdate then either passes the session to
 * NetScreens.StartMatch or, after a failure, disposes it and browses again with a new one.
 */
using System.Globalization;
using System.Net;
using Hexpop.Engine;
using Hexpop.Game.core;

namespace Hexpop.Game.versus.net;

/// <summary>
/// The joining panel. While it is open (and only then) the game asks the local network for hosts once a second
/// and lists the games that answer; the player picks one, or types an address and a port, and joins. Closing the
/// panel closes the socket.
/// </summary>
public sealed class NetJoinScreen : Component
{
    public const int Shown = 3;
    public const string AddressKey = "Versus.Address";
    private const int AskEveryMs = 1000;

    public NetScreenHooks? hooks;
    public readonly UiButton?[] found = new UiButton?[Shown];
    public UiText? looking;
    public NetTextField? address;
    public NetTextField? port;
    public UiText? message;
    public UiButton? joinButton;
    private NetSession? session;
    private NetLaunch? launch;
    private IReadOnlyList<FoundHost> hosts = [];
    /// <summary>
    /// Half the minimum makes the first question due at once without overflow: at tick 5000,
    /// subtracting long.MinValue itself would wrap to a negative number and no question would go
    /// out.
    /// </summary>
    private long lastAsked = long.MinValue / 2;

    public NetSession? Session => session;

    protected override void OnEnable()
    {
        var store = Runner.Current.Store;
        address!.Set(store.GetString(AddressKey, ""));
        port!.Set(store.GetInt(NetHostScreen.PortKey, NetProtocol.DefaultPort).ToString(CultureInfo.InvariantCulture));
        message!.Text = "";
        FocusAddress();
        launch = NetRunState.Current.Launch;
        // Must come before the launch is handled, since Connect does nothing without a waiting
        // session.
        Browse();
        if (launch?.JoinAt is { } at)
        {
            // Cleared so that reopening the panel does not join the same address again; the launch
            // field keeps the earlier record for the calls that end or start a match.
            NetRunState.Current.Launch = launch with { JoinAt = null };
            address.Set(at.Address.ToString());
            port.Set(at.Port.ToString(CultureInfo.InvariantCulture));
            Connect(at);
        }
    }

    protected override void OnDisable() => Close();

    protected override void OnUpdate()
    {
        if (session is null) return;
        if (session.Phase == NetPhase.Waiting)
        {
            (address!.focused ? address : port!).TakeTyping();
            if (Input.KeyDown(Key.Tab)) (address.focused ? (Action)FocusPort : FocusAddress)();
            var now = Environment.TickCount64;
            if (now - lastAsked >= AskEveryMs)
            {
                lastAsked = now;
                // A port field that does not parse is passed on as 0, so half-typed text does not
                // stop the search.
                session.Discover(NetAddresses.DiscoveryTargets(NetAddresses.TryPort(port!.Value, out var p) ? p : 0));
            }
        }
        session.Poll();
        if (session.Phase == NetPhase.Playing)
        {
            var playing = session;
            // Dropped before the handover so that Close, called when the panel is disabled, cannot
            // dispose the match's session.
            session = null;
            NetScreens.StartMatch(playing, hooks!, launch);
            return;
        }
        if (session.End is { } end)
        {
            // A failed try leaves the panel open, looking again, with the reason under the fields.
            message!.Text = end.Message;
            NetScreens.EndedBeforeMatch(end, launch);
            Close();
            // Browse leaves the message text alone, which is why the reason set above survives the
            // new search.
            Browse();
            return;
        }
        ShowFound();
    }

    public void FocusAddress() => Focus(address!);

    public void FocusPort() => Focus(port!);

    public void JoinFound(int slot)
    {
        // The list can be shorter than the row of buttons, so a slot with no host behind it is
        // ignored.
        if (slot < hosts.Count) Connect(hosts[slot].EndPoint);
    }

    public void JoinTyped()
    {
        if (!NetAddresses.TryAddress(address!.Value, out var ip) || !NetAddresses.TryPort(port!.Value, out var p))
        {
            message!.Text = "Type the host's address (like 192.168.1.20) and its port.";
            return;
        }
        // Only input that passes both checks is remembered, and the address is kept as typed. An
        // address from a found game or a launch is not stored.
        Runner.Current.Store.SetString(AddressKey, address.Value);
        Runner.Current.Store.SetInt(NetHostScreen.PortKey, p);
        Connect(new IPEndPoint(ip, p));
    }

    public void Back()
    {
        Close();
        SoundBase.Instance?.PlayOneShot(SoundBase.Instance.click);
        Owner.SetActive(false);
    }

    private void Focus(NetTextField field)
    {
        address!.focused = field == address;
        port!.focused = field == port;
        address.Show();
        port.Show();
    }

    private void Browse()
    {
        session = NetSession.Join(GameVersion.Text);
        hosts = [];
        lastAsked = long.MinValue / 2;
        ShowFound();
    }

    private void Connect(IPEndPoint at)
    {
        // Ignores a press once the session has left Waiting, so a connection under way is not
        // started a second time.
        if (session is null || session.Phase != NetPhase.Waiting) return;
        message!.Text = "";
        session.Connect(at);
        looking!.Text = $"Connecting to {at}";
        foreach (var b in found) b!.Owner.SetActive(false);
        joinButton!.Interactable = false;
    }

    private void Close()
    {
        session?.Dispose();
        session = null;
    }

    private void ShowFound()
    {
        // Outside Waiting the list must stay untouched, or the next frame would overwrite the
        // connecting text and enable the join button again.
        if (session is null || session.Phase != NetPhase.Waiting) return;
        joinButton!.Interactable = true;
        hosts = session.Found;
        for (var i = 0; i < Shown; i++)
        {
            var b = found[i]!;
            var shown = i < hosts.Count;
            b.Owner.SetActive(shown);
            if (!shown) continue;
            var h = hosts[i];
            // Each button needs a child object named Text that carries a UiText; without it this
            // line throws.
            var label = b.Owner.Transform.Find("Text")!.Owner.GetComponent<UiText>()!;
            label.Text = h.SameVersion(GameVersion.Text) ? h.EndPoint.ToString() : $"{h.EndPoint} (version {h.GameVersion})";
            // A host of another version stays listed with its version beside the address, but
            // cannot be picked.
            b.Interactable = h.SameVersion(GameVersion.Text);
        }
        looking!.Text = hosts.Count == 0 ? "Looking for games on this network" : "";
    }
}
