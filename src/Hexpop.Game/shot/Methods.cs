using Hexpop.Engine;

namespace Hexpop.Game.shot;

/// <summary>The methods the design calls after a delay or at the end of a tween, by their names: typed calls that the
/// compiler checks (a rename breaks the build here), never looked up at run time.</summary>
public static class Methods
{
    public static readonly MethodCall<ball> CanceltouchedSide = new(nameof(ball.CanceltouchedSide), static b => b.CanceltouchedSide());
    public static readonly MethodCall<ball> GrowUpDelayed = new(nameof(ball.growUpDelayed), static b => b.growUpDelayed());
    public static readonly MethodCall<ball> StartFall = new(nameof(ball.StartFall), static b => b.StartFall());
}
