using Hexpop.Engine;

namespace Hexpop.Game.versus;

/// <summary>
/// The versus menu's two network panels, hosting a match and joining one, as the network play builds them (it sits
/// above this folder, so the run hands them over). Each builder makes its panel (hidden) on the menu's canvas; the
/// menu shows it when its button is pressed.
/// </summary>
public interface IVersusNetwork
{
    /// <summary>Hosting: the port to listen on, and waiting for a player to join.</summary>
    SceneObject Host(SceneObject canvas);

    /// <summary>Joining: the matches found on the local network, or an address and port.</summary>
    SceneObject Join(SceneObject canvas);
}
