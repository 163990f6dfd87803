/*
 * Opens the life shop on the map scene and checks its hearts, its countdown, and how it takes
 * turns with the level popup. Map builds the scene with a chosen number of lives, and FullHearts
 * reads the result back from the colours of the heart images.
 */
using Hexpop.Engine;
using Hexpop.Game.core;
using Hexpop.Game.Tests.support;
using Hexpop.Game.ui;
using InitScriptName;
using static Hexpop.Game.Tests.ui.Ui;

namespace Hexpop.Game.Tests.ui;

public sealed class LifeShopTests
{
    private static GameHarness Map(int lives)
    {
        var h = new GameHarness();
        // Both keys are stored before the scene loads, so the map starts with the lives asked for.
        h.Runner.Store.SetInt("Lauched", 1);
        h.Runner.Store.SetInt("Lifes", lives);
        h.Runner.LoadSceneNow(GameBoot.Scenes.Map);
        h.Frames(2);
        return h;
    }

    /// <summary>
    /// Only a pure white tint counts as full, over the five hearts numbered 0 to 4.
    /// </summary>
    private static int FullHearts() =>
        Enumerable.Range(0, 5).Count(i => Panel(Names.LiveShop).Transform.Find("Heart" + i)!.Owner.GetComponent<UiImage>()!.Color == Color.White);

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(4)]
    public void The_life_shop_shows_the_lives_the_player_has_and_the_time_to_the_next(int lives)
    {
        using var h = Map(lives);
        h.Press(Button(Panel("Hud"), "LifesBox"));
        Assert.True(Shown(Names.LiveShop));
        // 252.5 s is 4 minutes and 12.5 seconds; the fraction is dropped, giving 04:12.
        Profile.Of(Runner.Current).RestLifeTimer = 252.5f;
        h.Frames(1);
        Assert.Equal(lives, FullHearts());
        Assert.Equal("Next life in 04:12", Text(Panel(Names.LiveShop), "NextLife"));
    }

    [Fact]
    public void The_life_shop_never_stacks_over_the_level_popup_which_comes_back_when_it_closes()
    {
        using var h = Map(0);
        Scenes.Find("LevelMap")!.GetComponent<LevelMap>()!.Select(1);
        h.Seconds(0.4f);
        h.Press(Button(Panel(Names.MenuPlay), "Play"));
        Assert.True(Shown(Names.LiveShop));
        // With no life to spend, Play swaps the popup for the shop; closing the shop must bring
        // the popup back.
        Assert.False(Shown(Names.MenuPlay));
        h.Seconds(0.4f);
        h.Press(Button(Panel(Names.LiveShop), "Close"));
        Assert.False(Shown(Names.LiveShop));
        Assert.True(Shown(Names.MenuPlay));
    }
}
