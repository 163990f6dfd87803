using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Hexpop.Desktop;

/// <summary>
/// Where the start goes, for whoever makes it faster: the milliseconds from the process's start to each step,
/// printed on one line once the first picture is shown, when HEXPOP_STARTUP_TIMES is set or with --dev.
/// </summary>
internal sealed class StartupTimes
{
    private readonly Stopwatch clock = Stopwatch.StartNew();
    private readonly double before;
    private readonly StringBuilder line = new();
    private double last;
    private bool done;

    private StartupTimes()
    {
        // The runtime's own start, before Main, counts too.
        using var self = Process.GetCurrentProcess();
        before = (DateTime.Now - self.StartTime).TotalMilliseconds;
        line.Append(CultureInfo.InvariantCulture, $"start-up ms: runtime {before:0}");
        last = before;
    }

    /// <summary>A clock when start-up times were asked for, else null.</summary>
    public static StartupTimes? Maybe(bool dev) =>
        dev || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("HEXPOP_STARTUP_TIMES")) ? new StartupTimes() : null;

    /// <summary>Ends the step called <paramref name="step"/>: its own time, and the time since the process started.</summary>
    public void Step(string step)
    {
        if (done) return;
        var now = before + clock.Elapsed.TotalMilliseconds;
        line.Append(CultureInfo.InvariantCulture, $", {step} {now - last:0}");
        last = now;
    }

    /// <summary>The first picture is on the screen: prints the line.</summary>
    public void Shown()
    {
        if (done) return;
        Step("first frame");
        done = true;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{line} (total {last:0})"));
    }
}
