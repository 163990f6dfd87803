using AetherTransform = nkast.Aether.Physics2D.Common.Transform;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace Hexpop.Engine;

/// <summary>Conversions between our vectors and the solver's, and the few frame operations the queries need.</summary>
internal static class Physics2DMath
{
    public static AVector2 ToAether(Vector2 v) => new(v.X, v.Y);

    public static Vector2 ToNumerics(AVector2 v) => new(v.X, v.Y);

    /// <summary>A point of the body frame in world space.</summary>
    public static Vector2 Apply(in AetherTransform xf, Vector2 local) =>
        new(xf.q.R * local.X - xf.q.i * local.Y + xf.p.X, xf.q.i * local.X + xf.q.R * local.Y + xf.p.Y);

    /// <summary>A world direction expressed in the body frame.</summary>
    public static Vector2 Unrotate(in AetherTransform xf, Vector2 v) =>
        new(xf.q.R * v.X + xf.q.i * v.Y, -xf.q.i * v.X + xf.q.R * v.Y);
}
