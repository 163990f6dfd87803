using System.Runtime.InteropServices;

namespace Hexpop.Desktop;

/// <summary>
/// The part of the desktop that windows may use (without panels and task bars), as the window manager publishes it
/// on X11. Null when it is not published (no window manager, Wayland, other systems).
/// </summary>
internal static class WorkArea
{
    public static ScreenRect? Read()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        try
        {
            var display = Xlib.Display;
            return display == IntPtr.Zero ? null : Query(display);
        }
        catch (DllNotFoundException)
        {
            return null;
        }
    }

    private static ScreenRect? Query(IntPtr display)
    {
        var atom = XInternAtom(display, "_NET_WORKAREA", true);
        if (atom == IntPtr.Zero) return null;
        const int success = 0;
        var status = XGetWindowProperty(display, XDefaultRootWindow(display), atom, 0, 4, false, (IntPtr)6 /* CARDINAL */,
            out _, out var format, out var count, out _, out var data);
        if (status != success || data == IntPtr.Zero) return null;
        try
        {
            if (format != 32 || count < 4) return null;
            // 32-bit items come as C longs.
            var v = new long[4];
            for (var i = 0; i < 4; i++) v[i] = Marshal.ReadInt64(data, i * 8);
            return v[2] > 0 && v[3] > 0 ? new ScreenRect((int)v[0], (int)v[1], (int)v[2], (int)v[3]) : null;
        }
        finally
        {
            XFree(data);
        }
    }

    [DllImport("libX11.so.6")] private static extern IntPtr XInternAtom(IntPtr display, string name, bool onlyIfExists);
    [DllImport("libX11.so.6")] private static extern IntPtr XDefaultRootWindow(IntPtr display);
    [DllImport("libX11.so.6")] private static extern int XFree(IntPtr data);

    [DllImport("libX11.so.6")]
    private static extern int XGetWindowProperty(IntPtr display, IntPtr window, IntPtr property, long offset, long length, bool delete,
        IntPtr requiredType, out IntPtr actualType, out int actualFormat, out ulong items, out ulong bytesAfter, out IntPtr data);
}
