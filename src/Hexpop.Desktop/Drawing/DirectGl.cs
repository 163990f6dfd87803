using System.Runtime.InteropServices;
using Raylib_cs;

namespace Hexpop.Desktop;

/// <summary>
/// Two texture calls that Raylib does not wrap, made straight to the system's GL where it can be reached (Linux);
/// elsewhere callers keep Raylib's own way. A one-channel texture whose alpha reads its red channel samples as
/// (v, v, v, v), premultiplied white at coverage v: half the memory of grey-and-alpha pairs. A mip level uploaded
/// from the CPU costs a software GL nothing to make, where its own mip generation first compiles a shader.
/// </summary>
internal static partial class DirectGl
{
    private const int Texture2D = 0x0DE1;
    private const int TextureSwizzleA = 0x8E45;
    private const int Red = 0x1903;
    private const int Rgba = 0x1908;
    private const int UnsignedByte = 0x1401;

    /// <summary>Where the calls can be expected (decided before the GL is up).</summary>
    public static bool Likely => OperatingSystem.IsLinux();

    /// <summary>Whether the calls are at hand.</summary>
    public static bool Available => available.Value;

    private static readonly Lazy<bool> available = new(() =>
        Likely && NativeLibrary.TryLoad("libGL.so.1", out var gl)
        && NativeLibrary.TryGetExport(gl, "glTexParameteri", out _) && NativeLibrary.TryGetExport(gl, "glTexSubImage2D", out _));

    public static void ReadAlphaFromRed(uint texture)
    {
        Rlgl.EnableTexture(texture);
        glTexParameteri(Texture2D, TextureSwizzleA, Red);
        Rlgl.DisableTexture();
    }

    /// <summary>Writes RGBA bytes into a box of one mip level of a texture.</summary>
    public static unsafe void UploadLevel(uint texture, int level, int x, int y, int width, int height, ReadOnlySpan<byte> rgba)
    {
        Rlgl.EnableTexture(texture);
        fixed (byte* data = rgba)
            glTexSubImage2D(Texture2D, level, x, y, width, height, Rgba, UnsignedByte, data);
        Rlgl.DisableTexture();
    }

    [LibraryImport("libGL.so.1")]
    private static partial void glTexParameteri(int target, int name, int value);

    [LibraryImport("libGL.so.1")]
    private static unsafe partial void glTexSubImage2D(int target, int level, int x, int y, int width, int height, int format, int type, byte* pixels);
}
