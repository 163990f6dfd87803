using Hexpop.Desktop;

namespace Hexpop.Desktop.Tests;

/// <summary>One display for the whole test run, opened on first use and closed when the test process ends.</summary>
public static class SharedDisplay
{
    private static readonly Lazy<(VirtualDisplay? Display, string? Why)> Opened = new(() =>
    {
        var d = VirtualDisplay.Open(out var why);
        if (d is not null) AppDomain.CurrentDomain.ProcessExit += (_, _) => d.Dispose();
        return (d, why);
    });

    public static bool Available(out string? why)
    {
        why = Opened.Value.Why;
        return Opened.Value.Display is not null;
    }

    public static string Name => Opened.Value.Display?.Name ?? throw new InvalidOperationException(Opened.Value.Why);
}
