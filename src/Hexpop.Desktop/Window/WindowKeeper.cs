using System.Numerics;
using Hexpop.Engine;
using Raylib_cs;

namespace Hexpop.Desktop;

/// <summary>
/// Opens the window where it was last time, or at its first size on the current screen, and keeps its size,
/// place and full-screen state in the store for the next run. Runs that set their size or take a screenshot
/// neither read nor write what the player's runs left.
/// </summary>
internal sealed class WindowKeeper(KeyValueStore store, bool remember)
{
    private ScreenRect? windowed;

    /// <summary>Call once the (hidden) window exists: sizes, places and shows it.</summary>
    public void Place(int? givenWidth, int? givenHeight)
    {
        Raylib.SetWindowMinSize(WindowPlacement.MinWidth, WindowPlacement.MinHeight);
        var screens = Screens();
        var restored = remember ? WindowPlacement.Restore(store, screens) : null;
        var bounds = restored?.Bounds ?? FirstBounds(givenWidth, givenHeight);
        Raylib.SetWindowSize(bounds.Width, bounds.Height);
        Raylib.SetWindowPosition(bounds.X, bounds.Y);
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        windowed = bounds;
        if (restored is { Fullscreen: true }) Raylib.ToggleBorderlessWindowed();
    }

    /// <summary>Follows the window's size and place while it is a plain window.</summary>
    public void Track()
    {
        if (FullScreen || Raylib.IsWindowMinimized()) return;
        var p = Raylib.GetWindowPosition();
        windowed = new ScreenRect((int)p.X, (int)p.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
    }

    /// <summary>Writes the state into the store (the caller saves it).</summary>
    public void Remember()
    {
        if (!remember || windowed is not { } bounds) return;
        WindowPlacement.Remember(store, new WindowState(bounds, FullScreen));
    }

    private static bool FullScreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) || Raylib.IsWindowFullscreen();

    private static ScreenRect FirstBounds(int? width, int? height)
    {
        var monitor = Monitor(Raylib.GetCurrentMonitor());
        if (width is { } w && height is { } h)
            return new ScreenRect(monitor.X + Math.Max(0, (monitor.Width - w) / 2), monitor.Y + Math.Max(0, (monitor.Height - h) / 2), w, h);
        // The published work area leaves out panels and task bars; without one the whole screen is usable.
        var usable = WorkArea.Read() is { } area && area.Overlaps(monitor, 1, 1) ? Clip(area, monitor) : monitor;
        return WindowPlacement.FirstSize(usable);
    }

    private static ScreenRect Clip(ScreenRect a, ScreenRect b)
    {
        var x = Math.Max(a.X, b.X);
        var y = Math.Max(a.Y, b.Y);
        return new ScreenRect(x, y, Math.Min(a.X + a.Width, b.X + b.Width) - x, Math.Min(a.Y + a.Height, b.Y + b.Height) - y);
    }

    private static List<ScreenRect> Screens()
    {
        var list = new List<ScreenRect>();
        for (var i = 0; i < Raylib.GetMonitorCount(); i++) list.Add(Monitor(i));
        return list;
    }

    private static ScreenRect Monitor(int i)
    {
        Vector2 p = Raylib.GetMonitorPosition(i);
        return new ScreenRect((int)p.X, (int)p.Y, Raylib.GetMonitorWidth(i), Raylib.GetMonitorHeight(i));
    }
}
