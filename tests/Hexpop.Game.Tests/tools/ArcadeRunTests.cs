using Hexpop.Tools;
using Xunit.Abstractions;

namespace Hexpop.Game.Tests.tools;

/// <summary>The arcade played by the automatic player at its newcomer strength, from the title screen's button.</summary>
public sealed class ArcadeRunTests(ITestOutputHelper output)
{
    [Fact]
    public void A_newcomers_runs_end_and_last_a_minute_or_more()
    {
        var runs = ArcadeRuns.PlayAll(new[] { 1, 2, 3, 4, 5 }, PlayerSkill.Newcomer, 900, 2);
        foreach (var r in runs) output.WriteLine(r.Line);
        Assert.All(runs, r => Assert.True(r.Lost, r.Line));
        Assert.True(ArcadeRuns.Median(runs.Select(r => r.Seconds)) >= 60, "median under a minute");
        Assert.All(runs, r => Assert.True(r.Shots > 10, r.Line));
    }
}
