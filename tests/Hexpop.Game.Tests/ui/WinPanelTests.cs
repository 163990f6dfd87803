/*
 * Plays out what follows a won level, a purchase with gems and the score numbers, by driving a
 * real game through the harness. Each test starts a level, brings it to playing, and then switches
 * the panel on directly instead of winning or losing its way there. Buttons are pressed with the
 * helpers of Ui, where one press already runs two frames. The outcome is read from the profile,
 * the store, the current scene and the texts on the canvas, which belong to the running game, so
 * the harness has to exist before they are touched.
 */
using System.Numerics;
using Hexpop.Engine;
using Hexpop.Game.core;
using Hexpop.Game.level;
using Hexpop.Game.scenes;
using Hexpop.Game.Tests.support;
using Hexpop.Game.ui;
using InitScriptName;
using static Hexpop.Game.Tests.ui.Ui;

namespace Hexpop.Game.Tests.ui;

/// <summary>The panels after a won level, the price buttons and the score numbers.</summary>
public sealed class WinPanelTests
{
    [Fact]
    public void Replay_plays_the_same_level_again_for_one_life()
    {
        using var h = new GameHarness().StartLevel(3);
        h.ToPlaying();
        Panel(Names.MenuComplete).SetActive(true);
        h.Frames(1);
        // Read before the press, because the replay itself takes the life that is compared below.
        var lives = Profile.Of(Runner.Current).Lifes;
        h.Press(Button(Panel(Names.MenuComplete), "Replay"));
        h.Frames(1);
        Assert.Equal(GameBoot.Scenes.Game, Scenes.CurrentName);
        Assert.Equal(3, h.Runner.Store.GetInt(Keys.OpenLevel));
        Assert.Equal(lives - 1, Profile.Of(Runner.Current).Lifes);
        Assert.False(Shown(Names.MenuComplete));
    }

    [Fact]
    public void Next_after_the_last_level_shows_the_panel_with_the_stars_of_all_levels()
    {
        using var h = new GameHarness();
        // Written before the level starts; 3 + 2 + 1 stars on three levels make the 6 of the
        // total, out of 300 for 100 levels.
        h.Runner.Store.SetInt(Keys.StarsCount(1), 3);
        h.Runner.Store.SetInt(Keys.StarsCount(2), 2);
        h.Runner.Store.SetInt(Keys.StarsCount(100), 1);
        h.StartLevel(100);
        h.ToPlaying();
        Panel(Names.MenuComplete).SetActive(true);
        h.Frames(1);
        h.Press(Button(Panel(Names.MenuComplete), "Next"));
        Assert.True(Shown(LevelPanels.AllDoneName));
        Assert.False(Shown(Names.MenuComplete));
        Assert.Equal("6 / 300", Text(Panel(LevelPanels.AllDoneName), "Total"));
        h.Press(Button(Panel(LevelPanels.AllDoneName), "Map"));
        h.Frames(1);
        Assert.Equal(GameBoot.Scenes.Map, Scenes.CurrentName);
    }

    [Fact]
    public void A_price_button_is_disabled_while_the_gems_fall_short_of_its_price()
    {
        using var h = new GameHarness().StartLevel(1);
        h.ToPlaying();
        // Takes the lives from 5 to 3, so that a purchase has something to refill.
        InitScript.Instance!.SpendLife(2);
        Panel(Names.LiveShop).SetActive(true);
        h.Seconds(0.4f);
        var buy = Button(Panel(Names.LiveShop), "Buy");
        // One gem short: 4 is refused and 5 is enough. The refused press must leave the lives at 3
        // and the shop open, which lets the same button be pressed again below.
        Profile.Of(Runner.Current).Gems = 4;
        Assert.False(buy.Owner.GetComponent<GemPrice>()!.Affordable);
        h.Press(buy);
        Assert.Equal(3, Profile.Of(Runner.Current).Lifes);
        Assert.True(Shown(Names.LiveShop));
        Assert.True(buy.Owner.Transform.Find("NotEnough")!.Owner.ActiveSelf);
        Profile.Of(Runner.Current).Gems = 5;
        Assert.True(buy.Owner.GetComponent<GemPrice>()!.Affordable);
        h.Press(buy);
        Assert.Equal(5, Profile.Of(Runner.Current).Lifes);
    }

    [Fact]
    public void Score_numbers_wanted_on_one_spot_at_once_add_up_and_later_ones_are_shown_apart()
    {
        using var h = new GameHarness().StartLevel(1);
        h.ToPlaying();
        // Eight requests with no frame between them end as one label of 8 x 100 = 800.
        for (var i = 0; i < 8; i++) h.Main.PopupScore(100, new Vector3(1.2f, -5.5f, 0));
        h.Frames(1);
        var first = Scenes.Find(Names.CanvasScore)!.Transform.Children.ToList();
        Assert.Single(first);
        Assert.Equal("800", first[0].Owner.GetComponentInChildren<UiText>()!.Text);

        // Past the moment a number takes in more, the next one on that spot goes up beside or above it, and so
        // does one wanted a little to the side (too far to join) at the same time.
        h.Seconds(ScorePopups.MergeTime + 0.05f);
        h.Main.PopupScore(100, new Vector3(1.2f, -5.5f, 0));
        h.Main.PopupScore(1000, new Vector3(1.6f, -5.5f, 0));
        h.Frames(1);
        var labels = Scenes.Find(Names.CanvasScore)!.Transform.Children.Select(t => t.LocalPosition).ToList();
        // Three labels mean that the 800 is still up and that neither new number joined it or the
        // other.
        Assert.Equal(3, labels.Count);
        for (var a = 0; a < labels.Count; a++)
            for (var b = a + 1; b < labels.Count; b++)
            {
                // Two labels are clear of each other when they are far enough apart on either
                // axis, so a pair fails only if it is closer than 89 sideways and closer than 55
                // in height.
                var d = labels[a] - labels[b];
                Assert.True(MathF.Abs(d.X) >= 89f || MathF.Abs(d.Y) >= 55f, $"labels {a} and {b} overlap: {labels[a]} and {labels[b]}");
            }
    }
}
