using System.Collections.Concurrent;
using Hexpop.Engine;
using Hexpop.Game.core;

namespace Hexpop.Tools;

/// <summary>Headless plays of levels by the automatic player, one runner each, several at a time.</summary>
public static class LevelRuns
{
    /// <summary>The level numbers shipped with the game, 1 up to the first that is missing.</summary>
    public static IReadOnlyList<int> Shipped()
    {
        var runner = GameBoot.CreateRunner(new RunnerOptions { Seed = 1 });
        var levels = new List<int>();
        for (var n = 1; runner.Assets.LoadText(Paths.Level(n), logMissing: false) is not null; n++) levels.Add(n);
        return levels;
    }

    /// <summary>Plays one level with one seed: the seed fixes both the game's random numbers and the player's.</summary>
    public static AutoPlayResult Play(int level, int seed, string? document = null)
    {
        var runner = GameBoot.CreateRunner(new RunnerOptions { Seed = seed });
        if (document is not null) runner.Assets.RegisterTextSource(p => p == Paths.Level(level) ? document : null);
        runner.Store.SetInt(Keys.OpenLevel, level);
        runner.LoadSceneNow(GameBoot.Scenes.Game);
        return new AutoPlayer(runner, seed).Play(level);
    }

    /// <summary>Plays every (level, seed) pair, spread over the machine's cores; results in the order asked.</summary>
    public static AutoPlayResult[] PlayAll(IReadOnlyList<(int Level, int Seed)> plays, Func<int, string?>? document = null)
    {
        var results = new AutoPlayResult[plays.Count];
        var options = new ParallelOptions { MaxDegreeOfParallelism = Environment.ProcessorCount };
        Parallel.For(0, plays.Count, options, i =>
        {
            var (level, seed) = plays[i];
            results[i] = Play(level, seed, document?.Invoke(level));
        });
        return results;
    }
}
