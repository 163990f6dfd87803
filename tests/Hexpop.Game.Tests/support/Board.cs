using System.Numerics;
using Hexpop.Engine;
using Hexpop.Game.board;
using Hexpop.Game.core;
using Hexpop.Game.play;
using Hexpop.Game.shot;

namespace Hexpop.Game.Tests.support;

/// <summary>Puts board balls at exact places (as the board builder makes them) for tests of matching and falling.</summary>
public static class Board
{
    public static SceneObject Put(BallColor color, float x, float y) =>
        creatorBall.Instance!.createBall(new Vector3(x, y, 0), color, false, 5)!;

    public static ball Ball(this SceneObject o) => o.GetComponent<ball>()!;

    public static int Popped(IEnumerable<SceneObject> balls) => balls.Count(b => b.IsRemoved || b.Ball().Destroyed);
}
