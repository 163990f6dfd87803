/*
 * Follows the spiders from their jump onto the board's places, through hits by balls, to their
 * leaving when a combo breaks. The combo count drives them: Combo sets it and runs two frames,
 * after which a spider is added, or a plain one upgraded once six are seated. Hit tests either
 * call HitBy directly, to control which ball strikes and how often, or fire a real shot through
 * AimThrough to include the physics. Points are measured as differences in the shared session
 * score.
 */
using System.Numerics;
using Hexpop.Engine;
using Hexpop.Game.core;
using Hexpop.Game.creatures;
using Hexpop.Game.level;
using Hexpop.Game.shot;
using Hexpop.Game.Tests.support;

namespace Hexpop.Game.Tests.creatures;

public sealed class SpiderTests
{
    private static GameHarness Level()
    {
        var h = new GameHarness().StartLevelText(LevelDoc.Make(0, 30, LevelDoc.Row(1), LevelDoc.Row(2)));
        h.ToPlaying();
        // A spider's collider is a trigger while it jumps in and turns solid on landing. Waiting
        // here gives the tests spiders that a shot can bounce off.
        h.Until(() => Spiders.Seated().All(b => !b.GetComponent<CircleCollider>()!.IsTrigger), 3f, "the first spiders landing");
        return h;
    }

    /// <summary>A release point on the line from the launcher through a spider, above the bottom band where releases do not shoot.</summary>
    private static Vector2 AimThrough(GameHarness h, Vector3 at)
    {
        var from = h.CatapultBall!.Transform.Position;
        // k stretches the line when the spider sits at or below -2.9. With the launcher at y -5
        // and a spider at -4, k is 2.1 / 1 = 2.1, which puts the release at y -2.9 on the same
        // line.
        var k = at.Y > -2.9f ? 1f : (-2.9f - from.Y) / (at.Y - from.Y);
        return new Vector2(from.X + (at.X - from.X) * k, from.Y + (at.Y - from.Y) * k);
    }

    /// <summary>
    /// Single throws unless exactly one spider is new, so this also checks that one step brought
    /// one spider.
    /// </summary>
    private static Bug Newest(HashSet<Bug> before) => Spiders.Seated().Single(b => !before.Contains(b));

    private static void Combo(GameHarness h, int value)
    {
        h.Main.Combo.Set(value);
        h.Frames(2);
    }

    [Fact]
    public void A_spider_draws_under_every_board_ball_so_it_never_hides_a_balls_colour()
    {
        using var h = Level();
        var spiders = Scenes.FindAll<Bug>().Select(b => b.GetComponent<SpriteRenderer>()!).ToList();
        var balls = h.Main.Balls!.Transform.Children.Select(c => c.Owner.GetComponent<SpriteRenderer>())
            .Where(r => r is not null).Select(r => r!).ToList();
        Assert.NotEmpty(spiders);
        Assert.NotEmpty(balls);

        // The window draws by sorting layer, then by draw order.
        foreach (var spider in spiders)
            foreach (var ball in balls)
                Assert.True((spider.SortingLayer, spider.DrawOrder).CompareTo((ball.SortingLayer, ball.DrawOrder)) < 0,
                    $"a spider ({spider.SortingLayer}, {spider.DrawOrder}) draws over a ball ({ball.SortingLayer}, {ball.DrawOrder})");
    }

    [Fact]
    public void A_level_opens_with_two_spiders_jumping_in_from_both_sides_onto_different_places_and_turning_solid()
    {
        // Level is not used here because it waits for the landing, and this test has to see the
        // spiders while they are still in the air.
        using var h = new GameHarness().StartLevelText(LevelDoc.Make(0, 30, LevelDoc.Row(1)));
        h.Frames(2);
        var seated = Spiders.Seated();
        Assert.Equal(2, seated.Count);
        Assert.NotEqual(seated[0].Transform.Parent, seated[1].Transform.Parent);
        Assert.Contains(seated, b => b.Transform.Position.X < -8f);
        Assert.Contains(seated, b => b.Transform.Position.X > 8f);
        Assert.All(seated, b => Assert.True(b.GetComponent<CircleCollider>()!.IsTrigger));
        h.Seconds(2.7f);
        Assert.All(seated, b =>
        {
            // A local position of zero means the spider sits exactly on its parent, which is its
            // place.
            Assert.Equal(Vector3.Zero, b.Transform.LocalPosition);
            Assert.False(b.GetComponent<CircleCollider>()!.IsTrigger);
            Assert.Equal(0, b.color);
        });
    }

    [Fact]
    public void Combo_steps_add_spiders_up_to_six_then_upgrade_one_plain_spider_and_a_break_sends_two_away()
    {
        using var h = Level();
        for (var c = 1; c <= 4; c++)
        {
            // Two spiders are there at the start, so steps 1 to 4 give 3, 4, 5 and 6. Step 3 is
            // the one whose newcomer has colour 1.
            var before = Spiders.Seated().ToHashSet();
            Combo(h, c);
            Assert.Equal(2 + c, Spiders.Seated().Count);
            Assert.Equal(c == 3 ? 1 : 0, Newest(before).color);
        }
        var plainBefore = Spiders.Seated().Count(b => b.color == 0);
        var count = Scenes.AllObjects().Count(o => o.GetComponent<Bug>() != null);
        // With six seated, step 5 must not create another spider. The total number of Bug objects
        // stays the same and one of colour 0 changes colour instead.
        Combo(h, 5);
        Assert.Equal(6, Spiders.Seated().Count);
        Assert.Equal(count, Scenes.AllObjects().Count(o => o.GetComponent<Bug>() != null));
        Assert.Equal(plainBefore - 1, Spiders.Seated().Count(b => b.color == 0));

        var all = Spiders.Seated();
        h.Main.Combo.Break();
        Assert.Equal(4, Spiders.Seated().Count);
        // A leaving spider loses its parent at once, so it stops counting as seated while its
        // object lives on until the exit ends. That is why the list was taken before the break.
        var leaving = all.Where(b => b.Transform.Parent == null).ToList();
        Assert.Equal(2, leaving.Count);
        h.Seconds(2f);
        Assert.All(leaving, b => Assert.True(b.Owner.IsRemoved));
        Assert.Equal(2, h.Runner.Audio.History.Count(n => n == "bugDissapier"));
    }

    /// <summary>
    /// The cases fit one rule: a multiple of five gives colour 2, otherwise a multiple of three
    /// gives 1, and other counts give 0. At 15 and 30 both would apply, and five wins.
    /// </summary>
    [Theory]
    [InlineData(4, 0)]
    [InlineData(3, 1)]
    [InlineData(6, 1)]
    [InlineData(5, 2)]
    [InlineData(10, 2)]
    [InlineData(15, 2)]
    [InlineData(30, 2)]
    public void A_new_spider_takes_its_colour_from_the_combo_count(int combo, int colour)
    {
        using var h = Level();
        var before = Spiders.Seated().ToHashSet();
        Combo(h, combo);
        Assert.Equal(colour, Newest(before).color);
        Assert.Same(Newest(before).textures[colour], Newest(before).GetComponent<SpriteRenderer>()!.Sprite);
    }

    [Theory]
    [InlineData(5, 3)]
    [InlineData(1, 0)]
    [InlineData(0, 0)]
    public void A_broken_combo_sends_two_spiders_away_or_as_many_as_there_are(int seated, int left)
    {
        using var h = Level();
        // The level opens with two spiders. Surplus ones are sent out for the cases 1 and 0, while
        // for 5 the loop raises the combo from 1 to 3 to add three more.
        foreach (var b in Spiders.Seated().Skip(seated)) b.MoveOut();
        for (var c = 1; Spiders.Seated().Count < seated; c++) Combo(h, c);
        Assert.Equal(seated, Spiders.Seated().Count);
        h.Main.Combo.Break();
        Assert.Equal(left, Spiders.Seated().Count);
    }

    [Fact]
    public void One_ball_scores_more_for_each_later_spider_up_to_double_and_a_strong_spider_drops_a_ball_once()
    {
        using var h = Level();
        // Combo 1 adds a third plain spider, and the jump to 5 adds one of colour 2. That gives
        // the three plain ones and the single strong one picked below.
        Combo(h, 1);
        h.Main.Combo.Set(5);
        h.Frames(2);
        var spiders = Spiders.Seated();
        var strong = spiders.Single(b => b.color == 2);
        var plain = spiders.Where(b => b.color == 0).Take(3).ToList();
        var shot = Board.Put(BallColor.red, 0, -3);
        var scores = new List<int>();
        foreach (var b in plain)
        {
            var s0 = LevelSession.Current.score;
            b.HitBy(shot);
            scores.Add(LevelSession.Current.score - s0);
        }
        // The same ball strikes three plain spiders: 25 x 1, then 25 x 2, and the third stays at
        // double because HitBug1 stops at 2.
        Assert.Equal(new[] { 25, 50, 50 }, scores);
        Assert.Equal(2, shot.Ball().HitBug1);

        var falling = Scenes.AllObjects().Count(o => o.Layer == Layers.Falling);
        var first = Board.Put(BallColor.red, 0, -3);
        var before = LevelSession.Current.score;
        strong.HitBy(first);
        // Colour 2 is worth 75 to a fresh ball, and the hit lowers the spider to colour 1. That
        // first hit also drops one ball from a point one unit above the spider.
        Assert.Equal(75, LevelSession.Current.score - before);
        Assert.Equal(1, strong.color);
        Assert.Equal(falling + 1, Scenes.AllObjects().Count(o => o.Layer == Layers.Falling));
        Assert.Contains(Scenes.AllObjects(), o => o.Layer == Layers.Falling && Vector3.Distance(o.Transform.Position, strong.Transform.Position + Vector3.UnitY) < 0.01f);

        before = LevelSession.Current.score;
        strong.HitBy(first);
        // Colour 1 is worth 50, doubled to 100 because this ball has already hit once. The fresh
        // ball after it earns 50, which shows that the spider stays at colour 1.
        Assert.Equal(100, LevelSession.Current.score - before);
        before = LevelSession.Current.score;
        strong.HitBy(Board.Put(BallColor.red, 0, -3));
        Assert.Equal(50, LevelSession.Current.score - before);
        Assert.Equal(falling + 1, Scenes.AllObjects().Count(o => o.Layer == Layers.Falling));
    }

    [Fact]
    public void Five_hits_within_a_short_moment_play_four_hit_sounds_and_anything_but_a_ball_is_ignored()
    {
        using var h = Level();
        var spider = Spiders.Seated()[0];
        var before = LevelSession.Current.score;
        spider.HitBy(Scenes.Find(Names.TopBorder));
        Assert.Equal(before, LevelSession.Current.score);
        h.Runner.Audio.ClearHistory();
        // Each hit uses a different ball, so the limit of four sounds belongs to the game as a
        // whole and not to a ball. After 0.4 seconds bugSounds is back at zero and the next hit
        // brings the total to five.
        for (var i = 0; i < 5; i++) spider.HitBy(Board.Put(BallColor.red, 0, -3));
        Assert.Equal(4, h.Runner.Audio.History.Count(n => n == "bug"));
        h.Seconds(0.4f);
        Assert.Equal(0, h.Main.bugSounds);
        spider.HitBy(Board.Put(BallColor.red, 0, -3));
        Assert.Equal(5, h.Runner.Audio.History.Count(n => n == "bug"));
    }

    [Fact]
    public void A_hit_recoils_the_spider_away_from_the_ball_and_back_to_its_place()
    {
        using var h = Level();
        var spider = Spiders.Seated()[0];
        var p = spider.Transform.Position;
        // The ball is placed one unit below the spider, so recoiling away from it means moving up.
        // Position and scale must both return exactly, or repeated hits would shift the spider
        // from its place.
        spider.HitBy(Board.Put(BallColor.red, p.X, p.Y - 1f));
        h.Frames(2);
        Assert.True(spider.Transform.Position.Y > p.Y);
        Assert.True(spider.Transform.LocalScale.X > 1f);
        h.Seconds(0.2f);
        Assert.Equal(Vector3.Zero, spider.Transform.LocalPosition);
        Assert.Equal(Vector3.One, spider.Transform.LocalScale);
    }

    [Fact]
    public void A_shot_at_a_landed_spider_bounces_off_it_and_scores_once()
    {
        using var h = Level();
        // With the lowest spider as target, no other spider sits below it to catch the shot first.
        var spider = Spiders.Seated().OrderBy(b => b.Transform.Position.Y).First();
        var at = spider.Transform.Position;
        var before = LevelSession.Current.score;
        var shot = h.CatapultBall!;
        h.ShootAt(AimThrough(h, at));
        h.Until(() => LevelSession.Current.score != before, 3f, "the spider hit");
        Assert.Equal(25, LevelSession.Current.score - before);
        var b = shot.Ball();
        Assert.Equal(1, b.HitBug1);
        h.Frames(1);
        Assert.True(b.setTarget, "the spider does not stop the ball");
        var v = shot.GetComponent<RigidBody>()!.Velocity;
        var towards = new Vector2(at.X - shot.Transform.Position.X, at.Y - shot.Transform.Position.Y);
        // A negative dot product means the velocity has a part pointing away from the spider, so
        // the ball has bounced and is not pushing on.
        Assert.True(Vector2.Dot(v, towards) < 0, "the ball moves away from the spider");
    }

    [Fact]
    public void A_shot_passes_through_a_spider_whose_collider_is_still_a_trigger_and_scores_nothing()
    {
        using var h = Level();
        var spider = Spiders.Seated().OrderBy(b => b.Transform.Position.Y).First();
        spider.GetComponent<CircleCollider>()!.IsTrigger = true;
        var at = spider.Transform.Position;
        var before = LevelSession.Current.score;
        var shot = h.CatapultBall!;
        h.ShootAt(AimThrough(h, at));
        // The wait also ends when setTarget drops, so a ball stopped by the spider fails at the
        // next assertion and not by running out of time.
        h.Until(() => shot.Transform.Position.Y > at.Y + 0.6f || !shot.Ball().setTarget, 3f, "the ball passing the spider");
        Assert.True(shot.Ball().setTarget);
        Assert.Equal(before, LevelSession.Current.score);
        Assert.Equal(0, shot.Ball().HitBug1);
    }
}
