namespace Hexpop.Game.scenes;

/// <summary>The title screen "menu".</summary>
public static class MenuScene
{
    public static void Build()
    {
    }
}
