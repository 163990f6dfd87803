using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Hexpop.Engine.Tests;

/// <summary>
/// Taking a shape off a static board without the solver's mass walk leaves the two worlds alike: the same shapes in
/// the same order, no mass, the same contacts, and a ball that falls on them falls the same way.
/// </summary>
public sealed class FixtureRemovalTests
{
    private sealed record Board(World World, Body Static, Body Ball, List<Fixture> Shapes);

    private static Board Make()
    {
        var world = new World(new AVector2(0f, -10f));
        var board = world.CreateBody(AVector2.Zero, 0f, BodyType.Static);
        var shapes = new List<Fixture>();
        for (var i = 0; i < 12; i++)
        {
            var f = board.CreateFixture(new CircleShape(0.25f, 0f) { Position = new AVector2(i * 0.5f - 3f, 0f) });
            f.Tag = i;
            shapes.Add(f);
        }
        // Resting across shapes 5 and 6, so that both have contacts when one is taken away.
        var ball = world.CreateBody(new AVector2(-0.25f, 0.45f), 0f, BodyType.Dynamic);
        ball.CreateFixture(new CircleShape(0.25f, 1f));
        for (var s = 0; s < 5; s++) world.Step(1f / 60f);
        return new Board(world, board, ball, shapes);
    }

    private static int Contacts(World w) => w.ContactManager.ContactList.Count();

    [Theory]
    [InlineData(0)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(11)]
    public void Removing_a_shape_leaves_the_world_as_the_solver_s_own_removal_does(int which)
    {
        var ours = Make();
        var theirs = Make();
        Assert.True(Contacts(ours.World) > 0);

        FixtureMaker.Remove(ours.Static, ours.Shapes[which]);
        theirs.Static.Remove(theirs.Shapes[which]);

        Assert.Null(ours.Shapes[which].Body);
        Assert.Equal(theirs.Static.FixtureList.Select(f => (int)f.Tag), ours.Static.FixtureList.Select(f => (int)f.Tag));
        Assert.Equal(theirs.Static.Mass, ours.Static.Mass);
        Assert.Equal(theirs.Static.Inertia, ours.Static.Inertia);
        Assert.Equal(theirs.Static.LocalCenter, ours.Static.LocalCenter);
        Assert.Equal(Contacts(theirs.World), Contacts(ours.World));
        for (var s = 0; s < 90; s++)
        {
            ours.World.Step(1f / 60f);
            theirs.World.Step(1f / 60f);
        }
        Assert.Equal(theirs.Ball.Position, ours.Ball.Position);
        Assert.Equal(Contacts(theirs.World), Contacts(ours.World));
        // The shape is gone from the broad phase: nothing meets it where it stood.
        var at = new AVector2(which * 0.5f - 3f, 0f);
        var met = new List<Fixture>();
        ours.World.QueryAABB(f =>
        {
            met.Add(f);
            return true;
        }, new nkast.Aether.Physics2D.Collision.AABB(at, 0.1f, 0.1f));
        Assert.DoesNotContain(ours.Shapes[which], met);
        Assert.Equal(theirs.Shapes.Count - 1, ours.Static.FixtureList.Count);
    }
}
