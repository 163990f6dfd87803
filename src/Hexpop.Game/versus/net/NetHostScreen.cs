/*
 * Runs the wait for an opponent around one NetSession, which is null while the port can be edited
 * and set while the game listens. Host and a command-line launch both go through Open, which
 * creates the session, and OnUpdate then polls it until it reaches Playing or reports an end. A
 * session that reaches Playing is handed to NetScreens.StartMatch; otherwise Stop disposes it and
 * brings back the idle texts.
 */
using System.Globalization;
using Hexpop.Engine;
using Hexpop.Game.core;

namespace Hexpop.Game.versus.net;

/// <summary>
/// The hosting panel: the player picks the port and presses Host; the game then listens there and answers
/// discovery on the local network until a player joins (the match starts) or the panel closes (the port closes).
/// </summary>
public sealed class NetHostScreen : Component
{
    public const string PortKey = "Versus.Port";

    public NetScreenHooks? hooks;
    public NetTextField? port;
    public UiText? status;
    public UiText? addresses;
    public UiText? message;
    public UiButton? hostButton;
    private NetSession? session;
    private NetLaunch? launch;

    public NetSession? Session => session;

    protected override void OnEnable()
    {
        var store = Runner.Current.Store;
        port!.Set(store.GetInt(PortKey, NetProtocol.DefaultPort).ToString(CultureInfo.InvariantCulture));
        port.focused = true;
        port.Show();
        message!.Text = "";
        Idle();
        launch = NetRunState.Current.Launch;
        if (launch?.HostPort is { } p)
        {
            // Clearing the stored port keeps a later opening of the panel from hosting by itself
            // again. The launch field still holds the earlier record, port included, for
            // StartMatch and EndedBeforeMatch.
            NetRunState.Current.Launch = launch with { HostPort = null };
            port.Set(p.ToString(CultureInfo.InvariantCulture));
            Open(p);
        }
    }

    protected override void OnDisable() => Stop();

    protected override void OnUpdate()
    {
        if (session is null)
        {
            port!.TakeTyping();
            return;
        }
        session.Poll();
        if (session.Phase == NetPhase.Playing)
        {
            var playing = session;
            // Giving up the reference first keeps a later Stop, such as the one from OnDisable,
            // from disposing the session the match now uses.
            session = null;
            NetScreens.StartMatch(playing, hooks!, launch);
        }
        else if (session.End is { } end)
        {
            message!.Text = end.Message;
            NetScreens.EndedBeforeMatch(end, launch);
            Stop();
        }
    }

    public void FocusPort()
    {
        port!.focused = true;
        port.Show();
    }

    public void Host()
    {
        if (session is not null) return;
        if (!NetAddresses.TryPort(port!.Value, out var p))
        {
            message!.Text = "Choose a port from 1 to 65535.";
            return;
        }
        Runner.Current.Store.SetInt(PortKey, p);
        Open(p);
    }

    public void Back()
    {
        Stop();
        SoundBase.Instance?.PlayOneShot(SoundBase.Instance.click);
        Owner.SetActive(false);
    }

    private void Open(int p)
    {
        message!.Text = "";
        session = NetSession.Host(p, Runner.Current.Random.Range(1, int.MaxValue), GameVersion.Text);
        // The end can already be set when the session is created, so the reason shows at once and
        // the panel never claims to be waiting.
        if (session.End is { } end)
        {
            message.Text = end.Message;
            NetScreens.EndedBeforeMatch(end, launch);
            Stop();
            return;
        }
        port!.focused = false;
        // The session's own port is shown because it differs from p when a launch asked for 0, any
        // free port.
        port.Set(session.Port.ToString(CultureInfo.InvariantCulture));
        status!.Text = $"Waiting for a player on port {session.Port}";
        var own = NetAddresses.Own();
        addresses!.Text = own.Count == 0 ? "" : $"This computer: {string.Join(", ", own)}";
        hostButton!.Interactable = false;
    }

    /// <summary>
    /// May run twice on closing, from Back and from OnDisable; the second call finds no session.
    /// The message text is left alone, so the reason for an end stays readable.
    /// </summary>
    private void Stop()
    {
        session?.Dispose();
        session = null;
        Idle();
    }

    private void Idle()
    {
        status!.Text = "Press Host, then tell the other player this computer's address and the port.";
        addresses!.Text = "";
        if (hostButton is not null) hostButton.Interactable = true;
    }
}
