using System.Numerics;
using Hexpop.Engine;
using Hexpop.Game.core;

namespace Hexpop.Game.shot;

/// <summary>
/// What a ball asks of the board's builder: its slots' colliders on for the slot search and off after it, and a new
/// board ball. The builder hands itself to its scene as this (<c>Scenes.Service&lt;IBoardBuilder&gt;()</c>).
/// </summary>
public interface IBoardBuilder
{
    void EnableGridColliders();

    void OffGridColliders();

    /// <summary>Makes a ball: a board ball, or (with <paramref name="newball"/>) a launcher ball.</summary>
    SceneObject? createBall(Vector3 vec, BallColor color, bool newball, int row);
}
