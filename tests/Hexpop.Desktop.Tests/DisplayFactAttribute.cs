namespace Hexpop.Desktop.Tests;

/// <summary>A test that needs an X display: skipped, saying why, only when none answers and Xvfb cannot be started.</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (!SharedDisplay.Available(out var why)) Skip = $"no display for the window: {why}";
    }
}
