using Hexpop.Game.core;

namespace Hexpop.Game.shot;

/// <summary>A ball's colour, as the shot reads it (the pop's effect) and changes it (a cloud next to a pop).</summary>
public interface IBallColour
{
    BallColor Colour { get; }

    /// <summary>A random colour still on the board.</summary>
    void ChangeRandomColor();
}
