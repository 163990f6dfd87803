using System.Diagnostics;
using System.Globalization;

namespace Hexpop.Desktop;

/// <summary>
/// Prints, for every block of frames after a short warm-up, the frame rate, the rate of frames that brought a new
/// picture to the window, and the game time at the block's end: "fps X drawn Y at T". The render benchmark reads the
/// first figure; the second shows that a shot's flight and the aiming guide are drawn at the full rate.
/// </summary>
internal sealed class FpsReport(int every)
{
    private const int WarmUpFrames = 30;
    private readonly Stopwatch clock = new();
    private int frames = -WarmUpFrames;
    private int drawn;

    public void FrameDone(bool newPicture, double gameTime)
    {
        frames++;
        if (frames == 0)
        {
            clock.Restart();
            drawn = 0;
            return;
        }
        if (frames < 0) return;
        if (newPicture) drawn++;
        if (frames % every != 0) return;
        var seconds = clock.Elapsed.TotalSeconds;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"fps {every / seconds:0.0} drawn {drawn / seconds:0.0} at {gameTime:0.00}"));
        clock.Restart();
        drawn = 0;
    }
}
