namespace Hexpop.Game.core;

/// <summary>Names of methods called by name (delayed calls and the completion call of a tween).</summary>
public static class Methods
{
    public const string CanceltouchedSide = "CanceltouchedSide";
    public const string GrowUpDelayed = "growUpDelayed";
    public const string StartFall = "StartFall";
    public const string Hide = "Hide";
    public const string NewBall = "newBall";
}
