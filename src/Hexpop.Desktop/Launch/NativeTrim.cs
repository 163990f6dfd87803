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

    /// <summary>
    /// Caps the C allocator at two arenas. Each thread that allocates otherwise gets an arena of its own, and the
    /// software GL starts one rendering thread per core: their arenas hold freed memory that no trim of the main
    /// heap returns. Called before the window (and with it those threads) exists.
    /// </summary>
    public static void LimitArenas()
    {
        if (unavailable) return;
        try
        {
            mallopt(MallocArenaMax, 2);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            unavailable = true;
        }
    }

    private const int MallocArenaMax = -8;

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int mallopt(int param, int value);

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int malloc_trim(nuint pad);
}
