namespace Hexpop.Game.core;

/// <summary>Resource paths of templates and level files.</summary>
public static class Paths
{
    /// <summary>"Levels/" + the level number in decimal, no leading zeros.</summary>
    public static string Level(int number) => "Levels/" + number.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public const string TargetStar = "Prefabs/TargetStar";
    public const string BubbleExplosion = "Particles/BubbleExplosion";
    public const string Fireball = "Particles/Fireball";
    public const string Rainbow = "Particles/Rainbow";
    /// <summary>The sprite of a ball of a colour: "ball_" + the colour member name.</summary>
    public const string BallSpritePrefix = "ball_";
}
