/*
 * Plays small scenes through PhysicsScene and checks which contact calls reach components on each
 * side of a touching pair. A test places its colliders, adds a ContactLog or a handler of its own,
 * runs a number of frames and then reads what was recorded. Enter lists carry the full contact
 * data, so one event can be compared from both sides. Since contacts are reported while the scene
 * runs, changes made between runs or inside a handler must already hold for the contacts that
 * follow.
 */
using System.Numerics;

namespace Hexpop.Engine.Tests;

/// <summary>Contacts handed to both sides after a step: collision enter and stay, trigger enter, the layer matrix,
/// and handlers that change the world while contacts are being reported.</summary>
public sealed class PhysicsContactReportTests
{
    /// <summary>
    /// The floor is 0.5 high and centred on the origin, so its top lies at 0.25. A ball of radius
    /// 0.25 therefore touches at (0, 0.25) and comes to rest with its centre at 0.25 + 0.25 = 0.5.
    /// </summary>
    [Fact]
    public void DynamicCircleTouchingStaticBoxReportsEnterOnBothSidesThenStays()
    {
        var scene = new PhysicsScene();
        var floor = scene.Box("floor", Vector2.Zero, new Vector2(4f, 0.5f));
        var floorLog = floor.AddComponent<ContactLog>();
        var ball = scene.Ball("ball", new Vector2(0f, 1.5f), 0.25f, Vector2.Zero, gravityScale: 1f);
        var ballCircle = ball.Owner.GetComponent<CircleCollider>()!;
        var ballLog = ball.AddComponent<ContactLog>();

        scene.Run(90);

        // Single also proves that resting does not raise enter again: later frames must count as
        // stays.
        var own = Assert.Single(ballLog.Enters);
        Assert.Same(floor, own.Collider);
        Assert.Same(ballCircle, own.OwnCollider);
        Assert.Same(floor.Owner, own.Other);
        var p = Assert.Single(own.Contacts);
        Assert.Equal(0f, p.Point.X, 0.05f);
        Assert.Equal(0.25f, p.Point.Y, 0.05f);
        Assert.Equal(1f, p.Normal.Y, 0.01f);

        var other = Assert.Single(floorLog.Enters);
        Assert.Same(ballCircle, other.Collider);
        Assert.Same(floor, other.OwnCollider);
        // The normal is turned round for the other side: it points up, at +1, for the ball and
        // down, at -1, for the floor.
        Assert.Equal(-1f, Assert.Single(other.Contacts).Normal.Y, 0.01f);

        // Both sides must get the same number of stays. The lower bound only keeps two zero counts
        // from passing as equal.
        Assert.True(ballLog.Stays > 10 && floorLog.Stays == ballLog.Stays, $"stays: ball {ballLog.Stays}, floor {floorLog.Stays}");
        Assert.Equal(0.5f, ball.Transform.Position.Y, 0.03f);
    }

    [Fact]
    public void TriggerReportsEnterOnBothSidesAndDoesNotPush()
    {
        var scene = new PhysicsScene();
        var gate = scene.Box("gate", new Vector2(2f, 0f), new Vector2(0.5f, 2f));
        gate.IsTrigger = true;
        var gateLog = gate.AddComponent<ContactLog>();
        var ball = scene.Ball("ball", Vector2.Zero, 0.25f, new Vector2(5f, 0f));
        var ballLog = ball.AddComponent<ContactLog>();

        scene.Run(72);

        Assert.Same(gate, Assert.Single(ballLog.Triggers));
        Assert.Same(ball.Owner.GetComponent<CircleCollider>(), Assert.Single(gateLog.Triggers));
        Assert.Empty(ballLog.Enters);
        Assert.Empty(gateLog.Enters);
        // Compared exactly, without a tolerance, because even a slight push or some friction from
        // the gate would change the velocity.
        Assert.Equal(new Vector2(5f, 0f), ball.Velocity);
        Assert.True(ball.Transform.Position.X > 5.5f, $"ball at x = {ball.Transform.Position.X}");
    }

    /// <summary>
    /// The ball meets a wall on a blocked layer first and a stop on its own layer behind it.
    /// Reaching the stop proves that the wall was passed, and the stop's contact proves that the
    /// ball still collides at all.
    /// </summary>
    [Theory]
    [InlineData(8, 9, false)]
    [InlineData(31, 0, false)]
    [InlineData(8, 9, true)]
    public void LayerMatrixBlocksPair(int ballLayer, int wallLayer, bool moveToBlockedLayerOnTheWay)
    {
        var scene = new PhysicsScene();
        scene.World.SetLayerCollision(ballLayer, wallLayer, false);
        var wall = scene.Box("wall", new Vector2(2f, 0f), new Vector2(0.5f, 2f));
        wall.Layer = wallLayer;
        var wallLog = wall.AddComponent<ContactLog>();
        // Behind it a wall on the ball's own layer, which still stops the ball.
        var stop = scene.Box("stop", new Vector2(4f, 0f), new Vector2(0.5f, 2f));
        stop.Layer = ballLayer;
        var ball = scene.Ball("ball", Vector2.Zero, 0.25f, new Vector2(5f, 0f));
        var ballLog = ball.AddComponent<ContactLog>();
        // In the third case the ball sets out on layer 1, whose pairing with the wall has not been
        // switched off, so only the later change of layer can let it through.
        ball.Layer = moveToBlockedLayerOnTheWay ? 1 : ballLayer;

        // At x = 1.4 the ball's front is at 1.65 and the wall's near face at 1.75, which leaves a
        // gap of 0.1.
        if (moveToBlockedLayerOnTheWay)
        {
            // Close enough for the pair to be known to the solver, not yet touching.
            Assert.True(scene.RunUntil(() => ball.Transform.Position.X >= 1.4f));
            ball.Layer = ballLayer;
        }
        scene.Run(60);

        // The pair was switched off in one order only, yet it must read as off in both.
        Assert.False(scene.World.LayersCollide(ballLayer, wallLayer));
        Assert.False(scene.World.LayersCollide(wallLayer, ballLayer));
        Assert.True(scene.World.LayersCollide(ballLayer, ballLayer));
        Assert.Empty(wallLog.Enters);
        Assert.Same(stop, Assert.Single(ballLog.Enters).Collider);
        Assert.Equal(4f - 0.25f - 0.25f, ball.Transform.Position.X, 0.03f);
    }

    internal sealed class RemoveOtherAndSwitchOff : Component
    {
        public bool RemoveNow;
        public int Calls;

        /// <summary>
        /// Removes the other object first and then switches off just the collider that was hit, so
        /// the ball's second collider stays enabled.
        /// </summary>
        protected internal override void OnCollisionEnter(Collision collision)
        {
            Calls++;
            if (RemoveNow) SceneObject.RemoveNow(collision.Other);
            else SceneObject.Remove(collision.Other);
            collision.OwnCollider.Enabled = false;
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void HandlerThatRemovesOtherAndSwitchesOwnColliderOffRunsOnceAndLeavesWorldConsistent(bool removeNow)
    {
        var scene = new PhysicsScene();
        var wall = scene.Box("wall", new Vector2(2f, 0f), new Vector2(0.5f, 2f));
        var wallLog = wall.AddComponent<ContactLog>();
        // Like a board ball: a box and a circle, both touching the wall in the same step.
        var ball = scene.Ball("ball", Vector2.Zero, 0.25f, new Vector2(5f, 0f));
        // A box 0.5 wide has the same front face as the circle of radius 0.25, so both reach the
        // wall together and two pairs are waiting to be reported.
        var ballBox = ball.AddComponent<BoxCollider>();
        ballBox.Size = new Vector2(0.5f, 0.5f);
        var handler = ball.AddComponent<RemoveOtherAndSwitchOff>();
        handler.RemoveNow = removeNow;

        scene.Run(60);

        // The first call removes the wall, so the second pair, already touching, must be dropped
        // rather than reported against a removed object.
        Assert.Equal(1, handler.Calls);
        Assert.True(wall.Owner.IsRemoved);
        // The wall may have heard of the contact before the ball's handler removed it, so both
        // none and one are accepted.
        Assert.True(wallLog.Enters.Count <= 1);
        Assert.Equal(1, scene.World.BodyCount);
        Assert.Equal(1, scene.World.SolverBodyCount);
        Assert.Empty(scene.World.OverlapCircleAll(new Vector2(2.1f, 0f), 0.15f));
        // Exactly one of the ball's two colliders is left. Which one was hit first is not fixed
        // here, so only its owner and its enabled state are checked.
        var left = Assert.Single(scene.World.OverlapCircleAll(PhysicsScene.Xy(ball.Transform.Position), 0.1f));
        Assert.True(left.Enabled);
        Assert.Same(ball.Owner, left.Owner);

        // Sent on again, the ball must cross the place where the wall stood, from 1.75 to 2.25. A
        // leftover solver shape would stop it there.
        ball.Velocity = new Vector2(5f, 0f);
        scene.Run(60);
        Assert.True(ball.Transform.Position.X > 3f, $"ball stopped at x = {ball.Transform.Position.X}");
        Assert.Equal(1, handler.Calls);
    }
}
