/*
 * Forwards static calls to the current runner's physics world, which applies pending scene changes
 * before it answers, so a query sees moves made just before it.
 */
using System.Numerics;

namespace Hexpop.Engine;

/// <summary>Physics queries and settings of the current runner.</summary>
public static class Physics
{
    private static PhysicsWorld W => Runner.Current.Physics;
    /// <summary>
    /// A negative radius counts as 0; a mask of 1 &lt;&lt; 3 keeps only layer 3, while ~0 keeps all
    /// 32.
    /// </summary>
    public static Collider[] OverlapCircleAll(Vector2 center, float radius, int layerMask = ~0) => W.OverlapCircleAll(center, radius, layerMask);
    public static Collider? OverlapCircle(Vector2 center, float radius, int layerMask = ~0) => W.OverlapCircle(center, radius, layerMask);
    /// <summary>
    /// A segment no longer than 1e-6 gives an empty array.
    /// </summary>
    public static RaycastHit[] LinecastAll(Vector2 from, Vector2 to, int layerMask = ~0) => W.LinecastAll(from, to, layerMask);

    /// <inheritdoc cref="PhysicsWorld.LinecastUntil"/>
    public static RaycastHit[] LinecastUntil(Vector2 from, Vector2 to, Func<Collider, bool> stopsAt) => W.LinecastUntil(from, to, stopsAt);

    /// <inheritdoc cref="PhysicsWorld.ShapesVersion"/>
    public static long ShapesVersion => W.ShapesVersion;
}
