namespace Hexpop.Desktop;

/// <summary>
/// When the window draws a new picture: every frame while the player is busy; left alone, the game only has idle
/// animations (a pulsing button, a spider's walk), which read well at a lower rate; any input brings back the full
/// rate at once. An unpaced loop (benchmarks, screenshots) draws every frame.
/// </summary>
internal static class DrawPace
{
    public const float IdleAfter = 3f;
    public const float IdleFrameRate = 15f;

    public static bool Due(bool paced, float sinceInput, float sincePainted) =>
        !paced || sinceInput < IdleAfter || sincePainted >= 1f / IdleFrameRate - 0.002f;
}
