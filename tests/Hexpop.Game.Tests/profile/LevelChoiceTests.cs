/*
 * Checks what a level choice costs and stores when the level is broken, playable or missing.
 * OnTheMap prepares a saved profile and opens the map; a test then selects a level and presses
 * Play, calls OnLevelClicked, or starts the program with a level number. Results are read from the
 * running profile and also from disk through OnDisk, so a value that was only changed in memory
 * does not pass.
 */
using Hexpop.Engine;
using Hexpop.Game.core;
using Hexpop.Game.Tests.support;
using Hexpop.Game.ui;
using InitScriptName;

namespace Hexpop.Game.Tests.profile;

/// <summary>Choosing a level on the map that cannot be played costs nothing and leaves the stored choice sound.</summary>
public sealed class LevelChoiceTests
{
    /// <summary>The map with the shipped levels all won, and <paramref name="extra"/> as the level after them.</summary>
    private static GameHarness OnTheMap(out int after, string? extra = null, int lives = 3)
    {
        var h = new GameHarness();
        var last = LevelMap.CountLevels();
        after = last + 1;
        var path = Paths.Level(after);
        // The extra document answers only for its own path. It is registered before the map loads,
        // so the map can already find it; without it, the number in after has no level.
        if (extra is not null) h.Runner.Assets.RegisterTextSource(p => p == path ? extra : null);
        var s = h.Runner.Store;
        s.SetInt("Lauched", 1);
        s.SetInt("Lifes", lives);
        s.SetInt("Gems", 5);
        s.SetInt(Keys.OpenLevel, 3);
        // Each shipped level is stored as won with one star and a score, which puts the player at
        // the level after the last.
        for (var n = 1; n <= last; n++)
        {
            s.SetInt(Keys.StarsCount(n), 1);
            s.SetInt(Keys.Score(n), 500);
        }
        h.Runner.LoadSceneNow(GameBoot.Scenes.Map);
        h.Frames(1);
        return h;
    }

    /// <summary>
    /// Opens a second store on the same file, so it sees only what has been written out.
    /// </summary>
    private static KeyValueStore OnDisk(GameHarness h) => new(Path.Combine(h.DataDir, KeyValueStore.FileName));

    private static SceneObject MenuPlay() => Scenes.Find(Names.Canvas)!.Transform.Find(Names.MenuPlay)!.Owner;

    [Theory]
    [InlineData("", 3)]
    [InlineData("<map", 3)]
    [InlineData("<?xml version=\"1.0\"?><map width=\"11\" height=\"70\"><layer name=\"board\"><data>1,2</data></layer></map>", 3)]
    [InlineData("not a level at all \u0001\u0002", 1)]
    public void A_broken_level_chosen_on_the_map_gives_the_life_back(string document, int lives)
    {
        using var h = OnTheMap(out var broken, document, lives);
        ExpectLog.Error(Paths.Level(broken) + ":");
        Log.Capture();
        Scenes.FindFirst<LevelMap>()!.Select(broken);
        h.Frames(1);
        Assert.True(MenuPlay().ActiveSelf);
        MenuPlay().GetComponent<AnimationManager>()!.Play();
        // The life is taken as soon as Play is pressed, before the level is read. In the case with
        // one life the profile drops to 0 here and must return to 1.
        Assert.Equal(lives - 1, Profile.Of(Runner.Current).Lifes);
        h.Frames(1);
        Assert.Equal(GameBoot.Scenes.Game, h.Runner.CurrentSceneName);
        // The broken level does open the game scene first, so the test waits up to 5 seconds for
        // the return to the map before it checks the refund.
        h.Until(() => h.Runner.CurrentSceneName == GameBoot.Scenes.Map, 5f, "the way back to the map");
        h.Frames(1);

        Assert.Equal(lives, Profile.Of(Runner.Current).Lifes);
        Assert.Equal(lives, OnDisk(h).GetInt("Lifes"));
        Assert.Contains(Log.Captured, l => l.StartsWith("error: " + Paths.Level(broken) + ":", StringComparison.Ordinal));
    }

    [Fact]
    public void A_level_that_plays_keeps_the_life_it_cost()
    {
        using var h = OnTheMap(out _);
        Scenes.FindFirst<LevelMap>()!.Select(2);
        h.Frames(1);
        MenuPlay().GetComponent<AnimationManager>()!.Play();
        h.Until(() => h.State == Hexpop.Game.core.GameState.PreTutorial, what: "the level");
        Assert.Equal(2, Profile.Of(Runner.Current).Lifes);
        Assert.Equal(2, OnDisk(h).GetInt("Lifes"));
    }

    [Theory]
    [InlineData("the one after the last")]
    [InlineData("100000")]
    [InlineData("0")]
    [InlineData("-4")]
    public void A_level_that_does_not_exist_is_never_stored_as_the_one_to_open(string which)
    {
        ExpectLog.Error("there is no such level");
        using var h = OnTheMap(out var after);
        // The number after the last level is known only at run time and cannot stand in an
        // attribute, so text that does not parse selects it.
        var level = int.TryParse(which, out var n) ? n : after;
        Log.Capture();
        InitScript.Instance!.OnLevelClicked(null, level);
        h.Frames(1);
        Assert.False(MenuPlay().ActiveSelf);
        Assert.Equal(3, h.Runner.Store.GetInt(Keys.OpenLevel));
        Assert.Contains(Log.Captured, l => l.Contains("there is no such level"));
        // Shutting down before reading the file shows that closing the game does not write the bad
        // number either; OnTheMap stored 3.
        h.Runner.Shutdown();
        Assert.Equal(3, OnDisk(h).GetInt(Keys.OpenLevel));
    }

    [Theory]
    [InlineData(100000, null)]
    [InlineData(0, "map")]
    [InlineData(-3, "game")]
    public void Starting_the_program_on_a_level_that_does_not_exist_ends_it_and_stores_nothing(int level, string? scene)
    {
        using var h = new GameHarness();
        h.Runner.Store.SetInt(Keys.OpenLevel, 3);
        // Saved first so that the file already holds 3, and the last check can tell an untouched
        // value from a missing one.
        h.Runner.Store.Save();
        GameStart.Start(h.Runner, scene, level);
        h.Runner.Shutdown();
        Assert.Equal((1, $"Levels/{level}: there is no such level"), GameBoot.ExitRequest);
        Assert.Equal(3, OnDisk(h).GetInt(Keys.OpenLevel));
    }
}
