/*
 * Owns one seeded Runner and builds boxes, circles and balls for the physics tests, which then set
 * properties and step frames of a sixtieth of a second. Tests construct it before any object, as
 * objects are created with just a name and are not handed to the runner here.
 */
using System.Numerics;

namespace Hexpop.Engine.Tests;

/// <summary>A headless runner with helpers that build the few shapes the physics tests need.</summary>
internal sealed class PhysicsScene
{
    public const float Frame = 1f / 60f;

    public PhysicsScene() => Runner = new Runner(new RunnerOptions { Seed = 1 });

    public Runner Runner { get; }
    public PhysicsWorld World => Runner.Physics;

    /// <summary>
    /// One instance shared by all tests that use it, so a test must not change its values.
    /// </summary>
    public static readonly PhysicsMaterial Bouncy = new() { Bounciness = 1f, Friction = 0f };

    public BoxCollider Box(string name, Vector2 position, Vector2 size, float turnDegrees = 0f, Transform? parent = null)
    {
        var o = new SceneObject(name);
        // With keepWorld false and the local values set next, position and turn are relative to
        // the parent.
        if (parent is not null) o.Transform.SetParent(parent, keepWorld: false);
        o.Transform.LocalPosition = new Vector3(position, 0f);
        o.Transform.LocalEulerZ = turnDegrees;
        var box = o.AddComponent<BoxCollider>();
        box.Size = size;
        return box;
    }

    public CircleCollider Circle(string name, Vector2 position, float radius)
    {
        var o = new SceneObject(name);
        o.Transform.LocalPosition = new Vector3(position, 0f);
        var circle = o.AddComponent<CircleCollider>();
        circle.Radius = radius;
        return circle;
    }

    /// <summary>A dynamic circle without gravity moving at a fixed velocity.</summary>
    public RigidBody Ball(string name, Vector2 position, float radius, Vector2 velocity, float gravityScale = 0f)
    {
        var circle = Circle(name, position, radius);
        var body = circle.AddComponent<RigidBody>();
        body.GravityScale = gravityScale;
        body.Velocity = velocity;
        return body;
    }

    public static Vector2 Xy(Vector3 p) => new(p.X, p.Y);

    public void Run(int frames) => Runner.Run(frames, Frame);

    /// <summary>Runs frames until <paramref name="done"/> holds, at most <paramref name="maxFrames"/>.</summary>
    public bool RunUntil(Func<bool> done, int maxFrames = 600)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            // Tested before each step, so a condition that already holds costs no frame.
            if (done()) return true;
            Runner.Step(Frame);
        }
        // The last step still needs its check: maxFrames steps allow maxFrames + 1 tests, and zero
        // frames just one.
        return done();
    }
}
