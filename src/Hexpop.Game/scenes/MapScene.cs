namespace Hexpop.Game.scenes;

/// <summary>The level map "map".</summary>
public static class MapScene
{
    public static void Build()
    {
    }
}
