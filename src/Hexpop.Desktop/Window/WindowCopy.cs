using System.Runtime.InteropServices;

namespace Hexpop.Desktop;

/// <summary>
/// Shows part of the window's back buffer without swapping buffers, where the GL is a software renderer that
/// offers it: there a swap copies every pixel of the window on the CPU, while a frame in which one button breathes
/// changes a few percent of them. The back buffer is never swapped away, so it always holds the whole last picture
/// and the next frame need only redraw what changed. On a graphics card a swap costs next to nothing and keeps
/// vertical sync, so there the window swaps as usual (<see cref="Open"/> returns null).
/// </summary>
internal sealed unsafe class WindowCopy
{
    /// <summary>How a frame reaches the screen.</summary>
    public enum Way
    {
        /// <summary>The whole picture drawn and the buffers swapped; afterwards the back buffer holds nothing certain.</summary>
        Swap,
        /// <summary>The whole picture drawn into the back buffer, which is copied to the window whole.</summary>
        Whole,
        /// <summary>Only the changed box drawn into the back buffer and copied.</summary>
        Part,
        /// <summary>Nothing drawn: the back buffer, still the last picture, is copied whole once more.</summary>
        Again,
    }

    /// <summary>
    /// The way for a frame: without a copier, and whenever the window's size or the picture's place in it changed
    /// since the last swap (the renderer sizes its buffers anew only at a swap), the buffers are swapped; after a swap the next frame draws the
    /// whole picture; from then on only what changed.
    /// </summary>
    public static Way Plan(bool haveCopier, bool sameBox, bool backBufferWhole, bool changed) =>
        !haveCopier || !sameBox ? Way.Swap
        : !backBufferWhole ? Way.Whole
        : changed ? Way.Part
        : Way.Again;

    private const uint Renderer = 0x1F01;
    private static readonly string[] SoftwareRenderers = { "llvmpipe", "softpipe", "swrast" };

    private readonly IntPtr display;
    private readonly nuint drawable;
    private readonly delegate* unmanaged<IntPtr, nuint, int, int, int, int, void> copy;

    private WindowCopy(IntPtr display, nuint drawable, delegate* unmanaged<IntPtr, nuint, int, int, int, int, void> copy)
    {
        this.display = display;
        this.drawable = drawable;
        this.copy = copy;
    }

    /// <summary>The window's copier, for the current GL context; null where buffers are swapped as usual.</summary>
    public static WindowCopy? Open()
    {
        if (!OperatingSystem.IsLinux() || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))) return null;
        try
        {
            var renderer = Marshal.PtrToStringAnsi(glGetString(Renderer)) ?? "";
            if (!SoftwareRenderers.Any(s => renderer.Contains(s, StringComparison.OrdinalIgnoreCase))) return null;
            var display = glXGetCurrentDisplay();
            var drawable = glXGetCurrentDrawable();
            if (display == IntPtr.Zero || drawable == 0) return null;
            var extensions = Marshal.PtrToStringAnsi(glXQueryExtensionsString(display, 0)) ?? "";
            if (!extensions.Split(' ').Contains("GLX_MESA_copy_sub_buffer")) return null;
            var entry = glXGetProcAddressARB("glXCopySubBufferMESA");
            if (entry == IntPtr.Zero) return null;
            return new WindowCopy(display, drawable, (delegate* unmanaged<IntPtr, nuint, int, int, int, int, void>)entry);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>The window's size as the X server has it now, in pixels.</summary>
    public (int Width, int Height) Size()
    {
        const int glxWidth = 0x801D, glxHeight = 0x801E;
        uint w = 0, h = 0;
        glXQueryDrawable(display, drawable, glxWidth, &w);
        glXQueryDrawable(display, drawable, glxHeight, &h);
        return ((int)w, (int)h);
    }

    /// <summary>Shows a box of the back buffer, given in window pixels from the top left, of a window <paramref name="windowHeight"/> tall.</summary>
    public void Show(int x, int y, int w, int h, int windowHeight)
    {
        if (w <= 0 || h <= 0) return;
        // GLX counts rows from the bottom.
        copy(display, drawable, x, windowHeight - y - h, w, h);
        DrawTally.Copy(w, h);
    }

    [DllImport("libGL.so.1")] private static extern IntPtr glGetString(uint name);
    [DllImport("libGL.so.1")] private static extern IntPtr glXGetCurrentDisplay();
    [DllImport("libGL.so.1")] private static extern nuint glXGetCurrentDrawable();
    [DllImport("libGL.so.1")] private static extern IntPtr glXQueryExtensionsString(IntPtr display, int screen);
    [DllImport("libGL.so.1")] private static extern IntPtr glXGetProcAddressARB(string name);
    [DllImport("libGL.so.1")] private static extern void glXQueryDrawable(IntPtr display, nuint drawable, int attribute, uint* value);
}
