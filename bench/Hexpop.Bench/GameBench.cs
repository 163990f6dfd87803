using System.Diagnostics;
using Hexpop.Engine;
using Hexpop.Game.core;
using Hexpop.Game.level;
using Hexpop.Tools;

namespace Hexpop.Bench;

/// <summary>level-start: a level with a full 770-ball map, from reading its file to the end of the first occupancy scan.</summary>
public sealed class LevelStartBench : IBenchmark
{
    private Runner runner = null!;

    public string Name => "level-start";

    public void Setup()
    {
        runner = Soak.CreateRunner(seed: 5);
        runner.LoadSceneNow(GameBoot.Scenes.Game);
        runner.Step(1f / 60f);
    }

    public double? Run()
    {
        runner.LoadSceneNow(GameBoot.Scenes.Game);
        // The first frame runs the start steps: level file, grid, balls, neighbour links and the slot scan.
        runner.Step(1f / 60f);
        return null;
    }
}

/// <summary>soak-300: 300 shots into a full board with a fixed seed; bookkeeping checked after every shot.</summary>
public sealed class SoakBench : IBenchmark
{
    public string Name => "soak-300";
    public int Runs => 1;
    public bool ReportsItself => true;

    public double? Run()
    {
        var result = Soak.Run(Soak.CreateRunner(seed: 11), shots: 300);
        var sorted = result.FrameMs.OrderBy(t => t).ToList();
        var median = sorted[sorted.Count / 2];
        var p99 = sorted[(int)(sorted.Count * 0.99)];
        Console.WriteLine($"soak-300: {result.Shots} shots, {result.FrameMs.Count} frames, {result.Faults.Count} bookkeeping faults, p99 frame {p99:0.###} ms, max {sorted[^1]:0.###} ms");
        foreach (var f in result.Faults.Take(10)) Console.WriteLine("  " + f);
        Console.WriteLine($"soak-300: median {median:0.###} ms over {sorted.Count} runs");
        return median;
    }
}

/// <summary>
/// bot-levels: every shipped level played by the automatic player on its proof seed, the levels spread over the
/// cores; one line per level, the wins per mode, and the median time of one level's play.
/// </summary>
public sealed class BotLevelsBench : IBenchmark
{
    public string Name => "bot-levels";
    public int Runs => 1;
    public bool ReportsItself => true;

    public double? Run()
    {
        var levels = LevelRuns.Shipped();
        var proofs = LevelProofs.Load();
        var times = new double[levels.Count];
        var results = new AutoPlayResult[levels.Count];
        // A step that throws is logged and play goes on, so the errors are counted here: a build that fails
        // quietly (a natively compiled one missing code, say) shows as errors, not only as lost levels.
        var errors = new System.Collections.Concurrent.ConcurrentQueue<string>();
        void Watch(string line)
        {
            if (line.StartsWith("error", StringComparison.Ordinal)) errors.Enqueue(line);
        }
        Log.Line += Watch;
        Parallel.For(0, levels.Count, new ParallelOptions { MaxDegreeOfParallelism = Environment.ProcessorCount }, i =>
        {
            var sw = Stopwatch.StartNew();
            results[i] = LevelRuns.Play(levels[i], proofs.SeedOf(levels[i]));
            times[i] = sw.Elapsed.TotalMilliseconds;
        });
        Log.Line -= Watch;
        foreach (var r in results) Console.WriteLine(r.Line);
        Console.WriteLine(LevelProofs.Summary(results));
        Console.WriteLine($"bot-levels: {errors.Count} errors logged");
        foreach (var e in errors.Distinct().Take(10)) Console.WriteLine("  " + Log.Printable(e, 200));
        Array.Sort(times);
        Console.WriteLine($"bot-levels: median {times[times.Length / 2]:0.###} ms over {times.Length} runs");
        return times[times.Length / 2];
    }
}

/// <summary>fuzz-levels: 10,000 seeded generated and damaged level documents through the real reader.</summary>
public sealed class FuzzLevelsBench : IBenchmark
{
    public string Name => "fuzz-levels";
    public int Runs => 1;
    public bool ReportsItself => true;

    public double? Run()
    {
        var result = LevelFuzz.Run(seed: 2026, documents: 10_000);
        var peak = Process.GetCurrentProcess().PeakWorkingSet64;
        Console.WriteLine($"fuzz-levels: {result.Documents} documents, {result.Loaded} loaded, {result.Refused} refused, {result.Failures.Count} failed");
        foreach (var f in result.Failures.Take(20)) Console.WriteLine("  " + f);
        Console.WriteLine($"fuzz-levels: slowest {result.SlowestMs:0.###} ms, {result.Slowest}");
        Console.WriteLine($"fuzz-levels: most allocated by one document {result.MostAllocatedBytes / 1e6:0.#} MB; peak working set {peak / 1e6:0} MB");
        var sorted = result.DocumentMs.OrderBy(t => t).ToList();
        var median = sorted[sorted.Count / 2];
        Console.WriteLine($"fuzz-levels: median {median:0.###} ms over {sorted.Count} runs");
        return median;
    }
}

/// <summary>kill-saves: the real program killed at 200 random moments around its saves; the save must be whole each time.</summary>
public sealed class KillSavesBench : IBenchmark
{
    public string Name => "kill-saves";
    public int Runs => 1;
    public bool ReportsItself => true;

    public double? Run()
    {
        var dll = Path.Combine(AppContext.BaseDirectory, "Hexpop.Desktop.dll");
        var sw = Stopwatch.StartNew();
        var result = Hexpop.Tests.SaveKiller.Run(kills: 200, seed: 2026, dll);
        sw.Stop();
        Console.WriteLine($"kill-saves: {result.Kills} kills, {result.MidSave} with a save half written, {result.Kills - result.Faults.Count} saves whole, {result.Faults.Count} damaged");
        foreach (var f in result.Faults.Take(20)) Console.WriteLine("  " + f);
        var perKill = sw.Elapsed.TotalMilliseconds / result.Kills;
        Console.WriteLine($"kill-saves: median {perKill:0.###} ms over {result.Kills} runs");
        return perKill;
    }
}

/// <summary>
/// soak-10k: 10,000 shots into full boards, the level reloaded every 250 shots; prints the errors logged (a step
/// that throws is logged), the bookkeeping faults and the managed heap after each thousand shots. Only counts are
/// kept between reloads, so nothing of the soak's own grows with its length.
/// </summary>
public sealed class Soak10kBench : IBenchmark
{
    private const int Shots = 10_000;
    private const int PerLoad = 250;

    public string Name => "soak-10k";
    public int Runs => 1;
    public bool ReportsItself => true;

    public double? Run()
    {
        var runner = Soak.CreateRunner(seed: 11);
        var errors = new List<string>();
        Log.Line += line =>
        {
            if (line.Contains("error", StringComparison.OrdinalIgnoreCase) || line.Contains("exception", StringComparison.OrdinalIgnoreCase))
                errors.Add(line);
        };
        Log.WatchErrors();
        var faults = 0;
        var made = 0;
        var segmentMedians = new List<double>();
        var heaps = new List<long>();
        while (made < Shots)
        {
            var result = Soak.Run(runner, shots: PerLoad);
            made += result.Shots;
            faults += result.Faults.Count;
            foreach (var f in result.Faults.Take(3)) Console.WriteLine($"  shots {made}: {f}");
            var sorted = result.FrameMs.OrderBy(t => t).ToList();
            segmentMedians.Add(sorted.Count > 0 ? sorted[sorted.Count / 2] : 0);
            errors.AddRange(Log.TakeErrors());
            Log.WatchErrors();
            if (result.Shots == 0) break;
            if (made % 1000 == 0)
            {
                // The heap of a played board depends on how many balls it holds; the heap of a fresh start shows
                // what stays behind from the thousand shots before it.
                var played = GC.GetTotalMemory(forceFullCollection: true);
                runner.LoadSceneNow(GameBoot.Scenes.Game);
                runner.Step(1f / 60f);
                var heap = GC.GetTotalMemory(forceFullCollection: true);
                heaps.Add(heap);
                Console.WriteLine($"soak-10k: {made} shots, {errors.Count} errors, {faults} bookkeeping faults, heap {played / 1e6:0.0} MB in play, {heap / 1e6:0.0} MB at a fresh start");
            }
        }
        foreach (var e in errors.Distinct().Take(10)) Console.WriteLine("  " + Log.Printable(e, 160));
        var growth = heaps.Count > 1 ? (heaps[^1] - heaps[0]) * 100.0 / heaps[0] : 0;
        Console.WriteLine($"soak-10k: {made} shots over {segmentMedians.Count} level loads, {errors.Count} errors, {faults} bookkeeping faults, heap at a fresh start {growth:+0.0;-0.0}% from the first thousand to the last");
        segmentMedians.Sort();
        var median = segmentMedians[segmentMedians.Count / 2];
        Console.WriteLine($"soak-10k: median {median:0.###} ms over {segmentMedians.Count} runs");
        return median;
    }
}
