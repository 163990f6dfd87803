using System.Numerics;
using Hexpop.Engine;

namespace Hexpop.Bench;

/// <summary>
/// Physics on a full board: 70 rows of 11 balls (a 0.5 box and a circle each, layer 9) under "-Ball" and
/// 71 rows of 11 slot boxes (layer 10) under "-Meshes", as the board builder lays them out.
/// </summary>
public static class PhysicsBench
{
    private const int Columns = 11;
    private const int SlotRows = 71;
    private const int BallRows = 70;
    /// <summary>Seconds of unmeasured runs first, so that the measured ones run fully compiled code.</summary>
    private const double WarmUpSeconds = 2.0;

    private static void WarmUp(IBenchmark bench)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < WarmUpSeconds) bench.Run();
    }

    private sealed class Board
    {
        public readonly Runner Runner = new(new RunnerOptions { Seed = 1 });
        public readonly SceneObject Balls;
        public readonly SceneObject Meshes;
        public readonly List<SceneObject> Slots = new();

        public Board()
        {
            Balls = new SceneObject("-Ball");
            Meshes = new SceneObject("-Meshes");
            for (var r = 0; r < SlotRows; r++)
                for (var c = 0; c < Columns; c++)
                {
                    var slot = new SceneObject("mesh");
                    slot.Transform.SetParent(Meshes.Transform, keepWorld: false);
                    slot.Transform.LocalPosition = Place(r, c);
                    slot.Layer = 10;
                    slot.AddComponent<BoxCollider>().Size = new Vector2(0.5f, 0.5f);
                    Slots.Add(slot);
                    if (r >= BallRows) continue;
                    var ball = new SceneObject("ball");
                    ball.Transform.SetParent(Balls.Transform, keepWorld: false);
                    ball.Transform.LocalPosition = Place(r, c);
                    ball.Layer = 9;
                    ball.AddComponent<BoxCollider>().Size = new Vector2(0.5f, 0.5f);
                    ball.AddComponent<CircleCollider>().Radius = 0.3f;
                }
            Runner.Step(0.02f);
        }

        private static Vector3 Place(int row, int column) =>
            new(-3.35f + column * 0.67f + (row % 2 == 1 ? 0.33f : 0f), 4f - row * 0.58f, 0f);

        public void Scroll(float dy)
        {
            Balls.Transform.Position += new Vector3(0f, dy, 0f);
            Meshes.Transform.Position += new Vector3(0f, dy, 0f);
        }
    }

    /// <summary>The occupancy scan: one overlap circle of radius 0.2 on the ball layer per slot.</summary>
    public sealed class Scan781 : IBenchmark
    {
        private Board board = null!;
        public int Found;

        public string Name => "scan-781";

        public void Setup()
        {
            board = new Board();
            WarmUp(this);
        }

        public double? Run()
        {
            var physics = board.Runner.Physics;
            var found = 0;
            foreach (var slot in board.Slots)
            {
                var p = slot.Transform.Position;
                found += physics.OverlapCircleAll(new Vector2(p.X, p.Y), 0.2f, 1 << 9).Length;
            }
            Found = found;
            return null;
        }
    }

    /// <summary>
    /// One frame with one physics step while a shot ball flies and the board scrolls: the holders move up by
    /// 0.04 every frame (about the speed of a board move), so every static shape is re-placed.
    /// </summary>
    public sealed class StepBoard : IBenchmark
    {
        private Board board = null!;
        private SceneObject shot = null!;
        private RigidBody body = null!;

        public string Name => "step-board";

        public void Setup()
        {
            board = new Board();
            shot = new SceneObject("ball");
            shot.Layer = 17;
            shot.AddComponent<CircleCollider>().Radius = 0.3f;
            body = shot.AddComponent<RigidBody>();
            body.GravityScale = 0f;
            WarmUp(this);
        }

        public double? Run()
        {
            // The shot flies beside the board so that every run solves the same free flight.
            shot.Transform.Position = new Vector3(20f, 0f, 0f);
            body.Velocity = new Vector2(3f, 15f);
            board.Scroll(0.04f);
            board.Runner.Step(0.02f);
            return null;
        }
    }
}
