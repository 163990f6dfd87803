/*
 * Follows one level of each mode from the map popup through the get-ready panel to the HUD, and
 * checks that all three state the same goal. The level is found by searching the shipped files'
 * text, so the expected mode does not depend on the game's own map reader. The icon is compared on
 * the popup and the HUD, while the get-ready panel has a larger picture and a line on how to win.
 */
using System.Text.RegularExpressions;
using Hexpop.Engine;
using Hexpop.Game.core;
using Hexpop.Game.Tests.support;
using Hexpop.Game.ui;
using static Hexpop.Game.Tests.ui.Ui;

namespace Hexpop.Game.Tests.ui;

public sealed class GoalTests
{
    /// <summary>The first shipped level whose file states the mode (read from the file's text, not by the game).</summary>
    private static int FirstLevelOfMode(GameHarness h, int mode)
    {
        // The loop has no upper bound of its own: it ends at the first match, or with an exception
        // at the first level number that has no file.
        for (var n = 1; ; n++)
        {
            var text = h.Runner.Assets.LoadText(Paths.Level(n), logMissing: false) ?? throw new Xunit.Sdk.XunitException($"no shipped level of mode {mode}");
            // [^>]* keeps the match inside one tag, so the value belongs to the GM property and
            // not to a later one.
            var gm = Regex.Match(text, "name=\"GM\"[^>]*value=\"(\\d)\"");
            if (gm.Success && gm.Groups[1].Value == mode.ToString(System.Globalization.CultureInfo.InvariantCulture)) return n;
        }
    }

    private static Sprite? IconOf(SceneObject icon) => icon.GetComponent<UiImage>()!.Sprite;

    [Theory]
    [InlineData(0, "Clear the top", "target_star", "tutorial_vertical", "Free 6 stars from the top row")]
    [InlineData(1, "Rescue the Cat", "ball_centerball", "tutorial_rounded", "Pop the balls around the cat")]
    [InlineData(2, "Free the animals", "butterfly", "tutorial_animals", "Free all {targets} marked animals")]
    public void Each_mode_shows_its_own_goal_and_icon_on_the_map_popup_in_the_get_ready_panel_and_in_the_hud(int mode, string goal, string icon, string picture, string wins)
    {
        using var h = new GameHarness();
        var level = FirstLevelOfMode(h, mode);
        // Every level before it won, so that it is open on the map.
        for (var n = 1; n < level; n++) h.Runner.Store.SetInt(Keys.StarsCount(n), 1);
        // The map is loaded only after the stars are stored, so that it opens with the wanted
        // level already unlocked.
        h.Runner.LoadSceneNow(GameBoot.Scenes.Map);
        h.Frames(2);
        Scenes.Find("LevelMap")!.GetComponent<LevelMap>()!.Select(level);
        h.Seconds(0.4f);
        Assert.True(Shown(Names.MenuPlay));
        var popup = Panel(Names.MenuPlay);
        Assert.Equal(goal, Text(popup, "Goal/TargetDescription"));
        Assert.Equal(Hexpop.Game.content.ArtBook.Get(icon), IconOf(popup.Transform.Find("Goal/TargetIcon")!.Owner));

        h.Press(Button(popup, "Play"));
        h.Until(() => Scenes.CurrentName == GameBoot.Scenes.Game && Shown(Names.PreTutorial), 5, "the get-ready panel");
        h.Frames(2);
        var ready = Panel(Names.PreTutorial);
        Assert.Equal(goal, Text(ready, "Caption"));
        // Only the animals row contains {targets}; the other texts pass through unchanged. The
        // number comes from the running level, so it can be filled in only once the game scene is
        // up.
        Assert.Equal(wins.Replace("{targets}", h.Main.TotalTargets.ToString(System.Globalization.CultureInfo.InvariantCulture)), Text(ready, "GoalLine"));
        Assert.Equal(Hexpop.Game.content.ArtBook.Get(picture), ready.Transform.Find(Names.Image)!.Owner.GetComponent<UiImage>()!.Sprite);
        var bar = Scenes.Find("HudBar")!;
        Assert.Equal(goal, Text(bar, Names.TargetDescription));
        Assert.Equal(Hexpop.Game.content.ArtBook.Get(icon), IconOf(bar.Transform.Find("TargetIcon")!.Owner));
    }
}
