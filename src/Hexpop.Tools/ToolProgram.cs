/*
 * Hands the command line to the tool whose switch it contains and returns that tool's outcome as
 * the exit status. Without a tool switch the game itself runs, with the same arguments and the
 * benchmark scenes added. The tool methods read their values through Option and IntOption and pass
 * the real work to other classes. Mistakes in the arguments travel up as ArgumentException to
 * Main, which prints them with the usage text. LevelFile also starts the game, but with rewritten
 * arguments and with hooks that put in the level and the automatic player.
 */
using System.Globalization;
using Hexpop.Desktop;
using Hexpop.Engine;
using Hexpop.Game.core;
using Hexpop.Game.level;

namespace Hexpop.Tools;

/// <summary>
/// The tools' program: the game's own command line and the benchmark scenes, plus
/// <list type="bullet">
/// <item><c>--level-file FILE [--autoplay]</c> plays any level file, in the window or with <c>--headless</c>,
/// keeping no progress; with <c>--autoplay</c> the automatic player plays it and the result line is printed;</item>
/// <item><c>--generate ...</c> writes one generated level file, and the tile set beside it;</item>
/// <item><c>--calibrate FILE</c> sets one level file's moves and stars with the automatic player;</item>
/// <item><c>--make-levels --out DIR --proofs FILE</c> generates and calibrates the shipped levels;</item>
/// <item><c>--level-report --out FILE</c> writes the level report and its picture;</item>
/// <item><c>--similarity [--out FILE.md]</c> says how alike the shipped boards are in shape.</item>
/// </list>
/// </summary>
public static class ToolProgram
{
    /// <summary>
    /// Main prints this after the message of an ArgumentException, so a new switch needs its entry
    /// here as well as its branch there.
    /// </summary>
    public const string Usage =
        "usage: Hexpop.Tools --level-file FILE [--autoplay] [--seed N] [--headless] [game options]\n" +
        "       Hexpop.Tools --autoplay --level N [--seed N] [--headless] [game options]\n" +
        "       Hexpop.Tools --generate --out FILE [--mode 0|1|2] [--colors N] [--rows N] [--shape NAME] [--pattern NAME]\n" +
        "                    [--noise 0..1] [--animals N] [--seed N] [--level N]\n" +
        "       Hexpop.Tools --calibrate FILE [--seeds N] [--place N]   (sets the file's LMT and STAR1..3)\n" +
        "       Hexpop.Tools --make-levels --out DIR --proofs FILE [--from N] [--to N] [--seeds N]\n" +
        "       Hexpop.Tools --make-boards --out DIR [--from N] [--to N]   (boards only; names, moves and stars kept)\n" +
        "       Hexpop.Tools --calibrate-levels --levels DIR --proofs FILE [--from N] [--to N] [--seeds N] [--parallel N]\n" +
        "                    [--measure] [--first-seed N] [--plays FILE.csv] [--explored FILE.csv] [--moves N]\n" +
        "                    (moves, stars and proofs from many plays; --measure only plays; --explored reuses exploring plays;\n" +
        "                    --moves gives the moves, the plays then set only the stars and proofs)\n" +
        "       Hexpop.Tools --calibrate-stars --levels DIR [--proofs FILE] [--from N] [--to N] [--seeds N] [--parallel N]\n" +
        "                    [--first-seed N] [--plays FILE.csv] [--from-plays FILE.csv]\n" +
        "                    (STAR1..3 only, from plays with each file's own moves; --from-plays reads them from a plays file)\n" +
        "       Hexpop.Tools --prove-levels --levels DIR --proofs FILE [--seeds N]\n" +
        "       Hexpop.Tools --level-report --out FILE.md [--seeds N]\n" +
        "       Hexpop.Tools --similarity [--levels DIR] [--out FILE.md]   (pairs of boards alike in shape, distinct shapes per mode)\n" +
        "       Hexpop.Tools --arcade-runs --skill newcomer|good [--seeds N] [--first N] [--max-seconds S] [--parallel N]\n" +
        "       Hexpop.Tools --level-report --out FILE.md --plays FILE.csv   (the report from the calibration's plays)\n" +
        "       Hexpop.Tools --lessons DIR [--from N] [--to N] [--seeds N] [--skill NAME[+five|+colour]] [--set-stars] [--proofs FILE]\n" +
        "       Hexpop.Tools [game options]   (the game, with the benchmark scenes)";

    /// <summary>
    /// The tests run from top to bottom and the first switch found wins, wherever it stands on the
    /// line. Whole arguments are compared, so --calibrate-levels does not also trigger --calibrate.
    /// Status 2 means a mistake in the arguments, which keeps it apart from the 1 that tools return
    /// for a failed result.
    /// </summary>
    public static int Main(string[] args)
    {
        try
        {
            if (args.Contains("--generate")) return Generate(args);
            if (args.Contains("--calibrate")) return Calibrate(args);
            if (args.Contains("--calibrate-levels")) return CalibrateLevels(args);
            if (args.Contains("--calibrate-stars")) return CalibrateStars(args);
            if (args.Contains("--make-boards")) return MakeBoards(args);
            if (args.Contains("--make-levels")) return MakeLevels(args);
            if (args.Contains("--prove-levels")) return ProveLevels(args);
            if (args.Contains("--level-report")) return Report(args);
            if (args.Contains("--similarity")) return Similarity(args);
            if (args.Contains("--arcade-runs")) return Arcade(args);
            if (args.Contains("--lessons")) return Lessons(args);
            // Comes last because --autoplay may stand alone: without --level-file it plays a
            // shipped level.
            if (args.Contains("--level-file") || args.Contains("--autoplay")) return LevelFile(args);
        }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine($"error: {e.Message}");
            Console.Error.WriteLine(Usage);
            return 2;
        }
        // Stands outside the try, so an ArgumentException thrown while the plain game runs is not
        // reported as a usage mistake.
        return Hexpop.Desktop.Program.Run(args, new HostHooks { Prepare = RegisterBenchScenes });
    }

    /// <summary>
    /// Shared by the plain game and LevelFile: a run has one Prepare hook, so LevelFile must call
    /// this from its own hook to keep the benchmark scenes.
    /// </summary>
    private static void RegisterBenchScenes(Runner runner) => runner.RegisterScene(BenchRenderScene.Name, BenchRenderScene.Build);

    /// <summary>The value of a tool's option (the first one given), read by the command-line parser; a mistake in it
    /// stops the tool with the parser's message.</summary>
    private static string? Option(string[] args, string name) => new ToolArguments(args).Text(name);

    /// <summary>
    /// The fallback stands in for a missing option, not for a bad value: "--seeds ten" or a number
    /// too large for an int throws, and Main shows the usage. A leading minus sign is accepted and
    /// no range is checked, so callers that need a range test it themselves.
    /// </summary>
    private static int IntOption(string[] args, string name, int fallback)
    {
        if (Option(args, name) is not { } text) return fallback;
        return int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v)
            ? v
            : throw new ArgumentException($"{name} expects a whole number, got '{text}'");
    }

    /// <summary>
    /// Copies the arguments without the given flags, and also without --level-file and its value,
    /// whatever flags are passed. With "--autoplay" as the flag, "--level-file a.xml --autoplay
    /// --seed 3" becomes "--seed 3".
    /// </summary>
    private static string[] Without(string[] args, params string[] flags)
    {
        var list = new List<string>();
        for (var i = 0; i < args.Length; i++)
        {
            if (flags.Contains(args[i])) continue;
            if (args[i] == "--level-file")
            {
                // Steps over the file name, and the loop's own increment then moves to the next
                // argument. If --level-file stands last, the loop simply ends.
                i++;
                continue;
            }
            list.Add(args[i]);
        }
        return list.ToArray();
    }

    /// <summary>
    /// A level file in the window or headless; progress goes to a throwaway folder. With the automatic player the
    /// run ends with the level and prints the line the level benchmark prints; its status is 0 for a win, 1 else.
    /// </summary>
    private static int LevelFile(string[] args)
    {
        var autoplay = args.Contains("--autoplay");
        // Without a file, the automatic player plays a shipped level (--level N) as the game ships it.
        var file = Option(args, "--level-file");
        // Read even when a file is given, so a malformed --level stops the run in that case too.
        var shipped = IntOption(args, "--level", 1);
        string? text = null;
        LevelDocument? document = null;
        try
        {
            if (file is not null)
            {
                // The same reader as --check-level: the tile sets beside the file, the keys a file must state.
                _ = new Runner(new RunnerOptions { Seed = 1 });
                // The file is read twice for two uses: the parsed document goes to PlayFile, and
                // the raw text on the next line answers the game's request for the level's asset.
                // A file that cannot be read or parsed ends with status 1 and one error line,
                // without the usage text.
                document = LevelData.ReadFile(file);
                text = File.ReadAllText(file);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"error: {file}: the file cannot be read: {e.Message}");
            return 1;
        }
        catch (LevelFormatException e)
        {
            Console.Error.WriteLine($"error: {e.Message}");
            return 1;
        }
        // One number ties the run together: the --level argument, the asset path, PlayFile, the
        // file watch and the automatic player's Tick must all get the same one, or the level
        // played and the level watched would differ.
        var number = file is null ? shipped : LevelRuns.DraftNumber;
        var rest = Without(args, "--autoplay").ToList();
        // Takes out the caller's --level and its value, since the number is appended again below.
        // Removing two items cannot run past the end: a --level without a value has already thrown
        // in IntOption above.
        if (file is null && rest.IndexOf("--level") is >= 0 and var at) rest.RemoveRange(at, 2);
        var data = Directory.CreateTempSubdirectory("hexpop-level-file-");
        // A --data-dir from the caller is kept, and progress then goes there. The temporary folder
        // is used when none was given.
        if (!rest.Contains("--data-dir")) rest.AddRange(new[] { "--data-dir", data.FullName });
        rest.AddRange(new[] { "--level", number.ToString(CultureInfo.InvariantCulture) });
        // The automatic player's seed. The game gets the same one, because the caller's --seed
        // stays in the arguments and both sides fall back to 1.
        var seed = IntOption(args, "--seed", 1);
        if (!rest.Contains("--seed")) rest.AddRange(new[] { "--seed", "1" });
        // Both are filled in by the hooks while the game runs and read after it returns. The
        // player can be built only in Prepare, because it needs the runner.
        AutoPlayer? player = null;
        AutoPlayResult? result = null;
        // Only a file played by hand is watched for saves. With the automatic player, or a shipped
        // level, this stays null and the hook skips it.
        using var watch = file is not null && !autoplay ? new LevelFileWatch(file, number) : null;
        var hooks = new HostHooks
        {
            Prepare = runner =>
            {
                RegisterBenchScenes(runner);
                // The level scene asks whether its level is there; what it plays is the document read above.
                if (text is not null) runner.Assets.RegisterTextSource(p => p == Paths.Level(number) ? text : null);
                if (file is not null) LevelStart.Of(runner).PlayFile(number, file, document);
                if (autoplay) player = new AutoPlayer(runner, seed);
            },
            ScriptedInput = autoplay,
            BeforeFrame = runner =>
            {
                watch?.Tick(runner);
                // True lets the run go on: either nobody plays automatically, or the player has
                // not finished the level yet.
                if (player is null || !player.Tick(number)) return true;
                // A file has no level number to report, so 0 is set here, and the final output
                // line looks for that 0 to put the file's name in its place. Change the two
                // together.
                result = player.Result! with { Level = file is null ? shipped : 0 };
                return false;
            },
        };
        if (watch is not null) Console.WriteLine($"note: {file}: playing it; each save plays it again");
        int status;
        try
        {
            status = Hexpop.Desktop.Program.Run(rest.ToArray(), hooks);
        }
        finally
        {
            // Runs even when the game throws. A folder that cannot be deleted because of an
            // IOException is left behind, so that cleaning up does not hide the run's own status.
            try { data.Delete(recursive: true); } catch (IOException) { }
        }
        if (!autoplay) return status;
        if (result is null)
        {
            Console.WriteLine($"{file ?? $"level {shipped}"}: the run ended before the level did");
            // A run that stopped early has no win to report, so a clean status 0 becomes 1, while
            // a failure status from the game is passed on.
            return status == 0 ? 1 : status;
        }
        Console.WriteLine(file is null ? result.Line : result.Line.Replace("level   0", $"level {file}", StringComparison.Ordinal));
        return result.Won ? 0 : 1;
    }

    /// <summary>Arcade runs of the automatic player at one strength: a line per run, then the median length.</summary>
    private static int Arcade(string[] args)
    {
        var skill = PlayerSkill.Named(Option(args, "--skill") ?? "newcomer");
        var first = IntOption(args, "--first", 1);
        // The second argument is a count, not an end: --first 5 --seeds 3 plays seeds 5, 6 and 7.
        var seeds = Enumerable.Range(first, IntOption(args, "--seeds", 20)).ToList();
        var max = IntOption(args, "--max-seconds", 900);
        Log.Quiet = true;
        var results = ArcadeRuns.PlayAll(seeds, skill, max, IntOption(args, "--parallel", 4));
        foreach (var r in results) Console.WriteLine(r.Line);
        var inv = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Create(inv, $"arcade  {skill.Name}  {results.Length} seeds  median {ArcadeRuns.Median(results.Select(r => r.Seconds)):0.0} s  shortest {results.Min(r => r.Seconds):0.0} s  median score {ArcadeRuns.Median(results.Select(r => (double)r.Score)):0}  (runs stop at {max} s)"));
        return 0;
    }

    private static int Generate(string[] args)
    {
        var mode = (ModeGame)IntOption(args, "--mode", 0);
        // The cast above accepts any whole number, so --mode 3 would otherwise go on as a mode
        // that does not exist.
        if (!Enum.IsDefined(mode)) throw new ArgumentException($"--mode is 0 (Vertical), 1 (Rounded) or 2 (Animals), got {(int)mode}");
        var noiseText = Option(args, "--noise") ?? "0.1";
        if (!float.TryParse(noiseText, NumberStyles.Float, CultureInfo.InvariantCulture, out var noise) || noise is < 0 or > 1)
            throw new ArgumentException($"--noise expects a number from 0 to 1, got '{noiseText}'");
        // --animals is read in Animals mode alone; in the other modes the plan gets 0 and the
        // option is ignored.
        var plan = new LevelPlan(IntOption(args, "--level", 1), mode, IntOption(args, "--colors", 4), IntOption(args, "--rows", 10),
            Option(args, "--shape") ?? "block", Option(args, "--pattern") ?? "clusters", noise, Array.Empty<(LevelItem, int)>(),
            mode == ModeGame.Animals ? IntOption(args, "--animals", 4) : 0, IntOption(args, "--seed", 1));
        var level = LevelGenerator.Make(plan);
        level.Moves = IntOption(args, "--moves", 40);
        var output = Option(args, "--out") ?? throw new ArgumentException("--generate needs --out FILE");
        File.WriteAllText(output, level.ToXml());
        Console.WriteLine($"{output}: {plan.Mode}, {plan.Colors} colours, {level.UsedRows} rows, {level.Balls} balls");
        // The level names its tile set by a path beside it: the editor opens it from there, and so does the game.
        _ = new Runner(new RunnerOptions { Seed = 1 });
        // The full path is taken first so that a bare file name still yields a folder, the current
        // one.
        foreach (var path in TilesetExport.Export(Path.GetDirectoryName(Path.GetFullPath(output)) ?? ".", keepExisting: true))
            Console.WriteLine($"wrote {path}");
        return 0;
    }

    private static int Calibrate(string[] args)
    {
        var file = Option(args, "--calibrate") ?? throw new ArgumentException("--calibrate needs a level file");
        Log.Quiet = true;
        return LevelCalibration.Run(file, IntOption(args, "--seeds", 10), IntOption(args, "--place", 50), Console.Out);
    }

    private static int MakeLevels(string[] args)
    {
        var outDir = Option(args, "--out") ?? throw new ArgumentException("--make-levels needs --out DIR");
        var proofs = Option(args, "--proofs") ?? throw new ArgumentException("--make-levels needs --proofs FILE");
        var from = IntOption(args, "--from", 1);
        var to = IntOption(args, "--to", LevelCurriculum.Count);
        // Checked here because the count to - from + 1 is used below: 3 to 5 gives three levels,
        // while a reversed range could give a negative count, which Enumerable.Range refuses.
        if (from < 1 || to > LevelCurriculum.Count || from > to)
            throw new ArgumentException($"--from and --to choose levels within 1..{LevelCurriculum.Count}");
        var seeds = IntOption(args, "--seeds", 10);
        if (seeds < 1) throw new ArgumentException("--seeds must be at least 1");
        Log.Quiet = true;
        var made = LevelMaker.MakeAll(Enumerable.Range(from, to - from + 1).ToList(), seeds, Console.Out);
        LevelMaker.Write(made, outDir, proofs);
        // The levels and proofs are written either way; status 1 tells a script that at least one
        // level has no positive proof seed.
        return made.All(m => m.ProofSeed > 0) ? 0 : 1;
    }

    private static int MakeBoards(string[] args)
    {
        var dir = Option(args, "--out") ?? throw new ArgumentException("--make-boards needs --out DIR");
        // Starts at 11 by default, unlike MakeLevels, so levels 1 to 10 are rewritten only when
        // --from asks for them.
        var from = IntOption(args, "--from", 11);
        var to = IntOption(args, "--to", LevelCurriculum.Count);
        if (from < 1 || to > LevelCurriculum.Count || from > to)
            throw new ArgumentException($"--from and --to choose levels within 1..{LevelCurriculum.Count}");
        LevelMaker.WriteBoards(Enumerable.Range(from, to - from + 1), dir, Console.Out);
        return 0;
    }

    private static int CalibrateLevels(string[] args)
    {
        var dir = Option(args, "--levels") ?? throw new ArgumentException("--calibrate-levels needs --levels DIR");
        var proofs = Option(args, "--proofs") ?? throw new ArgumentException("--calibrate-levels needs --proofs FILE");
        var seeds = IntOption(args, "--seeds", 40);
        if (seeds < 1) throw new ArgumentException("--seeds must be at least 1");
        // Without --moves, null is passed rather than a number, so "not given" stays distinct from
        // any value; the fallback 0 is therefore never used.
        return LevelCurve.Run(dir, proofs, IntOption(args, "--from", 11), IntOption(args, "--to", LevelCurriculum.Count), seeds,
            IntOption(args, "--parallel", 5), args.Contains("--measure"), Option(args, "--plays"), Console.Out, IntOption(args, "--first-seed", 1),
            Option(args, "--explored"), Option(args, "--moves") is null ? null : IntOption(args, "--moves", 0));
    }

    private static int CalibrateStars(string[] args)
    {
        var dir = Option(args, "--levels") ?? throw new ArgumentException("--calibrate-stars needs --levels DIR");
        var seeds = IntOption(args, "--seeds", 40);
        if (seeds < 1) throw new ArgumentException("--seeds must be at least 1");
        // --proofs may be missing here, unlike in CalibrateLevels, and is then passed on as null.
        return LevelCurve.RunStars(dir, Option(args, "--proofs"), IntOption(args, "--from", 1), IntOption(args, "--to", LevelCurriculum.Count), seeds,
            IntOption(args, "--parallel", 4), Option(args, "--plays"), Console.Out, IntOption(args, "--first-seed", 1), Option(args, "--from-plays"));
    }

    private static int ProveLevels(string[] args)
    {
        var dir = Option(args, "--levels") ?? throw new ArgumentException("--prove-levels needs --levels DIR");
        var proofs = Option(args, "--proofs") ?? throw new ArgumentException("--prove-levels needs --proofs FILE");
        var seeds = IntOption(args, "--seeds", 10);
        if (seeds < 1) throw new ArgumentException("--seeds must be at least 1");
        Log.Quiet = true;
        return LevelMaker.Prove(dir, proofs, seeds, Console.Out) ? 0 : 1;
    }

    private static int Similarity(string[] args)
    {
        // A folder is read from 1.xml up to the first missing number, so a gap hides the files
        // after it. A folder without 1.xml still gives a report, of 0 boards.
        var boards = Option(args, "--levels") is { } dir ? LevelSimilarity.InFolder(dir) : LevelSimilarity.Shipped();
        var text = LevelSimilarity.Markdown(LevelSimilarity.Measure(boards));
        if (Option(args, "--out") is { } output) File.WriteAllText(output, text);
        else Console.Write(text);
        return 0;
    }

    private static int Lessons(string[] args)
    {
        // The switch carries the folder as its own value. It is not in ToolArguments' list, so it
        // is read there through a second parse that adds the name.
        var dir = Option(args, "--lessons") ?? throw new ArgumentException("--lessons needs the levels' folder");
        var seeds = IntOption(args, "--seeds", 40);
        if (seeds < 1) throw new ArgumentException("--seeds must be at least 1");
        Log.Quiet = true;
        return LevelLessons.Run(dir, IntOption(args, "--from", 1), IntOption(args, "--to", 10), seeds,
            LevelLessons.Skill(Option(args, "--skill") ?? "careful"), args.Contains("--set-stars"), Option(args, "--proofs"), Console.Out);
    }

    private static int Report(string[] args)
    {
        var output = Option(args, "--out") ?? throw new ArgumentException("--level-report needs --out FILE.md");
        var seeds = IntOption(args, "--seeds", 8);
        // The floor is 5 here, not 1 as in the other tools, because win rates are drawn from these
        // plays. It is tested even when --plays names a file.
        if (seeds < 5) throw new ArgumentException("--seeds must be at least 5 for a win rate worth reading");
        Log.Quiet = true;
        LevelReport.Write(output, seeds, Console.Out, Option(args, "--plays"));
        return 0;
    }
}
