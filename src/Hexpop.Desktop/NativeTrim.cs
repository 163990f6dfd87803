using System.Runtime.InteropServices;

namespace Hexpop.Desktop;

/// <summary>
/// Hands the C heap's free pages back to the system. The software GL, the art renderer and the font rasteriser free
/// a scene's worth of temporary buffers at once, and the C allocator keeps such pages resident until told otherwise.
/// </summary>
internal static partial class NativeTrim
{
    private static bool unavailable = !OperatingSystem.IsLinux();

    public static void Run()
    {
        if (unavailable) return;
        try
        {
            malloc_trim(0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Not the GNU C library: nothing to trim with.
            unavailable = true;
        }
    }

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int malloc_trim(nuint pad);
}
