using System.Diagnostics;
using System.Globalization;
using Hexpop.Game.versus;

namespace Hexpop.Bench;

/// <summary>
/// Headless versus matches of each computer strength against the next one up: 100 matches a pair on seeds 1 to
/// 100, the stronger side on the left in odd seeds and on the right in even ones, 1/30 s a step. Prints a table
/// (wins, rounds, shots, seconds of play) and fails unless every match ended and the stronger side won at least
/// 70 % of them. The figure is the median wall time of one match.
/// </summary>
public sealed class VersusAiBench : IBenchmark
{
    private const int Matches = 100;
    private const float Step = 1f / 30f;
    /// <summary>Longer than any match played: one still going then is reported and fails the benchmark.</summary>
    private const float LongestMatch = 30 * 60f;

    public string Name => "versus-ai";
    public bool ReportsItself => true;

    public double? Run()
    {
        var times = new List<double>();
        var failures = new List<string>();
        Console.WriteLine("| weaker | stronger | stronger won | rounds | shots a match (weaker / stronger) | seconds of play | unfinished |");
        Console.WriteLine("| --- | --- | --- | --- | --- | --- | --- |");
        for (var p = 0; p + 1 < VersusStrength.All.Length; p++)
        {
            var (weak, strong) = (VersusStrength.All[p], VersusStrength.All[p + 1]);
            var results = new (bool StrongWon, bool Ended, int Rounds, int WeakShots, int StrongShots, float Seconds, double Ms)[Matches];
            Parallel.For(0, Matches, new ParallelOptions { MaxDegreeOfParallelism = 6 }, i => results[i] = Play(weak, strong, i + 1));
            var won = results.Count(r => r.StrongWon);
            var unfinished = results.Count(r => !r.Ended);
            times.AddRange(results.Select(r => r.Ms));
            var inv = CultureInfo.InvariantCulture;
            Console.WriteLine(string.Create(inv, $"| {weak.Name} | {strong.Name} | {won} of {Matches} | {results.Average(r => r.Rounds):0.0} | {results.Average(r => r.WeakShots):0} / {results.Average(r => r.StrongShots):0} | {Median(results.Select(r => (double)r.Seconds)):0} (median) | {unfinished} |"));
            if (unfinished > 0) failures.Add($"{weak.Name}-{strong.Name}: {unfinished} matches did not end");
            if (won < Matches * 7 / 10) failures.Add($"{strong.Name} won only {won} of {Matches} against {weak.Name}");
        }
        if (failures.Count > 0) throw new InvalidOperationException("versus-ai: " + string.Join("; ", failures));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"versus-ai: median {Median(times):0.###} ms over {times.Count} runs"));
        return null;
    }

    private static (bool, bool, int, int, int, float, double) Play(VersusStrength weak, VersusStrength strong, int seed)
    {
        var sw = Stopwatch.StartNew();
        var strongLeft = seed % 2 == 1;
        IVersusSide w = new ComputerSide(weak, seed * 31 + 1), s = new ComputerSide(strong, seed * 31 + 2);
        var match = strongLeft ? new VersusMatch(seed, s, w) : new VersusMatch(seed, w, s);
        var (si, wi) = strongLeft ? (0, 1) : (1, 0);
        var shots = new int[2];
        var seconds = 0f;
        match.RoundOver += _ =>
        {
            shots[0] += match.Fields[0].Shots;
            shots[1] += match.Fields[1].Shots;
        };
        while (!match.Over && seconds < LongestMatch)
        {
            match.Step(Step);
            seconds += Step;
        }
        return (match.Rounds.Winner == si, match.Over, match.Rounds.Round - 1, shots[wi], shots[si], seconds, sw.Elapsed.TotalMilliseconds);
    }

    private static double Median(IEnumerable<double> values)
    {
        var list = values.OrderBy(v => v).ToList();
        return list.Count == 0 ? 0 : list[list.Count / 2];
    }
}
