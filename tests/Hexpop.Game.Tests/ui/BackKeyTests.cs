/*
 * Drives the title, map and level scenes with simulated keys and checks which panel is open, which
 * scene is current and whether the game has asked to quit. Each test builds a headless run through
 * GameHarness, sends keys with the Key helper and reads the result through the static Ui helpers.
 * Across the scenes one Escape undoes one step: it closes the topmost popup or question first, and
 * only the next press acts on what lay beneath. Quitting the game needs an explicit yes, by button
 * or by Enter.
 */
using Hexpop.Engine;
using Hexpop.Game.core;
using Hexpop.Game.scenes;
using Hexpop.Game.Tests.support;
using InitScriptName;
using static Hexpop.Game.Tests.ui.Ui;

namespace Hexpop.Game.Tests.ui;

/// <summary>The back key (Escape) never ends the game or a level by itself.</summary>
public sealed class BackKeyTests
{
    /// <summary>
    /// Loads the scene and runs two frames before handing over the harness. The caller owns it and
    /// must dispose of it.
    /// </summary>
    private static GameHarness Scene(string name)
    {
        var h = new GameHarness();
        h.Runner.LoadSceneNow(name);
        h.Frames(2);
        return h;
    }

    /// <summary>
    /// Press and release each get a frame of their own, so that two calls with the same key count
    /// as two separate strokes.
    /// </summary>
    private static void Key(GameHarness h, Key key)
    {
        h.Runner.Script.KeyPress(key);
        h.Frames(1);
        h.Runner.Script.KeyRelease(key);
        h.Frames(1);
    }

    [Fact]
    public void On_the_title_it_asks_before_quitting_and_the_top_bar_stays()
    {
        using var h = Scene(GameBoot.Scenes.Menu);
        Key(h, Engine.Key.Escape);
        Assert.True(Shown(LevelPanels.QuitName));
        Assert.True(Shown("Hud"));
        Assert.False(h.Runner.QuitRequested);

        // A second Escape is "no": the question goes, the game stays.
        Key(h, Engine.Key.Escape);
        Assert.False(Shown(LevelPanels.QuitName));
        Assert.True(Shown("Hud"));
        Assert.True(Shown("PlayMain"));
        Assert.False(h.Runner.QuitRequested);

        // The second Escape closed the question, so a third is needed to open it again before Yes
        // can be pressed.
        Key(h, Engine.Key.Escape);
        h.Press(Button(Panel(LevelPanels.QuitName), "Yes"));
        Assert.True(h.Runner.QuitRequested);
    }

    [Fact]
    public void On_the_title_Enter_answers_the_quit_question_with_yes()
    {
        using var h = Scene(GameBoot.Scenes.Menu);
        Key(h, Engine.Key.Escape);
        Key(h, Engine.Key.Enter);
        Assert.True(h.Runner.QuitRequested);
    }

    [Fact]
    public void On_the_title_an_open_popup_closes_first()
    {
        using var h = Scene(GameBoot.Scenes.Menu);
        InitScript.Instance!.SpendLife(1);
        Panel("Hud").GetComponent<Hexpop.Game.ui.AnimationManager>()!.BuyLifeShop();
        h.Frames(1);
        Assert.True(Shown(Names.LiveShop));
        // One press closes the shop and goes no further: the quit question must not open on the
        // same stroke.
        Key(h, Engine.Key.Escape);
        Assert.False(Shown(Names.LiveShop));
        Assert.False(Shown(LevelPanels.QuitName));
    }

    [Fact]
    public void On_the_map_it_closes_the_level_popup_then_goes_back_to_the_title()
    {
        using var h = Scene(GameBoot.Scenes.Map);
        // Selects level 1 through the component, without a click on the map, to open its popup.
        Scenes.Find("LevelMap")!.GetComponent<Hexpop.Game.ui.LevelMap>()!.Select(1);
        h.Frames(1);
        Assert.True(Shown(Names.MenuPlay));
        Key(h, Engine.Key.Escape);
        Assert.False(Shown(Names.MenuPlay));
        Assert.Equal(GameBoot.Scenes.Map, Scenes.CurrentName);
        // With no popup left, the same key now leaves the map.
        Key(h, Engine.Key.Escape);
        Assert.Equal(GameBoot.Scenes.Menu, Scenes.CurrentName);
        Assert.False(h.Runner.QuitRequested);
    }

    [Fact]
    public void From_the_title_Enter_alone_leads_into_the_current_level()
    {
        using var h = Scene(GameBoot.Scenes.Menu);
        // Two stars stored for level 1 count it as won, so level 2 is the current one and
        // OpenLevel is expected to be 2 below.
        h.Runner.Store.SetInt(Keys.StarsCount(1), 2);
        Key(h, Engine.Key.Enter);
        Assert.Equal(GameBoot.Scenes.Map, Scenes.CurrentName);
        h.Frames(2);
        // Enter has a different effect at each stop: title to map, map to the current level's
        // popup, popup to the level itself.
        Key(h, Engine.Key.Enter);
        Assert.True(Shown(Names.MenuPlay));
        Assert.Equal(2, h.Runner.Store.GetInt(Keys.OpenLevel));
        h.Seconds(0.4f);
        Key(h, Engine.Key.Enter);
        Assert.Equal(GameBoot.Scenes.Game, Scenes.CurrentName);
    }

    [Fact]
    public void In_a_level_it_opens_the_pause_menu_and_again_resumes_one_second_later()
    {
        using var h = new GameHarness().StartLevel(1);
        h.ToPlaying();
        // Read before pausing, so that the last check shows that pausing and resuming cost no
        // life.
        var lives = Profile.Of(Runner.Current).Lifes;
        Key(h, Engine.Key.Escape);
        Assert.True(Shown(LevelPanels.PauseName));
        Assert.Equal(GameState.Pause, h.State);
        Assert.Equal(GameBoot.Scenes.Game, Scenes.CurrentName);
        Assert.False(h.Runner.QuitRequested);

        Key(h, Engine.Key.Escape);
        Assert.False(Shown(LevelPanels.PauseName));
        Assert.Equal(GameState.WaitAfterClose, h.State);
        // The state goes from Pause through WaitAfterClose to Playing. 1.05 s is just past the
        // one-second wait, so play must be back by then.
        h.Seconds(1.05f);
        Assert.Equal(GameState.Playing, h.State);
        Assert.Equal(lives, Profile.Of(Runner.Current).Lifes);
    }

    [Fact]
    public void In_a_level_the_out_of_moves_offer_is_left_to_its_buttons()
    {
        using var h = new GameHarness().StartLevel(1);
        h.ToPlaying();
        // With no moves left the running level reaches the offer by itself; the test does not set
        // the game state.
        Hexpop.Game.level.LevelData.Of(Runner.Current).LimitAmount = 0;
        h.Until(() => Shown(Names.MenuPreGameOver), what: "the out-of-moves offer");
        // Escape must neither decline the offer, which would bring up the game-over menu, nor lay
        // the pause menu over it.
        Key(h, Engine.Key.Escape);
        Assert.True(Shown(Names.MenuPreGameOver));
        Assert.False(Shown(Names.MenuGameOver));
        Assert.False(Shown(LevelPanels.PauseName));
    }

    [Fact]
    public void The_pause_menu_leads_back_to_the_map_or_out_of_the_game_after_asking_and_saying_it_costs_the_life()
    {
        using var h = new GameHarness().StartLevel(1);
        h.ToPlaying();
        Key(h, Engine.Key.P);
        Assert.True(Shown(LevelPanels.PauseName));
        h.Press(Button(Panel(LevelPanels.PauseName), "QuitLevel"));
        // Asked first, over the pause menu; the level waits.
        Assert.Equal(GameBoot.Scenes.Game, Scenes.CurrentName);
        Assert.True(Shown(LevelPanels.LeaveMapName));
        Assert.Contains("life", Text(Panel(LevelPanels.LeaveMapName), "Question"));
        Assert.Equal(GameState.Pause, h.State);
        // Neither the pause key nor Escape resumes from under the question: Escape answers "Stay".
        Key(h, Engine.Key.P);
        Assert.True(Shown(LevelPanels.LeaveMapName));
        Assert.Equal(GameState.Pause, h.State);
        Key(h, Engine.Key.Escape);
        Assert.False(Shown(LevelPanels.LeaveMapName));
        Assert.True(Shown(LevelPanels.PauseName));
        Assert.Equal(GameState.Pause, h.State);
        // Escape closed the question but left the pause menu open, so the question has to be
        // raised again from there before it can be answered with Yes.
        h.Press(Button(Panel(LevelPanels.PauseName), "QuitLevel"));
        h.Press(Button(Panel(LevelPanels.LeaveMapName), "Yes"));
        Assert.Equal(GameBoot.Scenes.Map, Scenes.CurrentName);
        Assert.False(h.Runner.QuitRequested);

        // The first run has ended on the map, so the way out of the game needs a level of its own.
        // Panel takes no harness: from here on it has to find the second run's panels.
        using var h2 = new GameHarness().StartLevel(1);
        h2.ToPlaying();
        Key(h2, Engine.Key.Escape);
        h2.Press(Button(Panel(LevelPanels.PauseName), "QuitGame"));
        // The button only raises the question; the quit request appears after Yes and not before.
        Assert.False(h2.Runner.QuitRequested);
        Assert.Contains("life", Text(Panel(LevelPanels.LeaveGameName), "Question"));
        h2.Press(Button(Panel(LevelPanels.LeaveGameName), "Yes"));
        Assert.True(h2.Runner.QuitRequested);
    }
}
