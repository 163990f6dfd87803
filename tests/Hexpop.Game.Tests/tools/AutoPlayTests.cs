using Hexpop.Game.Tests.support;
using Hexpop.Tools;
using Xunit.Abstractions;

namespace Hexpop.Game.Tests.tools;

public sealed class AutoPlayTests(ITestOutputHelper output)
{
    public static IEnumerable<object[]> ShippedLevels() => Enumerable.Range(1, 12).Select(n => new object[] { n });

    [Theory]
    [MemberData(nameof(ShippedLevels))]
    public void Every_shipped_level_played_to_its_end_is_won_or_lost_never_stuck(int level)
    {
        using var h = new GameHarness(seed: 42).StartLevel(level);
        var result = new AutoPlayer(h.Runner).Play(level);
        output.WriteLine(result.ToString());
        Assert.Contains(result.Result, new[] { "Win", "GameOver" });
        Assert.True(result.Shots > 0);
    }

    [Fact]
    public void Forty_shots_into_a_full_board_keep_slots_and_balls_in_agreement()
    {
        var result = Soak.Run(Soak.CreateRunner(seed: 11), shots: 40);
        Assert.Equal(40, result.Shots);
        Assert.Empty(result.Faults);
    }
}
