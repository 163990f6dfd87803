using System.Runtime.CompilerServices;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;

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

    /// <summary>
    /// Takes a fixture off its body as the solver's own <c>Remove</c> does. On a static body whose shapes weigh
    /// nothing (ours), the solver's closing mass reset walks every fixture of the body to sum nothing: a board of
    /// 1,500 shapes paid that for every ball the hit ripple moved, every frame. Here that walk is skipped; the state
    /// left is the same (no mass, the centre at the body's origin, as its placing keeps it).
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Remove(Body body, Fixture f)
    {
        if (!lean || body.BodyType != BodyType.Static || f.Shape.Density != 0f || body.World is not { IsLocked: false } world)
        {
            body.Remove(f);
            return;
        }
        try
        {
            RemoveLean(body, f, world);
        }
        catch (Exception e) when (e is MissingMemberException)
        {
            // A solver build without these members: its own removal from now on.
            lean = false;
            body.Remove(f);
        }
    }

    private static bool lean = true;

    private static void RemoveLean(Body body, Fixture f, World world)
    {
        var manager = world.ContactManager;
        for (var edge = body.ContactList; edge is not null;)
        {
            var contact = edge.Contact;
            edge = edge.Next;
            if (ReferenceEquals(contact.FixtureA, f) || ReferenceEquals(contact.FixtureB, f)) DestroyContact(manager, contact);
        }
        if (body.Enabled) DestroyProxies(f, manager.BroadPhase);
        SetBody(f, null);
        var fixtures = FixturesOf(body);
        var list = ListOf(fixtures);
        // The first (only) place of this very fixture, as the solver's list removal finds it; the order of the others stays.
        for (var i = 0; i < list.Count; i++)
            if (ReferenceEquals(list[i], f))
            {
                list.RemoveAt(i);
                break;
            }
        StampOf(fixtures)++;
        world.FixtureRemoved?.Invoke(world, body, f);
    }

    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "Destroy")]
    private static extern void DestroyContact(ContactManager manager, Contact contact);

    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "DestroyProxies")]
    private static extern void DestroyProxies(Fixture f, IBroadPhase broadPhase);

    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "set_Body")]
    private static extern void SetBody(Fixture f, Body? body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "FixtureList")]
    private static extern ref FixtureCollection FixturesOf(Body body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_list")]
    private static extern ref List<Fixture> ListOf(FixtureCollection fixtures);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_generationStamp")]
    private static extern ref int StampOf(FixtureCollection fixtures);

    [UnsafeAccessor(UnsafeAccessorKind.Constructor)]
    private static extern Fixture NewFixture();

    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "set_Shape")]
    private static extern void SetShape(Fixture f, Shape shape);

    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "set_Proxies")]
    private static extern void SetProxies(Fixture f, FixtureProxy[] proxies);
}
