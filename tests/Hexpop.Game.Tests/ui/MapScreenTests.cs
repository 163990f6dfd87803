/*
 * Loads the map scene with a given profile, sends wheel, key and pointer input through the harness
 * script, and compares the scroll position, the hint and the placed objects with expected values.
 * Scrolling glides, so those tests let a second pass before reading ScrollY. The layout tests walk
 * the scene's objects directly and need no input.
 */
using System.Numerics;
using Hexpop.Engine;
using Hexpop.Game.core;
using Hexpop.Game.scenes;
using Hexpop.Game.Tests.support;
using Hexpop.Game.ui;
using static Hexpop.Game.Tests.ui.Ui;

namespace Hexpop.Game.Tests.ui;

/// <summary>The map on the desktop: the wheel and the keys scroll it, a locked level says what opens it, lands and props keep to their places.</summary>
public sealed class MapScreenTests
{
    private static GameHarness Map(Action<KeyValueStore>? store = null)
    {
        var h = new GameHarness();
        store?.Invoke(h.Runner.Store);
        h.Runner.LoadSceneNow(GameBoot.Scenes.Map);
        h.Frames(2);
        return h;
    }

    private static LevelMap TheMap => Scenes.Find("LevelMap")!.GetComponent<LevelMap>()!;

    /// <summary>
    /// The map rests at 3.6 and a notch moves it 1.6, so 2 notches give 3.6 + 3.2 = 6.8. Three
    /// notches back would reach -1.2 and are held at 3.6; 400 notches are held at the upper end,
    /// 224.3.
    /// </summary>
    [Theory]
    [InlineData(2f, 6.8f)]
    [InlineData(-3f, 3.6f)]
    [InlineData(400f, 224.3f)]
    public void The_wheel_glides_the_map_by_its_notches_and_stops_at_the_ends(float notches, float expected)
    {
        using var h = Map();
        Assert.Equal(3.6f, TheMap.ScrollY, 3);
        h.Runner.Script.Scroll(notches);
        h.Frames(1);
        h.Seconds(1f);
        Assert.Equal(expected, TheMap.ScrollY, 3);
        Assert.False(Shown(Names.MenuPlay));
    }

    /// <summary>
    /// From 3.6, Up adds 2.3 and PageUp 11.2, while End goes to the same upper end that limits the
    /// wheel.
    /// </summary>
    [Theory]
    [InlineData(Key.Up, 5.9f)]
    [InlineData(Key.PageUp, 14.8f)]
    [InlineData(Key.End, 224.3f)]
    public void The_keys_scroll_the_map(Key key, float expected)
    {
        using var h = Map();
        h.Runner.Script.KeyPress(key);
        h.Frames(1);
        h.Runner.Script.KeyRelease(key);
        h.Seconds(1f);
        Assert.Equal(expected, TheMap.ScrollY, 3);
    }

    [Fact]
    public void A_locked_level_shakes_says_which_level_opens_it_and_opens_nothing()
    {
        using var h = Map();
        var marker = Scenes.Find("Level5")!.Transform;
        // Kept to compare without tolerance: the shake must put the marker back on exactly this
        // value, or repeated taps would make it drift.
        var x = marker.LocalPosition.X;
        h.PressAt(Camera.Main!.WorldToScreen(marker.Position));
        Assert.True(Shown("Hint"));
        Assert.Equal("Win level 4 to open level 5", Text(Panel("Hint"), "Text"));
        Assert.False(Shown(Names.MenuPlay));
        Assert.NotEqual(x, marker.LocalPosition.X);
        h.Seconds(0.5f);
        Assert.Equal(x, marker.LocalPosition.X);
        // With the half second above, about three seconds have passed since the tap, by when the
        // hint must be gone.
        h.Seconds(2.5f);
        Assert.False(Shown("Hint"));
    }

    /// <summary>
    /// Levels 1 to 20 are land 0 and level 21 starts land 1. Level 100 closes land 4, the fifth,
    /// and level 101 wraps round to land 0.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(20, 0)]
    [InlineData(21, 1)]
    [InlineData(41, 2)]
    [InlineData(61, 3)]
    [InlineData(100, 4)]
    [InlineData(101, 0)]
    public void A_new_land_begins_every_twenty_levels(int level, int land)
    {
        Assert.Equal(land, MapScene.RegionOf(level));
    }

    [Fact]
    public void Nothing_is_drawn_upside_down_and_no_prop_stands_on_a_marker_or_the_path()
    {
        using var h = Map();
        Assert.DoesNotContain(Scenes.FindAll<SpriteRenderer>(), sr => sr.FlipY);
        var props = Scenes.AllObjects().Where(o => o.Name == "Prop").ToList();
        // Without a prop the loop below would check nothing and still pass.
        Assert.NotEmpty(props);
        var markers = Enumerable.Range(1, 12).Select(n => Scenes.Find("Level" + n)!.Transform.Position).ToList();
        var dots = Scenes.AllObjects().Where(o => o.Name == "PathDot").Select(o => o.Transform.Position).ToList();
        foreach (var prop in props)
        {
            var sprite = prop.GetComponent<SpriteRenderer>()!.Sprite!;
            // Half the longer side serves as a radius around the prop. A sprite of 2 by 1 units
            // has reach 1, so it must be more than 1.75 from a marker and more than 0.9 from a
            // path dot.
            var reach = MathF.Max(sprite.WorldWidth, sprite.WorldHeight) / 2f;
            var p = prop.Transform.Position;
            // A marker with its stars spans about 0.9 units from its middle.
            foreach (var m in markers) Assert.True(Vector3.Distance(p, m) > reach + 0.75f, $"a prop at {p} stands on the marker at {m}");
            foreach (var d in dots) Assert.True(Vector3.Distance(p, d) > reach * 0.9f, $"a prop at {p} stands on the path at {d}");
        }
    }

    [Fact]
    public void The_current_level_carries_the_ring_and_no_other_does()
    {
        using var h = Map(s =>
        {
            s.SetInt(Keys.StarsCount(1), 2);
            s.SetInt(Keys.StarsCount(2), 1);
        });
        // Levels 1 and 2 have stars, so level 3 is the one to play next. The test is whether the
        // child exists at all, so a hidden ring on another marker would fail too.
        var ringed = Enumerable.Range(1, 12).Where(n => Scenes.Find("Level" + n)!.Transform.Find("Current") is not null).ToList();
        Assert.Equal(new[] { 3 }, ringed);
    }
}
