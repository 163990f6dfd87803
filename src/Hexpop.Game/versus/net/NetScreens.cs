using System.Numerics;
using Hexpop.Engine;
using Hexpop.Game.core;
using Hexpop.Game.scenes;
using Hexpop.Game.ui;

namespace Hexpop.Game.versus.net;

/// <summary>The two panels of the network match: hosting one, and joining one (found on the network or typed).</summary>
public static class NetScreens
{
    public const string HostName = "VersusHost";
    public const string JoinName = "VersusJoin";
    private const float Width = 600;

    /// <summary>Builds the hosting panel, hidden; opening it shows the port, hosting starts with its button.</summary>
    public static NetHostScreen BuildHost(SceneObject canvas, NetScreenHooks hooks)
    {
        const float height = 700;
        var root = UiBuild.Popup(canvas, HostName, "Host a match", height);
        var screen = root.AddComponent<NetHostScreen>();
        screen.hooks = hooks;
        UiBuild.Ink(root, "PortLabel", "Port", -150, 200, 200, 36).Align = TextAlign.Left;
        screen.port = Field(root, "Port", 110, 200, 220, "0123456789", 5, screen.FocusPort);
        screen.status = Wrapped(root, "Status", 80, 100);
        screen.addresses = Wrapped(root, "Addresses", -30, 70);
        screen.message = Wrapped(root, "Message", -140, 100);
        screen.message.Color = Color.FromHex(0xB8323A);
        var back = UiBuild.Button(root, "Back", "button_blue", -130, -255, 220, 84, "Back", screen.Back, 38);
        screen.hostButton = UiBuild.Button(root, "Host", "button_green", 130, -255, 220, 84, "Host", screen.Host, 38);
        UiBuild.KeyButtons(root, screen.hostButton, back);
        return screen;
    }

    /// <summary>Builds the joining panel, hidden; while it is open it looks for games on the local network.</summary>
    public static NetJoinScreen BuildJoin(SceneObject canvas, NetScreenHooks hooks)
    {
        const float height = 1040;
        var root = UiBuild.Popup(canvas, JoinName, "Join a match", height);
        var screen = root.AddComponent<NetJoinScreen>();
        screen.hooks = hooks;
        UiBuild.Ink(root, "FoundLabel", "Games on this network", 0, 390, 520, 36);
        for (var i = 0; i < NetJoinScreen.Shown; i++)
        {
            var slot = i;
            var b = UiBuild.Button(root, "Found" + i, "button_blue", 0, 305 - 88 * i, 480, 76, "", () => screen.JoinFound(slot), 30);
            screen.found[i] = b;
        }
        screen.looking = Wrapped(root, "Looking", 220, 90);
        UiBuild.Ink(root, "AddressLabel", "Address", -150, -30, 200, 34).Align = TextAlign.Left;
        screen.address = Field(root, "Address", 90, -30, 300, "0123456789.", 15, screen.FocusAddress);
        UiBuild.Ink(root, "PortLabel", "Port", -150, -120, 200, 34).Align = TextAlign.Left;
        screen.port = Field(root, "Port", 90, -120, 300, "0123456789", 5, screen.FocusPort);
        screen.message = Wrapped(root, "Message", -230, 110);
        screen.message.Color = Color.FromHex(0xB8323A);
        var back = UiBuild.Button(root, "Back", "button_blue", -130, -410, 220, 84, "Back", screen.Back, 38);
        screen.joinButton = UiBuild.Button(root, "Join", "button_green", 130, -410, 220, 84, "Join", screen.JoinTyped, 38);
        UiBuild.KeyButtons(root, screen.joinButton, back);
        return screen;
    }

    /// <summary>A field: a light button that takes the keys when clicked, its text the value.</summary>
    private static NetTextField Field(SceneObject root, string name, float x, float y, float w, string allowed, int length, Action focus)
    {
        var button = UiBuild.Button(root, name + "Field", "button_blue", x, y, w, 70, "", focus, 34);
        var field = button.Owner.AddComponent<NetTextField>();
        field.text = button.Owner.Transform.Find("Text")!.Owner.GetComponent<UiText>();
        field.allowed = allowed;
        field.maxLength = length;
        return field;
    }

    private static UiText Wrapped(SceneObject root, string name, float y, float h)
    {
        var t = UiBuild.Ink(root, name, "", 0, y, 520, 30);
        t.Wrap = true;
        t.Size = new Vector2(520, h);
        return t;
    }

    /// <summary>The local side for a match: the computer when the command line asked for it, else the player at the keys.</summary>
    internal static IVersusSide LocalSide(NetScreenHooks hooks, NetLaunch? launch, int seed) =>
        launch?.Computer is { } strength ? new ComputerSide(strength, seed ^ 0x5EED) : hooks.KeyboardSide();

    /// <summary>Says why a session ended before its match began; a run started for one match from the command line ends here.</summary>
    internal static void EndedBeforeMatch(NetEnd end, NetLaunch? launch)
    {
        Log.Info($"Versus back to the menu: {end.Message}");
        if (launch?.QuitWhenDone ?? false) Runner.Current.Quit();
    }

    /// <summary>Hands a playing session to a match scene.</summary>
    internal static void StartMatch(NetSession session, NetScreenHooks hooks, NetLaunch? launch)
    {
        var link = new NetMatchLink(session);
        NetRunState.Current.Link = link;
        var local = link.WrapLocal(LocalSide(hooks, launch, session.Seed));
        var quit = launch?.QuitWhenDone ?? false;
        hooks.StartMatch(new VersusSetup
        {
            Opponent = VersusOpponent.Network,
            Seed = session.Seed,
            Local = () => local,
            Remote = () =>
            {
                NetMatchPump.Attach(link, hooks.BackToMenu, quit);
                return link.Remote;
            },
        });
    }
}
