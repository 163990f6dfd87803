/*
 * Works the settings popup with button presses and key taps, opened from the title or from the
 * pause menu of a level. Results are checked on the popup's labels, in the runner's live values
 * and in a store read afresh from disk. Frames are run after each press so the scene can react
 * before the next step; after a key button is pressed, the next key tapped is the answer to it.
 * The particle test needs no popup and compares two harnesses instead.
 */
using Hexpop.Engine;
using Hexpop.Game.core;
using Hexpop.Game.scenes;
using Hexpop.Game.settings;
using Hexpop.Game.state;
using Hexpop.Game.Tests.support;
using Hexpop.Game.ui;
using static Hexpop.Game.Tests.ui.Ui;

namespace Hexpop.Game.Tests.settings;

/// <summary>The settings popup through the real scenes: what its buttons change is in force at once and kept.</summary>
public sealed class SettingsScreenTests
{
    /// <summary>
    /// Counts only lines that are exactly "Launched", and works only after Log.Capture has been
    /// called.
    /// </summary>
    private static int Launches() => Log.Captured.Count(l => l == "Launched");

    private static void Tap(GameHarness h, Key key)
    {
        // Press and release each get a frame of their own, so the game sees the key go down and
        // come up again.
        h.Runner.Script.KeyPress(key);
        h.Frames(1);
        h.Runner.Script.KeyRelease(key);
        h.Frames(1);
    }

    private static SceneObject OpenFromTitle(GameHarness h)
    {
        h.Runner.LoadSceneNow(GameBoot.Scenes.Menu);
        h.Frames(30);
        h.Press(Button(Panel(AnimationManager.PlayMain), "Settings"));
        h.Frames(20);
        // Checked here so that a popup that failed to open is reported at once, not by a later
        // button lookup.
        Assert.True(Shown(SettingsPanel.Name));
        return Panel(SettingsPanel.Name);
    }

    [Fact]
    public void The_volume_buttons_set_the_levels_the_output_plays_at_and_keep_them()
    {
        using var h = new GameHarness();
        var panel = OpenFromTitle(h);

        // Each press takes 10 off the starting 100: three give 70 for the music, and the single
        // one below gives 90 for the effects.
        for (var i = 0; i < 3; i++)
        {
            h.Press(Button(panel, "MusicDown"));
            h.Frames(2);
        }
        h.Press(Button(panel, "EffectsDown"));
        h.Frames(2);

        Assert.Equal("70 %", Text(panel, "MusicValue"));
        // The audio output takes fractions, so 70 percent is 0.7, while the store keeps whole
        // percents.
        Assert.Equal((0.7f, 0.9f), (h.Runner.Audio.MusicLevel, h.Runner.Audio.EffectsLevel));
        var stored = new KeyValueStore(Path.Combine(h.DataDir, KeyValueStore.FileName));
        Assert.Equal((70, 90), (stored.GetInt(GameSettings.MusicVolumeKey), stored.GetInt(GameSettings.SoundVolumeKey)));
    }

    [Fact]
    public void A_rebound_shot_key_shoots_and_the_old_one_no_longer_does()
    {
        // Capturing starts before the level does, so every launch in this test is counted.
        Log.Capture();
        using var h = new GameHarness().StartLevelText(LevelDoc.Make(2, 30, "1,2,1,2,1,2,1,2,1,2,1"));
        h.ToPlaying();
        Tap(h, Key.Escape);
        h.Frames(20);
        Assert.Equal(GameState.Pause, h.State);
        h.Press(Button(Panel(LevelPanels.PauseName), "Settings"));
        h.Frames(20);
        var panel = Panel(SettingsPanel.Name);
        Assert.False(Shown(LevelPanels.PauseName));

        h.Press(Button(panel, "KeyShootButton"));
        h.Frames(2);
        // The dots show that the button is waiting for a key.
        Assert.Equal("...", Text(panel, "KeyShootButton/Text"));
        Tap(h, Key.W);
        Assert.Equal("W", Text(panel, "KeyShootButton/Text"));
        // Waiting for the key, W never reached the game, and the game stayed paused.
        Assert.Equal(GameState.Pause, h.State);

        // Escape closes the settings back to the pause menu; Escape again resumes.
        Tap(h, Key.Escape);
        h.Frames(20);
        Assert.True(Shown(LevelPanels.PauseName));
        Tap(h, Key.Escape);
        // Both conditions are needed: a shot tried before the catapult is ready could fail for
        // that reason and prove nothing about the keys.
        h.Until(() => h.State == GameState.Playing && h.CatapultReady, what: "the level in play again");

        // The old key goes first, while the count is still 0, so the one launch found afterwards
        // can only come from W.
        Tap(h, Key.Space);
        h.Frames(10);
        Assert.Equal(0, Launches());
        Tap(h, Key.W);
        h.Frames(10);
        Assert.Equal(1, Launches());
    }

    [Fact]
    public void A_clash_is_refused_on_the_screen_and_Escape_while_waiting_keeps_the_key()
    {
        using var h = new GameHarness();
        var panel = OpenFromTitle(h);

        h.Press(Button(panel, "KeySwapButton"));
        h.Frames(2);
        // Space is the default key of Shoot, so Swap is refused it and keeps Tab.
        Tap(h, Key.Space);
        Assert.Equal("Space already shoots.", Text(panel, "Message"));
        Assert.Equal("Tab", Text(panel, "KeySwapButton/Text"));

        h.Press(Button(panel, "KeyPauseButton"));
        h.Frames(2);
        Tap(h, Key.Escape);
        // Escape answered the key question; the popup is still open.
        Assert.True(Shown(SettingsPanel.Name));
        Assert.Equal("P", Text(panel, "KeyPauseButton/Text"));
        Assert.Contains("stays on P", Text(panel, "Message"));
    }

    [Fact]
    public void Text_size_and_reduced_motion_reach_the_engine_and_survive_a_restart()
    {
        using var h = new GameHarness();
        var panel = OpenFromTitle(h);

        // One press moves the size from 100 to the next step, 125, which reaches the runner as the
        // factor 1.25.
        h.Press(Button(panel, "TextSizeButton"));
        h.Frames(2);
        h.Press(Button(panel, "MotionButton"));
        h.Frames(2);

        Assert.Equal("125 %", Text(panel, "TextSizeButton/Text"));
        Assert.Equal((1.25f, true), (h.Runner.TextScale, h.Runner.ReducedMotion));
        var again = GameSettings.Read(new KeyValueStore(Path.Combine(h.DataDir, KeyValueStore.FileName)));
        Assert.Equal((125, true), (again.TextSize, again.ReducedMotion));
    }

    [Fact]
    public void Reduced_motion_leaves_out_every_other_particle_and_draws_the_same_random_numbers()
    {
        using var h = new GameHarness();
        var o = new SceneObject("Sparks");
        var emitter = o.AddComponent<ParticleEmitter>();
        // This draw is compared with the first draw of the second harness, to show that both
        // generators start in step before anything is emitted.
        var before = h.Runner.Random.Range(0, 1_000_000);
        emitter.Emit(10);
        var full = emitter.Particles.Count;
        var afterFull = h.Runner.Random.Range(0, 1_000_000);

        using var calm = new GameHarness();
        calm.Runner.ReducedMotion = true;
        var o2 = new SceneObject("Sparks");
        var e2 = o2.AddComponent<ParticleEmitter>();
        Assert.Equal(before, calm.Runner.Random.Range(0, 1_000_000));
        e2.Emit(10);

        Assert.Equal((10, 5), (full, e2.Particles.Count));
        // Equal numbers here mean that the five particles left out still used up their random
        // draws. Without that, the setting would shift every later random result in the game.
        Assert.Equal(afterFull, calm.Runner.Random.Range(0, 1_000_000));
    }
}
