using System.Numerics;
using Hexpop.Engine;

namespace Hexpop.Game.shot;

/// <summary>A slot of the board, as a ball looking for a place sees it: the ball in it, its place and its row shift.</summary>
public interface ISlot
{
    /// <summary>The ball that occupies the slot.</summary>
    SceneObject? Busy { get; set; }

    Vector3 Position { get; }

    /// <summary>The row shift of this slot (0 or the odd-row offset).</summary>
    float Offset { get; }
}
