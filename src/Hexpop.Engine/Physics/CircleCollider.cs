/*
 * Builds a solver circle from the radius and scale; CreateShape stores the scaled radius that the
 * bounds and overlap test use, so both follow the last build, not a newer Radius.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using AetherTransform = nkast.Aether.Physics2D.Common.Transform;

namespace Hexpop.Engine;

/// <summary>A circle; its radius scales with the larger of the object's x and y scale.</summary>
public sealed class CircleCollider : Collider
{
    private const float MinRadius = 0.001f;

    private float radius = 0.5f;
    internal float scaledRadius;

    public float Radius
    {
        get => radius;
        set { if (radius == value) return; radius = value; ShapeChanged(); }
    }

    internal override Shape CreateShape(Vector2 scale, float density)
    {
        // The larger axis wins because a circle cannot stretch: radius 0.5 at scale (-3, 2) gives
        // 1.5.
        scaledRadius = MathF.Max(MathF.Abs(radius) * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Y)), MinRadius);
        return new CircleShape(scaledRadius, density) { Position = Physics2DMath.ToAether(localCenter) };
    }

    internal override void WorldBounds(in AetherTransform xf, out Vector2 min, out Vector2 max)
    {
        var center = WorldCenter(xf);
        min = center - new Vector2(scaledRadius);
        max = center + new Vector2(scaledRadius);
    }

    internal override bool OverlapsCircle(in AetherTransform xf, Vector2 center, float queryRadius)
    {
        var reach = scaledRadius + queryRadius;
        // Comparing squares avoids a root, and equality counts as touching: radii 1 and 2 overlap
        // up to distance 3.
        return Vector2.DistanceSquared(WorldCenter(xf), center) <= reach * reach;
    }
}
