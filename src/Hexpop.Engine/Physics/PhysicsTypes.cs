using System.Numerics;

namespace Hexpop.Engine;

/// <summary>Surface of a collider: bounciness 0..1 (1 mirrors the speed) and friction.</summary>
public sealed class PhysicsMaterial
{
    public float Bounciness { get; set; }
    public float Friction { get; set; } = 0.4f;
}

public readonly record struct ContactPoint(Vector2 Point, Vector2 Normal);

/// <summary>A collision contact as handed to one side: <see cref="Collider"/> is the other side's collider.</summary>
public sealed class Collision
{
    public required Collider Collider { get; init; }
    public required Collider OwnCollider { get; init; }
    public SceneObject Other => Collider.Owner;
    public ContactPoint[] Contacts { get; init; } = Array.Empty<ContactPoint>();
    public Vector2 RelativeVelocity { get; init; }
}

/// <summary>A line-cast hit: the collider, the point where the segment enters it, the surface normal there,
/// and the fraction 0..1 along the segment.</summary>
public readonly record struct RaycastHit(Collider Collider, Vector2 Point, Vector2 Normal, float Fraction, float Distance)
{
    public SceneObject Owner => Collider.Owner;
}
