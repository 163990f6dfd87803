using System.Globalization;
using Hexpop.Desktop;

namespace Hexpop.Bench;

/// <summary>
/// Level 1 played for 20 s in the real window (under Xvfb when there is no display) at the default size and its
/// normal pace: the "Get ready!" panel dismissed, then a shot every 2 s, each aimed for 1.5 s (the guide shows)
/// before it is let go. Prints the pixels drawn and the drawing calls a second, counted at the Raylib calls (copies
/// to the window included), and fails unless the level was really played: its state Playing, the moves left fallen
/// and a shot launched for most of the shots.
/// </summary>
public sealed class PlayFramesBench : IBenchmark
{
    private const double PlayAt = 1.5;
    private const double FirstShot = 3.0;
    private const int Shots = 10;
    private const int Frames = 60 * 23;
    private VirtualDisplay? display;

    public string Name => "play-frames";
    public string Unit => "kpx/s";
    public int Runs => 3;
    public bool ReportsItself => true;

    public void Setup() =>
        display = VirtualDisplay.Open(out var why) ?? throw new InvalidOperationException($"play-frames needs a display: {why}");

    public double? Run()
    {
        var pixels = new List<double>();
        var calls = new List<double>();
        var rates = new List<double>();
        for (var i = 0; i < Runs; i++)
        {
            var (p, c, fps) = Once();
            pixels.Add(p);
            calls.Add(c);
            rates.Add(fps);
            Console.WriteLine(FormattableString.Invariant($"play-frames run {i + 1}: {p / 1000:0} kpx/s, {c:0} calls/s, {fps:0.0} frames/s"));
        }
        Console.WriteLine(FormattableString.Invariant(
            $"play-frames: median {Median(pixels) / 1000:0} kpx/s, {Median(calls):0} calls/s, {Median(rates):0.0} frames/s over {Runs} runs"));
        return null;
    }

    private static double Median(List<double> values) => values.Order().ElementAt(values.Count / 2);

    private (double Pixels, double Calls, double Fps) Once()
    {
        var data = Directory.CreateTempSubdirectory("hexpop-bench-");
        try
        {
            var args = new List<string>
            {
                "--seed", "1", "--data-dir", data.FullName, "--level", "1", "--report-drawn", "--report-state",
                "--frames", Frames.ToString(CultureInfo.InvariantCulture),
                "--click", FormattableString.Invariant($"360,885@{PlayAt}"),
            };
            for (var s = 0; s < Shots; s++)
            {
                // Across the board and back, let go high on it.
                var (from, to) = s % 2 == 0 ? ("250,420", "470,440") : ("470,440", "250,420");
                args.Add("--aim");
                args.Add(FormattableString.Invariant($"{from}>{to}@{FirstShot + 2 * s}+1.5"));
            }
            var run = DesktopLauncher.Run(args, display!.Name, TimeSpan.FromMinutes(2));
            var lines = run.Output.Split('\n').Select(l => l.Trim()).ToList();
            var states = lines.Where(l => l.StartsWith("state game ", StringComparison.Ordinal)).Select(l => l.Split(' ')).ToList();
            var drawn = lines.FirstOrDefault(l => l.StartsWith("raylib calls ", StringComparison.Ordinal))?.Split(' ');
            if (run.ExitCode != 0 || drawn is null)
                throw new InvalidOperationException($"the window run failed (exit {run.ExitCode}):\n{run.Errors}");
            var moves = states.Select(s => int.Parse(s[4], CultureInfo.InvariantCulture)).Where(m => m >= 0).ToList();
            var launched = File.ReadLines(Path.Combine(data.FullName, "hexpop.log")).Count(l => l.TrimEnd().EndsWith("Launched", StringComparison.Ordinal));
            if (!states.Any(s => s[2] == "Playing") || moves.Count == 0 || moves[^1] >= moves.Max() || launched < Shots / 2)
                throw new InvalidOperationException(
                    $"play-frames did not reach play: states {string.Join(" | ", states.Select(s => string.Join(' ', s)))}; {launched} shots launched");
            var seconds = double.Parse(drawn[8], CultureInfo.InvariantCulture);
            var frames = double.Parse(drawn[6], CultureInfo.InvariantCulture);
            return (long.Parse(drawn[4], CultureInfo.InvariantCulture) / seconds, long.Parse(drawn[2], CultureInfo.InvariantCulture) / seconds, frames / seconds);
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }
}
