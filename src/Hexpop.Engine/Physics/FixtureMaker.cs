using System.Runtime.CompilerServices;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;

namespace Hexpop.Engine;

/// <summary>
/// Adds a shape to a body as the solver's own <c>CreateFixture</c> does, but hands the fixture the shape itself
/// instead of a copy of it: every shape we pass is made for its fixture and never used again, and copying the 2,300
/// shapes of a board made a level start allocate a good part of its garbage twice.
/// </summary>
internal static class FixtureMaker
{
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static Fixture Add(Body body, Shape shape)
    {
        // The same steps as the solver's fixture constructor, without its copy of the shape.
        var f = NewFixture();
        SetShape(f, shape);
        SetProxies(f, new FixtureProxy[shape.ChildCount]);
        body.Add(f);
        return f;
    }

    [UnsafeAccessor(UnsafeAccessorKind.Constructor)]
    private static extern Fixture NewFixture();

    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "set_Shape")]
    private static extern void SetShape(Fixture f, Shape shape);

    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "set_Proxies")]
    private static extern void SetProxies(Fixture f, FixtureProxy[] proxies);
}
