using Hexpop.Engine;
using Hexpop.Game.core;
using Hexpop.Game.scenes;

namespace Hexpop.Game.versus;

/// <summary>
/// The versus menu's two network panels: hosting a match and joining one. This is where network play plugs in:
/// each builder makes its panel (hidden) on the menu's canvas; the menu shows it when its button is pressed. A
/// match over the network starts with <see cref="VersusScenes.StartMatch"/> and a setup whose
/// <see cref="VersusSetup.Remote"/> makes the side mirrored from the peer.
/// </summary>
public static class VersusNetPanels
{
    /// <summary>Hosting: the port to listen on, and waiting for a player to join.</summary>
    public static SceneObject Host(SceneObject canvas) => Placeholder(canvas, "HostPanel", "Host a match");

    /// <summary>Joining: the matches found on the local network, or an address and port.</summary>
    public static SceneObject Join(SceneObject canvas) => Placeholder(canvas, "JoinPanel", "Join a match");

    private static SceneObject Placeholder(SceneObject canvas, string name, string title)
    {
        var panel = UiBuild.Popup(canvas, name, title, 520);
        var line = UiBuild.Ink(panel, "Line", "Network play comes in a later version.", 0, 40, 500, 34);
        line.Wrap = true;
        line.Size = new System.Numerics.Vector2(500, 120);
        var close = UiBuild.Button(panel, "Back", "button_green", 0, -160, 300, 96, "Back", () =>
        {
            SoundBase.Instance?.PlayOneShot(SoundBase.Instance.click);
            panel.SetActive(false);
        }, 40);
        UiBuild.KeyButtons(panel, close, close);
        return panel;
    }
}
