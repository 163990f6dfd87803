/*
 * Plays one tall generated level from start to finish with an automatic player and checks the
 * session's list of colours in play along the way. The expected list comes from a fresh walk of
 * the board's children, so it shares no bookkeeping with the list it checks. Both lists are
 * compared in order, not as sets.
 */
using Hexpop.Engine;
using Hexpop.Game.core;
using Hexpop.Game.level;
using Hexpop.Game.play;
using Hexpop.Game.Tests.support;
using Hexpop.Tools;

namespace Hexpop.Game.Tests.board;

/// <summary>A generated Animals board of 69 full rows and 40 moves, taller than any shipped level.</summary>
public sealed class TallBoardTests
{
    private static string Fixture() => File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "level", "fixtures", "tall-animals.xml"));

    /// <summary>Every shooting colour on the board, in the order its balls are listed: the whole board walked.</summary>
    private static List<BallColor> ColoursOnTheWholeBoard()
    {
        var found = new List<BallColor>();
        foreach (var child in mainscript.Instance!.Balls!.Transform.Children)
        {
            // TryParse comes first because c is tested next; tags that are no BallColor, and the
            // random and centerball members, are skipped.
            if (child.Owner.IsRemoved || !Enum.TryParse<BallColor>(child.Owner.Tag, out var c) || c is BallColor.random or BallColor.centerball) continue;
            if (!found.Contains(c)) found.Add(c);
        }
        return found;
    }

    [Fact]
    public void It_plays_to_its_end_and_the_launcher_always_knows_the_colours_left()
    {
        using var h = new GameHarness(seed: 3).StartLevelText(Fixture());
        var player = new AutoPlayer(h.Runner, seed: 3);
        var checks = 0;
        // The cap is 54,000 steps of 1/60 s, or 900 simulated seconds; Tick returning true ends
        // the loop sooner.
        for (var frame = 0; frame < 60 * 900 && !player.Tick(900); frame++)
        {
            h.Runner.Step(1f / 60f);
            if (frame % 30 != 0) continue;
            Assert.Equal(ColoursOnTheWholeBoard(), LevelSession.Current.colorsInGame.InOrder().ToList());
            checks++;
        }

        Assert.Contains(player.Result!.Result, new[] { "Win", "GameOver" });
        Assert.True(player.Shots >= 10, $"only {player.Shots} shots were made");
        // Checks fall on frames 0, 30, 60 and so on, so an eleventh needs the game to reach frame
        // 300.
        Assert.True(checks > 10);
    }
}
