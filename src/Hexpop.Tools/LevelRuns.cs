using System.Collections.Concurrent;
using Hexpop.Engine;
using Hexpop.Game;
using Hexpop.Game.core;
using Hexpop.Game.level;

namespace Hexpop.Tools;

/// <summary>Headless plays of levels by the automatic player, one runner each, several at a time.</summary>
public static class LevelRuns
{
    /// <summary>Drafts (a generated level, a designer's file) play as this number plus their own.</summary>
    public const int DraftNumber = 20000;

    /// <summary>The level numbers shipped with the game, 1 up to the first that is missing.</summary>
    public static IReadOnlyList<int> Shipped()
    {
        // The map counts the shipped levels the same way; there is one count.
        GameStart.CreateRunner(new RunnerOptions { Seed = 1 });
        return Enumerable.Range(1, Hexpop.Game.ui.LevelMap.CountLevels()).ToList();
    }

    /// <summary>Plays one level with one seed: the seed fixes both the game's random numbers and the player's.</summary>
    public static AutoPlayResult Play(int level, int seed, string? document = null)
    {
        var runner = GameStart.CreateRunner(new RunnerOptions { Seed = seed });
        // The shipped levels' source is asked first, so a draft plays under a number no shipped level uses.
        var number = document is null ? level : DraftNumber + level;
        if (document is not null) runner.Assets.RegisterTextSource(p => p == Paths.Level(number) ? document : null);
        runner.Store.SetInt(Keys.OpenLevel, number);
        runner.LoadSceneNow(GameBoot.Scenes.Game);
        return new AutoPlayer(runner, seed).Play(level);
    }

    /// <summary>Plays a level file as read (its own tile sets beside it) with one seed, under the drafts' number.</summary>
    public static AutoPlayResult PlayFile(string file, string text, LevelDocument document, int seed)
    {
        var runner = GameStart.CreateRunner(new RunnerOptions { Seed = seed });
        const int number = DraftNumber;
        // The level scene asks whether its level is there; it plays the document.
        runner.Assets.RegisterTextSource(p => p == Paths.Level(number) ? text : null);
        LevelStart.Of(runner).PlayFile(number, file, document);
        runner.Store.SetInt(Keys.OpenLevel, number);
        runner.LoadSceneNow(GameBoot.Scenes.Game);
        return new AutoPlayer(runner, seed).Play(0);
    }

    /// <summary>Plays every (level, seed) pair, spread over the machine's cores; results in the order asked.</summary>
    public static AutoPlayResult[] PlayAll(IReadOnlyList<(int Level, int Seed)> plays, Func<int, string?>? document = null, int parallel = 0)
    {
        var results = new AutoPlayResult[plays.Count];
        // A shared machine gets a bounded number of workers; 0 takes every core.
        var options = new ParallelOptions { MaxDegreeOfParallelism = parallel > 0 ? parallel : Environment.ProcessorCount };
        Parallel.For(0, plays.Count, options, i =>
        {
            var (level, seed) = plays[i];
            results[i] = Play(level, seed, document?.Invoke(level));
        });
        return results;
    }
}
