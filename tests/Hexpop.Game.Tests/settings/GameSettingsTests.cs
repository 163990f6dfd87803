/*
 * Checks how settings are read from a key-value store, changed and kept, without a scene or
 * harness. A second GameSettings.Read on the same store plays the part of the next start. Bad
 * input is met in two ways: a value already in the store is dropped with a log line and its
 * default applies, while a key offered to Bind is refused with a text giving the reason.
 * Log.Capture starts an empty list, so it is called just before the Read whose lines are counted.
 */
using Hexpop.Engine;
using Hexpop.Game.settings;

namespace Hexpop.Game.Tests.settings;

public class GameSettingsTests
{
    [Fact]
    public void A_fresh_store_gives_the_defaults()
    {
        var s = GameSettings.Read(new KeyValueStore(null));

        Assert.Equal((100, 100, 100, false, true), (s.MusicVolume, s.SoundVolume, s.TextSize, s.ReducedMotion, s.Symbols));
        Assert.Equal(Key.Left, s.KeyFor(GameAction.AimLeft));
        Assert.Equal(Key.P, s.KeyFor(GameAction.Pause));
        Assert.Empty(s.Remapped());
    }

    [Fact]
    public void What_is_set_is_kept_and_read_back()
    {
        var store = new KeyValueStore(null);
        var s = GameSettings.Read(store);
        s.SetMusicVolume(40);
        // The setter clamps 130 to 100, whereas an out-of-range number found in the store is
        // dropped.
        s.SetSoundVolume(130);
        s.SetTextSize(125);
        s.SetReducedMotion(true);
        s.SetSymbols(false);
        // Null is the answer for success; a refusal returns its reason.
        Assert.Null(s.Bind(GameAction.Shoot, Key.W));

        // Nothing saves explicitly before this, so the values come back only if each setter wrote
        // to the store.
        var again = GameSettings.Read(store);

        Assert.Equal((40, 100, 125, true, false), (again.MusicVolume, again.SoundVolume, again.TextSize, again.ReducedMotion, again.Symbols));
        Assert.Equal(Key.W, again.KeyFor(GameAction.Shoot));
        // Each pair holds the default key first and the key that now replaces it second.
        Assert.Equal(new[] { (Key.Space, Key.W) }, again.Remapped());
    }

    /// <summary>
    /// The values fail for different reasons: outside 0 to 100, not a number, a size that is not
    /// offered (110, while 125 is), not a flag, a key that may not be bound, or no key at all.
    /// "999" matters because Enum.TryParse accepts digits even when no member has that value.
    /// </summary>
    [Theory]
    [InlineData(GameSettings.MusicVolumeKey, "101")]
    [InlineData(GameSettings.MusicVolumeKey, "-5")]
    [InlineData(GameSettings.SoundVolumeKey, "loud")]
    [InlineData(GameSettings.TextSizeKey, "110")]
    [InlineData(GameSettings.ReducedMotionKey, "2")]
    [InlineData(GameSettings.SymbolsKey, "yes")]
    [InlineData("Settings.Key.Shoot", "Escape")]
    [InlineData("Settings.Key.Shoot", "Enter")]
    [InlineData("Settings.Key.Swap", "Banana")]
    [InlineData("Settings.Key.Swap", "999")]
    [InlineData("Settings.Key.AimLeft", "PadA")]
    public void A_stored_value_the_game_does_not_take_is_ignored_said_once_and_dropped(string key, string stored)
    {
        var store = new KeyValueStore(null);
        store.SetString(key, stored);
        Log.Capture();

        var s = GameSettings.Read(store);

        var line = Assert.Single(Log.Captured);
        Assert.Contains(key, line);
        Assert.False(store.HasKey(key));
        Assert.Equal((100, 100, 100, false, true), (s.MusicVolume, s.SoundVolume, s.TextSize, s.ReducedMotion, s.Symbols));
        Assert.Empty(s.Remapped());
        // Capturing again empties the list. The second Read stays silent because the first one
        // removed the key.
        Log.Capture();
        GameSettings.Read(store);
        Assert.Empty(Log.Captured);
    }

    [Fact]
    public void A_stored_float_volume_is_not_taken()
    {
        var store = new KeyValueStore(null);
        // This is near the largest float and far outside the range of int, so casting it could not
        // give a usable volume.
        store.SetFloat(GameSettings.MusicVolumeKey, 3.4e38f);
        Log.Capture();

        Assert.Equal(100, GameSettings.Read(store).MusicVolume);
        Assert.Single(Log.Captured);
    }

    [Fact]
    public void A_key_stored_for_two_actions_leaves_both_on_their_defaults()
    {
        var store = new KeyValueStore(null);
        store.SetString("Settings.Key.Shoot", "W");
        store.SetString("Settings.Key.Swap", "W");
        // A binding that takes another action's default key is a clash too.
        store.SetString("Settings.Key.Pause", "Space");
        // Shoot and Swap both ask for W, and Pause asks for Space, which Shoot falls back to. All
        // three bindings are dropped, with one line each.
        Log.Capture();

        var s = GameSettings.Read(store);

        Assert.Equal((Key.Space, Key.Tab, Key.P), (s.KeyFor(GameAction.Shoot), s.KeyFor(GameAction.Swap), s.KeyFor(GameAction.Pause)));
        Assert.Equal(3, Log.Captured.Count);
    }

    [Theory]
    [InlineData(GameAction.Shoot, Key.Escape, "Escape always opens the pause menu")]
    [InlineData(GameAction.Pause, Key.F11, "fullscreen")]
    [InlineData(GameAction.Shoot, Key.Enter, "popup")]
    [InlineData(GameAction.Swap, Key.PadX, "keyboard")]
    [InlineData(GameAction.Shoot, Key.Tab, "Tab already swaps the balls")]
    [InlineData(GameAction.AimLeft, Key.Right, "Right already aims right")]
    public void A_key_that_cannot_play_the_action_is_refused_and_nothing_changes(GameAction action, Key key, string why)
    {
        var store = new KeyValueStore(null);
        var s = GameSettings.Read(store);

        Assert.Contains(why, s.Bind(action, key));
        Assert.Equal(GameSettings.DefaultKeys[action], s.KeyFor(action));
        // The store key ends in the enum member's name, so renaming a GameAction member changes
        // where its binding is looked up.
        Assert.False(store.HasKey(GameSettings.KeyPrefix + action));
    }

    [Fact]
    public void Keys_can_be_swapped_through_a_free_key_and_reset()
    {
        var s = GameSettings.Read(new KeyValueStore(null));

        // The order matters: moving Shoot to Up frees Space, and only then can Swap take it
        // without a clash.
        Assert.Null(s.Bind(GameAction.Shoot, Key.Up));
        Assert.Null(s.Bind(GameAction.Swap, Key.Space));
        Assert.Equal(GameAction.Swap, s.ActionOf(Key.Space));
        s.ResetKeys();
        Assert.Empty(s.Remapped());
    }
}
