/*
 * Checks when removal takes effect and what a reference to a removed object or component reads as
 * afterwards. Remove only marks its target, which goes at the end of a frame, so these tests step
 * the runner before they look; RemoveNow needs no step. The C# object itself outlives its removal,
 * which is why a variable can compare equal to null and still have its members read. Children, tag
 * searches and the scene's count have to follow the same moment.
 */
namespace Hexpop.Engine.Tests;

/// <summary>Removal of objects and components, and removed references reading as none.</summary>
public sealed class RemovalTests
{
    internal sealed class Ball : Component
    {
        public int Updates;
        protected internal override void OnUpdate() => Updates++;
    }

    [Fact]
    public void RemovedObject_ComparesEqualToNoneFromTheEndOfTheFrame()
    {
        var r = TestRunners.Make();
        var o = new SceneObject("ball");
        var ball = o.AddComponent<Ball>();
        SceneObject.Remove(o);

        Assert.True(o != null, "still alive until the end of the frame");
        Assert.True(o.IsPendingRemoval);
        r.Step(1 / 60f);

        Assert.True(o == null);
        Assert.True(null == o);
        // The conversion to bool must agree with the comparison to null, as callers use either.
        Assert.False(o);
        Assert.True(ball == null);
        // The reference is not really null, so its members can still be read although it compares
        // equal to null.
        Assert.True(o!.IsRemoved);
        Assert.Null(Scenes.Find("ball"));
    }

    [Fact]
    public void TwoRemovedObjects_CompareEqualToEachOtherAndLiveOnesStayDistinct()
    {
        var r = TestRunners.Make();
        var a = new SceneObject("a");
        var b = new SceneObject("b");
        var c = new SceneObject("c");
        Assert.True(a != b);
        SceneObject.RemoveNow(a);
        SceneObject.RemoveNow(b);

        // Both read as none, so they are equal to each other although they are two different
        // instances.
        Assert.True(a == b);
        Assert.True(a != c);
        Assert.True(c == Scenes.Find("c"));
    }

    [Fact]
    public void ListsOfSlots_SkipRemovedEntries()
    {
        var r = TestRunners.Make();
        var slots = Enumerable.Range(0, 5).Select(i =>
        {
            var o = new SceneObject($"ball{i}");
            o.Tag = "Ball";
            return o;
        }).ToList();
        SceneObject.Remove(slots[1]);
        SceneObject.Remove(slots[3]);
        r.Step(1 / 60f);

        Assert.Equal(new[] { "ball0", "ball2", "ball4" }, slots.Where(s => s != null).Select(s => s.Name));
        // Removed entries stay in the list, since removal does not touch a caller's collections.
        // Callers have to filter them out.
        Assert.Equal(2, slots.Count(s => !s));
        Assert.Equal(new[] { "ball0", "ball2", "ball4" }, Scenes.FindAllWithTag("Ball").Select(s => s.Name));
        Assert.Equal(3, r.Scene.Count);
        Assert.Equal(3, Scenes.AllObjects().Length);
    }

    [Fact]
    public void RemovalAfterADelay_TakesEffectAtTheEndOfTheFrameWhereItIsDue()
    {
        var r = TestRunners.Make();
        var o = new SceneObject("ball");
        SceneObject.Remove(o, 0.25f);
        // After two frames of 0.1 s only 0.2 s of the 0.25 s delay have passed. The third frame
        // reaches 0.3 s and removes the object.
        r.Run(2, 0.1f);
        Assert.True(o != null);
        r.Step(0.1f);

        Assert.True(o == null);
    }

    [Fact]
    public void RemovingAParent_RemovesItsChildren()
    {
        var r = TestRunners.Make();
        var parent = new SceneObject("board");
        var child = new SceneObject("ball");
        child.Transform.SetParent(parent.Transform);
        var grandChild = new SceneObject("star");
        grandChild.Transform.SetParent(child.Transform);
        // Only the top object is marked; the two levels below it must go with it.
        SceneObject.Remove(parent);
        r.Step(1 / 60f);

        Assert.True(child == null);
        Assert.True(grandChild == null);
        Assert.Equal(0, r.Scene.Count);
    }

    [Fact]
    public void RemovingAChild_DetachesItFromItsParent()
    {
        var r = TestRunners.Make();
        var parent = new SceneObject("board");
        var child = new SceneObject("ball");
        child.Transform.SetParent(parent.Transform);
        SceneObject.Remove(child);
        r.Step(1 / 60f);

        Assert.Equal(0, parent.Transform.ChildCount);
        Assert.Null(parent.Transform.Find("ball"));
    }

    [Fact]
    public void RemovingAComponent_LeavesTheObjectAndStopsItsSteps()
    {
        var r = TestRunners.Make();
        var o = new SceneObject("ball");
        var ball = o.AddComponent<Ball>();
        r.Step(1 / 60f);
        SceneObject.Remove(ball);
        r.Run(3);

        Assert.True(o != null);
        Assert.True(ball == null);
        Assert.Null(o.GetComponent<Ball>());
        // One update comes from the frame before Remove and one from the frame in which the
        // removal is still pending. The two frames after that add none.
        Assert.Equal(2, ball!.Updates);
    }

    /// <summary>
    /// The first call removes a live object. The three after it get a removed reference or null,
    /// and must neither throw nor log.
    /// </summary>
    [Fact]
    public void RemovingANoneReference_DoesNothing()
    {
        var r = TestRunners.Make();
        var o = new SceneObject("ball");
        SceneObject.RemoveNow(o);
        SceneObject.Remove(o);
        SceneObject.Remove(null);
        SceneObject.RemoveNow(null);
        r.Step(1 / 60f);

        Assert.Empty(Log.Captured);
    }
}
