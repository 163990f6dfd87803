namespace Hexpop.Desktop.Tests;

/// <summary>
/// Cases that drive the real window from outside: skipped, saying why, only when no display can be had or the
/// desktop tools (xdotool, xwininfo, ImageMagick's import) are not installed.
/// </summary>
public sealed class LiveWindowTheoryAttribute : TheoryAttribute
{
    public LiveWindowTheoryAttribute()
    {
        if (!SharedDisplay.Available(out var why)) Skip = $"no display for the window: {why}";
        else if (LiveWindow.Missing() is { } tool) Skip = $"{tool} is not installed";
    }
}

/// <summary>
/// The tests that move, resize and read back the real window on the shared display run alone: another test's
/// window opening or taking the focus meanwhile would be in their pictures.
/// </summary>
[CollectionDefinition("live window", DisableParallelization = true)]
public sealed class LiveWindowCollection;
