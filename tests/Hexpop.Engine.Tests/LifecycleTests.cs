/*
 * Records each lifecycle hook of a component in the journal and compares the sequence with the
 * expected one. Tests that need a loaded scene pass a builder to TestRunners.WithScene, while the
 * others create objects directly under a fresh runner. In the direct case creating and enabling
 * happen at once, but starting waits for the next frame. Hooked does the recording, and its
 * subclasses differ only in their start order.
 */
namespace Hexpop.Engine.Tests;

/// <summary>Creation, enable, start, frame, disable and removal hooks, and their order.</summary>
public sealed class LifecycleTests
{
    /// <summary>
    /// Only start and update lines carry the frame number, so the other hooks are placed by their
    /// position among the lines. Not sealed, because the classes with a start order inherit the
    /// recording.
    /// </summary>
    internal class Hooked : Component
    {
        protected internal override void OnCreate() => Journal.Add($"create {Name}");
        protected internal override void OnEnable() => Journal.Add($"enable {Name}");
        protected internal override void OnStart() => Journal.Add($"start {Name} @{Time.FrameCount}");
        protected internal override void OnUpdate() => Journal.Add($"update {Name} @{Time.FrameCount}");
        protected internal override void OnDisable() => Journal.Add($"disable {Name}");
        protected internal override void OnRemove() => Journal.Add($"remove {Name}");
        protected internal override void OnBackground(bool paused) => Journal.Add($"background {Name} {paused}");
    }

    /// <summary>Looks up, when created, an object the builder makes after it.</summary>
    internal sealed class FindsLater : Component
    {
        /// <summary>
        /// Finds "last" only if creation hooks wait until the builder has made all its objects.
        /// </summary>
        protected internal override void OnCreate() => Journal.Add($"found {(Scenes.Find("last") is not null ? "last" : "nothing")}");
    }

    /// <summary>
    /// Lower numbers go first. A class without the attribute comes after these three, as the
    /// "plain" object shows.
    /// </summary>
    [StartOrder(-30)] internal sealed class GamePlayLike : Hooked { }
    [StartOrder(-20)] internal sealed class MainLike : Hooked { }
    [StartOrder(-10)] internal sealed class CreatorLike : Hooked { }

    internal sealed class AddsDuringPlay : Component
    {
        protected internal override void OnUpdate()
        {
            // Acts on frame 3 only, and only while the object has no Hooked yet, so at most one is
            // added.
            if (Time.FrameCount != 3 || Owner.GetComponent<Hooked>() is not null) return;
            Journal.Add("adding @3");
            Owner.AddComponent<Hooked>();
        }
    }

    [Fact]
    public void LoadedScene_RunsEveryCreationHookBeforeAnyStartHook()
    {
        var r = TestRunners.WithScene(() =>
        {
            new SceneObject("a").AddComponent<Hooked>();
            new SceneObject("b").AddComponent<FindsLater>();
            new SceneObject("last").AddComponent<Hooked>();
        });
        r.Step(1 / 60f);

        var lines = Journal.Current.Lines;
        Assert.Equal(new[] { "create a", "found last", "create last" }, lines.Where(l => l.StartsWith("create") || l.StartsWith("found")));
        var lastCreation = lines.FindLastIndex(l => l.StartsWith("create") || l.StartsWith("found"));
        var firstStart = lines.FindIndex(l => l.StartsWith("start"));
        // Compares the last creation line with the first start line, which covers every pair. The
        // joined lines show the actual order if it fails.
        Assert.True(lastCreation < firstStart, string.Join(" | ", lines));
    }

    [Fact]
    public void StartOrder_FixesTheOrderOfThreeClassesWhateverTheCreationOrder()
    {
        var r = TestRunners.WithScene(() =>
        {
            // Made in an order that differs from the expected one, so creation order alone cannot
            // pass the test.
            new SceneObject("creator").AddComponent<CreatorLike>();
            new SceneObject("plain").AddComponent<Hooked>();
            new SceneObject("main").AddComponent<MainLike>();
            new SceneObject("gameplay").AddComponent<GamePlayLike>();
        });
        r.Step(1 / 60f);

        Assert.Equal(new[] { "start gameplay @1", "start main @1", "start creator @1", "start plain @1" }, Journal.Current.Starting("start"));
    }

    [Fact]
    public void StartOrder_AlsoOrdersTheFrameSteps()
    {
        var r = TestRunners.WithScene(() =>
        {
            new SceneObject("creator").AddComponent<CreatorLike>();
            new SceneObject("main").AddComponent<MainLike>();
            new SceneObject("gameplay").AddComponent<GamePlayLike>();
        });
        r.Step(1 / 60f);

        Assert.Equal(new[] { "update gameplay @1", "update main @1", "update creator @1" }, Journal.Current.Starting("update"));
    }

    [Fact]
    public void ComponentAddedDuringPlay_IsCreatedAtOnceAndStartsBeforeItsFirstFrameStepOnTheNextFrame()
    {
        var r = TestRunners.Make();
        new SceneObject("x").AddComponent<AddsDuringPlay>();
        r.Run(4);

        // Create and enable come within frame 3, inside AddComponent. Start and the first update
        // wait for frame 4, so a new component never gets an update before its start.
        Assert.Equal(new[] { "adding @3", "create x", "enable x", "start x @4", "update x @4" }, Journal.Current.Lines);
    }

    [Fact]
    public void ObjectCreatedInactive_IsCreatedOnlyWhenActivatedAndStartsOnce()
    {
        var r = TestRunners.Make();
        var o = new SceneObject("x");
        // Must come before AddComponent, which on an active object would run create and enable at
        // once.
        o.SetActive(false);
        o.AddComponent<Hooked>();
        r.Step(1 / 60f);
        Assert.Empty(Journal.Current.Lines);

        o.SetActive(true);
        r.Step(1 / 60f);
        // Switched off and on between frames: disable and enable run again, but create and start
        // do not.
        o.SetActive(false);
        o.SetActive(true);
        r.Step(1 / 60f);

        Assert.Equal(new[] { "create x", "enable x", "start x @2", "update x @2", "disable x", "enable x", "update x @3" }, Journal.Current.Lines);
    }

    [Fact]
    public void DeactivatingAParent_DisablesTheComponentsOfItsChildren()
    {
        var r = TestRunners.Make();
        var parent = new SceneObject("parent");
        var child = new SceneObject("child");
        child.Transform.SetParent(parent.Transform);
        child.AddComponent<Hooked>();
        r.Step(1 / 60f);

        parent.SetActive(false);
        r.Step(1 / 60f);

        Assert.False(child.ActiveInHierarchy);
        // ActiveSelf is the child's own switch, which nobody touched; ActiveInHierarchy also takes
        // the parents into account.
        Assert.True(child.ActiveSelf);
        Assert.Equal(new[] { "create child", "enable child", "start child @1", "update child @1", "disable child" }, Journal.Current.Lines);
    }

    [Fact]
    public void DisabledComponent_GetsNoFrameStepAndStartsWhenFirstEnabled()
    {
        var r = TestRunners.Make();
        var c = new SceneObject("x").AddComponent<Hooked>();
        // Create and enable have already run by now, so this adds a disable line. Start is held
        // back until frame 2, the first frame in which the component is enabled.
        c.Enabled = false;
        r.Step(1 / 60f);
        c.Enabled = true;
        r.Step(1 / 60f);

        Assert.Equal(new[] { "create x", "enable x", "disable x", "enable x", "start x @2", "update x @2" }, Journal.Current.Lines);
    }

    [Fact]
    public void RemovedObject_GetsDisableThenRemoveOnceAndNoMoreFrameSteps()
    {
        var r = TestRunners.Make();
        var o = new SceneObject("x");
        o.AddComponent<Hooked>();
        r.Step(1 / 60f);
        // Removal is carried out later, not here: the object still gets its update on frame 2, and
        // only then disable and remove. The second call for the same object must not run these
        // hooks again.
        SceneObject.Remove(o);
        SceneObject.Remove(o);
        r.Run(2);

        Assert.Equal(new[] { "create x", "enable x", "start x @1", "update x @1", "update x @2", "disable x", "remove x" }, Journal.Current.Lines);
    }

    [Fact]
    public void GoingToTheBackgroundAndBack_ReachesActiveEnabledComponentsOnly()
    {
        var r = TestRunners.Make();
        new SceneObject("on").AddComponent<Hooked>();
        new SceneObject("off").AddComponent<Hooked>().Enabled = false;
        var hidden = new SceneObject("hidden");
        hidden.AddComponent<Hooked>();
        hidden.SetActive(false);
        r.Step(1 / 60f);
        // Drops the lines of creation and of the first frame, leaving only the background hooks to
        // compare.
        Journal.Current.Lines.Clear();
        r.SetBackground(true);
        r.SetBackground(false);

        Assert.Equal(new[] { "background on True", "background on False" }, Journal.Current.Lines);
    }

    [Fact]
    public void ComponentDisabledAndEnabledAgainBetweenFrames_KeepsItsPlaceAndStepsOncePerFrame()
    {
        var r = TestRunners.Make();
        var first = new SceneObject("first").AddComponent<Hooked>();
        new SceneObject("second").AddComponent<Hooked>();
        r.Step(1 / 60f);
        // Toggled twice, so that a component entered anew on each enable would either step more
        // than once per frame or move behind "second".
        first.Enabled = false;
        first.Enabled = true;
        first.Enabled = false;
        first.Enabled = true;
        Journal.Current.Lines.Clear();
        r.Run(2);

        Assert.Equal(new[] { "update first @2", "update second @2", "update first @3", "update second @3" }, Journal.Current.Lines);
    }

    [Fact]
    public void ManyObjectsRemovedInOneFrame_LeaveTheOthersSteppingInOrder()
    {
        var r = TestRunners.Make();
        // ToList matters: without it each pass over the sequence would create the ten objects
        // again.
        var all = Enumerable.Range(0, 10).Select(i => new SceneObject($"o{i}").AddComponent<Hooked>()).ToList();
        r.Step(1 / 60f);
        // Removes 1, 2, 4, 5, 7 and 8, so gaps of two neighbours open up in the middle of the
        // list. Objects 0, 3, 6 and 9 stay.
        foreach (var c in all.Where((_, i) => i % 3 != 0)) SceneObject.Remove(c.Owner);
        // This frame carries out the removals, and the removed objects may still update in it. The
        // journal is therefore cleared afterwards and only frame 3 is compared.
        r.Step(1 / 60f);
        Journal.Current.Lines.Clear();
        r.Step(1 / 60f);

        Assert.Equal(new[] { "update o0 @3", "update o3 @3", "update o6 @3", "update o9 @3" }, Journal.Current.Lines);
    }
}
