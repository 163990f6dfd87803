using System.Runtime.InteropServices;

namespace Hexpop.Desktop;

/// <summary>Native Raylib entry points that the C# binding declares without their parameters.</summary>
internal static class RaylibExtra
{
    /// <summary>glBlitFramebuffer with nearest filtering: source and target corners (x0, y0, x1, y1) and the buffer mask.</summary>
    [DllImport("raylib", EntryPoint = "rlBlitFramebuffer")]
    public static extern void BlitFramebuffer(int srcX0, int srcY0, int srcX1, int srcY1, int dstX0, int dstY0, int dstX1, int dstY1, int mask);
}
