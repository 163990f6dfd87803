using System.Numerics;
using Hexpop.Engine;
using Hexpop.Game.board;
using Hexpop.Game.core;
using Hexpop.Game.level;
using Hexpop.Game.shot;
using Hexpop.Game.Tests.support;

namespace Hexpop.Game.Tests.shot;

public sealed class ShotTests
{
    [Fact]
    public void A_shot_flies_snaps_into_the_board_and_costs_a_move()
    {
        using var h = new GameHarness().StartLevel(1);
        h.ToPlaying();
        var shot = h.CatapultBall!;
        var moves = LevelData.limitAmount;
        h.ShootAt(new Vector2(0, 4));
        h.Frames(3);
        var rb = shot.GetComponent<RigidBody>();
        Assert.NotNull(rb);
        Assert.Equal(15f, rb!.Velocity.Length(), 1);
        h.Until(() => shot.Layer == Layers.Ball || shot.IsRemoved, 5, "the snap");
        h.Frames(2);
        Assert.Equal(moves - 1, LevelData.limitAmount);
    }
}
