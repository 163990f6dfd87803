using System.Numerics;

namespace Hexpop.Engine;

/// <summary>The runner's 2D physics world.</summary>
public sealed class PhysicsWorld
{
    private readonly Runner runner;

    internal PhysicsWorld(Runner runner) => this.runner = runner;

    public Vector2 Gravity { get; set; } = new(0, -9.81f);

    /// <summary>Allows or blocks contacts between two layers (all pairs collide by default).</summary>
    public void SetLayerCollision(int layerA, int layerB, bool collide) { }

    public bool LayersCollide(int layerA, int layerB) => true;

    /// <summary>One fixed step: re-place static shapes that moved, simulate, then hand contacts to components.</summary>
    internal void Step(float dt) { }

    public Collider[] OverlapCircleAll(Vector2 center, float radius, int layerMask = ~0) => Array.Empty<Collider>();

    public Collider? OverlapCircle(Vector2 center, float radius, int layerMask = ~0) => null;

    public RaycastHit[] LinecastAll(Vector2 from, Vector2 to, int layerMask = ~0) => Array.Empty<RaycastHit>();
}

/// <summary>Physics queries and settings of the current runner.</summary>
public static class Physics
{
    private static PhysicsWorld W => Runner.Current.Physics;
    public static Collider[] OverlapCircleAll(Vector2 center, float radius, int layerMask = ~0) => W.OverlapCircleAll(center, radius, layerMask);
    public static Collider? OverlapCircle(Vector2 center, float radius, int layerMask = ~0) => W.OverlapCircle(center, radius, layerMask);
    public static RaycastHit[] LinecastAll(Vector2 from, Vector2 to, int layerMask = ~0) => W.LinecastAll(from, to, layerMask);
}
