using Hexpop.Game.creatures;
using Hexpop.Game.launcher;
using Hexpop.Game.shot;

namespace Hexpop.Game.core;

/// <summary>Names of methods called by name (delayed calls and the completion call of a tween); a rename breaks the build here.</summary>
public static class Methods
{
    public const string CanceltouchedSide = nameof(ball.CanceltouchedSide);
    public const string GrowUpDelayed = nameof(ball.growUpDelayed);
    public const string StartFall = nameof(ball.StartFall);
    public const string Hide = nameof(AutoDestroy.Hide);
    public const string NewBall = nameof(bouncer.newBall);
}
