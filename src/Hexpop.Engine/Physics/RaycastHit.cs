using System.Numerics;

namespace Hexpop.Engine;

/// <summary>A line-cast hit: the collider, the point where the segment enters it, the surface normal there,
/// and the fraction 0..1 along the segment.</summary>
public readonly record struct RaycastHit(Collider Collider, Vector2 Point, Vector2 Normal, float Fraction, float Distance)
{
    public SceneObject Owner => Collider.Owner;
}
