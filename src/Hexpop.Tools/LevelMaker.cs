using System.Globalization;
using Hexpop.Game.level;

namespace Hexpop.Tools;

/// <summary>
/// Makes the shipped levels: generates each board from its plan, lets the automatic player find how many moves it
/// needs over several seeds, sets the moves and the star thresholds from those plays, and writes the level files
/// and the proof table.
/// <para>The rules, so a designer can check them:</para>
/// <list type="bullet">
/// <item>Moves: the player first plays with moves to spare; the level gets the moves that the
/// <see cref="WinShare"/> of the plays needed, plus <see cref="Slack"/>. Both fall with the level number, so the
/// first levels are won almost always and the last ones about two times in three.</item>
/// <item>Stars (<see cref="Stars"/>): one star for any win (the first threshold is the smallest score a pop gives);
/// two for a typical win (the median winning score); three only for the player's best decile of wins (the
/// 90th percentile), and always above the second.</item>
/// <item>Proof: the first seed on which the player wins the level with its final moves.</item>
/// </list>
/// </summary>
public static class LevelMaker
{
    /// <summary>Moves the exploring plays may use: far more than any level is given.</summary>
    public const int ExploreMoves = 110;

    public static float WinShare(int n) => 1f - 0.3f * (n - 1) / (LevelCurriculum.Count - 1);

    public static int Slack(int n) => (int)MathF.Round(6f - 5f * (n - 1) / (LevelCurriculum.Count - 1));

    public static (int Star1, int Star2, int Star3) Stars(IReadOnlyList<int> winningScores)
    {
        if (winningScores.Count == 0) return (10, 20, 30);
        var sorted = winningScores.Order().ToList();
        int At(double q) => sorted[Math.Clamp((int)Math.Ceiling(q * sorted.Count) - 1, 0, sorted.Count - 1)];
        var star2 = Math.Max(20, At(0.5) / 50 * 50);
        var star3 = Math.Max(star2 + 50, (At(0.9) + 49) / 50 * 50);
        return (10, star2, star3);
    }

    /// <summary>The moves a level gets from the shots its winning plays needed (losses count as never enough).</summary>
    public static int MovesFor(int n, IReadOnlyList<int?> shotsNeeded)
    {
        var needed = shotsNeeded.Select(s => s ?? int.MaxValue).Order().ToList();
        var index = Math.Clamp((int)Math.Ceiling(WinShare(n) * needed.Count) - 1, 0, needed.Count - 1);
        var wins = needed.Where(s => s != int.MaxValue).ToList();
        var basis = needed[index] == int.MaxValue ? (wins.Count > 0 ? wins[^1] : ExploreMoves - Slack(n)) : needed[index];
        return Math.Min(ExploreMoves, basis + Slack(n));
    }

    public sealed record Made(GeneratedLevel Level, AutoPlayResult[] Plays, int ProofSeed);

    public static IReadOnlyList<Made> MakeAll(IReadOnlyList<int> numbers, int seeds, TextWriter log)
    {
        var seedList = Enumerable.Range(1, seeds).ToArray();
        var levels = numbers.ToDictionary(n => n, n => LevelGenerator.Make(LevelCurriculum.Plan(n)));
        var attempts = numbers.ToDictionary(n => n, _ => 0);
        var explore = new Dictionary<int, AutoPlayResult[]>();

        // Explore with moves to spare; a board the player rarely wins is made again, easier.
        var todo = numbers.ToList();
        while (todo.Count > 0)
        {
            foreach (var n in todo) levels[n].Moves = ExploreMoves;
            var results = Play(todo, seedList, levels);
            var again = new List<int>();
            foreach (var n in todo)
            {
                explore[n] = results[n];
                var wins = results[n].Count(r => r.Won);
                log.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"level {n,3} attempt {attempts[n]}: {wins}/{seeds} won with {ExploreMoves} moves, {levels[n].Balls} balls"));
                if (wins * 10 < seeds * 6 && attempts[n] < 3)
                {
                    attempts[n]++;
                    levels[n] = LevelGenerator.Make(LevelCurriculum.Plan(n, attempts[n]));
                    again.Add(n);
                }
            }
            todo = again;
        }

        // Final moves, then the plays that set the stars and the proof.
        foreach (var n in numbers)
            levels[n].Moves = MovesFor(n, explore[n].Select(r => r.Won ? (int?)r.Shots : null).ToList());
        var final = new Dictionary<int, AutoPlayResult[]>();
        todo = numbers.ToList();
        for (var round = 0; todo.Count > 0 && round < 4; round++)
        {
            var results = Play(todo, seedList, levels);
            var again = new List<int>();
            foreach (var n in todo)
            {
                final[n] = results[n];
                if (results[n].Any(r => r.Won)) continue;
                levels[n].Moves = Math.Min(ExploreMoves, levels[n].Moves + 5);
                again.Add(n);
            }
            todo = again;
        }
        var made = new List<Made>();
        foreach (var n in numbers)
        {
            var plays = final[n];
            var (s1, s2, s3) = Stars(plays.Where(r => r.Won).Select(r => r.Score).ToList());
            levels[n].Star1 = s1;
            levels[n].Star2 = s2;
            levels[n].Star3 = s3;
            var proof = plays.Select((r, i) => (r, i)).FirstOrDefault(p => p.r.Won);
            made.Add(new Made(levels[n], plays, proof.r is null ? 0 : seedList[proof.i]));
            log.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"level {n,3} {levels[n].Plan.Mode,-8} moves {levels[n].Moves,3}  won {plays.Count(r => r.Won)}/{seeds}  stars {s1} {s2} {s3}  proof seed {made[^1].ProofSeed}"));
        }
        return made;
    }

    private static Dictionary<int, AutoPlayResult[]> Play(IReadOnlyList<int> numbers, int[] seeds, Dictionary<int, GeneratedLevel> levels)
    {
        var docs = numbers.ToDictionary(n => n, n => levels[n].ToXml());
        var plays = numbers.SelectMany(n => seeds.Select(s => (n, s))).ToList();
        var results = LevelRuns.PlayAll(plays, n => docs[n]);
        return numbers.ToDictionary(n => n, n => results.Where(r => r.Level == n).ToArray());
    }

    /// <summary>
    /// Plays the level files of <paramref name="levelsDir"/> as they are, with the game as it is now, and writes
    /// their proofs and star thresholds again; a level no seed wins gets more moves until one does. Boards stay.
    /// </summary>
    public static bool Prove(string levelsDir, string proofFile, int seeds, TextWriter log)
    {
        var numbers = new List<int>();
        for (var n = 1; File.Exists(Path.Combine(levelsDir, $"{n}.xml")); n++) numbers.Add(n);
        var texts = numbers.ToDictionary(n => n, n => File.ReadAllText(Path.Combine(levelsDir, $"{n}.xml")));
        var seedList = Enumerable.Range(1, seeds).ToArray();
        var final = new Dictionary<int, AutoPlayResult[]>();
        var todo = numbers.ToList();
        for (var round = 0; todo.Count > 0 && round < 5; round++)
        {
            var plays = todo.SelectMany(n => seedList.Select(s => (n, s))).ToList();
            var results = LevelRuns.PlayAll(plays, n => texts[n]);
            var again = new List<int>();
            foreach (var n in todo)
            {
                final[n] = results.Where(r => r.Level == n).ToArray();
                if (final[n].Any(r => r.Won)) continue;
                var moves = Property(texts[n], "LMT");
                if (moves >= ExploreMoves) continue;
                texts[n] = WithProperty(texts[n], "LMT", Math.Min(ExploreMoves, moves + 4));
                log.WriteLine($"level {n}: no seed won; moves {moves} -> {Property(texts[n], "LMT")}");
                again.Add(n);
            }
            todo = again;
        }
        var rows = new List<AutoPlayResult>();
        var proofSeeds = new Dictionary<int, int>();
        foreach (var n in numbers)
        {
            var plays = final[n];
            var (s1, s2, s3) = Stars(plays.Where(r => r.Won).Select(r => r.Score).ToList());
            texts[n] = WithProperty(WithProperty(WithProperty(texts[n], "STAR1", s1), "STAR2", s2), "STAR3", s3);
            File.WriteAllText(Path.Combine(levelsDir, $"{n}.xml"), texts[n]);
            var first = Array.FindIndex(plays, r => r.Won);
            log.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"level {n,3} {plays[0].Mode,-8} moves {Property(texts[n], "LMT"),3}  won {plays.Count(r => r.Won)}/{seeds}  stars {s1} {s2} {s3}  proof seed {(first < 0 ? 0 : seedList[first])}"));
            if (first < 0) continue;
            var play = plays[first];
            rows.Add(play with { Stars = play.Score >= s3 ? 3 : play.Score >= s2 ? 2 : play.Score >= s1 ? 1 : 0 });
            proofSeeds[n] = seedList[first];
        }
        File.WriteAllText(proofFile, LevelProofs.Write(rows, proofSeeds));
        return proofSeeds.Count == numbers.Count;
    }

    private static int Property(string xml, string name)
    {
        var m = System.Text.RegularExpressions.Regex.Match(xml, $"<property name=\"{name}\" type=\"int\" value=\"(\\d+)\"");
        return m.Success ? int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture) : 0;
    }

    private static string WithProperty(string xml, string name, int value) =>
        System.Text.RegularExpressions.Regex.Replace(xml, $"(<property name=\"{name}\" type=\"int\" value=\")\\d+(\")",
            m => m.Groups[1].Value + value.ToString(CultureInfo.InvariantCulture) + m.Groups[2].Value);

    /// <summary>The NAME of the level file at <paramref name="path"/>, or null when there is none or it cannot be read.</summary>
    private static string? NameIn(string path)
    {
        try
        {
            return File.Exists(path) ? TileMapReader.Read(File.ReadAllText(path), path).Name : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or LevelFormatException)
        {
            return null;
        }
    }

    /// <summary>
    /// Writes the boards of levels <paramref name="numbers"/> from their plans into <paramref name="levelsDir"/>, each
    /// keeping the name, moves and stars its file had (the calibration sets moves and stars afterwards).
    /// </summary>
    public static void WriteBoards(IEnumerable<int> numbers, string levelsDir, TextWriter log)
    {
        foreach (var n in numbers)
        {
            var level = LevelGenerator.Make(LevelCurriculum.Plan(n));
            var path = Path.Combine(levelsDir, $"{n}.xml");
            if (File.Exists(path))
            {
                var old = TileMapReader.Read(File.ReadAllText(path), path);
                level.Name = old.Name;
                level.Moves = old.Limit ?? ExploreMoves;
                (level.Star1, level.Star2, level.Star3) = (old.Star1 ?? 10, old.Star2 ?? 20, old.Star3 ?? 30);
            }
            File.WriteAllText(path, level.ToXml());
            log.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"level {n,3} {level.Plan.Mode,-8} {level.Plan.Shape,-10} {level.Balls,3} balls, {level.UsedRows,2} rows, same-colour neighbours {LevelSimilarity.SameColourShare(level.Map) * 100:0} %"));
        }
    }

    /// <summary>Writes the level files into <paramref name="levelsDir"/> and the proof table to <paramref name="proofFile"/>.</summary>
    public static void Write(IReadOnlyList<Made> made, string levelsDir, string proofFile)
    {
        Directory.CreateDirectory(levelsDir);
        foreach (var m in made)
        {
            var path = Path.Combine(levelsDir, $"{m.Level.Plan.Number}.xml");
            // A board made again keeps the name its designer gave the level.
            m.Level.Name ??= NameIn(path);
            File.WriteAllText(path, m.Level.ToXml());
        }
        // The proof plays ran before the thresholds were set: their stars come from the final thresholds.
        var proofs = made.Where(m => m.ProofSeed > 0)
            .Select(m =>
            {
                var play = m.Plays[m.ProofSeed - 1];
                var l = m.Level;
                return play with { Stars = play.Score >= l.Star3 ? 3 : play.Score >= l.Star2 ? 2 : play.Score >= l.Star1 ? 1 : 0 };
            })
            .ToList();
        var seeds = made.Where(m => m.ProofSeed > 0).ToDictionary(m => m.Level.Plan.Number, m => m.ProofSeed);
        File.WriteAllText(proofFile, LevelProofs.Write(proofs, seeds));
    }
}
