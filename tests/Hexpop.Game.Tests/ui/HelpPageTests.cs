using Hexpop.Engine;
using Hexpop.Game.core;
using Hexpop.Game.scenes;
using Hexpop.Game.Tests.support;
using static Hexpop.Game.Tests.ui.Ui;

namespace Hexpop.Game.Tests.ui;

/// <summary>The "?" of the map and the title always opens a help page: the current level's, or the general one.</summary>
public sealed class HelpPageTests
{
    [Theory]
    // Levels won before the current one, a level played just before (none: straight from the start), the scene.
    [InlineData(0, 0, "map", 0)]
    [InlineData(10, 10, "map", 8)]
    [InlineData(8, 9, "map", -1)]
    [InlineData(13, 13, "map", -1)]
    [InlineData(40, 40, "map", 12)]
    [InlineData(8, 9, "menu", -1)]
    [InlineData(10, 0, "menu", 8)]
    public void The_help_button_shows_the_current_levels_page_or_the_general_one(int won, int played, string scene, int page)
    {
        using var h = new GameHarness();
        h.Runner.Store.SetInt("Lauched", 1);
        for (var n = 1; n <= won; n++) h.Runner.Store.SetInt(Keys.StarsCount(n), 1);
        if (played > 0)
        {
            h.StartLevel(played);
            h.Frames(3);
        }
        h.Runner.LoadSceneNow(scene);
        h.Frames(2);
        var help = scene == "map" ? Button(Panel("Hud"), "Help") : Button(Panel(AnimationManagerPlayMain), "Help");
        h.Press(help);
        h.Seconds(0.5f);
        Assert.True(Shown(Names.Tutorial));
        var expected = page >= 0 ? LevelPanels.Pages[page] : LevelPanels.GeneralPage;
        Assert.Equal(expected, Text(Panel(Names.Tutorial), "Text"));
        Assert.NotNull(Panel(Names.Tutorial).Transform.Find("Picture")!.Owner.GetComponent<UiImage>()!.Sprite);
        // Closed and opened again, it still shows.
        h.Press(Button(Panel(Names.Tutorial), "Ok"));
        h.Seconds(0.5f);
        h.Press(help);
        h.Seconds(0.5f);
        Assert.True(Shown(Names.Tutorial));
    }

    private const string AnimationManagerPlayMain = Hexpop.Game.ui.AnimationManager.PlayMain;
}
