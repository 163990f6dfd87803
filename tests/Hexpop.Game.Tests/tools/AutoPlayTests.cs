using Hexpop.Game.Tests.support;
using Hexpop.Game.tools;
using Xunit.Abstractions;

namespace Hexpop.Game.Tests.tools;

public sealed class AutoPlayTests(ITestOutputHelper output)
{
    [Theory]
    [InlineData(1)]
    public void A_level_played_to_its_end_is_won_or_lost_never_stuck(int level)
    {
        using var h = new GameHarness(seed: 3).StartLevel(level);
        var sw = System.Diagnostics.Stopwatch.StartNew();
        var result = new AutoPlayer(h.Runner).Play(level);
        output.WriteLine($"{result} in {sw.ElapsedMilliseconds} ms");
        Assert.Contains(result.Result, new[] { "Win", "GameOver" });
    }
}
