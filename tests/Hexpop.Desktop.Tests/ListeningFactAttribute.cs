namespace Hexpop.Desktop.Tests;

/// <summary>A test that listens to the real window: skipped, saying why, without a display or a sound server to run.</summary>
public sealed class ListeningFactAttribute : FactAttribute
{
    public ListeningFactAttribute()
    {
        if (SoundServer.Missing() is { } why) Skip = why;
        else if (!SharedDisplay.Available(out var noDisplay)) Skip = $"no display for the window: {noDisplay}";
    }
}
