/*
 * Covers starting a level, both when it works and when its file cannot be read. The failing tests
 * serve a bad text for level 901 through the asset source. What happens then depends on how the
 * level was opened: from the map the player returns there, while a direct start ends the program.
 */
using Hexpop.Engine;
using Hexpop.Game.core;
using Hexpop.Game.level;
using Hexpop.Game.Tests.support;

namespace Hexpop.Game.Tests.board;

public sealed class LevelStartTests
{
    [Fact]
    public void Level_one_reaches_the_pre_level_popup_with_a_full_board()
    {
        using var h = new GameHarness().StartLevel(1);
        h.Until(() => h.State == GameState.PreTutorial, what: "PreTutorial");
        Assert.True(Scenes.Find(Names.Canvas)!.Transform.Find(Names.PreTutorial)!.Owner.ActiveSelf);
        Assert.Equal(781, Scenes.FindAllWithTag(Tags.Mesh).Count);
        Assert.True(h.Main.Balls!.Transform.ChildCount > 0);
    }

    [Fact]
    public void A_broken_level_file_chosen_on_the_map_sends_the_player_back_to_the_map()
    {
        ExpectLog.Error("Levels/901");
        using var h = new GameHarness();
        // The "x" is not a number, so the cells cannot be read; other paths get null from this
        // source.
        h.Runner.Assets.RegisterTextSource(p => p == "Levels/901" ? "<map><layer><data encoding=\"csv\">1,2,x</data></layer></map>" : null);
        h.Runner.LoadSceneNow(GameBoot.Scenes.Map);
        // Stands in for the player's choice on the map, which the game scene reads when it loads.
        h.Runner.Store.SetInt(Keys.OpenLevel, 901);
        h.Runner.LoadScene(GameBoot.Scenes.Game);
        h.Frames(3);
        Assert.Equal(GameBoot.Scenes.Map, h.Runner.CurrentSceneName);
        Assert.Null(GameBoot.ExitRequest);
    }

    [Fact]
    public void A_broken_level_file_started_directly_ends_the_program_naming_the_file()
    {
        using var h = new GameHarness();
        h.Runner.Assets.RegisterTextSource(p => p == "Levels/901" ? "<map/>" : null);
        // No map was loaded before this, so the failure becomes an exit request with code 1.
        GameStart.Start(h.Runner, null, 901);
        h.Frames(2);
        Assert.Equal(1, GameBoot.ExitRequest?.Code);
        Assert.Contains("Levels/901", GameBoot.ExitRequest?.Message);
    }
}
