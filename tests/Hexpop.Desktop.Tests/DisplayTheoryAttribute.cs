namespace Hexpop.Desktop.Tests;

/// <summary>A table of cases that needs an X display: skipped, saying why, only when none answers and Xvfb cannot be started.</summary>
public sealed class DisplayTheoryAttribute : TheoryAttribute
{
    public DisplayTheoryAttribute()
    {
        if (!SharedDisplay.Available(out var why)) Skip = $"no display for the window: {why}";
    }
}
