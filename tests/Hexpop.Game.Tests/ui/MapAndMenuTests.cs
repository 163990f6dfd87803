/*
 * Checks the map and title scenes by tapping, dragging and pressing buttons, then reading the
 * current scene, the open panels and the stored values. Map fills the store before it loads the
 * scene, so stars and lives count from the first frame; Marker and OnScreen turn a level number
 * into its object and the point to tap. The title tests start from the menu scene and cover the
 * way to the map and back, and the sound and music toggles.
 */
using System.Numerics;
using Hexpop.Engine;
using Hexpop.Game.core;
using Hexpop.Game.Tests.support;
using Hexpop.Game.ui;
using InitScriptName;
using static Hexpop.Game.Tests.ui.Ui;

namespace Hexpop.Game.Tests.ui;

public sealed class MapAndMenuTests
{
    private static GameHarness Map(Action<KeyValueStore>? store = null)
    {
        var h = new GameHarness();
        // Must run before the scene loads, since the markers' stars and locks come from these
        // values.
        store?.Invoke(h.Runner.Store);
        h.Runner.LoadSceneNow(GameBoot.Scenes.Map);
        h.Frames(2);
        return h;
    }

    private static SceneObject Marker(int n) => Scenes.Find("Level" + n)!;

    /// <summary>
    /// Holds only for the current scroll position; once the map has moved, the point has to be
    /// worked out again.
    /// </summary>
    private static Vector2 OnScreen(int n) => Camera.Main!.WorldToScreen(Marker(n).Transform.Position);

    [Fact]
    public void The_map_shows_every_shipped_level_with_its_stars_and_opens_a_level_once_the_one_before_is_won()
    {
        // Levels 1 and 2 are won, so level 3 must be open and level 4, whose forerunner has no
        // star, locked.
        using var h = Map(s =>
        {
            s.SetInt(Keys.StarsCount(1), 3);
            s.SetInt(Keys.StarsCount(2), 1);
        });
        Assert.Equal(100, Scenes.Find("LevelMap")!.GetComponent<LevelMap>()!.levelCount);
        Assert.NotNull(Scenes.Find("Level100"));
        // The absent marker after the last one shows that the map stops at its level count.
        Assert.Null(Scenes.Find("Level101"));
        for (var i = 1; i <= 3; i++) Assert.True(Marker(1).Transform.Find("Star" + i)!.Owner.ActiveSelf);
        Assert.True(Marker(2).Transform.Find("Star1")!.Owner.ActiveSelf);
        Assert.False(Marker(2).Transform.Find("Star2")!.Owner.ActiveSelf);
        Assert.False(Marker(3).Transform.Find("Lock")!.Owner.ActiveSelf);
        Assert.True(Marker(4).Transform.Find("Lock")!.Owner.ActiveSelf);
        Assert.Equal("10", Marker(10).Transform.Find("Number")!.Owner.GetComponent<TextRenderer>()!.Text);
    }

    [Fact]
    public void Tapping_a_level_opens_its_popup_whose_play_spends_a_life_and_opens_the_level()
    {
        // Stars on level 1 open level 2 but leave level 4 locked, so the first tap below must open
        // nothing.
        using var h = Map(s => s.SetInt(Keys.StarsCount(1), 2));
        h.PressAt(OnScreen(4));
        Assert.False(Shown(Names.MenuPlay));
        h.PressAt(OnScreen(1));
        Assert.True(Shown(Names.MenuPlay));
        Assert.Equal(1, h.Runner.Store.GetInt(Keys.OpenLevel));
        h.Seconds(0.4f);
        Assert.True(Panel(Names.MenuPlay).Transform.Find("Image/Star2")!.Owner.ActiveSelf);
        Assert.False(Panel(Names.MenuPlay).Transform.Find("Image/Star3")!.Owner.ActiveSelf);
        Assert.Equal("Clear the top", Text(Panel(Names.MenuPlay), "Goal/TargetDescription"));
        // Level 2 is open too, but choosing it while the popup is up must be ignored: the stored
        // level stays 1.
        Scenes.Find("LevelMap")!.GetComponent<LevelMap>()!.Select(2);
        Assert.Equal(1, h.Runner.Store.GetInt(Keys.OpenLevel));

        // Taken just before Play, so the difference afterwards is the one life spent on entering.
        var lives = Profile.Of(Runner.Current).Lifes;
        h.Press(Button(Panel(Names.MenuPlay), "Play"));
        h.Frames(2);
        Assert.Equal(GameBoot.Scenes.Game, Scenes.CurrentName);
        Assert.Equal(lives - 1, Profile.Of(Runner.Current).Lifes);
    }

    [Fact]
    public void Without_lives_play_opens_the_life_shop_and_the_rounded_level_shows_its_rescue_goal()
    {
        using var h = Map(s =>
        {
            s.SetInt("Lauched", 1);
            s.SetInt("Lifes", 0);
            // Each of the hundred levels gets a star, so whichever one has the rescue goal is
            // unlocked.
            for (var n = 1; n <= 100; n++) s.SetInt(Keys.StarsCount(n), 1);
        });
        // The targets are indexed by level number, counting from 1; First throws if no level has
        // this goal.
        var rounded = Enumerable.Range(1, 100).First(n => InitScript.Instance!.targets[n] == Target.Cherry);
        Scenes.Find("LevelMap")!.GetComponent<LevelMap>()!.Select(rounded);
        h.Seconds(0.4f);
        Assert.Equal("Rescue the Cat", Text(Panel(Names.MenuPlay), "Goal/TargetDescription"));
        h.Press(Button(Panel(Names.MenuPlay), "Play"));
        // These frames give a wrongly started scene change time to show before the scene is
        // checked.
        h.Frames(2);
        Assert.Equal(GameBoot.Scenes.Map, Scenes.CurrentName);
        Assert.True(Shown(Names.LiveShop));
    }

    [Fact]
    public void Dragging_scrolls_the_map_without_choosing_a_level()
    {
        using var h = Map();
        var map = Scenes.Find("LevelMap")!.GetComponent<LevelMap>()!;
        var start = map.ScrollY;
        // Starts right on a level's marker, where a press and release without movement would open
        // the popup.
        var from = OnScreen(1);
        h.Runner.Script.Press(from);
        h.Runner.Step(GameHarness.Frame);
        // Ten moves of 40 pixels, one in each frame, add up to 400; the release comes at that same
        // point.
        for (var i = 1; i <= 10; i++)
        {
            h.Runner.Script.Move(from + new Vector2(0, 40 * i));
            h.Runner.Step(GameHarness.Frame);
        }
        h.Runner.Script.Release(from + new Vector2(0, 400));
        h.Runner.Step(GameHarness.Frame);
        // The scroll is measured in map units, not in the pixels of the drag.
        Assert.True(map.ScrollY > start + 2f);
        Assert.False(Shown(Names.MenuPlay));
    }

    [Fact]
    public void The_title_screen_plays_into_the_map_and_the_map_back_button_returns()
    {
        using var h = new GameHarness();
        GameStart.Start(h.Runner, null, null);
        Assert.Equal(GameBoot.Scenes.Menu, Scenes.CurrentName);
        // With nothing stored beforehand, a first start grants five lives and five gems.
        Assert.Equal(5, Profile.Of(Runner.Current).Lifes);
        Assert.Equal(5, Profile.Of(Runner.Current).Gems);
        h.Seconds(0.5f);
        h.Press(Button(Panel(AnimationManager.PlayMain), "Play"));
        h.Frames(2);
        Assert.Equal(GameBoot.Scenes.Map, Scenes.CurrentName);
        Assert.Equal("game", h.Runner.Store.GetString("screenstate"));
        Assert.Equal(0, h.Runner.Store.GetInt("menuAds"));
        h.Press(Button(Panel("Hud"), "Back"));
        h.Frames(2);
        Assert.Equal(GameBoot.Scenes.Menu, Scenes.CurrentName);
    }

    [Fact]
    public void The_sound_toggle_twice_returns_volume_indicator_and_stored_value()
    {
        using var h = new GameHarness();
        h.Runner.LoadSceneNow(GameBoot.Scenes.Menu);
        h.Frames(2);
        var toggle = Button(Panel(AnimationManager.PlayMain), "Sound");
        // Keeps the indicator object itself, so it can be checked both while active and while
        // inactive.
        var off = toggle.Owner.Transform.Find("Off")!.Owner;
        h.Press(toggle);
        Assert.True(off.ActiveSelf);
        Assert.Equal(0f, SoundBase.Instance!.Source.Volume);
        // The default of -1 tells a stored 0, meaning off, from a value that was never written.
        Assert.Equal(0, h.Runner.Store.GetInt("Sound", -1));
        h.Press(toggle);
        Assert.False(off.ActiveSelf);
        Assert.Equal(1f, SoundBase.Instance!.Source.Volume);
        Assert.Equal(1, h.Runner.Store.GetInt("Sound", -1));
    }

    [Fact]
    public void The_music_plays_at_one_volume_at_start_after_its_toggle_and_after_a_video()
    {
        using var h = new GameHarness();
        h.Runner.LoadSceneNow(GameBoot.Scenes.Menu);
        h.Frames(2);
        var music = Scenes.Find(Names.Music)!.GetComponent<AudioSource>()!;
        // The music's full volume is 0.6, unlike the sound's 1, so whatever turns it back on must
        // return to this value.
        Assert.Equal(0.6f, music.Volume);
        var toggle = Button(Panel(AnimationManager.PlayMain), "Music");
        h.Press(toggle);
        Assert.Equal(0f, music.Volume);
        h.Press(toggle);
        Assert.Equal(0.6f, music.Volume);
        var am = Panel(AnimationManager.PlayMain).GetComponent<AnimationManager>()!;
        // These two calls stand in for the break a video makes in the music.
        am.musicStop();
        am.musicPlay();
        Assert.Equal(0.6f, music.Volume);
        h.Runner.LoadSceneNow(GameBoot.Scenes.Map);
        h.Frames(1);
        // The music object is looked up again because the map scene has replaced the menu's.
        Assert.Equal(0.6f, Scenes.Find(Names.Music)!.GetComponent<AudioSource>()!.Volume);
    }
}
