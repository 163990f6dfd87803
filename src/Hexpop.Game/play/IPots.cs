using System.Numerics;

namespace Hexpop.Game.play;

/// <summary>
/// The pots under the board, as the win's count of the moves left sees them. The level scene's builder hands the
/// creatures' own to the scene (<c>Scenes.Service&lt;IPots&gt;()</c>), so the flow does not name the creatures.
/// </summary>
public interface IPots
{
    /// <summary>The shown pot nearest to the given x (the one a ball dropped there lands in), or null when none is shown.</summary>
    (int Score, Vector3 Position)? Under(float x);
}
