namespace Hexpop.Desktop;

/// <summary>The names the installed game is known by on a desktop: its menu entry, its icon, its metadata.</summary>
public static class DesktopEntry
{
    /// <summary>The application's id, the base name of its .desktop entry, icon and metainfo files.</summary>
    public const string IconName = "org.hexpop.Hexpop";
}
