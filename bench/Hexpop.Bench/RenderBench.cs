using System.Globalization;
using Hexpop.Desktop;

namespace Hexpop.Bench;

/// <summary>
/// Frames per second of the real window (under Xvfb when there is no display) drawing 800 ball sprites and the
/// heads-up display, vsync off. One window run; each measured run is one block of frames it reports.
/// </summary>
public sealed class RenderBench : IBenchmark
{
    private const int FramesPerRun = 240;
    private readonly Queue<double> figures = new();

    public string Name => "render-800";
    public string Unit => "fps";
    public int Runs => 9;

    public void Setup()
    {
        using var display = VirtualDisplay.Open(out var why)
            ?? throw new InvalidOperationException($"render-800 needs a display: {why}");
        var data = Directory.CreateTempSubdirectory("hexpop-bench-");
        try
        {
            var blocks = Runs + 1;
            var run = DesktopLauncher.Run(
                typeof(Hexpop.Tools.BenchRenderScene).Assembly.Location,
                new[]
                {
                    "--scene", "bench-render", "--no-vsync", "--seed", "1", "--data-dir", data.FullName,
                    "--report-fps", FramesPerRun.ToString(CultureInfo.InvariantCulture),
                    "--frames", (40 + blocks * FramesPerRun).ToString(CultureInfo.InvariantCulture),
                },
                display.Name, TimeSpan.FromMinutes(5));
            foreach (var line in run.Output.Split('\n'))
                if (line.StartsWith("fps ", StringComparison.Ordinal))
                    figures.Enqueue(double.Parse(line.Split(' ')[1], CultureInfo.InvariantCulture));
            if (run.ExitCode != 0 || figures.Count < blocks)
                throw new InvalidOperationException($"the window run failed (exit {run.ExitCode}, {figures.Count} figures):\n{run.Errors}");
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }

    public double? Run() => figures.Dequeue();
}
