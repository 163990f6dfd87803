namespace Hexpop.Desktop;

/// <summary>
/// Keeps the loop at its frame rate by sleeping out the rest of each frame, whatever the display's swap interval
/// does; a frame that ran late starts the count afresh instead of hurrying to catch up.
/// </summary>
internal sealed class FramePacer(TimeProvider clock)
{
    private readonly long start = clock.GetTimestamp();
    private TimeSpan next;
    private TimeSpan lastFrame;

    /// <summary>Seconds since the previous call (the first call counts from the pacer's creation).</summary>
    public float FrameTime()
    {
        var now = clock.GetElapsedTime(start);
        var dt = (float)(now - lastFrame).TotalSeconds;
        lastFrame = now;
        return dt;
    }

    /// <summary>Sleeps until the next frame of a loop running at <paramref name="fps"/> frames a second.</summary>
    public void Wait(double fps)
    {
        var period = TimeSpan.FromSeconds(1.0 / fps);
        var now = clock.GetElapsedTime(start);
        next += period;
        if (next < now - period) next = now;
        if (next > now) Thread.Sleep(next - now);
    }
}
