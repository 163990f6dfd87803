using System.Numerics;

namespace Hexpop.Engine;

/// <summary>A collision contact as handed to one side: <see cref="Collider"/> is the other side's collider.</summary>
public sealed class Collision
{
    public required Collider Collider { get; init; }
    public required Collider OwnCollider { get; init; }
    public SceneObject Other => Collider.Owner;
    /// <summary>One or two points; their normals point from the other collider towards the own one.</summary>
    public ContactPoint[] Contacts { get; init; } = Array.Empty<ContactPoint>();
    /// <summary>Own velocity minus the other's, taken before the step resolved the contact.</summary>
    public Vector2 RelativeVelocity { get; init; }
}
