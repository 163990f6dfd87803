using System.Globalization;
using Hexpop.Engine;
using Hexpop.Game;
using Hexpop.Game.core;
using Hexpop.Game.level;
using Hexpop.Game.play;
using Hexpop.Game.scenes;
using Hexpop.Game.state;

namespace Hexpop.Tools;

/// <summary>One arcade run of the automatic player: how long it lasted in game time, its score and its shots.</summary>
public sealed record ArcadeRunResult(int Seed, string Skill, double Seconds, int Score, int Shots, bool Lost)
{
    public string Line => string.Create(CultureInfo.InvariantCulture,
        $"arcade  {Skill,-9} seed {Seed,3}  {(Lost ? "lost after" : "still on at"),-11} {Seconds,6:0.0} s  score {Score,6}  shots {Shots,4}");
}

/// <summary>Headless arcade runs, from the title screen's button to the end of the run, one runner each.</summary>
public static class ArcadeRuns
{
    private const float Frame = 1f / 60f;

    /// <summary>Plays one run; it stops at <paramref name="maxSeconds"/> of play if it has not ended by then.</summary>
    public static ArcadeRunResult Play(int seed, PlayerSkill skill, double maxSeconds)
    {
        var data = Directory.CreateTempSubdirectory("hexpop-arcade-");
        try
        {
            var runner = GameStart.CreateRunner(new RunnerOptions { Seed = seed, DataDir = data.FullName });
            runner.LoadSceneNow(GameBoot.Scenes.Menu);
            runner.Step(Frame);
            ArcadeBoard.Start();
            runner.Step(Frame);
            var player = new AutoPlayer(runner, seed, skill);
            double? started = null;
            while (true)
            {
                if (started is null && GamePlay.Instance?.GameStatus == GameState.Playing) started = runner.Time.Now;
                var played = started is { } s ? runner.Time.Now - s : 0;
                if (player.Tick(0)) return new(seed, skill.Name, played, LevelSession.Current.score, player.Shots, true);
                if (played >= maxSeconds || runner.Time.Now > maxSeconds + 120) return new(seed, skill.Name, played, LevelSession.Current.score, player.Shots, false);
                runner.Step(Frame);
            }
        }
        finally
        {
            try { data.Delete(recursive: true); } catch (IOException) { }
        }
    }

    /// <summary>Runs the seeds, a few at a time (the machine is shared), in the order asked.</summary>
    public static ArcadeRunResult[] PlayAll(IReadOnlyList<int> seeds, PlayerSkill skill, double maxSeconds, int parallel)
    {
        var results = new ArcadeRunResult[seeds.Count];
        Parallel.For(0, seeds.Count, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, parallel) }, i =>
            results[i] = Play(seeds[i], skill, maxSeconds));
        return results;
    }

    public static double Median(IEnumerable<double> values)
    {
        var v = values.Order().ToArray();
        if (v.Length == 0) return 0;
        return v.Length % 2 == 1 ? v[v.Length / 2] : (v[v.Length / 2 - 1] + v[v.Length / 2]) / 2;
    }
}
