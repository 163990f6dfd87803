using Hexpop.Engine;

namespace Hexpop.Game.core;

/// <summary>The layer numbers the game finds things by, and their names.</summary>
public static class Layers
{
    public const int Default = 0;
    /// <summary>A popped ball, so that board queries no longer find it.</summary>
    public const int Popped = 0;
    public const int Border = 8;
    /// <summary>Balls that sit on the board.</summary>
    public const int Ball = 9;
    /// <summary>Slots of the board.</summary>
    public const int Mesh = 10;
    public const int UI = 5;
    /// <summary>Falling balls.</summary>
    public const int Falling = 13;
    /// <summary>Borders that remove a board ball of a rounded level touching them.</summary>
    public const int RoundedBorder = 14;
    /// <summary>The ball in the launcher and the shot ball until it settles.</summary>
    public const int Launcher = 17;

    public static void Name(LayerNames names)
    {
        names.Set(Border, "Border");
        names.Set(Ball, "Ball");
        names.Set(Mesh, "Mesh");
        names.Set(UI, "UI");
    }
}
