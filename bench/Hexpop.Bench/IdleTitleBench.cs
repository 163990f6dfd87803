using System.Globalization;
using Hexpop.Desktop;

namespace Hexpop.Bench;

/// <summary>
/// Thousands of pixels the real window draws and shows (under Xvfb when there is no display) while it sits at the
/// title for 10 s at its normal pace: a frame that redraws or shows everything, or an animation drawn faster than it
/// needs, shows here.
/// Each run is one window run of 600 frames.
/// </summary>
public sealed class IdleTitleBench : IBenchmark
{
    private const int Frames = 600;
    private VirtualDisplay? display;

    public string Name => "idle-title";
    public string Unit => "kpx";
    public int Runs => 3;

    public void Setup() =>
        display = VirtualDisplay.Open(out var why) ?? throw new InvalidOperationException($"idle-title needs a display: {why}");

    public double? Run()
    {
        var data = Directory.CreateTempSubdirectory("hexpop-bench-");
        try
        {
            var run = DesktopLauncher.Run(
                new[] { "--seed", "1", "--data-dir", data.FullName, "--report-drawn", "--frames", Frames.ToString(CultureInfo.InvariantCulture) },
                display!.Name, TimeSpan.FromMinutes(2));
            var line = run.Output.Split('\n').FirstOrDefault(l => l.StartsWith("drawn calls ", StringComparison.Ordinal));
            if (run.ExitCode != 0 || line is null)
                throw new InvalidOperationException($"the window run failed (exit {run.ExitCode}):\n{run.Errors}");
            // Pixels drawn into the picture and pixels brought to the screen: both cost a software renderer.
            var words = line.Split(' ');
            return (long.Parse(words[4], CultureInfo.InvariantCulture) + long.Parse(words[6], CultureInfo.InvariantCulture)) / 1000.0;
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }
}
