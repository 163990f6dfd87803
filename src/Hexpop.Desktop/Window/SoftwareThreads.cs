using System.Runtime.InteropServices;

namespace Hexpop.Desktop;

/// <summary>
/// How many rasteriser threads Mesa's software GL (llvmpipe) runs for the window. By default it runs one per core,
/// and every flush of drawing wakes them all: a frame of play, a few small changed boxes, costs more in waking
/// fifteen threads than in drawing. A paced window of up to 1.2 million pixels (the first window on any screen up
/// to 2560x1600) rasterises on the drawing thread, a larger one asks for a thread per 700 000 pixels (its whole
/// frames, a scene's first or a map scrolling, need them); the player's own LP_NUM_THREADS always wins, and a graphics card's driver never
/// reads it. Unpaced runs (benchmarks of the renderer's top speed, screenshots) keep the default.
/// </summary>
internal static class SoftwareThreads
{
    public const string Variable = "LP_NUM_THREADS";
    private const long OwnThreadUpTo = 1_200_000;
    private const double PixelsPerThread = 700_000;
    private const int Most = 8;

    /// <summary>The rasteriser threads for a window of <paramref name="pixels"/> pixels on <paramref name="cores"/> cores (0: none, the drawing thread rasterises).</summary>
    public static int For(long pixels, int cores) =>
        pixels <= OwnThreadUpTo || cores < 2 ? 0 : Math.Min(Math.Min(Most, cores), (int)Math.Ceiling(pixels / PixelsPerThread));

    /// <summary>Sets the variable for this process before the GL starts, unless it is set already.</summary>
    public static void Apply(long pixels)
    {
        if (!OperatingSystem.IsLinux() || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable(Variable))) return;
        var value = For(pixels, Environment.ProcessorCount).ToString(System.Globalization.CultureInfo.InvariantCulture);
        // The GL reads the C library's environment, which Environment.SetEnvironmentVariable leaves alone.
        try
        {
            setenv(Variable, value, 0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
        }
    }

    [DllImport("libc", EntryPoint = "setenv")]
    private static extern int setenv(string name, string value, int overwrite);
}
