using Hexpop.Engine;
using Hexpop.Game.settings;

namespace Hexpop.Game.versus.net;

/// <summary>The versus menu's network panels, built by the network screens with the versus menu's hooks.</summary>
public sealed class VersusNetPanels : IVersusNetwork
{
    public SceneObject Host(SceneObject canvas) => NetScreens.BuildHost(canvas, Hooks()).Owner;

    public SceneObject Join(SceneObject canvas) => NetScreens.BuildJoin(canvas, Hooks()).Owner;

    private static NetScreenHooks Hooks() => new(
        VersusScenes.StartMatch,
        () => new KeyboardSide("Player 1", VersusKeys.PlayerOne(GameSettings.Current), Runner.Current.Input),
        message => VersusScenes.BackToMenu(message));
}
