namespace Hexpop.Desktop;

/// <summary>
/// When the window draws a new picture: every frame while the player is busy; left alone, the game only has idle
/// animations (a pulsing button, a spider's walk), which read well at a lower rate; any input brings back the full
/// rate at once. In the background (another window has the focus) it draws twice a second: the picture is still
/// seen, but nobody plays. An unpaced loop (benchmarks, screenshots) draws every frame.
/// </summary>
internal static class DrawPace
{
    public const float IdleAfter = 3f;
    public const float IdleFrameRate = 15f;
    public const float BackgroundFrameRate = 2f;

    public static bool Due(bool paced, bool background, float sinceInput, float sincePainted)
    {
        if (!paced) return true;
        if (background) return sincePainted >= 1f / BackgroundFrameRate - 0.002f;
        return sinceInput < IdleAfter || sincePainted >= 1f / IdleFrameRate - 0.002f;
    }
}
