/*
 * Covers the things that cross the play field during a level: butterflies, and bonus items that a
 * flying ball can pick up. Butterfly and the instantiated bonuses create them on demand, so most
 * tests need not wait for the spawners; the last test leaves the spawners to run by themselves.
 * Pickup goes through the physics overlap between a bonus and a ball made by Shot, which is why
 * frames are run after each placement.
 */
using System.Numerics;
using Hexpop.Engine;
using Hexpop.Game.core;
using Hexpop.Game.creatures;
using Hexpop.Game.level;
using Hexpop.Game.scenes;
using Hexpop.Game.shot;
using Hexpop.Game.Tests.support;

namespace Hexpop.Game.Tests.creatures;

public sealed class VisitorTests
{
    private static GameHarness Level()
    {
        var h = new GameHarness().StartLevelText(LevelDoc.Make(0, 30, LevelDoc.Row(1), LevelDoc.Row(2)));
        h.ToPlaying();
        return h;
    }

    /// <summary>
    /// Goes straight to the spawner's method with a chosen sign: 1 starts at the left and flies
    /// right, -1 the other way.
    /// </summary>
    private static SceneObject Butterfly(int direction) =>
        Scenes.Find(Names.Creator)!.GetComponent<creatorButterFly>()!.createButterFly(direction)!;

    private static SceneObject Shot(Vector3 at, bool inFlight)
    {
        // A ball on the launcher's layer with a body of its own, as a shot or the launcher ball is.
        var b = Board.Put(BallColor.red, at.X, at.Y);
        b.Transform.SetParent(null);
        b.Layer = Layers.Launcher;
        b.AddComponent<RigidBody>().GravityScale = 0f;
        b.Ball().setTarget = inFlight;
        return b;
    }

    [Fact]
    public void Butterflies_sent_one_after_another_cross_in_opposite_directions_and_leave_past_the_strip()
    {
        using var h = Level();
        var main = h.Main;
        // The direction is kept in a shared field, and flipping its sign before each launch makes
        // neighbours cross in opposite directions. The first is expected at x -3 and the second at
        // x 3.
        main.revertButterFly = -main.revertButterFly;
        var first = Butterfly(main.revertButterFly);
        main.revertButterFly = -main.revertButterFly;
        var second = Butterfly(main.revertButterFly);
        h.Frames(1);
        Assert.Equal(-3f, first.Transform.Position.X, 0.5f);
        Assert.True(first.Transform.LocalScale.X < 0, "a left-to-right butterfly is mirrored");
        Assert.Equal(3f, second.Transform.Position.X, 0.5f);
        Assert.True(second.Transform.LocalScale.X > 0);
        var lastX = second.Transform.Position.X;
        h.Until(() => second.IsRemoved, 2f, "the butterfly leaving");
        Assert.True(lastX > -4f);
        Assert.True(first.IsRemoved);
    }

    [Fact]
    public void A_paused_butterfly_stays_where_it_started()
    {
        using var h = Level();
        // The pause is set before the butterfly exists, so it must not move from its first frame
        // on. Two seconds is long enough for an unpaused one to cross and be removed.
        h.Main.isPaused = true;
        var b = Butterfly(1);
        h.Frames(1);
        var at = b.Transform.Position;
        h.Seconds(2f);
        Assert.False(b.IsRemoved);
        Assert.Equal(at, b.Transform.Position);
    }

    [Fact]
    public void A_bonus_touched_by_a_flying_shot_goes_and_only_a_liana_bonus_switches_the_liana_on_for_good()
    {
        using var h = Level();
        var main = h.Main;
        Assert.False(main.ElectricLiana!.ActiveSelf);
        var score = SceneObject.Instantiate(main.BonusScore!);
        var liana = SceneObject.Instantiate(main.BonusLiana!);
        h.Frames(1);
        var before = LevelSession.Current.score;

        // Both balls are put exactly on the bonus, so the setTarget flag is the only thing that
        // decides the pickup. The resting ball is removed before the flying one arrives so that it
        // cannot take part in the second check.
        var resting = Shot(score.Transform.Position, inFlight: false);
        h.Frames(2);
        Assert.False(score.IsRemoved, "a ball that is not flying picks nothing up");
        SceneObject.RemoveNow(resting);

        Shot(score.Transform.Position, inFlight: true);
        h.Frames(2);
        Assert.True(score.IsRemoved);
        // The score bonus changes neither the score nor the boost at the moment of pickup.
        Assert.Equal(before, LevelSession.Current.score);
        Assert.False(LevelSession.Current.ElectricBoost);

        Shot(liana.Transform.Position, inFlight: true);
        h.Frames(2);
        Assert.True(liana.IsRemoved);
        Assert.True(LevelSession.Current.ElectricBoost);
        Assert.True(main.ElectricLiana.ActiveSelf);

        // A second liana bonus must leave the boost on, which rules out a pickup that toggles it.
        var again = SceneObject.Instantiate(main.BonusLiana!);
        h.Frames(1);
        Shot(again.Transform.Position, inFlight: true);
        h.Frames(2);
        Assert.True(again.IsRemoved);
        Assert.True(LevelSession.Current.ElectricBoost);
        Assert.True(main.ElectricLiana.ActiveSelf);
    }

    [Fact]
    public void A_bonus_drifts_off_the_field_and_is_removed()
    {
        using var h = Level();
        var b = SceneObject.Instantiate(h.Main.BonusScore!);
        h.Until(() => b.IsRemoved, 5f, "the bonus leaving");
    }

    [Fact]
    public void The_spawners_send_butterflies_and_bonus_items_while_the_level_is_played()
    {
        using var h = Level();
        var seen = new HashSet<string>();
        h.Until(() =>
        {
            // Names are collected over many frames because a butterfly may be gone before the
            // bonus appears. Templates are skipped, since the score bonus's own template carries
            // the same name and would count without anything having been spawned.
            foreach (var o in Scenes.AllObjects())
                if (o.GetComponent<butterfly>() != null) seen.Add("butterfly");
                else if (o.Name.Contains(Names.BonusScore) && !o.IsTemplate) seen.Add(Names.BonusScore);
            return seen.Count == 2;
        }, 25f, "a butterfly and a score bonus");
    }
}
