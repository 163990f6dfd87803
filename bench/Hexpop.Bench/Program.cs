using System.Diagnostics;
using System.Reflection;
using Hexpop.Engine;

namespace Hexpop.Bench;

/// <summary>A benchmark: set up once, then time <see cref="Run"/> several times and report the median.</summary>
public interface IBenchmark
{
    string Name { get; }
    /// <summary>"ms" (time per run), or the unit of the figure a run reports itself ("fps", "kpx").</summary>
    string Unit => "ms";
    int Runs => 21;
    /// <summary>The benchmark prints its own closing line (its runs are not the harness's repetitions).</summary>
    bool ReportsItself => false;
    void Setup() { }
    /// <summary>One measured run; returns its figure when <see cref="Unit"/> is not "ms", else null.</summary>
    double? Run();
}

public static class Program
{
    public static int Main(string[] args)
    {
        // HEXPOP_BENCH_LOG=1 lets the game's log reach the terminal (errors a benchmark run met).
        Log.Quiet = Environment.GetEnvironmentVariable("HEXPOP_BENCH_LOG") != "1";
        var all = typeof(Program).Assembly.GetTypes()
            .Where(t => typeof(IBenchmark).IsAssignableFrom(t) && !t.IsInterface && !t.IsAbstract)
            .Select(t => (IBenchmark)Activator.CreateInstance(t)!)
            .OrderBy(b => b.Name)
            .ToList();
        if (args.Length == 0 || args[0] == "--list")
        {
            foreach (var b in all) Console.WriteLine(b.Name);
            return args.Length == 0 ? 1 : 0;
        }
        var status = 0;
        foreach (var name in args)
        {
            var bench = all.FirstOrDefault(b => b.Name == name);
            if (bench is null)
            {
                Console.Error.WriteLine($"unknown benchmark '{name}'; --list shows the names");
                status = 2;
                continue;
            }
            Measure(bench);
        }
        return status;
    }

    private static void Measure(IBenchmark bench)
    {
        bench.Setup();
        if (bench.ReportsItself)
        {
            bench.Run();
            return;
        }
        bench.Run(); // warm-up
        var figures = new List<double>();
        for (var i = 0; i < bench.Runs; i++)
        {
            var sw = Stopwatch.StartNew();
            var own = bench.Run();
            sw.Stop();
            figures.Add(own ?? sw.Elapsed.TotalMilliseconds);
        }
        figures.Sort();
        var median = figures[figures.Count / 2];
        Console.WriteLine($"{bench.Name}: median {median:0.###} {bench.Unit} over {figures.Count} runs");
    }
}
