using System.Diagnostics;
using System.Globalization;

namespace Hexpop.Desktop;

/// <summary>Prints the frame rate of every block of frames after a short warm-up; the render benchmark reads these lines.</summary>
internal sealed class FpsReport(int every)
{
    private const int WarmUpFrames = 30;
    private readonly Stopwatch clock = new();
    private int frames = -WarmUpFrames;

    public void FrameDone()
    {
        frames++;
        if (frames == 0) clock.Restart();
        if (frames <= 0 || frames % every != 0) return;
        var fps = every / clock.Elapsed.TotalSeconds;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"fps {fps:0.0}"));
        clock.Restart();
    }
}
