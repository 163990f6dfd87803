/*
 * Turns a box size into a solver polygon, world bounds and a circle test. CreateShape stores the
 * scaled half extents that WorldBounds and OverlapsCircle read, so it must run first. A new Size
 * leaves those extents unchanged until the shape is rebuilt.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using AetherTransform = nkast.Aether.Physics2D.Common.Transform;
using Vector2 = System.Numerics.Vector2;

namespace Hexpop.Engine;

/// <summary>A box in the object's frame (it turns with the object).</summary>
public sealed class BoxCollider : Collider
{
    // Below this the solver's polygon would collapse.
    private const float MinHalfExtent = 0.005f;

    private Vector2 size = Vector2.One;
    internal Vector2 halfExtents;

    public Vector2 Size
    {
        get => size;
        set { if (size == value) return; size = value; ShapeChanged(); }
    }

    internal override Shape CreateShape(Vector2 scale, float density)
    {
        // Abs keeps a mirrored scale from giving negative extents: size (2, 1) at scale (-3, 0)
        // becomes (3, 0.005).
        halfExtents = Vector2.Max(Vector2.Abs(size * scale) * 0.5f, new Vector2(MinHalfExtent));
        var angle = MathF.Atan2(localSin, localCos);
        return BoxShape.Make(halfExtents.X, halfExtents.Y, Physics2DMath.ToAether(localCenter), angle, density);
    }

    internal override void WorldBounds(in AetherTransform xf, out Vector2 min, out Vector2 max)
    {
        var center = WorldCenter(xf);
        // Axes of the box in the world: the host turn followed by the box's own.
        var cos = xf.q.R * localCos - xf.q.i * localSin;
        var sin = xf.q.i * localCos + xf.q.R * localSin;
        // Projects both half extents onto each world axis; extents (2, 1) turned 90 degrees reach
        // (1, 2).
        var reach = new Vector2(
            MathF.Abs(cos) * halfExtents.X + MathF.Abs(sin) * halfExtents.Y,
            MathF.Abs(sin) * halfExtents.X + MathF.Abs(cos) * halfExtents.Y);
        min = center - reach;
        max = center + reach;
    }

    internal override bool OverlapsCircle(in AetherTransform xf, Vector2 center, float radius)
    {
        var local = ToShapeFrame(xf, center);
        // A centre inside the box clamps to itself, so its distance is zero and it overlaps at
        // radius 0 too.
        var nearest = Vector2.Clamp(local, -halfExtents, halfExtents);
        return Vector2.DistanceSquared(local, nearest) <= radius * radius;
    }
}
