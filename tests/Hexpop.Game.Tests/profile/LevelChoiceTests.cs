using Hexpop.Engine;
using Hexpop.Game.core;
using Hexpop.Game.Tests.support;
using Hexpop.Game.ui;
using InitScriptName;

namespace Hexpop.Game.Tests.profile;

/// <summary>Choosing a level on the map that cannot be played costs nothing and leaves the stored choice sound.</summary>
public sealed class LevelChoiceTests
{
    private static GameHarness OnTheMap(Func<string, string?>? levelFiles = null, int lives = 3)
    {
        var h = new GameHarness();
        if (levelFiles is not null) h.Runner.Assets.RegisterTextSource(levelFiles);
        var s = h.Runner.Store;
        s.SetInt("Lauched", 1);
        s.SetInt("Lifes", lives);
        s.SetInt("Gems", 5);
        s.SetInt(Keys.OpenLevel, 3);
        // Level 12 won, so that a thirteenth level is open on the map.
        s.SetInt(Keys.StarsCount(12), 1);
        s.SetInt(Keys.Score(12), 500);
        h.Runner.LoadSceneNow(GameBoot.Scenes.Map);
        h.Frames(1);
        return h;
    }

    private static KeyValueStore OnDisk(GameHarness h) => new(Path.Combine(h.DataDir, KeyValueStore.FileName));

    private static SceneObject MenuPlay() => Scenes.Find(Names.Canvas)!.Transform.Find(Names.MenuPlay)!.Owner;

    [Theory]
    [InlineData("", 3)]
    [InlineData("<map", 3)]
    [InlineData("<?xml version=\"1.0\"?><map width=\"11\" height=\"70\"><layer name=\"board\"><data>1,2</data></layer></map>", 3)]
    [InlineData("not a level at all \u0001\u0002", 1)]
    public void A_broken_level_chosen_on_the_map_gives_the_life_back(string document, int lives)
    {
        ExpectLog.Error("Levels/13");
        using var h = OnTheMap(p => p == Paths.Level(13) ? document : null, lives);
        Log.Capture();
        Scenes.FindFirst<LevelMap>()!.Select(13);
        h.Frames(1);
        Assert.True(MenuPlay().ActiveSelf);
        MenuPlay().GetComponent<AnimationManager>()!.Play();
        Assert.Equal(lives - 1, InitScript.Lifes);
        h.Frames(1);
        Assert.Equal(GameBoot.Scenes.Game, h.Runner.CurrentSceneName);
        h.Until(() => h.Runner.CurrentSceneName == GameBoot.Scenes.Map, 5f, "the way back to the map");
        h.Frames(1);

        Assert.Equal(lives, InitScript.Lifes);
        Assert.Equal(lives, OnDisk(h).GetInt("Lifes"));
        Assert.Contains(Log.Captured, l => l.StartsWith("error: Levels/13", StringComparison.Ordinal));
    }

    [Fact]
    public void A_level_that_plays_keeps_the_life_it_cost()
    {
        using var h = OnTheMap();
        Scenes.FindFirst<LevelMap>()!.Select(2);
        h.Frames(1);
        MenuPlay().GetComponent<AnimationManager>()!.Play();
        h.Until(() => h.State == Hexpop.Game.core.GameState.PreTutorial, what: "the level");
        Assert.Equal(2, InitScript.Lifes);
        Assert.Equal(2, OnDisk(h).GetInt("Lifes"));
    }

    [Theory]
    [InlineData(999)]
    [InlineData(101)]
    [InlineData(0)]
    [InlineData(-4)]
    public void A_level_that_does_not_exist_is_never_stored_as_the_one_to_open(int level)
    {
        ExpectLog.Error("there is no such level");
        using var h = OnTheMap();
        Log.Capture();
        InitScript.Instance!.OnLevelClicked(null, level);
        h.Frames(1);
        Assert.False(MenuPlay().ActiveSelf);
        Assert.Equal(3, h.Runner.Store.GetInt(Keys.OpenLevel));
        Assert.Contains(Log.Captured, l => l.Contains("there is no such level"));
        h.Runner.Shutdown();
        Assert.Equal(3, OnDisk(h).GetInt(Keys.OpenLevel));
    }

    [Theory]
    [InlineData(999, null)]
    [InlineData(0, "map")]
    [InlineData(101, "game")]
    public void Starting_the_program_on_a_level_that_does_not_exist_ends_it_and_stores_nothing(int level, string? scene)
    {
        using var h = new GameHarness();
        h.Runner.Store.SetInt(Keys.OpenLevel, 3);
        h.Runner.Store.Save();
        GameBoot.Start(h.Runner, scene, level);
        h.Runner.Shutdown();
        Assert.Equal((1, $"Levels/{level}: there is no such level"), GameBoot.ExitRequest);
        Assert.Equal(3, OnDisk(h).GetInt(Keys.OpenLevel));
    }
}
