using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;

namespace Hexpop.Tools;

/// <summary>
/// <c>--calibrate-levels</c>: sets the moves and stars of a run of shipped level files from many plays of the
/// automatic player at its one fixed strength (<see cref="PlayerSkill.Careful"/>), and writes their proofs.
/// <para>The rules, so a designer can check them:</para>
/// <list type="bullet">
/// <item>Each level is played on seeds 1..N with moves to spare; the shots each winning play needed are its cost.</item>
/// <item>Moves: of the moves with which the median winning play uses between <see cref="LeastUsed"/> and
/// <see cref="MostUsed"/> of them, those whose share of won plays comes closest to the level's target
/// (<see cref="Target"/>: 86 % at level 11 falling to 62 % at the last; a breather 8 points more); the fewest of
/// equals. The band comes first: a level whose plays need very different numbers of shots is won more or less often
/// than its target.</item>
/// <item>The plays are then made again with those moves: their win rate, with its 90 % interval, is the level's
/// figure, and their winning scores set the stars (<see cref="Stars"/>): two at the median winning score, three at
/// least <see cref="ThirdOverSecond"/> times the second and where at most <see cref="AimThree"/> of the wins reach it
/// (10 to 35 % should: the lines name the levels where fewer or more do).</item>
/// </list>
/// <para><c>--calibrate-stars</c> (<see cref="RunStars"/>) sets only the stars, from plays with each file's own moves.</para>
/// </summary>
public static class LevelCurve
{
    public const double MostUsed = 0.85;
    public const double LeastUsed = 0.55;

    /// <summary>Moves the exploring plays may use: more than any level is given (a deep board of five colours needs
    /// over a hundred shots from a player who plays every shot well).</summary>
    public const int ExploreMoves = 150;
    public const double ThirdOverSecond = 1.15;

    /// <summary>Levels whose moves are loose on purpose, after a hard stretch.</summary>
    public static readonly HashSet<int> Breathers = new() { 19, 34, 49, 64, 79, 95 };

    /// <summary>The share of plays that must win level <paramref name="n"/>.</summary>
    public static double Target(int n)
    {
        if (n <= 10) return 0.98;
        var t = (n - 11) / 89.0;
        var share = 0.86 - 0.24 * t;
        return Breathers.Contains(n) ? Math.Min(0.98, share + 0.08) : share;
    }

    public sealed record Figures(int Level, int Moves, int Plays, int Wins, double Low, double High, double MedianUse,
        int Star1, int Star2, int Star3, double ThreeShare, int ProofSeed, AutoPlayResult? Proof);

    /// <summary>The Wilson interval of <paramref name="wins"/> of <paramref name="plays"/> at 90 % (z = 1.645).</summary>
    public static (double Low, double High) Interval(int wins, int plays)
    {
        if (plays == 0) return (0, 1);
        const double z = 1.6448536;
        var p = wins / (double)plays;
        var d = 1 + z * z / plays;
        var centre = (p + z * z / (2 * plays)) / d;
        var half = z * Math.Sqrt(p * (1 - p) / plays + z * z / (4.0 * plays * plays)) / d;
        return (Math.Max(0, centre - half), Math.Min(1, centre + half));
    }

    /// <summary>The moves for level <paramref name="n"/> from the shots its winning plays needed (null: lost).</summary>
    public static int MovesFor(int n, IReadOnlyList<int?> shots)
    {
        var wins = shots.Where(s => s is not null).Select(s => s!.Value).Order().ToList();
        if (wins.Count == 0) return ExploreMoves;
        double Use(int m) => wins.Where(s => s <= m).ToList() is { Count: > 0 } won ? Median(won) / m : 0;
        var best = -1;
        var bestGap = double.MaxValue;
        for (var m = wins[0]; m <= ExploreMoves; m++)
        {
            var use = Use(m);
            if (use < LeastUsed - 1e-9 || use > MostUsed + 1e-9) continue;
            var gap = Math.Abs(wins.Count(s => s <= m) / (double)shots.Count - Target(n));
            if (gap < bestGap - 1e-9)
            {
                best = m;
                bestGap = gap;
            }
        }
        var moves = best > 0 ? best : ExploreMoves;
        return moves;
    }

    /// <summary>The least and the most of the wins that should reach three stars.</summary>
    public const double FewestThree = 0.10, MostThree = 0.35;

    /// <summary>The share of the calibration's wins three stars aim at: the middle of the band, so that on other plays
    /// than the calibration's (which scatter by about ten points on 40 seeds) the share stays in it.</summary>
    public const double AimThree = (FewestThree + MostThree) / 2;

    /// <summary>
    /// Star thresholds from the winning scores: one for a win, two at the median, three at the first fifty at least
    /// 15 % above two that at most <see cref="AimThree"/> of the wins reach. Three never comes closer than 15 % to two,
    /// so the marks stand apart: where the wins lie closer together than that, fewer than a tenth reach it (the
    /// calibration names those levels). Where many wins share one score the share jumps: three then goes to the first
    /// fifty that at most 35 % reach, when at least 10 % do.
    /// </summary>
    public static (int Star1, int Star2, int Star3) Stars(IReadOnlyList<int> winningScores)
    {
        if (winningScores.Count == 0) return (10, 20, 30);
        var sorted = winningScores.Order().ToList();
        double Share(int x) => sorted.Count(s => s >= x) / (double)sorted.Count;
        var star2 = Math.Max(20, (int)Median(sorted.Select(s => (double)s).ToList()) / 50 * 50);
        var apart = Math.Max(star2 + 50, (int)Math.Ceiling(ThirdOverSecond * star2 / 50.0) * 50);
        var star3 = apart;
        while (Share(star3) > AimThree + 1e-9) star3 += 50;
        if (Share(star3) >= FewestThree - 1e-9) return (10, star2, star3);
        // Wins bunched at one score jump past the band in one step: the first fifty at most 35 % reach, if enough do.
        var most = apart;
        while (Share(most) > MostThree + 1e-9) most += 50;
        return (10, star2, Share(most) >= FewestThree - 1e-9 ? most : star3);
    }

    private static double Median(IReadOnlyList<int> v) => Median(v.Select(x => (double)x).ToList());

    private static double Median(IReadOnlyList<double> values)
    {
        var v = values.Order().ToList();
        if (v.Count == 0) return 0;
        return v.Count % 2 == 1 ? v[v.Count / 2] : (v[v.Count / 2 - 1] + v[v.Count / 2]) / 2;
    }

    /// <summary>The figures of one level from its plays with its final moves.</summary>
    public static Figures Measure(int n, int moves, IReadOnlyList<AutoPlayResult> plays, int[] seeds, (int, int, int)? stars = null)
    {
        var wins = plays.Where(r => r.Won).ToList();
        var (s1, s2, s3) = stars ?? Stars(wins.Select(r => r.Score).ToList());
        var (low, high) = Interval(wins.Count, plays.Count);
        var first = plays.Select((r, i) => (r, i)).FirstOrDefault(p => p.r.Won);
        return new Figures(n, moves, plays.Count, wins.Count, low, high,
            wins.Count == 0 ? 0 : Median(wins.Select(r => r.Shots).ToList()) / moves, s1, s2, s3,
            wins.Count == 0 ? 0 : wins.Count(r => r.Score >= s3) / (double)wins.Count,
            first.r is null ? 0 : seeds[first.i],
            first.r is null ? null : first.r with { Stars = first.r.Score >= s3 ? 3 : first.r.Score >= s2 ? 2 : 1 });
    }

    public static string Line(Figures f) => string.Create(CultureInfo.InvariantCulture,
        $"level {f.Level,3}  moves {f.Moves,3}  won {f.Wins,2}/{f.Plays} {100.0 * f.Wins / Math.Max(1, f.Plays),5:0.0} % [{f.Low * 100:0}-{f.High * 100:0}]  median use {f.MedianUse * 100:0} %  stars {f.Star1} {f.Star2} {f.Star3} (3 stars {f.ThreeShare * 100:0} %)  proof {f.ProofSeed}{(Breathers.Contains(f.Level) ? "  breather" : "")}");

    /// <summary>
    /// Calibrates levels <paramref name="from"/>..<paramref name="to"/> of <paramref name="dir"/> (or only measures them
    /// when <paramref name="measureOnly"/>), writes their LMT and stars and their rows of the proof table, and every
    /// play to <paramref name="playsFile"/> when given. <paramref name="designersMoves"/> gives the moves outright (no
    /// exploring plays): for a level whose rule-made moves miss the band on their final plays, where a win on the very
    /// last move can still end lost.
    /// </summary>
    public static int Run(string dir, string proofFile, int from, int to, int seeds, int parallel, bool measureOnly, string? playsFile, TextWriter log, int firstSeed = 1, string? exploredFile = null, int? designersMoves = null)
    {
        var numbers = Enumerable.Range(from, to - from + 1).Where(n => File.Exists(Path.Combine(dir, $"{n}.xml"))).ToList();
        var texts = numbers.ToDictionary(n => n, n => File.ReadAllText(Path.Combine(dir, $"{n}.xml")));
        var seedList = Enumerable.Range(firstSeed, seeds).ToArray();
        var csv = new StringBuilder("phase,level,seed,moves,result,shots,score,moves_left\n");
        Dictionary<int, AutoPlayResult[]> Play(Func<int, string> textOf, string phase)
        {
            var plays = numbers.SelectMany(n => seedList.Select(s => (n, s))).ToList();
            var started = DateTime.UtcNow;
            var results = LevelRuns.PlayAll(plays, n => textOf(n), parallel);
            log.WriteLine($"{phase}: {plays.Count} plays in {(DateTime.UtcNow - started).TotalSeconds:0} s");
            foreach (var r in results.Select((r, i) => (r, i)))
                csv.Append(CultureInfo.InvariantCulture,
                    $"{phase},{plays[r.i].n},{plays[r.i].s},{Property(textOf(plays[r.i].n), "LMT")},{r.r.Result},{r.r.Shots},{r.r.Score},{r.r.MovesLeft}\n");
            return numbers.ToDictionary(n => n, n => plays.Select((p, i) => (p, i)).Where(x => x.p.n == n).Select(x => results[x.i]).ToArray());
        }

        var moves = numbers.ToDictionary(n => n, n => designersMoves ?? Property(texts[n], "LMT"));
        if (!measureOnly && designersMoves is null)
        {
            // The player plays the same whatever the moves, so the shots of earlier exploring plays of the same boards
            // (a plays file of this command) can stand in for new ones.
            var known = exploredFile is null ? new Dictionary<int, List<int?>>() : Explored(exploredFile, seedList);
            var fresh = numbers.Where(n => !known.ContainsKey(n)).ToList();
            if (fresh.Count > 0)
            {
                var all = numbers;
                numbers = fresh;
                var explore = Play(n => WithProperty(texts[n], "LMT", ExploreMoves), "explore");
                numbers = all;
                foreach (var n in fresh) known[n] = explore[n].Select(r => r.Won ? (int?)r.Shots : null).ToList();
            }
            foreach (var n in numbers)
                moves[n] = MovesFor(n, known[n]);
        }
        var final = Play(n => WithProperty(texts[n], "LMT", moves[n]), measureOnly ? "measure" : "final");
        var figures = new List<Figures>();
        foreach (var n in numbers)
        {
            var f = measureOnly
                ? Measure(n, moves[n], final[n], seedList, (Property(texts[n], "STAR1"), Property(texts[n], "STAR2"), Property(texts[n], "STAR3")))
                : Measure(n, moves[n], final[n], seedList);
            figures.Add(f);
            log.WriteLine(Line(f));
            if (measureOnly) continue;
            var text = WithProperty(texts[n], "LMT", moves[n]);
            text = WithProperty(WithProperty(WithProperty(text, "STAR1", f.Star1), "STAR2", f.Star2), "STAR3", f.Star3);
            File.WriteAllText(Path.Combine(dir, $"{n}.xml"), text);
        }
        Blocks(figures, log);
        if (playsFile is not null) File.WriteAllText(playsFile, csv.ToString());
        if (measureOnly) return 0;
        // The proof rows of these levels change; every other row stays where it was.
        var lines = File.Exists(proofFile) ? File.ReadAllLines(proofFile).ToList() : new List<string> { LevelProofs.Header };
        foreach (var f in figures.Where(f => f.Proof is not null))
        {
            var r = f.Proof!;
            var row = string.Create(CultureInfo.InvariantCulture, $"{f.Level},{f.ProofSeed},{r.Mode},{r.Score},{r.Stars},{r.Shots}");
            var at = lines.FindIndex(l => l.StartsWith(f.Level.ToString(CultureInfo.InvariantCulture) + ",", StringComparison.Ordinal));
            if (at >= 0) lines[at] = row;
            else
            {
                var after = lines.FindLastIndex(l => int.TryParse(l.Split(',')[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var k) && k < f.Level);
                lines.Insert(after < 0 ? 1 : after + 1, row);
            }
        }
        File.WriteAllText(proofFile, string.Join("\n", lines) + "\n");
        return figures.All(f => f.Wins > 0) ? 0 : 1;
    }

    /// <summary>The third star over the second, as a share (0.15: 15 % above).</summary>
    public static double ThirdOver(Figures f) => f.Star2 <= 0 ? 0 : f.Star3 / (double)f.Star2 - 1;

    /// <summary>Whether a level's stars meet the rule: 10 to 35 % of its wins reach three, and three is at least 15 %
    /// above two.</summary>
    public static bool StarsHold(Figures f) =>
        f.ThreeShare >= FewestThree - 1e-9 && f.ThreeShare <= MostThree + 1e-9 && ThirdOver(f) >= ThirdOverSecond - 1 - 1e-9;

    /// <summary>The block lines: win rate with its interval, median use, and the star figures (median and range).</summary>
    public static void Blocks(IReadOnlyList<Figures> figures, TextWriter log)
    {
        static string Spread(IEnumerable<double> values)
        {
            var v = values.Order().ToList();
            return string.Create(CultureInfo.InvariantCulture, $"{v[v.Count / 2] * 100:0} % ({v[0] * 100:0}-{v[^1] * 100:0})");
        }
        foreach (var block in figures.GroupBy(f => (f.Level - 1) / 10))
        {
            var w = block.Sum(f => f.Wins);
            var p = block.Sum(f => f.Plays);
            var (lo, hi) = Interval(w, p);
            log.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"block {block.Key * 10 + 1,3}-{block.Key * 10 + 10,3}: {100.0 * w / Math.Max(1, p):0.0} % [{lo * 100:0.0}-{hi * 100:0.0}]  median use {block.Select(f => f.MedianUse).Order().ElementAt(block.Count() / 2) * 100:0} %  3 stars {Spread(block.Select(f => f.ThreeShare))}  3rd over 2nd {Spread(block.Select(ThirdOver))}  stars hold {block.Count(StarsHold)}/{block.Count()}"));
        }
        var off = figures.Where(f => !StarsHold(f)).ToList();
        log.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"stars hold on {figures.Count - off.Count} of {figures.Count} levels; 3-star share outside 10-35 %: {off.Count(f => f.ThreeShare < FewestThree - 1e-9 || f.ThreeShare > MostThree + 1e-9)}; 3rd under 15 % above 2nd: {off.Count(f => ThirdOver(f) < ThirdOverSecond - 1 - 1e-9)}"));
        foreach (var f in off)
            log.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  stars off: level {f.Level}  {f.Star2} {f.Star3} (+{ThirdOver(f) * 100:0} %)  3 stars {f.ThreeShare * 100:0} %"));
    }

    /// <summary>
    /// Sets only STAR1..STAR3 of levels <paramref name="from"/>..<paramref name="to"/> of <paramref name="dir"/>, from
    /// plays with each file's own moves on seeds <paramref name="firstSeed"/>.. (the moves, boards and everything else
    /// of the files stay as they are), and, when a proof table is given, the score and stars of those levels' proof
    /// rows (their seed and shots stay: the play is the same, only what it earns changed).
    /// </summary>
    public static int RunStars(string dir, string? proofFile, int from, int to, int seeds, int parallel, string? playsFile, TextWriter log, int firstSeed = 1, string? fromPlays = null)
    {
        var numbers = Enumerable.Range(from, to - from + 1).Where(n => File.Exists(Path.Combine(dir, $"{n}.xml"))).ToList();
        var texts = numbers.ToDictionary(n => n, n => File.ReadAllText(Path.Combine(dir, $"{n}.xml")));
        var seedList = Enumerable.Range(firstSeed, seeds).ToArray();
        var proofs = proofFile is not null && File.Exists(proofFile) ? LevelProofs.Parse(File.ReadAllText(proofFile)) : null;
        // Each level's proof seed is played too when the seeds asked leave it out.
        var plays = numbers.SelectMany(n => seedList.Select(s => (n, s))).ToList();
        var extra = proofs is null ? new List<(int, int)>() : numbers.Where(n => proofs.Has(n) && !seedList.Contains(proofs.SeedOf(n))).Select(n => (n, proofs.SeedOf(n))).ToList();
        var started = DateTime.UtcNow;
        var results = fromPlays is null
            ? LevelRuns.PlayAll(plays.Concat(extra).ToList(), n => texts[n], parallel)
            : Recorded(fromPlays, plays.Concat(extra).ToList(), texts, proofs);
        log.WriteLine($"stars: {plays.Count + extra.Count} plays {(fromPlays is null ? "in" : "read from " + fromPlays + ",")} {(DateTime.UtcNow - started).TotalSeconds:0} s");
        var figures = new List<Figures>();
        var csv = new StringBuilder("phase,level,seed,moves,result,shots,score,moves_left\n");
        var all = plays.Concat(extra).ToList();
        foreach (var n in numbers)
        {
            var mine = plays.Select((p, i) => (p, i)).Where(x => x.p.n == n).Select(x => results[x.i]).ToArray();
            var f = Measure(n, Property(texts[n], "LMT"), mine, seedList);
            figures.Add(f);
            log.WriteLine(Line(f));
            // A level no play won keeps the stars it has.
            if (f.Wins == 0) continue;
            var text = WithProperty(WithProperty(WithProperty(texts[n], "STAR1", f.Star1), "STAR2", f.Star2), "STAR3", f.Star3);
            if (text != texts[n]) File.WriteAllText(Path.Combine(dir, $"{n}.xml"), text);
        }
        // The proof seeds played on top are left out: the plays file holds the seeds asked, as the report reads it.
        foreach (var (p, i) in plays.Select((p, i) => (p, i)))
            csv.Append(CultureInfo.InvariantCulture,
                $"stars,{p.Item1},{p.Item2},{Property(texts[p.Item1], "LMT")},{results[i].Result},{results[i].Shots},{results[i].Score},{results[i].MovesLeft}\n");
        Blocks(figures, log);
        if (playsFile is not null) File.WriteAllText(playsFile, csv.ToString());
        if (proofs is null || proofFile is null) return figures.All(f => f.Wins > 0) ? 0 : 1;
        var lines = File.ReadAllLines(proofFile).ToList();
        foreach (var f in figures)
        {
            if (!proofs.Has(f.Level)) continue;
            var seed = proofs.SeedOf(f.Level);
            var at = all.FindIndex(p => p.Item1 == f.Level && p.Item2 == seed);
            var r = results[at];
            var row = lines.FindIndex(l => l.StartsWith(f.Level.ToString(CultureInfo.InvariantCulture) + ",", StringComparison.Ordinal));
            if (!r.Won)
            {
                log.WriteLine($"level {f.Level}: its proof seed {seed} no longer wins; its proof row is left as it was");
                continue;
            }
            var stars = r.Score >= f.Star3 ? 3 : r.Score >= f.Star2 ? 2 : 1;
            lines[row] = string.Create(CultureInfo.InvariantCulture, $"{f.Level},{seed},{r.Mode},{r.Score},{stars},{r.Shots}");
        }
        File.WriteAllText(proofFile, string.Join("\n", lines) + "\n");
        return figures.All(f => f.Wins > 0) ? 0 : 1;
    }

    /// <summary>
    /// The plays asked, read from a plays file of this tool (its last row for each level and seed) instead of played
    /// again: the plays must have been made with the files' moves and the pots as they are. A play the file lacks is an
    /// error.
    /// </summary>
    private static AutoPlayResult[] Recorded(string file, IReadOnlyList<(int Level, int Seed)> plays, IReadOnlyDictionary<int, string> texts, LevelProofs? proofs)
    {
        var rows = new Dictionary<(int, int), string[]>();
        foreach (var c in File.ReadAllLines(file).Skip(1).Select(l => l.Split(',')).Where(c => c.Length >= 8))
            rows[(int.Parse(c[1], CultureInfo.InvariantCulture), int.Parse(c[2], CultureInfo.InvariantCulture))] = c;
        return plays.Select(p =>
        {
            if (!rows.TryGetValue(p, out var c)) throw new ArgumentException($"{file} holds no play of level {p.Level} on seed {p.Seed}");
            if (int.Parse(c[3], CultureInfo.InvariantCulture) != Property(texts[p.Level], "LMT"))
                throw new ArgumentException($"{file}: level {p.Level} was played with {c[3]} moves, its file gives {Property(texts[p.Level], "LMT")}");
            var mode = Enum.Parse<Hexpop.Game.core.ModeGame>(Regex.Match(texts[p.Level], "name=\"GM\" type=\"int\" value=\"(\\d)\"") is { Success: true } m
                ? m.Groups[1].Value : "0");
            int At(int i) => int.Parse(c[i], CultureInfo.InvariantCulture);
            return new AutoPlayResult(p.Level, mode, c[4], 0, At(6), At(5), 0) { MovesLeft = At(7) };
        }).ToArray();
    }

    /// <summary>The shots of each level's exploring plays in a plays file, for the levels it holds on every seed asked.</summary>
    private static Dictionary<int, List<int?>> Explored(string file, int[] seeds)
    {
        var rows = File.ReadAllLines(file).Skip(1).Select(l => l.Split(','))
            .Where(c => c.Length >= 6 && c[0] == "explore")
            .Select(c => (Level: int.Parse(c[1], CultureInfo.InvariantCulture), Seed: int.Parse(c[2], CultureInfo.InvariantCulture),
                Won: c[4] == "Win", Shots: int.Parse(c[5], CultureInfo.InvariantCulture)))
            .ToList();
        return rows.GroupBy(r => r.Level)
            .Where(g => seeds.All(s => g.Any(r => r.Seed == s)))
            .ToDictionary(g => g.Key, g => seeds.Select(s => g.Last(r => r.Seed == s)).Select(r => r.Won ? (int?)r.Shots : null).ToList());
    }

    private static int Property(string xml, string name)
    {
        var m = Regex.Match(xml, $"<property name=\"{name}\" type=\"int\" value=\"(\\d+)\"");
        return m.Success ? int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture) : 0;
    }

    private static string WithProperty(string xml, string name, int value) =>
        Regex.Replace(xml, $"(<property name=\"{name}\" type=\"int\" value=\")\\d+(\")",
            m => m.Groups[1].Value + value.ToString(CultureInfo.InvariantCulture) + m.Groups[2].Value);
}
