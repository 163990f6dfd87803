using Hexpop.Game.Tests.support;
using Hexpop.Tools;
using Xunit.Abstractions;

namespace Hexpop.Game.Tests.tools;

public sealed class AutoPlayTests(ITestOutputHelper output)
{
    [Fact]
    public void Every_shipped_level_played_to_its_end_is_won_or_lost_never_stuck()
    {
        // Another seed than the proofs': the levels play side by side, one runner each.
        var levels = LevelRuns.Shipped();
        Assert.True(levels.Count >= 100, $"only {levels.Count} shipped levels were found");
        var results = LevelRuns.PlayAll(levels.Select(n => (n, 42)).ToList());
        foreach (var r in results) output.WriteLine(r.ToString());
        Assert.Equal(levels, results.Select(r => r.Level));
        Assert.All(results, r =>
        {
            Assert.Contains(r.Result, new[] { "Win", "GameOver" });
            Assert.True(r.Shots > 0, r.ToString());
        });
    }

    [Fact]
    public void Forty_shots_into_a_full_board_keep_slots_and_balls_in_agreement()
    {
        var result = Soak.Run(Soak.CreateRunner(seed: 11), shots: 40);
        Assert.Equal(40, result.Shots);
        Assert.Empty(result.Faults);
    }
}

/// <summary>
/// The automatic player's foresight: the ball rests in the slot it predicted with the guide's casts, or in a slot
/// touching it (the flight is checked once per physics step, so a grazing contact can come one slot early).
/// </summary>
public sealed class AutoPlayerAimTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void The_first_shot_comes_to_rest_in_or_beside_the_slot_the_player_predicted(int seed)
    {
        // Three rows in two colours with a gap: some aims go straight, some off a wall.
        var doc = LevelDoc.Make(2, 20, "1,1,2,2,1,1,2,2,1,1,2", "2,2,1,1,0,0,0,1,1,2,2", "1,0,0,0,0,0,0,0,0,0,1");
        using var h = new GameHarness(seed).StartLevelText(doc);
        var player = new AutoPlayer(h.Runner, seed);
        // The player decides before every frame: press, then release on the next.
        h.Until(() =>
        {
            player.Tick(900);
            return player.LastShot?.GetComponent<Hexpop.Game.shot.ball>() is { launched: true };
        }, what: "the first shot");
        var shot = player.LastShot!;
        h.Until(() => shot.GetComponent<Hexpop.Game.shot.ball>() is { newBall: false }, what: "the shot to settle");
        h.Seconds(0.3f);

        var rest = shot.Transform.Position;
        var predicted = player.PredictedLanding!.Value;
        Assert.True(System.Numerics.Vector2.Distance(predicted, new System.Numerics.Vector2(rest.X, rest.Y)) < 0.7f,
            $"predicted {predicted}, came to rest at {rest}");
    }
}
