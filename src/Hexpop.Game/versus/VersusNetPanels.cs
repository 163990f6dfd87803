using Hexpop.Engine;
using Hexpop.Game.settings;
using Hexpop.Game.versus.net;

namespace Hexpop.Game.versus;

/// <summary>
/// The versus menu's two network panels: hosting a match and joining one. Each builder makes its panel (hidden)
/// on the menu's canvas; the menu shows it when its button is pressed. The panels themselves live in versus/net.
/// </summary>
public static class VersusNetPanels
{
    /// <summary>Hosting: the port to listen on, and waiting for a player to join.</summary>
    public static SceneObject Host(SceneObject canvas) => NetScreens.BuildHost(canvas, Hooks()).Owner;

    /// <summary>Joining: the matches found on the local network, or an address and port.</summary>
    public static SceneObject Join(SceneObject canvas) => NetScreens.BuildJoin(canvas, Hooks()).Owner;

    private static NetScreenHooks Hooks() => new(
        VersusScenes.StartMatch,
        () => new KeyboardSide("Player 1", VersusKeys.PlayerOne(GameSettings.Current), Runner.Current.Input),
        message => VersusScenes.BackToMenu(message));
}
