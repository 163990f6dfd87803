using Hexpop.Engine;
using Hexpop.Game.core;
using Hexpop.Game.Tests.support;
using Hexpop.Game.ui;
using InitScriptName;
using static Hexpop.Game.Tests.ui.Ui;

namespace Hexpop.Game.Tests.profile;

/// <summary>The countdown to the next life through the real title, map and level scenes, with the harness's clock.</summary>
public sealed class LifeCountdownSceneTests
{
    /// <summary>Frames and the clock together, a second at a time, as a running game sees them.</summary>
    private static void Live(GameHarness h, int seconds)
    {
        for (var i = 0; i < seconds; i++)
        {
            h.Clock.Advance(TimeSpan.FromSeconds(1));
            h.Seconds(1f);
        }
    }

    /// <summary>Level 1 chosen on the map and started with its Play button.</summary>
    private static void PlayLevelOne(GameHarness h)
    {
        Scenes.Find("LevelMap")!.GetComponent<LevelMap>()!.Select(1);
        h.Seconds(0.4f);
        h.Press(Button(Panel(Names.MenuPlay), "Play"));
        h.Frames(2);
        Assert.Equal(GameBoot.Scenes.Game, Scenes.CurrentName);
    }

    private static string LevelLifeShop()
    {
        var shop = Panel(Names.LiveShop);
        if (!shop.ActiveSelf) shop.GetComponent<LifeShop>()!.Open();
        return Text(shop, "NextLife");
    }

    [Theory]
    // Lives full since the last exit, an hour or a day ago, or full for a while on the map.
    [InlineData(3600, 0)]
    [InlineData(86400, 0)]
    [InlineData(0, 900)]
    public void A_life_spent_from_full_lives_waits_a_whole_period_and_comes_back_during_the_level(int closedFor, int onTheMap)
    {
        using var h = new GameHarness();
        var s = h.Runner.Store;
        s.SetInt("Lauched", 1);
        s.SetInt("Lifes", 5);
        s.SetFloat("RestLifeTimer", 0f);
        s.SetString("DateOfExit", LifeClock.Format(h.Clock.LocalNow().AddSeconds(-closedFor)));
        h.Runner.LoadSceneNow(GameBoot.Scenes.Menu);
        Live(h, 5);
        h.Runner.LoadScene(GameBoot.Scenes.Map);
        h.Frames(2);
        Live(h, onTheMap);
        Assert.Equal(5, Profile.Of(Runner.Current).Lifes);

        PlayLevelOne(h);
        Assert.Equal(4, Profile.Of(Runner.Current).Lifes);
        Live(h, 100);
        Assert.Equal(4, Profile.Of(Runner.Current).Lifes);
        Assert.Equal("Next life in 03:19", LevelLifeShop());
        Assert.Equal("03:19", LIFESAddCounter.Label(Profile.Of(Runner.Current)));
        Live(h, 199);
        // The life comes back in the level, and with lives full the countdown stops there.
        Assert.Equal(5, Profile.Of(Runner.Current).Lifes);
        Assert.Equal("All lives full", LevelLifeShop());
        Live(h, 1000);

        h.Runner.LoadScene(GameBoot.Scenes.Map);
        h.Frames(2);
        Assert.Equal("FULL", Scenes.Find("LifeTimer")!.GetComponent<UiText>()!.Text);
        PlayLevelOne(h);
        Live(h, 10);
        Assert.Equal(4, Profile.Of(Runner.Current).Lifes);
        Assert.Equal("Next life in 04:49", LevelLifeShop());
    }

    [Fact]
    public void The_countdown_runs_in_a_level_and_in_the_title_and_is_stored_as_it_runs()
    {
        using var h = new GameHarness();
        var s = h.Runner.Store;
        s.SetInt("Lauched", 1);
        s.SetInt("Lifes", 2);
        s.SetFloat("RestLifeTimer", 200f);
        s.SetString("DateOfExit", LifeClock.Format(h.Clock.LocalNow()));
        h.StartLevel(1);
        h.Frames(1);
        Live(h, 150);
        Assert.Equal("Next life in 00:49", LevelLifeShop());
        Live(h, 50);
        Assert.Equal(3, Profile.Of(Runner.Current).Lifes);
        h.Runner.LoadScene(GameBoot.Scenes.Menu);
        h.Frames(2);
        Live(h, 60);
        Assert.Equal("03:58", Scenes.Find("LifeTimer")!.GetComponent<UiText>()!.Text);
        // The next start, an hour later, counts from the moment this one stopped.
        h.Runner.SetBackground(true);
        h.Clock.Advance(TimeSpan.FromHours(1));
        var next = GameStart.CreateRunner(new RunnerOptions { Seed = 7, DataDir = h.DataDir, Clock = h.Clock });
        next.LoadSceneNow(GameBoot.Scenes.Map);
        next.Step(GameHarness.Frame);
        Assert.Equal(5, Profile.Of(Runner.Current).Lifes);
    }
}
