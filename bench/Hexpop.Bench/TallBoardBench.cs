using System.Diagnostics;
using System.Runtime.InteropServices;
using Hexpop.Engine;
using Hexpop.Game;
using Hexpop.Game.core;
using Hexpop.Tools;

namespace Hexpop.Bench;

/// <summary>
/// The headless frame time (the main thread's processor time per frame step) of a level while it is shot at: the same random shots into level 1 and into a 69-row
/// Animals board (the test fixture "tall-animals.xml"), so a cost that grows with the board shows as a gap between them.
/// </summary>
public abstract class LevelFrameBench : IBenchmark
{
    private const int Shots = 12;

    public abstract string Name { get; }
    public int Runs => 1;
    public bool ReportsItself => true;

    protected abstract Runner CreateRunner();

    /// <summary>The automatic player's shots; only the game's own frame steps are timed, not the player's planning.</summary>
    private double Wall;

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [DllImport("libc", EntryPoint = "clock_gettime")]
    private static extern int ClockGetTime(int clock, out TimeSpec time);

    private static double ThreadCpuMs()
    {
        const int threadCpuClock = 3;
        ClockGetTime(threadCpuClock, out var t);
        return t.Seconds * 1000.0 + t.Nanoseconds / 1e6;
    }

    private (int Shots, List<double> FrameMs) Play(int shots, int maxFrames)
    {
        var runner = CreateRunner();
        runner.LoadSceneNow(GameBoot.Scenes.Game);
        var player = new AutoPlayer(runner, seed: 3);
        var times = new List<double>();
        var wall = Stopwatch.StartNew();
        for (var f = 0; f < maxFrames && player.Shots < shots; f++)
        {
            if (player.Tick(0)) break;
            // The thread's own processor time: on a machine shared with other work, wall time mostly measures waiting.
            var start = ThreadCpuMs();
            runner.Step(1f / 60f);
            times.Add(ThreadCpuMs() - start);
        }
        Wall = wall.Elapsed.TotalSeconds;
        return (player.Shots, times);
    }

    public double? Run()
    {
        // A first play warms the JIT; the second is measured.
        Play(3, 60 * 60);
        var (shots, times) = Play(Shots, 60 * 300);
        var sorted = times.OrderBy(t => t).ToList();
        var median = sorted[sorted.Count / 2];
        var p90 = sorted[(int)(sorted.Count * 0.9)];
        Console.WriteLine($"{Name}: {shots} shots, {sorted.Count} frames, p90 {p90:0.###} ms, max {sorted[^1]:0.###} ms, frames {sorted.Sum() / 1000:0.##} s, with the player's planning {Wall:0.##} s");
        Console.WriteLine($"{Name}: median {median:0.###} ms over {sorted.Count} runs");
        return median;
    }
}

/// <summary>frame-level-1: the first shipped level.</summary>
public sealed class LevelOneFrameBench : LevelFrameBench
{
    public override string Name => "frame-level-1";

    protected override Runner CreateRunner()
    {
        var runner = GameStart.CreateRunner(new RunnerOptions { Seed = 3 });
        runner.Store.SetInt(Keys.OpenLevel, 1);
        return runner;
    }
}

/// <summary>frame-tall-animals: a generated Animals board of 69 rows with 40 moves.</summary>
public sealed class TallAnimalsFrameBench : LevelFrameBench
{
    private const int Number = 991;

    public override string Name => "frame-tall-animals";

    protected override Runner CreateRunner()
    {
        var doc = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "tall-animals.xml"));
        var runner = GameStart.CreateRunner(new RunnerOptions { Seed = 3 });
        runner.Assets.RegisterTextSource(p => p == Paths.Level(Number) ? doc : null);
        runner.Store.SetInt(Keys.OpenLevel, Number);
        return runner;
    }
}
