using System.Globalization;
using System.Text;
using Hexpop.Engine;
using Hexpop.Game;
using Hexpop.Game.core;
using Hexpop.Game.level;

namespace Hexpop.Tools;

/// <summary>
/// <c>--lessons DIR [--from 1] [--to 10] [--seeds 40] [--skill NAME[+five|+colour]] [--set-stars] [--proofs FILE]</c>: plays the
/// first levels (hand-made, each teaching one thing) with many seeds and prints what shows whether a board teaches
/// what it should: the win rate with its 90 % interval, the share of the moves a win uses, how many wins needed a
/// bank shot or a swap, how much of the board left by falling, what was still hanging at the winning shot, and
/// where the stars stand. <c>--set-stars</c> writes STAR1..3 from the winning scores (two at the median, three at
/// the highest score that between 10 and 35 % of the wins reach, at least 15 % above two); <c>--proofs</c> puts a
/// winning seed for each of these levels into the proof table, leaving the other levels' lines as they are.
/// </summary>
public static class LevelLessons
{
    /// <summary>
    /// Skills the lessons are checked with, beside the three fixed ones: the careful player without banks or swaps,
    /// and any skill holding one boost: <c>NAME+five</c> (five more moves) or <c>NAME+colour</c> (a colour ball).
    /// </summary>
    public static PlayerSkill Skill(string name)
    {
        var plus = name.IndexOf('+', StringComparison.Ordinal);
        if (plus > 0)
        {
            var skill = Skill(name[..plus]) with { Name = name };
            return name[(plus + 1)..] switch
            {
                "five" => skill with { FiveMoreBoost = true },
                "colour" => skill with { ColourBallBoost = true },
                var other => throw new ArgumentException($"no boost '{other}' (five, colour)"),
            };
        }
        return name switch
        {
            "straight" => PlayerSkill.Careful with { Name = "straight", WallBounces = 0 },
            "noswap" => PlayerSkill.Careful with { Name = "noswap", Swaps = false },
            _ => PlayerSkill.Named(name),
        };
    }

    /// <summary>Plays a level document under its shipped number with one seed and one skill.</summary>
    public static AutoPlayResult Play(int level, string document, int seed, PlayerSkill skill)
    {
        var runner = GameStart.CreateRunner(new RunnerOptions { Seed = seed });
        var number = LevelRuns.DraftNumber + level;
        runner.Assets.RegisterTextSource(p => p == Paths.Level(number) ? document : null);
        runner.Store.SetInt(Keys.OpenLevel, number);
        // A player who holds the boost it uses: one of it, as the shop would have left after a purchase.
        if (skill.FiveMoreBoost) runner.Store.SetInt(nameof(BoostType.FiveBallsBoost), 1);
        if (skill.ColourBallBoost) runner.Store.SetInt(nameof(BoostType.ColorBallBoost), 1);
        runner.LoadSceneNow(GameBoot.Scenes.Game);
        return new AutoPlayer(runner, seed, skill).Play(level);
    }

    public sealed record Figures(int Level, int Seeds, int Won, double Low, double High, int Moves, double MedianShots,
        double BankWins, double BankTargets, double SwapWins, double FallShare, double LeftAtWin, int Star2, int Star3, double Reach2, double Reach3)
    {
        /// <summary>The share of the wins in which a boost was spent.</summary>
        public double BoostWins { get; init; }
    }

    public static Figures Measure(int level, string document, IReadOnlyList<AutoPlayResult> plays)
    {
        var doc = TileMapReader.Read(document, $"{level}.xml");
        var wins = plays.Where(p => p.Won).ToList();
        var (low, high) = LevelCurve.Interval(wins.Count, plays.Count);
        double Share(Func<AutoPlayResult, bool> f) => wins.Count == 0 ? 0 : wins.Count(f) / (double)wins.Count;
        var popped = wins.Sum(w => w.ShotNotes.Sum(s => s.Popped));
        var fallen = wins.Sum(w => w.ShotNotes.Sum(s => s.Fallen));
        var star2 = doc.Star2 ?? 0;
        var star3 = doc.Star3 ?? 0;
        return new Figures(level, plays.Count, wins.Count, low, high, doc.Limit ?? 0,
            Median(wins.Select(w => (double)w.Shots)),
            // A bank shot that counts: off a wall and popping, dropping or freeing something.
            Share(w => w.ShotNotes.Any(s => s.Walls > 0 && (s.Targets > 0 || s.Popped > 0))),
            // Of the shots that freed a target, the share that came off a wall.
            wins.Sum(w => w.ShotNotes.Count(s => s.Targets > 0)) is var freeing and > 0
                ? wins.Sum(w => w.ShotNotes.Count(s => s.Targets > 0 && s.Walls > 0)) / (double)freeing : 0,
            Share(w => w.ShotNotes.Any(s => s.Swapped)),
            popped + fallen == 0 ? 0 : fallen / (double)(popped + fallen),
            Median(wins.Select(w => w.BallsAtStart == 0 ? 0 : w.BallsBeforeLastShot / (double)w.BallsAtStart)),
            star2, star3, Share(w => w.Score >= star2), Share(w => w.Score >= star3))
        {
            BoostWins = Share(w => w.BoostsUsed > 0),
        };
    }

    /// <summary>
    /// Stars from the winning scores: one for any win, two at the median, three at the highest score (in steps of
    /// 50) that at least 10 % of the wins reach, kept at most 35 % and at least 15 % above two. When the wins score
    /// too alike for both, three goes where a fifth of the wins reach it and <c>Apart</c> is false.
    /// </summary>
    public static (int Star1, int Star2, int Star3, bool Apart)? Stars(IReadOnlyList<int> winningScores)
    {
        if (winningScores.Count == 0) return null;
        var star2 = (int)Math.Round(Median(winningScores.Select(s => (double)s)) / 50) * 50;
        var floor = (int)Math.Ceiling(star2 * 1.15 / 50) * 50;
        double Share(int score) => winningScores.Count(s => s >= score) / (double)winningScores.Count;
        for (var star3 = winningScores.Max() / 50 * 50; star3 >= floor; star3 -= 50)
        {
            if (Share(star3) > 0.35) break;
            if (Share(star3) >= 0.10) return (10, star2, star3, true);
        }
        var fifth = winningScores.Order().ElementAt((int)Math.Floor(winningScores.Count * 0.8)) / 50 * 50;
        while (Share(fifth) < 0.10) fifth -= 50;
        return (10, star2, Math.Max(star2 + 50, fifth), false);
    }

    private static double Median(IEnumerable<double> values)
    {
        var v = values.Order().ToList();
        if (v.Count == 0) return 0;
        return v.Count % 2 == 1 ? v[v.Count / 2] : (v[v.Count / 2 - 1] + v[v.Count / 2]) / 2;
    }

    public static int Run(string dir, int from, int to, int seeds, PlayerSkill skill, bool setStars, string? proofFile, TextWriter log)
    {
        var inv = CultureInfo.InvariantCulture;
        var proofRows = new Dictionary<int, string>();
        var failed = false;
        log.WriteLine($"skill {skill.Name}, seeds 1 to {seeds}");
        log.WriteLine("level  won      90 % interval  moves  shots (share)  bank wins (of freeing shots)  swap wins  fell  left  stars 2 / 3 (reached)");
        for (var n = from; n <= to; n++)
        {
            var file = Path.Combine(dir, $"{n}.xml");
            var text = File.ReadAllText(file);
            var plays = PlayAll(n, text, seeds, skill);
            if (setStars && Stars(plays.Where(p => p.Won).Select(p => p.Score).ToList()) is var (s1, s2, s3, apart))
            {
                if (!apart) log.WriteLine($"level {n}: the wins score too alike to set three 15 % above two where 10 to 35 % reach it; three is where a fifth reach it");
                var doc = TileMapReader.Read(text, file);
                text = LevelCalibration.WithKeysXml(text, new[] { doc.Limit ?? 0, s1, s2, s3 });
                File.WriteAllText(file, text);
                // The stars each play earned change with the thresholds: play again under them.
                plays = PlayAll(n, text, seeds, skill);
            }
            var f = Measure(n, text, plays);
            log.WriteLine(string.Create(inv,
                $"{n,5}  {f.Won,2}/{f.Seeds,-3}  {f.Low * 100,5:0.0}-{f.High * 100,5:0.0} %  {f.Moves,5}  {f.MedianShots,5:0.#} ({f.MedianShots / Math.Max(1, f.Moves) * 100,3:0} %)  {f.BankWins * 100,8:0} % ({f.BankTargets * 100,3:0} %)  {f.SwapWins * 100,8:0} %  {f.FallShare * 100,3:0} %  {f.LeftAtWin * 100,3:0} %  {f.Star2} / {f.Star3} ({f.Reach2 * 100:0} % / {f.Reach3 * 100:0} %)  boost wins {f.BoostWins * 100:0} %  shots of wins {string.Join(" ", plays.Where(p => p.Won).Select(p => p.Shots).Order())}  scores {string.Join(" ", plays.Where(p => p.Won).Select(p => p.Score).Order())}  lost seeds {string.Join(" ", plays.Select((p, i) => (p, i)).Where(x => !x.p.Won).Select(x => x.i + 1))}"));
            if (plays.FirstOrDefault(p => p.Won) is { } proof)
            {
                var seed = Array.IndexOf(plays, proof) + 1;
                proofRows[n] = $"{n},{seed},{proof.Mode},{proof.Score},{proof.Stars},{proof.Shots}";
            }
            else failed = true;
        }
        if (proofFile is not null) WriteProofs(proofFile, proofRows);
        return failed ? 1 : 0;
    }

    private static AutoPlayResult[] PlayAll(int level, string text, int seeds, PlayerSkill skill)
    {
        var results = new AutoPlayResult[seeds];
        Parallel.For(0, seeds, new ParallelOptions { MaxDegreeOfParallelism = Environment.ProcessorCount },
            i => results[i] = Play(level, text, i + 1, skill));
        return results;
    }

    /// <summary>Replaces the proof lines of the given levels, in place, and keeps every other line as it was.</summary>
    public static void WriteProofs(string proofFile, IReadOnlyDictionary<int, string> rows)
    {
        var lines = File.ReadAllText(proofFile).Split('\n');
        var sb = new StringBuilder();
        var written = new HashSet<int>();
        for (var i = 0; i < lines.Length; i++)
        {
            var line = lines[i];
            var comma = line.IndexOf(',', StringComparison.Ordinal);
            if (comma > 0 && int.TryParse(line[..comma], NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && rows.TryGetValue(n, out var row))
            {
                line = row;
                written.Add(n);
            }
            sb.Append(line);
            if (i < lines.Length - 1) sb.Append('\n');
        }
        var missing = rows.Keys.Where(k => !written.Contains(k)).ToList();
        if (missing.Count > 0) throw new InvalidOperationException($"{proofFile} has no line for level {string.Join(", ", missing)}");
        File.WriteAllText(proofFile, sb.ToString());
    }
}
