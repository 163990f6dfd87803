using System.Runtime.InteropServices;
using Raylib_cs;

namespace Hexpop.Desktop;

/// <summary>
/// A one-channel texture whose samples read (v, v, v, v): premultiplied white at coverage v, half the memory of
/// grey-and-alpha pairs. A grayscale texture reads (v, v, v, 1), so its alpha is pointed at the red channel, with a
/// GL call that Raylib does not wrap; where that call cannot be reached the caller keeps the pairs.
/// </summary>
internal static partial class AlphaTexture
{
    private const int Texture2D = 0x0DE1;
    private const int TextureSwizzleA = 0x8E45;
    private const int Red = 0x1903;

    /// <summary>Where the alpha-only form can be expected (decided before the GL is up).</summary>
    public static bool Likely => OperatingSystem.IsLinux();

    /// <summary>Whether the GL call is at hand.</summary>
    public static bool Available =>
        Likely && NativeLibrary.TryLoad("libGL.so.1", out var gl) && NativeLibrary.TryGetExport(gl, "glTexParameteri", out _);

    public static void ReadAlphaFromRed(uint texture)
    {
        Rlgl.EnableTexture(texture);
        glTexParameteri(Texture2D, TextureSwizzleA, Red);
        Rlgl.DisableTexture();
    }

    [LibraryImport("libGL.so.1")]
    private static partial void glTexParameteri(int target, int name, int value);
}
