/*
 * Checks the dotted aiming guide: where its run ends, how it mirrors off a wall, how its dots look
 * and march, and when it follows the pointer, freezes or hides. Aiming starts a level and holds a
 * scripted press at a world point, after which DrawLine has filled LevelSession.Current.waypoints:
 * index 0 is the start, 1 the end of the first run and 2 the end of the reflected one. The tests
 * read those points together with the dots in pointers and pointers2, and run single frames
 * because the dots move in each one.
 */
using System.Numerics;
using Hexpop.Engine;
using Hexpop.Game.core;
using Hexpop.Game.launcher;
using Hexpop.Game.level;
using Hexpop.Game.Tests.support;

namespace Hexpop.Game.Tests.launcher;

public sealed class AimingLineTests
{
    /// <summary>
    /// The pointer is still down on return, so a test must script a release if it wants the guide
    /// gone. The script works in screen coordinates, hence the conversion from the world point. The
    /// one frame lets the guide cast and lay its dots.
    /// </summary>
    private static GameHarness Aiming(Vector2 at, out DrawLine guide)
    {
        var h = new GameHarness().StartLevelText(LevelDoc.Make(2, 30, "1,2,1,2,1,2,1,2,1,2,1"));
        h.ToPlaying();
        guide = Scenes.Find("DrawLine")!.GetComponent<DrawLine>()!;
        var screen = Camera.Main!.WorldToScreen(new Vector3(at, 0));
        h.Runner.Script.Press(screen);
        h.Frames(1);
        return h;
    }

    /// <summary>
    /// A dot counts as shown when its renderer is enabled; hidden dots stay in the array.
    /// </summary>
    private static List<SceneObject> Shown(DrawLine guide, SceneObject?[] dots) =>
        dots.Where(d => d!.GetComponent<SpriteRenderer>()!.Enabled).Select(d => d!).ToList();

    [Fact]
    public void Aimed_straight_at_a_ball_the_run_ends_on_it_and_there_is_no_reflected_run()
    {
        using var h = Aiming(new Vector2(-0.165f, 4.5f), out var guide);
        var end = LevelSession.Current.waypoints[1];
        // Equal second and third points make a reflected run of no length, so no dots are laid for
        // it.
        Assert.Equal(LevelSession.Current.waypoints[1], LevelSession.Current.waypoints[2]);
        Assert.InRange(end.Y, 4.4f, 4.8f);
        Assert.Empty(Shown(guide, guide.pointers2));
        var length = Vector2.Distance(LevelSession.Current.waypoints[0], end);
        // Dots 2/3 apart strictly inside the run; the last one shown is hidden by its own march at once.
        var laid = Enumerable.Range(0, 15).Count(i => i / 1.5f < length);
        // For a run 8 units long, the dots with i / 1.5 below 8 are i = 0 to 11, so 12 are laid
        // and 11 remain shown after this frame.
        h.Frames(1);
        Assert.Equal(laid - 1, Shown(guide, guide.pointers).Count);
    }

    [Fact]
    public void Aimed_at_the_side_wall_the_run_is_mirrored_upwards_and_back()
    {
        using var h = Aiming(new Vector2(3.5f, -3.6f), out var guide);
        var hit = LevelSession.Current.waypoints[1];
        Assert.InRange(hit.X, 3.7f, 3.9f);
        var incoming = Vector2.Normalize(hit - LevelSession.Current.waypoints[0]);
        var outgoing = Vector2.Normalize(LevelSession.Current.waypoints[2] - hit);
        // A vertical wall flips the sideways part of the direction and keeps the upward part:
        // (0.8, 0.6) comes back as (-0.8, 0.6). The tolerance of 0.02 allows for rounding in the
        // cast.
        Assert.Equal(-incoming.X, outgoing.X, 0.02f);
        Assert.Equal(incoming.Y, outgoing.Y, 0.02f);
        Assert.NotEmpty(Shown(guide, guide.pointers2));
    }

    [Fact]
    public void The_game_over_border_is_passed_over_and_an_open_aim_runs_the_full_ten_units()
    {
        using var h = Aiming(new Vector2(-0.9f, -2f), out _);
        // The cast crosses "GameOverBorder" first; with no wall or ball within ten units the run is full.
        var run = Vector2.Distance(LevelSession.Current.waypoints[0], LevelSession.Current.waypoints[1]);
        Assert.Equal(10f, run, 2);
    }

    [Fact]
    public void The_dots_take_the_launcher_ball_colour_and_hide_when_the_pointer_lifts()
    {
        using var h = Aiming(new Vector2(-0.165f, 4.5f), out var guide);
        var ballSprite = h.CatapultBall!.GetComponent<SpriteRenderer>()!.Sprite!;
        // The guide takes its colour from one point of the ball's sprite and makes it opaque. The
        // expected value repeats that sampling, so it holds for whichever ball the launcher was
        // dealt.
        var expected = ballSprite.GetPixelBilinear(0.6f, 0.6f).WithAlpha(1f);
        Assert.Equal(expected, guide.col);
        Assert.All(Shown(guide, guide.pointers), d => Assert.Equal(expected, d.GetComponent<SpriteRenderer>()!.Color));
        h.Runner.Script.Release(Camera.Main!.WorldToScreen(new Vector3(0.17f, 4.5f, 0)));
        h.Frames(1);
        Assert.Empty(Shown(guide, guide.pointers));
    }
    private static Vector2 At(SceneObject dot) => new(dot.Transform.Position.X, dot.Transform.Position.Y);

    [Fact]
    public void Held_still_each_dot_marches_towards_the_next_at_5_a_second_and_jumps_back()
    {
        using var h = Aiming(new Vector2(-0.165f, 4.5f), out var guide);
        var dot = guide.pointers[2]!;
        var mark = dot.GetComponent<LinePoint>()!;
        // The third dot of the run sits 4/3 along it; the next one 2/3 further.
        Assert.Equal(4f / 3f, Vector2.Distance(LevelSession.Current.waypoints[0], mark.startPoint), 3);
        Assert.Equal(2f / 3f, Vector2.Distance(mark.startPoint, mark.nextPoint), 3);
        // The dot may already have moved during the frame that Aiming ran, so its progress is
        // measured from this offset and not from zero.
        var before = Vector2.Distance(mark.startPoint, At(dot));
        for (var frame = 1; frame <= 5; frame++)
        {
            h.Frames(1);
            // 5 units a second at 60 frames a second, on the way to the next dot.
            Assert.Equal(before + frame / 12f, Vector2.Distance(mark.startPoint, At(dot)), 3);
            Assert.Equal(2f / 3f - before - frame / 12f, Vector2.Distance(At(dot), mark.nextPoint), 3);
        }
        // After five frames at most 2/3 - 5/12 = 1/4 of a unit is left, which is three frames at
        // 1/12 each. Four more frames are therefore enough to catch the jump back.
        var back = false;
        for (var frame = 0; frame < 4 && !back; frame++)
        {
            h.Frames(1);
            back = Vector2.Distance(mark.startPoint, At(dot)) < 0.001f;
        }
        Assert.True(back, "the dot never jumped back to its place");
    }

    [Theory]
    // The launch lock freezes the guide where it is, whatever the finger does.
    [InlineData(true, true)]
    // A shot in flight does not: the guide follows the finger (the launch itself waits for the shot).
    [InlineData(false, false)]
    public void The_launch_lock_freezes_the_guide_and_a_shot_in_flight_does_not(bool locked, bool frozen)
    {
        using var h = Aiming(new Vector2(-0.165f, 4.5f), out var guide);
        if (!locked)
        {
            // The ball is fired first and the pointer pressed again while it flies, so the guide
            // is visible with a shot under way. In the locked case the press from Aiming is still
            // held.
            var shot = h.CatapultBall!;
            h.Runner.Script.Release(Camera.Main!.WorldToScreen(new Vector3(-0.165f, 4.5f, 0)));
            h.Frames(2);
            Assert.True(shot.Ball().setTarget);
            h.Runner.Script.Press(Camera.Main!.WorldToScreen(new Vector3(-0.165f, 4.5f, 0)));
            h.Frames(1);
        }
        else LevelSession.Current.StopControl = true;
        // Both the end of the run and one dot's place are noted before the pointer moves, because
        // a frozen guide must keep its dots as well as its cast.
        var end = LevelSession.Current.waypoints[1];
        var place = guide.pointers[1]!.GetComponent<LinePoint>()!.startPoint;
        h.Runner.Script.Move(Camera.Main!.WorldToScreen(new Vector3(-2f, 3f, 0)));
        h.Frames(1);
        Assert.Equal(frozen, LevelSession.Current.waypoints[1] == end);
        Assert.Equal(frozen, guide.pointers[1]!.GetComponent<LinePoint>()!.startPoint == place);
        Assert.NotEmpty(Shown(guide, guide.pointers));
        // Lifting the finger hides the guide either way.
        h.Runner.Script.Release(Camera.Main!.WorldToScreen(new Vector3(-2f, -3.5f, 0)));
        h.Frames(1);
        Assert.Empty(Shown(guide, guide.pointers));
    }
    private static Color LauncherColour(GameHarness h) =>
        h.CatapultBall!.GetComponent<SpriteRenderer>()!.Sprite!.GetPixelBilinear(0.6f, 0.6f).WithAlpha(1f);

    [Fact]
    public void A_second_press_at_the_same_spot_shows_the_dots_again()
    {
        var at = new Vector2(1.2f, 4f);
        using var h = Aiming(at, out var guide);
        var first = Shown(guide, guide.pointers).Count;
        Assert.True(first > 5, $"{first} dots on the first press");
        var screen = Camera.Main!.WorldToScreen(new Vector3(at, 0));
        h.Runner.Script.Release(screen);
        h.Frames(1);
        Assert.Empty(Shown(guide, guide.pointers));
        // The release fired the first ball. The second press has to wait until the launcher holds
        // a ball again and no shot is pending, or it would not test a normal aim.
        h.Until(() => h.State == GameState.Playing && h.CatapultReady && h.Main.newBall2 == null, 10f, "the next ball");
        h.Runner.Script.Press(screen);
        h.Frames(1);
        Assert.True(Shown(guide, guide.pointers).Count > 5, "the dots of the second press");
    }

    [Fact]
    public void After_a_swap_under_a_still_pointer_the_dots_take_the_new_launcher_ball_colour()
    {
        // The fixed seed deals a launcher ball and a second ball of different colours. The check
        // further down guards this, since with equal colours a swap would leave nothing to see.
        var h = new GameHarness(seed: 3).StartLevelText(LevelDoc.Make(2, 30, "1,2,3,4,1,2,3,4,1,2,3"));
        using (h)
        {
            h.ToPlaying();
            var guide = Scenes.Find("DrawLine")!.GetComponent<DrawLine>()!;
            var before = LauncherColour(h);
            var next = h.Main.boxSecond!.GetComponent<Hexpop.Game.play.Grid>()!.Busy!;
            Assert.NotEqual(before, next.GetComponent<SpriteRenderer>()!.Sprite!.GetPixelBilinear(0.6f, 0.6f).WithAlpha(1f));
            h.Runner.Script.Press(Camera.Main!.WorldToScreen(new Vector3(1.2f, 4f, 0)));
            h.Frames(2);
            Assert.All(Shown(guide, guide.pointers), d => Assert.Equal(before, d.GetComponent<SpriteRenderer>()!.Color));
            h.Main.ChangeBoost();
            // The pointer is not moved during this half second, so a colour change in the dots can
            // come only from the guide noticing the new ball.
            h.Seconds(0.5f);
            var after = LauncherColour(h);
            Assert.NotEqual(before, after);
            Assert.NotEmpty(Shown(guide, guide.pointers));
            Assert.All(Shown(guide, guide.pointers), d => Assert.Equal(after, d.GetComponent<SpriteRenderer>()!.Color));
        }
    }

    [Fact]
    public void Held_still_over_a_quiet_board_the_shapes_the_guide_is_cast_over_stay_as_they_were()
    {
        using var h = Aiming(new Vector2(-0.165f, 4.5f), out _);
        // Settled: the launcher ball in place, the spiders on their places, nothing moving on the board.
        h.Seconds(3f);
        // If the version moves while nothing on the board does, the guide or its dots are
        // disturbing the colliders it is cast against. The end of the run is compared too, so a
        // result that drifts fails as well.
        var shapes = Physics.ShapesVersion;
        var end = LevelSession.Current.waypoints[1];
        for (var frame = 0; frame < 30; frame++)
        {
            h.Frames(1);
            Assert.Equal(shapes, Physics.ShapesVersion);
            Assert.Equal(end, LevelSession.Current.waypoints[1]);
        }
    }

    [Fact]
    public void A_ball_taken_out_of_the_guide_under_a_still_pointer_lets_the_run_go_on()
    {
        using var h = Aiming(new Vector2(-0.165f, 4.5f), out _);
        h.Seconds(0.5f);
        var end = LevelSession.Current.waypoints[1];
        var from = LevelSession.Current.waypoints[0];
        // Repeats the guide's cast along the same direction for its full ten units and takes the
        // first collider on the ball layer, which is the ball that ended the run.
        var hit = Physics.LinecastAll(from, from + Vector2.Normalize(end - from) * 10f).First(c => c.Owner.Layer == Layers.Ball);
        SceneObject.RemoveNow(hit.Owner);
        h.Frames(1);
        // The margin of 0.1 keeps a rounding difference from passing as a longer run. The pointer
        // has not moved, so the guide must have cast again because the board changed.
        Assert.True(Vector2.Distance(from, LevelSession.Current.waypoints[1]) > Vector2.Distance(from, end) + 0.1f,
            $"the run still ends at {LevelSession.Current.waypoints[1]}, where the ball was ({end})");
    }
}
