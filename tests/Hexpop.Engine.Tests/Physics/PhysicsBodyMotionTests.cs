/*
 * Shoots a gravity-free ball along a known line at a static box, steps a PhysicsScene, and
 * compares the ball's final velocity or position with values worked out from the geometry. The
 * bounce test builds its whole layout from one wall normal, so a turned wall needs no separate
 * arithmetic.
 */
using System.Numerics;

namespace Hexpop.Engine.Tests;

/// <summary>Dynamic bodies driven by the solver: bounces off walls and fast balls against thin boxes.</summary>
public sealed class PhysicsBodyMotionTests
{
    private static Vector2 Turn(Vector2 v, float degrees)
    {
        var a = degrees * MathF.PI / 180f;
        return new Vector2(v.X * MathF.Cos(a) - v.Y * MathF.Sin(a), v.X * MathF.Sin(a) + v.Y * MathF.Cos(a));
    }

    private static float AngleOf(Vector2 v) => MathF.Atan2(v.Y, v.X) * 180f / MathF.PI;

    [Theory]
    [InlineData(30f, 0f)]
    [InlineData(-50f, 0f)]
    [InlineData(20f, 35f)]
    public void BallAt15BouncesOffBouncyWallAtMirroredAngleAndSameSpeed(float incidence, float wallTurn)
    {
        var scene = new PhysicsScene();
        // The wall's face looks along `normal`, towards the ball at the origin.
        var normal = Turn(new Vector2(-1f, 0f), wallTurn);
        // The wall is 1 thick, so its face lies 3 from the origin and the ball's centre can come
        // within 2.75 of it.
        var wall = scene.Box("wall", -normal * 3.5f, new Vector2(1f, 30f), wallTurn);
        wall.Material = PhysicsScene.Bouncy;
        var incoming = Turn(-normal, incidence) * 15f;
        var ball = scene.Ball("ball", Vector2.Zero, 0.25f, incoming);

        Assert.True(scene.RunUntil(() => Vector2.Dot(ball.Velocity, normal) > 0f, 120), "the ball never came back from the wall");
        scene.Run(3);

        // Mirrors the velocity by reversing its part along the normal. With normal (-1, 0) and an
        // incidence of 30 degrees, (12.99, 7.5) becomes (-12.99, 7.5).
        var expected = incoming - 2f * Vector2.Dot(incoming, normal) * normal;
        var leaving = ball.Velocity;
        var angleError = MathF.Abs(AngleOf(leaving) - AngleOf(expected));
        // Atan2 jumps at 180 degrees: 179 against -179 differs by 358, which this turns into the
        // true 2.
        if (angleError > 180f) angleError = 360f - angleError;
        Assert.True(angleError <= 1f, $"left at {AngleOf(leaving):0.00} degrees, mirrored is {AngleOf(expected):0.00}");
        Assert.InRange(leaving.Length(), 15f * 0.99f, 15f * 1.01f);
    }

    [Theory]
    [InlineData(20f)]
    [InlineData(90f)]
    public void FastBallDoesNotTunnelThroughSmallBox(float speed)
    {
        var scene = new PhysicsScene();
        var box = scene.Box("box", new Vector2(3f, 0f), new Vector2(0.5f, 0.5f));
        var log = box.AddComponent<ContactLog>();
        var ball = scene.Ball("ball", Vector2.Zero, 0.15f, new Vector2(speed, 0f));
        Assert.True(ball.ContinuousCollision);

        scene.Run(60);

        // The ball should stop with its centre at 3 - 0.25 - 0.15 = 2.6, and 0.02 allows for
        // solver overlap. At speed 90 it covers 1.5 units per frame, three times the box's width.
        Assert.True(ball.Transform.Position.X < 3f - 0.25f - 0.15f + 0.02f, $"ball at x = {ball.Transform.Position.X}");
        Assert.Single(log.Enters);
    }
}
