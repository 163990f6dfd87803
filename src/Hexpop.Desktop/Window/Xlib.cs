using System.Runtime.InteropServices;

namespace Hexpop.Desktop;

/// <summary>
/// The one X connection the host holds while the window starts (is there a display, how large is the desktop).
/// It stays open until the window is up: a virtual X server resets itself when its last client leaves, and a
/// window that connected during that reset crashed now and then. Xlib's thread support, which the window library
/// turns on later, must come before any other Xlib call in the process, so it is turned on here first.
/// </summary>
internal static class Xlib
{
    private static IntPtr display;
    private static bool opened;

    /// <summary>The held connection to the default display, opened on first use; IntPtr.Zero when none answers.</summary>
    /// <exception cref="DllNotFoundException">There is no libX11.</exception>
    public static IntPtr Display
    {
        get
        {
            if (opened) return display;
            XInitThreads();
            display = XOpenDisplay(null);
            opened = true;
            return display;
        }
    }

    /// <summary>Closes the held connection once the window has its own.</summary>
    public static void Release()
    {
        if (display != IntPtr.Zero) XCloseDisplay(display);
        display = IntPtr.Zero;
    }

    /// <summary>The default screen's size in pixels; null without a display.</summary>
    public static (int Width, int Height)? ScreenSize()
    {
        if (Display == IntPtr.Zero) return null;
        var screen = XDefaultScreen(display);
        return (XDisplayWidth(display, screen), XDisplayHeight(display, screen));
    }

    [DllImport("libX11.so.6")] private static extern int XDefaultScreen(IntPtr display);
    [DllImport("libX11.so.6")] private static extern int XDisplayWidth(IntPtr display, int screen);
    [DllImport("libX11.so.6")] private static extern int XDisplayHeight(IntPtr display, int screen);
    [DllImport("libX11.so.6")] private static extern int XInitThreads();
    [DllImport("libX11.so.6")] private static extern IntPtr XOpenDisplay(string? name);
    [DllImport("libX11.so.6")] private static extern int XCloseDisplay(IntPtr display);
}
