namespace Hexpop.Game.scenes;

/// <summary>Every sprite, text, button, effect and a bouncing ball on one screen, to review the art at a glance.</summary>
public static class GalleryScene
{
    public static void Build()
    {
    }
}
