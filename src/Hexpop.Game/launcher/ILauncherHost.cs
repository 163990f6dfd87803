using Hexpop.Engine;

namespace Hexpop.Game.launcher;

/// <summary>
/// What the launcher's pieces read of the level's controller: the catapult box and the ball it holds, the aim, and
/// the ball in flight. The controller hands itself to its scene as this (<c>Scenes.Service&lt;ILauncherHost&gt;()</c>),
/// so the launcher sits below the board, the shot and the controller instead of calling up into them.
/// </summary>
public interface ILauncherHost
{
    /// <summary>The catapult box.</summary>
    SceneObject? Catapult { get; }

    /// <summary>The ball in the catapult box, if there is one.</summary>
    SceneObject? HeldBall { get; }

    /// <summary>The aim, for the mouse and the keys.</summary>
    AimControl? Aim { get; }

    /// <summary>The shot in flight, if there is one.</summary>
    SceneObject? BallInFlight { get; }
}
