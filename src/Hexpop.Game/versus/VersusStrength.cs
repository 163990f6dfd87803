namespace Hexpop.Game.versus;

/// <summary>
/// How well the computer plays: how finely it looks for a shot, whether it also weighs the ball after it, how far
/// off its aim may land, and how long it waits between two shots.
/// </summary>
public sealed record VersusStrength(string Name, float AngleStep, int LookAhead, float AimError, float Wait, bool Swaps)
{
    public static readonly VersusStrength Easy = new("Easy", 6f, 0, 5f, 1.6f, false);
    public static readonly VersusStrength Normal = new("Normal", 3f, 0, 2.5f, 1.1f, true);
    public static readonly VersusStrength Hard = new("Hard", 1.5f, 3, 0f, 0.4f, true);

    public static readonly VersusStrength[] All = { Easy, Normal, Hard };
}
