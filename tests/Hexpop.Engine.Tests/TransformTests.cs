/*
 * Checks how a Transform turns local into world placement and back, and how its WorldVersion
 * reacts to changes above it. Most tests start from Pair, which sets up a runner and a "ball" one
 * unit to the right of its parent "board", and then change the parent and read the child. Results
 * that go through a rotation are compared with a tolerance, because their floats are not exact.
 */
using System.Numerics;

namespace Hexpop.Engine.Tests;

/// <summary>Local and world placement through parents that move, turn and scale.</summary>
public sealed class TransformTests
{
    /// <summary>
    /// Compares each axis to four decimals, since turning by 90 degrees leaves small rounding
    /// errors that an exact comparison would reject.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual)
    {
        Assert.Equal(expected.X, actual.X, 4);
        Assert.Equal(expected.Y, actual.Y, 4);
        Assert.Equal(expected.Z, actual.Z, 4);
    }

    private static (Transform parent, Transform child) Pair()
    {
        TestRunners.Make();
        var parent = new SceneObject("board").Transform;
        var child = new SceneObject("ball").Transform;
        child.SetParent(parent);
        // Set after the child is attached, so (1, 0, 0) is an offset from the parent.
        child.LocalPosition = new Vector3(1, 0, 0);
        return (parent, child);
    }

    [Fact]
    public void Child_FollowsItsParentsMoveTurnAndScale()
    {
        var (parent, child) = Pair();
        parent.Position = new Vector3(5, 5, 0);
        parent.LocalEulerZ = 90f;
        parent.LocalScale = new Vector3(2, 2, 1);

        // The offset (1, 0, 0) is scaled by 2 to (2, 0, 0), turned by 90 degrees to (0, 2, 0) and
        // then moved by (5, 5, 0), which gives (5, 7, 0). Another order of these steps would give
        // a different point.
        Near(new Vector3(5, 7, 0), child.Position);
        Assert.Equal(90f, child.EulerZ, 3);
        Assert.Equal(new Vector3(2, 2, 1), child.LossyScale);
    }

    [Fact]
    public void SettingTheWorldPositionOfAChild_SetsTheMatchingLocalPosition()
    {
        var (parent, child) = Pair();
        parent.Position = new Vector3(5, 5, 0);
        parent.LocalEulerZ = 90f;
        child.Position = new Vector3(5, 8, 0);

        // The way back: world (5, 8, 0) minus the parent's (5, 5, 0) leaves (0, 3, 0), and undoing
        // the turn of 90 degrees gives (3, 0, 0).
        Near(new Vector3(3, 0, 0), child.LocalPosition);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Reparenting_KeepsTheWorldPlacementOnlyWhenAsked(bool keepWorld)
    {
        var (parent, child) = Pair();
        parent.Position = new Vector3(5, 0, 0);
        var other = new SceneObject("other").Transform;
        other.Position = new Vector3(0, 10, 0);
        child.SetParent(other, keepWorld);

        // The child stands at world (6, 0, 0) before the change. It either stays there, or keeps
        // its local (1, 0, 0) and lands at (1, 10, 0) under the new parent.
        Near(keepWorld ? new Vector3(6, 0, 0) : new Vector3(1, 10, 0), child.Position);
        Assert.Equal(0, parent.ChildCount);
        Assert.Same(child, other.GetChild(0));
    }

    [Fact]
    public void MovingAParent_ChangesTheWorldVersionOfItsChildren()
    {
        var (parent, child) = Pair();
        var before = child.WorldVersion;
        // Nothing on the child itself is written, so a new version has to come from the change to
        // its parent.
        parent.LocalEulerZ = 30f;

        Assert.NotEqual(before, child.WorldVersion);
    }

    public enum SetInPlace { LocalPosition, Position, LocalRotation, LocalScale }

    [Theory]
    [InlineData(SetInPlace.LocalPosition)]
    [InlineData(SetInPlace.Position)]
    [InlineData(SetInPlace.LocalRotation)]
    [InlineData(SetInPlace.LocalScale)]
    public void Setting_a_parent_to_where_it_already_is_changes_no_version_under_it(SetInPlace what)
    {
        var (parent, child) = Pair();
        parent.LocalPosition = new Vector3(1.25f, -3.5f, 0f);
        parent.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.3f);
        // Read after the setup above, so the comparison below covers the one assignment made in
        // the switch.
        var (parentBefore, childBefore, world) = (parent.WorldVersion, child.WorldVersion, child.Position);

        switch (what)
        {
            case SetInPlace.LocalPosition: parent.LocalPosition = parent.LocalPosition; break;
            case SetInPlace.Position: parent.Position = parent.Position; break;
            case SetInPlace.LocalRotation: parent.LocalRotation = parent.LocalRotation; break;
            case SetInPlace.LocalScale: parent.LocalScale = parent.LocalScale; break;
        }

        Assert.Equal(parentBefore, parent.WorldVersion);
        Assert.Equal(childBefore, child.WorldVersion);
        Assert.Equal(world, child.Position);
        // A real move must still change the version. Without this check, a version that stood
        // still for good would pass the equalities above.
        parent.LocalPosition += Vector3.UnitX;
        Assert.NotEqual(childBefore, child.WorldVersion);
    }

    [Fact]
    public void ObjectCannotBecomeItsOwnAncestor()
    {
        var (parent, child) = Pair();

        // The child is already below the parent, so accepting this call would close a loop in the
        // hierarchy.
        Assert.Throws<InvalidOperationException>(() => parent.SetParent(child));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(45f)]
    [InlineData(180f)]
    [InlineData(270f)]
    public void EulerZ_ReadsBackWhatWasSet(float degrees)
    {
        var (_, child) = Pair();
        child.EulerZ = degrees;

        // The angle must come back in the form it was given: 270 has to read as 270, not as the
        // equivalent -90.
        Assert.Equal(degrees, child.EulerZ, 3);
    }

    [Fact]
    public void ChildrenKeepTheirOrder()
    {
        var (parent, _) = Pair();
        foreach (var n in new[] { "b", "c", "a" }) new SceneObject(n).Transform.SetParent(parent);

        // The ball was attached first, in Pair. The names are deliberately unsorted, so the
        // expected order can only be the order of attachment, with "c" third at index 2.
        Assert.Equal(new[] { "ball", "b", "c", "a" }, parent.Children.Select(c => c.Owner.Name));
        Assert.Equal(2, parent.Find("c")!.SiblingIndex);
    }
}
