using System.Numerics;
using Hexpop.Engine;
using Hexpop.Game.core;

namespace Hexpop.Game.level;

/// <summary>
/// What the session keeps while one level is played. The game scene's builder makes it and hands it out by type
/// (<see cref="Scenes.Service{T}"/>); the next scene load lets it go, so a level never starts with another's
/// score, launch lock or board colours, and a test isolates it by making its own scene.
/// </summary>
public sealed class LevelSession
{
    /// <summary>The level being played now; only the level scene has one.</summary>
    public static LevelSession Current => Scenes.Service<LevelSession>()
        ?? throw new InvalidOperationException("no level is being played: only the level scene has a session");

    public int score;
    /// <summary>The difficulty stage; from 3 to 8 a second missed shot in a row is allowed before the board drops.</summary>
    public int stage = 1;
    /// <summary>The liana bonus is switched on.</summary>
    public bool ElectricBoost;
    /// <summary>Shooting and the aiming guide are locked for a moment.</summary>
    public bool StopControl;
    /// <summary>Where the last shot ended its flight: the combo's spiders come from there.</summary>
    public Vector3 lastBall;
    /// <summary>The shooting colours on the board as last collected (by the controller, <c>mainscript.GetColorsInGame</c>).</summary>
    public readonly BoardColours colorsInGame = new();
    /// <summary>Fireworks set off in this level; the first two are heard.</summary>
    public int fireworks;
    /// <summary>The launcher's two balls are changing places: no swap and no new launcher ball until they are done.</summary>
    public bool waitForAnim;
    /// <summary>The aiming guide's corners: the launcher, where the line meets a wall (or its end), and its end.</summary>
    public Vector2[] waypoints = new Vector2[3];
}
