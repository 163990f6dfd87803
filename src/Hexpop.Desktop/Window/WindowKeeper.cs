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
    private bool landscape;
    private bool restoreAfterFullScreen;
    // Frames left in which the window may still be on its way back to the kept size.
    private int settling;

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

    /// <summary>A change of shape is being applied: the window is followed every frame until it has settled.</summary>
    public bool Settling => settling > 0 || restoreAfterFullScreen;

    /// <summary>Follows the window's size and place while it is a plain window.</summary>
    public void Track()
    {
        // A landscape scene's window is the scene's, not the player's: the kept portrait one stays as it was.
        if (landscape || FullScreen || Raylib.IsWindowMinimized()) return;
        // Full screen left after the landscape scene ended in it: the window comes back landscape, and is put back.
        if (restoreAfterFullScreen && windowed is { } kept)
        {
            restoreAfterFullScreen = false;
            Raylib.SetWindowSize(kept.Width, kept.Height);
            Raylib.SetWindowPosition(kept.X, kept.Y);
            settling = 60;
            return;
        }
        var p = Raylib.GetWindowPosition();
        var now = new ScreenRect((int)p.X, (int)p.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        // The window system applies a resize a few frames late; until then the landscape size must not be taken.
        if (settling > 0 && now != windowed)
        {
            settling--;
            return;
        }
        settling = 0;
        windowed = now;
    }

    /// <summary>
    /// The scene's picture changed shape. A landscape picture gets a landscape window of the kept window's height
    /// (narrower screens: as wide as they allow), centred where the window was; a portrait picture gets the kept
    /// portrait window back. A window that fills the screen stays so: the picture is letterboxed in it.
    /// </summary>
    public void Shape(Vector2 picture)
    {
        var wide = picture.X > picture.Y;
        if (wide == landscape) return;
        // The window is followed only now and then: its place is read once more before the landscape one is put there.
        if (wide) Track();
        landscape = wide;
        restoreAfterFullScreen = !wide && FullScreen;
        if (FullScreen || windowed is not { } kept) return;
        if (!wide)
        {
            Raylib.SetWindowSize(kept.Width, kept.Height);
            Raylib.SetWindowPosition(kept.X, kept.Y);
            settling = 60;
            return;
        }
        var monitor = Monitor(Raylib.GetCurrentMonitor());
        var usable = WorkArea.Read() is { } area && area.Overlaps(monitor, 1, 1) ? Clip(area, monitor) : monitor;
        var height = Math.Min(kept.Height, usable.Height);
        var width = (int)MathF.Round(height * picture.X / picture.Y);
        if (width > usable.Width)
        {
            width = usable.Width;
            height = (int)MathF.Round(width * picture.Y / picture.X);
        }
        var x = Math.Clamp(kept.X + (kept.Width - width) / 2, usable.X, Math.Max(usable.X, usable.X + usable.Width - width));
        var y = Math.Clamp(kept.Y + (kept.Height - height) / 2, usable.Y, Math.Max(usable.Y, usable.Y + usable.Height - height));
        Raylib.SetWindowSize(width, height);
        Raylib.SetWindowPosition(x, y);
    }

    /// <summary>Writes the state into the store (the caller saves it).</summary>
    public void Remember()
    {
        if (!remember) return;
        Track();
        if (windowed is not { } bounds) return;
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
