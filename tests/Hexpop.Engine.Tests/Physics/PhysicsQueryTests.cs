/*
 * Asks the physics world what lies within a circle or along a line, and compares the answers with
 * places worked out by hand from the colliders' sizes. Several tests change a transform, a layer
 * or an enabled state and query again, some without running a frame in between, so a query has to
 * bring stale shapes up to date itself. ShapesVersion is checked as the number that tells a caller
 * whether earlier answers may still be used. The last test takes the full line cast as its
 * reference for the one that ends at a stop.
 */
using System.Numerics;

namespace Hexpop.Engine.Tests;

/// <summary>Overlap-circle and line-cast queries: exact shapes, enabled colliders only, stable order, current places.</summary>
public sealed class PhysicsQueryTests
{
    // A query circle of radius 0.4 at the origin against a 0.5 box whose centre lies outside it.
    [Theory]
    [InlineData(0.6f, 0f, 0f, true)]     // near edge at 0.35
    [InlineData(0.66f, 0f, 0f, false)]   // near edge at 0.41: only the bounding boxes overlap
    [InlineData(0.7f, 0f, 45f, true)]    // turned: the corner reaches 0.346
    [InlineData(0.7f, 0f, 0f, false)]
    [InlineData(0.5f, 0.5f, 0f, true)]   // corner at (0.25, 0.25), 0.354 away
    [InlineData(0.55f, 0.55f, 0f, false)] // corner at (0.3, 0.3), 0.424 away, inside the circle's bounding box
    public void OverlapCircleTestsTheBoxShapeNotItsCentre(float boxX, float boxY, float turn, bool expected)
    {
        var scene = new PhysicsScene();
        var box = scene.Box("box", new Vector2(boxX, boxY), new Vector2(0.5f, 0.5f), turn);

        var found = scene.World.OverlapCircleAll(Vector2.Zero, 0.4f);

        Assert.Equal(expected, found.Contains(box));
        // The single form must agree with the list form and gives null when nothing overlaps.
        Assert.Equal(expected ? box : null, scene.World.OverlapCircle(Vector2.Zero, 0.4f));
    }

    /// <summary>
    /// Each collider reaches into the query circle, so anything absent from the result was left out
    /// by its state or its layer and not by its place.
    /// </summary>
    [Fact]
    public void OverlapCircleSkipsDisabledAndInactiveAndMaskedCollidersAndKeepsCreationOrder()
    {
        var scene = new PhysicsScene();
        var far = scene.Circle("far", new Vector2(0.55f, 0f), 0.2f);      // edge at 0.35
        var trigger = scene.Box("trigger", new Vector2(-0.5f, 0f), new Vector2(0.5f, 0.5f));
        trigger.IsTrigger = true;
        var disabled = scene.Box("disabled", new Vector2(0f, 0.3f), new Vector2(0.5f, 0.5f));
        var inactive = scene.Box("inactive", new Vector2(0f, -0.3f), new Vector2(0.5f, 0.5f));
        var masked = scene.Box("masked", Vector2.Zero, new Vector2(0.5f, 0.5f));
        masked.Layer = 5;
        var near = scene.Box("near", Vector2.Zero, new Vector2(0.2f, 0.2f));
        // One frame runs before the two are switched off, so they have to be taken out of a world
        // that has already stepped with them.
        scene.Run(1);
        disabled.Enabled = false;
        inactive.Owner.SetActive(false);

        var found = scene.World.OverlapCircleAll(Vector2.Zero, 0.4f, ~(1 << 5));

        // The order is that of creation, not of distance: far comes first although near sits on
        // the query's centre. The trigger is found like a solid collider.
        Assert.Equal(new Collider[] { far, trigger, near }, found);
        Assert.Same(far, scene.World.OverlapCircle(Vector2.Zero, 0.4f, ~(1 << 5)));
        Assert.Same(masked, scene.World.OverlapCircle(Vector2.Zero, 0.4f, 1 << 5));

        // Once enabled again, the collider returns to its old place between trigger and near.
        // Being switched off and on does not count as a new creation.
        disabled.Enabled = true;
        Assert.Equal(new Collider[] { far, trigger, disabled, near }, scene.World.OverlapCircleAll(Vector2.Zero, 0.4f, ~(1 << 5)));
    }

    [Fact]
    public void LinecastReturnsEveryHitNearestFirstWithEntryPointsAndNormals()
    {
        var scene = new PhysicsScene();
        // Created first but met fourth on the line, which shows that hits are sorted by distance
        // and that creation order only settles ties.
        var third = scene.Box("third", new Vector2(3f, 0f), new Vector2(0.5f, 0.5f));
        // A board-ball-like object: box and circle entered at the same point, reported in creation order.
        var firstBox = scene.Box("first", new Vector2(1f, 0f), new Vector2(0.5f, 0.5f));
        var firstCircle = firstBox.AddComponent<CircleCollider>();
        firstCircle.Radius = 0.25f;
        var hidden = scene.Box("hidden", new Vector2(1.5f, 0f), new Vector2(0.2f, 0.2f));
        hidden.Layer = 4;
        var ring = scene.Circle("ring", new Vector2(2f, 0.1f), 0.25f);
        var turned = scene.Box("turned", new Vector2(4f, 0f), new Vector2(0.5f, 0.5f), 45f);

        var hits = scene.World.LinecastAll(Vector2.Zero, new Vector2(10f, 0f), ~(1 << 4));

        Assert.Equal(new Collider[] { firstBox, firstCircle, ring, third, turned }, hits.Select(h => h.Collider).ToArray());
        // The line passes 0.1 below the ring's centre, so half the chord is sqrt(0.0625 - 0.01) =
        // 0.229 and the entry is at about 1.771.
        var ringEntry = 2f - MathF.Sqrt(0.25f * 0.25f - 0.1f * 0.1f);
        // Half the diagonal of the 0.5 box, about 0.354. Turned by 45 degrees, the box points a
        // corner at the line and is entered at about 3.646.
        var diagonal = 0.25f * MathF.Sqrt(2f);
        float[] entries = { 0.75f, 0.75f, ringEntry, 2.75f, 4f - diagonal };
        for (var i = 0; i < hits.Length; i++)
        {
            Assert.Equal(entries[i], hits[i].Point.X, 0.002f);
            Assert.Equal(0f, hits[i].Point.Y, 0.002f);
            // The fraction is the share of the whole cast, here 10 long: an entry at 0.75 gives
            // 0.075.
            Assert.Equal(entries[i] / 10f, hits[i].Fraction, 0.0002f);
            Assert.Equal(entries[i], hits[i].Distance, 0.002f);
            Assert.True(hits[i].Normal.X < 0f, $"hit {i} normal {hits[i].Normal}");
        }
        Assert.Equal(new Vector2(-1f, 0f), hits[0].Normal);
        // The line meets the corner where two faces join. Either face's normal has X = -0.707 and
        // only the sign of Y differs, so Y is left unchecked.
        Assert.Equal(-MathF.Sqrt(0.5f), hits[4].Normal.X, 0.001f);

        // A collider that holds the start point is not reported.
        var fromInside = scene.World.LinecastAll(new Vector2(1f, 0f), new Vector2(10f, 0f), ~(1 << 4));
        Assert.Equal(new Collider[] { ring, third, turned }, fromInside.Select(h => h.Collider).ToArray());
    }

    public enum HolderChange { Move, Turn, Scale, MoveGrandparent }

    /// <summary>
    /// The slot's own transform is not touched; only an object above it changes. Before the change
    /// the slot stands at (1, 0), since both objects above it are at the origin.
    /// </summary>
    [Theory]
    [InlineData(HolderChange.Move)]
    [InlineData(HolderChange.Turn)]
    [InlineData(HolderChange.Scale)]
    [InlineData(HolderChange.MoveGrandparent)]
    public void StaticColliderUnderParentThatJustChangedIsFoundAtNewPlaceInSameFrame(HolderChange change)
    {
        var scene = new PhysicsScene();
        var top = new SceneObject("top");
        var holder = new SceneObject("-Meshes");
        holder.Transform.SetParent(top.Transform);
        var slot = scene.Box("slot", new Vector2(1f, 0f), new Vector2(0.5f, 0.5f), parent: holder.Transform);
        scene.Run(3);
        Assert.Same(slot, scene.World.OverlapCircle(new Vector2(1f, 0f), 0.1f));

        Vector2 expected;
        switch (change)
        {
            case HolderChange.Move:
                holder.Transform.Position = new Vector3(0f, -2f, 0f);
                expected = new Vector2(1f, -2f);
                break;
            case HolderChange.Turn:
                holder.Transform.RotateZ(90f);
                // A quarter turn about the holder's origin carries (1, 0) to (0, 1).
                expected = new Vector2(0f, 1f);
                break;
            case HolderChange.Scale:
                holder.Transform.LocalScale = new Vector3(3f, 3f, 1f);
                // The scale stretches the slot's offset as well as its size, so its centre goes
                // from 1 to 3.
                expected = new Vector2(3f, 0f);
                break;
            default:
                top.Transform.Position = new Vector3(-4f, 0f, 0f);
                expected = new Vector2(-3f, 0f);
                break;
        }

        // No frame has run since the change. The old place must already be empty, not just the new
        // one filled.
        Assert.Empty(scene.World.OverlapCircleAll(new Vector2(1f, 0f), 0.1f));
        Assert.Same(slot, scene.World.OverlapCircle(expected, 0.1f));
        // The cast starts 5 below the slot and ends at its centre, so it enters through the bottom
        // face.
        var hit = Assert.Single(scene.World.LinecastAll(expected - new Vector2(0f, 5f), expected));
        Assert.Same(slot, hit.Collider);
        if (change == HolderChange.Scale)
        {
            // The box grew with its parent: 1.5 wide now.
            Assert.Same(slot, scene.World.OverlapCircle(expected + new Vector2(0.7f, 0f), 0.01f));
            Assert.Equal(expected.Y - 0.75f, hit.Point.Y, 0.002f);
        }

        // A second change in the same frame is seen as well.
        holder.Transform.Position += new Vector3(0f, 10f, 0f);
        Assert.Same(slot, scene.World.OverlapCircle(expected + new Vector2(0f, 10f), 0.1f));
    }

    /// <summary>
    /// What happens between the two readings of the version. Nothing has no branch in the switch,
    /// so for that value the two runs pass with no change at all.
    /// </summary>
    public enum ShapeChange { Nothing, PlainObjectMoved, ColliderMoved, ParentMoved, GrandparentMoved, ChildColliderMoved, BodyMovedBySimulation, Disabled, Deactivated, LayerChanged, Added, Removed, LayersMadeApart }

    [Theory]
    [InlineData(ShapeChange.Nothing, false)]
    [InlineData(ShapeChange.PlainObjectMoved, false)]
    [InlineData(ShapeChange.ColliderMoved, true)]
    [InlineData(ShapeChange.ParentMoved, true)]
    [InlineData(ShapeChange.GrandparentMoved, true)]
    [InlineData(ShapeChange.ChildColliderMoved, true)]
    [InlineData(ShapeChange.BodyMovedBySimulation, true)]
    [InlineData(ShapeChange.Disabled, true)]
    [InlineData(ShapeChange.Deactivated, true)]
    [InlineData(ShapeChange.LayerChanged, true)]
    [InlineData(ShapeChange.Added, true)]
    [InlineData(ShapeChange.Removed, true)]
    [InlineData(ShapeChange.LayersMadeApart, true)]
    public void The_shapes_version_moves_with_every_change_a_query_could_see(ShapeChange change, bool moves)
    {
        var scene = new PhysicsScene();
        var wall = scene.Box("wall", new Vector2(2f, 0f), new Vector2(0.5f, 2f));
        var stand = new SceneObject("stand");
        var holder = new SceneObject("holder");
        holder.Transform.SetParent(stand.Transform);
        var member = scene.Box("member", new Vector2(1f, 3f), new Vector2(0.5f, 0.5f), parent: holder.Transform);
        var ball = scene.Ball("ball", new Vector2(-3f, 3f), 0.2f, Vector2.Zero);
        var plain = new SceneObject("plain");
        // Creating the colliders counts as a change too, so the scene runs before the first
        // reading is taken.
        scene.Run(2);
        var before = scene.World.ShapesVersion;

        switch (change)
        {
            case ShapeChange.PlainObjectMoved: plain.Transform.Position = new Vector3(5f, 5f, 0f); break;
            case ShapeChange.ColliderMoved: wall.Transform.Position = new Vector3(2.5f, 0f, 0f); break;
            case ShapeChange.ParentMoved: holder.Transform.Position = new Vector3(0f, 1f, 0f); break;
            case ShapeChange.GrandparentMoved: stand.Transform.Position = new Vector3(0f, 1f, 0f); break;
            case ShapeChange.ChildColliderMoved: member.Transform.LocalPosition = new Vector3(1f, 2.9f, 0f); break;
            // Only the velocity is set here; the body moves during the run below. In the other
            // cases the ball stays at rest, and a resting body must not move the version.
            case ShapeChange.BodyMovedBySimulation: ball.Velocity = new Vector2(1f, 0f); break;
            case ShapeChange.Disabled: wall.Enabled = false; break;
            case ShapeChange.Deactivated: wall.Owner.SetActive(false); break;
            case ShapeChange.LayerChanged: wall.Layer = 5; break;
            case ShapeChange.Added: scene.Circle("new", new Vector2(0f, -2f), 0.3f); break;
            case ShapeChange.Removed: SceneObject.RemoveNow(wall.Owner); break;
            // No collider in this case is put on layer 5. The version must move for a change in
            // the layer matrix itself, whether or not a pair is affected.
            case ShapeChange.LayersMadeApart: scene.World.SetLayerCollision(0, 5, false); break;
        }
        scene.Run(2);
        var after = scene.World.ShapesVersion;

        // Compared for difference only, so the test does not depend on how far the version moves
        // for one change.
        Assert.Equal(moves, after != before);
        // The member is found where it is now, whatever moved it.
        var at = PhysicsScene.Xy(member.Transform.Position);
        Assert.Contains(member, scene.World.OverlapCircleAll(at, 0.05f));
        // Read again with nothing changed in between, it stays.
        Assert.Equal(after, scene.World.ShapesVersion);
    }

    /// <summary>
    /// Each seed gives a fixed field and fixed rays, so a failure can be repeated by running the
    /// same case.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_cast_until_a_stop_gives_every_hit_of_the_whole_cast_as_far_as_the_nearest_stop(int seed)
    {
        // A field of boxes and circles, some of them stops (layer 3), some turned, touching and overlapping.
        var scene = new PhysicsScene();
        var random = new Random(seed);
        for (var i = 0; i < 60; i++)
        {
            var at = new Vector2(random.NextSingle() * 16f - 8f, random.NextSingle() * 16f - 8f);
            Collider c = random.Next(2) == 0
                ? scene.Box("box" + i, at, new Vector2(0.2f + random.NextSingle(), 0.2f + random.NextSingle()), random.NextSingle() * 90f)
                : scene.Circle("circle" + i, at, 0.1f + random.NextSingle() * 0.5f);
            // About one collider in four becomes a stop.
            if (random.Next(4) == 0) c.Layer = 3;
        }
        scene.Run(1);
        static bool Stops(Collider c) => c.Owner.Layer == 3;
        var stopped = 0;
        for (var ray = 0; ray < 200; ray++)
        {
            var from = new Vector2(random.NextSingle() * 16f - 8f, random.NextSingle() * 16f - 8f);
            var to = new Vector2(random.NextSingle() * 16f - 8f, random.NextSingle() * 16f - 8f);
            var all = scene.World.LinecastAll(from, to);
            var first = Array.FindIndex(all, h => Stops(h.Collider));
            if (first >= 0) stopped++;
            // The stop itself belongs to the answer: with the first stop at index 2, three hits
            // are expected. Without a stop the whole cast is. Hits that follow the stop are cut,
            // even at the same distance.
            var expected = first < 0 ? all : all[..(first + 1)];

            Assert.Equal(expected, scene.World.LinecastUntil(from, to, Stops));
        }
        // Guards against an empty proof: if hardly any ray met a stop, the loop would only compare
        // whole casts. At least 20 of the 200 rays must be cut short.
        Assert.InRange(stopped, 20, 200);
    }
}
