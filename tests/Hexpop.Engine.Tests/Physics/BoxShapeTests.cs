using System.Reflection;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Hexpop.Engine.Tests;

/// <summary>A box's polygon is, field for field, the one the solver builds from its own rectangle helper.</summary>
public sealed class BoxShapeTests
{
    [Theory]
    // half width, half height, centre x, centre y, angle, density
    [InlineData(0.25f, 0.25f, 0f, 0f, 0f, 0f)]
    [InlineData(0.25f, 0.25f, 1.34f, -2.9f, 0f, 0f)]
    [InlineData(0.5f, 0.1f, -3.2f, 7.75f, 0.3f, 1f)]
    [InlineData(0.005f, 0.005f, 0f, 0f, 0f, 1f)]
    [InlineData(2f, 0.005f, 10f, -40f, 1.5707964f, 0f)]
    [InlineData(0.3f, 0.7f, 0.5f, 0.5f, -2.4f, 1f)]
    [InlineData(1f, 1f, 0f, 0f, 3.1415927f, 1f)]
    [InlineData(0.25f, 0.25f, 3.35f, -28.42f, 0.7853982f, 0f)]
    public void Matches_the_solver_polygon(float hx, float hy, float cx, float cy, float angle, float density)
    {
        AssertSame(Expected(hx, hy, cx, cy, angle, density), BoxShape.Make(hx, hy, new AVector2(cx, cy), angle, density));
    }

    [Fact]
    public void Matches_the_solver_polygon_for_many_boxes()
    {
        var random = new Random(17);
        for (var n = 0; n < 2000; n++)
        {
            var hx = 0.005f + (float)random.NextDouble() * 3f;
            var hy = n % 5 == 0 ? hx : 0.005f + (float)random.NextDouble() * 3f;
            var cx = (float)(random.NextDouble() * 80 - 40);
            var cy = (float)(random.NextDouble() * 80 - 40);
            // Right angles and their multiples put two corners level, where the hull walk breaks a tie.
            var angle = n % 3 == 0 ? (float)(Math.PI / 2 * random.Next(-4, 5)) : (float)(random.NextDouble() * 8 - 4);
            var density = n % 2 == 0 ? 0f : 1f;
            AssertSame(Expected(hx, hy, cx, cy, angle, density), BoxShape.Make(hx, hy, new AVector2(cx, cy), angle, density));
        }
    }

    private static PolygonShape Expected(float hx, float hy, float cx, float cy, float angle, float density) =>
        new(PolygonTools.CreateRectangle(hx, hy, new AVector2(cx, cy), angle), density);

    /// <summary>Every instance field, the vertex and normal lists element by element.</summary>
    private static void AssertSame(PolygonShape expected, PolygonShape actual)
    {
        for (var t = typeof(PolygonShape); t is not null && t != typeof(object); t = t.BaseType)
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                var a = f.GetValue(expected);
                var b = f.GetValue(actual);
                if (a is Vertices va && b is Vertices vb) Assert.Equal(va.ToArray(), vb.ToArray());
                else Assert.Equal(a, b);
            }
    }
}
