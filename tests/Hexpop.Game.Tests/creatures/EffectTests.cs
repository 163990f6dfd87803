/*
 * Exercises small scene components inside a running level: an object that hides itself on a timer,
 * a button that acts by its object's name and the game state, and effects that play sounds or set
 * draw order. A level is started first because the components depend on the running clock and on
 * shared instances such as GamePlay.Instance and SoundBase.Instance.
 */
using Hexpop.Engine;
using Hexpop.Game.core;
using Hexpop.Game.creatures;
using Hexpop.Game.play;
using Hexpop.Game.shot;
using Hexpop.Game.state;
using Hexpop.Game.Tests.support;

namespace Hexpop.Game.Tests.creatures;

public sealed class EffectTests
{
    [Fact]
    public void An_auto_hiding_object_hides_three_seconds_after_each_showing_and_stays()
    {
        using var h = new GameHarness().StartLevelText(LevelDoc.Make(0, 30, LevelDoc.Row(1)));
        h.Frames(1);
        var o = new SceneObject("Hint");
        o.AddComponent<AutoDestroy>();
        Assert.True(o.GetComponent<AutoDestroy>()!.IsInvoking(AutoDestroy.HideCall));
        // The hide is due at 3 seconds, so 2.9 and then 3.1 bracket it without relying on an exact
        // frame. The second round shows that showing the object again restarts the full delay.
        h.Seconds(2.9f);
        Assert.True(o.ActiveSelf);
        h.Seconds(0.2f);
        Assert.False(o.ActiveSelf);
        Assert.False(o.IsRemoved);
        o.SetActive(true);
        h.Seconds(2.9f);
        Assert.True(o.ActiveSelf);
        h.Seconds(0.2f);
        Assert.False(o.ActiveSelf);
    }

    [Theory]
    [InlineData("Change", GameState.Playing, true)]
    [InlineData("Change", GameState.Pause, false)]
    [InlineData("Other", GameState.Playing, false)]
    public void The_swap_button_swaps_only_when_named_change_and_the_level_is_played(string name, GameState state, bool swaps)
    {
        using var h = new GameHarness().StartLevelText(LevelDoc.Make(0, 30, LevelDoc.Row(1), LevelDoc.Row(2)));
        h.ToPlaying();
        // The second box must be filled before the press, or there would be no ball to swap in.
        h.Until(() => h.Main.boxSecond!.GetComponent<Hexpop.Game.play.Grid>()!.Busy != null, 3f, "the second ball");
        var held = h.CatapultBall;
        var button = new SceneObject(name).AddComponent<Button>();
        GamePlay.Instance!.GameStatus = state;
        button.Pressed();
        Assert.Equal(swaps, h.CatapultBall != held);
    }

    [Fact]
    public void The_sound_events_play_their_bank_clips_and_particles_move_over_the_board()
    {
        using var h = new GameHarness().StartLevelText(LevelDoc.Make(0, 30, LevelDoc.Row(1)));
        h.Frames(1);
        var o = new SceneObject("Fx");
        var pe = o.AddComponent<ParticleEmitter>();
        o.AddComponent<ParticleSorting>().sortingOrder = 7;
        var sp = o.AddComponent<SoundParticle>();
        h.Frames(1);
        Assert.Equal((2, 7), (pe.SortingLayer, pe.DrawOrder));
        // Sounds from the level start would otherwise spoil the exact comparison of the history
        // below.
        h.Runner.Audio.ClearHistory();
        sp.Stop();
        sp.Hit();
        Assert.Equal(new[] { SoundBase.Instance!.swish[0]!.Name, SoundBase.Instance.hit!.Name }, h.Runner.Audio.History);
    }
}
