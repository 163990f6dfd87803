using System.Numerics;
using Hexpop.Engine;
using Hexpop.Game.core;
using Hexpop.Game.level;
using Hexpop.Game.Tests.support;
using Hexpop.Game.ui;

namespace Hexpop.Game.Tests.creatures;

public sealed class SpiderPlaceTests
{
    /// <summary>Every shipped level.</summary>
    public static TheoryData<int> Levels()
    {
        var data = new TheoryData<int>();
        using var h = new GameHarness();
        for (var n = 1; n <= LevelMap.CountLevels(); n++) data.Add(n);
        return data;
    }

    /// <summary>Board balls a spider seated on a place would touch (the spider's own collider is 0.34 across its centre).</summary>
    private static List<Vector3> Touching()
    {
        var hits = new List<Vector3>();
        foreach (var place in Scenes.Find(Names.Spiders)!.Transform.Children)
        {
            var p = place.Position;
            foreach (var c in Physics.OverlapCircleAll(new Vector2(p.X, p.Y), 0.34f, 1 << Layers.Ball))
                hits.Add(p);
        }
        return hits;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void No_spider_place_touches_a_board_ball_at_any_height_or_turn_of_the_board(int level)
    {
        using var h = new GameHarness().StartLevel(level);
        h.ToPlaying();
        var holder = Scenes.Find(Names.Meshes)!.Transform;
        var balls = h.Main.Balls!.Transform.Children.Select(c => c.Owner).Where(b => b.Layer == Layers.Ball).ToList();
        if (LevelData.Of(Runner.Current).mode == ModeGame.Rounded)
        {
            // The rounded board turns about its centre ball: every angle is a place its balls can reach.
            var turner = Scenes.FindFirst<Hexpop.Game.launcher.LockLevelRounded>()!.Transform;
            for (var angle = 0; angle < 360; angle += 5)
            {
                turner.Rotation = Transform.FromZ(angle);
                Assert.Empty(Touching());
            }
            return;
        }
        // A hanging board rests with its lowest ball anywhere down to -1.3, the lowest its opening move leaves alone.
        var lowest = balls.Min(b => b.Transform.Position.Y);
        for (var y = 5f; y >= -1.3f; y -= 0.1f)
        {
            holder.Position += new Vector3(0, y - lowest, 0);
            lowest = y;
            Assert.Empty(Touching());
        }
    }
}
