using System.Numerics;

namespace Hexpop.Engine;

/// <summary>Base of the 2D colliders. Without a rigid body on its object the collider is static and follows its transform.</summary>
public abstract class Collider : Component
{
    public bool IsTrigger { get; set; }
    public Vector2 Offset { get; set; }
    public PhysicsMaterial? Material { get; set; }
    /// <summary>The rigid body on the same object, if any.</summary>
    public RigidBody? AttachedBody => Owner.GetComponent<RigidBody>();
}

public sealed class BoxCollider : Collider
{
    public Vector2 Size { get; set; } = Vector2.One;
}

public sealed class CircleCollider : Collider
{
    public float Radius { get; set; } = 0.5f;
}

/// <summary>Makes its object's colliders dynamic (or kinematic).</summary>
public sealed class RigidBody : Component
{
    public Vector2 Velocity { get; set; }
    public float AngularVelocity { get; set; }
    public float GravityScale { get; set; } = 1f;
    public bool IsKinematic { get; set; }
    public bool FreezeRotation { get; set; }
    public float Mass { get; set; } = 1f;
    /// <summary>Sweeps the body between steps so that a fast body cannot pass through thin shapes.</summary>
    public bool ContinuousCollision { get; set; } = true;

    /// <summary>Adds a force applied over the next physics step.</summary>
    public void AddForce(Vector2 force) { }
}
