using System.Runtime.CompilerServices;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Hexpop.Engine;

/// <summary>
/// The solver's polygon for an oriented box, built as the solver builds it from its rectangle helper (the same
/// corners, the same hull walk and order, the same edge normals and mass), without the four temporary vertex lists
/// that way makes. A board builds some 1,500 boxes at its start.
/// </summary>
internal static class BoxShape
{
    private const float PolygonRadius = 0.01f;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static PolygonShape Make(float hx, float hy, AVector2 center, float angle, float density)
    {
        // The rectangle helper: corners counter-clockwise from the lower left, turned and moved into place.
        Span<AVector2> corners = stackalloc AVector2[4];
        corners[0] = new AVector2(0f - hx, 0f - hy);
        corners[1] = new AVector2(hx, 0f - hy);
        corners[2] = new AVector2(hx, hy);
        corners[3] = new AVector2(0f - hx, hy);
        float r = 1f, i = 0f;
        if (angle != 0f)
        {
            r = (float)Math.Cos(angle);
            i = (float)Math.Sin(angle);
        }
        for (var k = 0; k < 4; k++)
        {
            var v = corners[k];
            corners[k] = new AVector2(v.X * r - v.Y * i + center.X, v.Y * r + v.X * i + center.Y);
        }

        // The hull walk: from the right-most corner (lowest of equals), always to the most clockwise next one.
        Span<int> hull = stackalloc int[4];
        var start = 0;
        var startX = corners[0].X;
        for (var k = 1; k < 4; k++)
        {
            var x = corners[k].X;
            if (x > startX || (x == startX && corners[k].Y < corners[start].Y))
            {
                start = k;
                startX = x;
            }
        }
        var count = 0;
        var current = start;
        int next;
        do
        {
            // A degenerate box cannot close its walk in four steps; the solver's own walk then decides.
            if (count == 4) return Slow(hx, hy, center, angle, density);
            hull[count] = current;
            next = 0;
            for (var j = 1; j < 4; j++)
            {
                if (next == current)
                {
                    next = j;
                    continue;
                }
                var a = corners[next] - corners[hull[count]];
                var b = corners[j] - corners[hull[count]];
                var cross = a.X * b.Y - a.Y * b.X;
                if (cross < 0f) next = j;
                if (cross == 0f && b.X * b.X + b.Y * b.Y > a.X * a.X + a.Y * a.Y) next = j;
            }
            count++;
            current = next;
        }
        while (next != start);
        // Three corners or fewer would take another path through the solver (no hull, a winding fix).
        if (count < 4) return Slow(hx, hy, center, angle, density);

        var vertices = new Vertices(count);
        for (var k = 0; k < count; k++) vertices.Add(corners[hull[k]]);
        var normals = new Vertices(count);
        for (var k = 0; k < count; k++)
        {
            var edge = vertices[k + 1 < count ? k + 1 : 0] - vertices[k];
            var n = new AVector2(edge.Y, 0f - edge.X);
            n.Normalize();
            normals.Add(n);
        }

        var shape = (PolygonShape)RuntimeHelpers.GetUninitializedObject(typeof(PolygonShape));
        SetShapeType(shape, ShapeType.Polygon);
        Density(shape) = density;
        Radius(shape) = PolygonRadius;
        VerticesOf(shape) = vertices;
        NormalsOf(shape) = normals;
        ComputeProperties(shape);
        return shape;
    }

    /// <summary>The solver's own way, for the boxes the short way does not cover.</summary>
    internal static PolygonShape Slow(float hx, float hy, AVector2 center, float angle, float density) =>
        new(PolygonTools.CreateRectangle(hx, hy, center, angle), density);

    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "set_ShapeType")]
    private static extern void SetShapeType(Shape shape, ShapeType type);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_density")]
    private static extern ref float Density(Shape shape);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_radius")]
    private static extern ref float Radius(Shape shape);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_vertices")]
    private static extern ref Vertices VerticesOf(PolygonShape shape);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_normals")]
    private static extern ref Vertices NormalsOf(PolygonShape shape);

    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "ComputeProperties")]
    private static extern void ComputeProperties(PolygonShape shape);
}
