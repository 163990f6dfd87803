namespace Hexpop.Game.core;

/// <summary>Object tags the game tells things apart by (exact, case-sensitive).</summary>
public static class Tags
{
    public const string Untagged = "Untagged";
    public const string MainCamera = "MainCamera";
    /// <summary>A ball without a colour: falling, or turned into a boost ball.</summary>
    public const string Ball = "Ball";
    /// <summary>Every slot of the board.</summary>
    public const string Mesh = "Mesh";
    public const string Empty = "empty";
    /// <summary>Fragment: a caged animal on the board.</summary>
    public const string AnimalFragment = "animal";
    public const string BlackHole = "black_hole";
    public const string Light = "light";
    public const string Cloud = "cloud";
    public const string CenterBall = "centerball";
}
