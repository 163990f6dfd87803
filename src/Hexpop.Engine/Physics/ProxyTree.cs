using System.Runtime.CompilerServices;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Hexpop.Engine;

/// <summary>
/// The broad phase's bounding-box tree: the solver's own tree, step for step (same node numbering, same choice of
/// sibling, same rotations, same float operations), so that queries and line casts meet the shapes in exactly the
/// order the solver's tree would, and contacts come out in the same order.
/// </summary>
/// <remarks>A level start inserts some 2,300 shapes in one go, mostly before the code around it has warmed up;
/// this copy is compiled fully optimised from its first call and keeps its nodes in one flat array. It follows the
/// dynamic tree of nkast.Aether.Physics2D (MIT licence), which the solver's tree is; keep the two in step when the
/// package is updated (ProxyTreeTests compares them).</remarks>
internal sealed class ProxyTree
{
    private const int NullNode = -1;
    /// <summary>Room the solver's tree adds all round a box on insertion.</summary>
    private static readonly AVector2 Margin = new(0.1f, 0.1f);

    private struct Node
    {
        public AABB Box;
        public int Child1;
        public int Child2;
        public int Height;
        /// <summary>The parent, or the next free node while the node is free.</summary>
        public int Parent;

        public readonly bool IsLeaf => Child1 == NullNode;
    }

    private Node[] nodes;
    private FixtureProxy[] data;
    private int[] queryStack = new int[256];
    private int[] rayStack = new int[256];
    private int root = NullNode;
    private int freeList;
    private int nodeCount;

    public ProxyTree(int capacity = 16)
    {
        capacity = Math.Max(capacity, 2);
        nodes = new Node[capacity];
        data = new FixtureProxy[capacity];
        Chain(0);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public int AddProxy(ref AABB aabb)
    {
        var id = AllocateNode();
        nodes[id].Box.LowerBound = aabb.LowerBound - Margin;
        nodes[id].Box.UpperBound = aabb.UpperBound + Margin;
        nodes[id].Height = 0;
        InsertLeaf(id);
        return id;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void RemoveProxy(int id)
    {
        RemoveLeaf(id);
        FreeNode(id);
    }

    /// <summary>Re-inserts the proxy with a box stretched along the displacement when it left its fat box.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public bool MoveProxy(int id, ref AABB aabb, AVector2 displacement)
    {
        if (nodes[id].Box.Contains(ref aabb)) return false;
        RemoveLeaf(id);
        var box = aabb;
        box.LowerBound -= Margin;
        box.UpperBound += Margin;
        var d = 2f * displacement;
        if (d.X < 0f) box.LowerBound.X += d.X;
        else box.UpperBound.X += d.X;
        if (d.Y < 0f) box.LowerBound.Y += d.Y;
        else box.UpperBound.Y += d.Y;
        nodes[id].Box = box;
        InsertLeaf(id);
        return true;
    }

    public void SetUserData(int id, FixtureProxy value) => data[id] = value;

    public FixtureProxy GetUserData(int id) => data[id];

    public void GetFatAABB(int id, out AABB box) => box = nodes[id].Box;

    public bool TestFatAABBOverlap(int a, int b) => AABB.TestOverlap(ref nodes[a].Box, ref nodes[b].Box);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Query(BroadPhaseQueryCallback callback, ref AABB aabb)
    {
        var top = 0;
        queryStack[top++] = root;
        while (top > 0)
        {
            var id = queryStack[--top];
            if (id == NullNode || !AABB.TestOverlap(ref nodes[id].Box, ref aabb)) continue;
            if (nodes[id].IsLeaf)
            {
                if (!callback(id)) break;
            }
            else
            {
                if (top + 2 > queryStack.Length) Array.Resize(ref queryStack, queryStack.Length * 2);
                queryStack[top++] = nodes[id].Child1;
                queryStack[top++] = nodes[id].Child2;
            }
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void RayCast(BroadPhaseRayCastCallback callback, ref RayCastInput input)
    {
        var p1 = input.Point1;
        var p2 = input.Point2;
        var r = p2 - p1;
        r.Normalize();
        var absV = MathUtils.Abs(new AVector2(0f - r.Y, r.X));
        var maxFraction = input.MaxFraction;
        var segment = default(AABB);
        var t = p1 + maxFraction * (p2 - p1);
        AVector2.Min(ref p1, ref t, out segment.LowerBound);
        AVector2.Max(ref p1, ref t, out segment.UpperBound);
        var top = 0;
        rayStack[top++] = root;
        var sub = default(RayCastInput);
        while (top > 0)
        {
            var id = rayStack[--top];
            if (id == NullNode || !AABB.TestOverlap(ref nodes[id].Box, ref segment)) continue;
            var c = nodes[id].Box.Center;
            var h = nodes[id].Box.Extents;
            if (Math.Abs(Dot(new AVector2(0f - r.Y, r.X), p1 - c)) - Dot(absV, h) > 0f) continue;
            if (nodes[id].IsLeaf)
            {
                sub.Point1 = input.Point1;
                sub.Point2 = input.Point2;
                sub.MaxFraction = maxFraction;
                var value = callback(ref sub, id);
                if (value == 0f) break;
                if (value > 0f)
                {
                    maxFraction = value;
                    var end = p1 + maxFraction * (p2 - p1);
                    AVector2.Min(ref p1, ref end, out segment.LowerBound);
                    AVector2.Max(ref p1, ref end, out segment.UpperBound);
                }
            }
            else
            {
                if (top + 2 > rayStack.Length) Array.Resize(ref rayStack, rayStack.Length * 2);
                rayStack[top++] = nodes[id].Child1;
                rayStack[top++] = nodes[id].Child2;
            }
        }
    }

    private static float Dot(AVector2 a, AVector2 b) => a.X * b.X + a.Y * b.Y;

    public void ShiftOrigin(AVector2 newOrigin)
    {
        for (var i = 0; i < nodes.Length; i++)
        {
            nodes[i].Box.LowerBound -= newOrigin;
            nodes[i].Box.UpperBound -= newOrigin;
        }
    }

    /// <summary>Links nodes from <paramref name="first"/> to the end of the array into the free list.</summary>
    private void Chain(int first)
    {
        for (var i = first; i < nodes.Length - 1; i++)
        {
            nodes[i].Parent = i + 1;
            nodes[i].Height = -1;
        }
        nodes[^1].Parent = NullNode;
        nodes[^1].Height = -1;
        freeList = first;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private int AllocateNode()
    {
        if (freeList == NullNode)
        {
            // Only when every node is taken, so the new ones follow in order as in a pool made large at once.
            var size = nodes.Length * 2;
            Array.Resize(ref nodes, size);
            Array.Resize(ref data, size);
            Chain(nodeCount);
        }
        var id = freeList;
        freeList = nodes[id].Parent;
        nodes[id].Parent = NullNode;
        nodes[id].Child1 = NullNode;
        nodes[id].Child2 = NullNode;
        nodes[id].Height = 0;
        data[id] = default;
        nodeCount++;
        return id;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void FreeNode(int id)
    {
        nodes[id].Parent = freeList;
        nodes[id].Height = -1;
        freeList = id;
        nodeCount--;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void InsertLeaf(int leaf)
    {
        if (root == NullNode)
        {
            root = leaf;
            nodes[root].Parent = NullNode;
            return;
        }

        // Walk down to the best sibling: the cheapest growth of the tree's total perimeter.
        var box = nodes[leaf].Box;
        var index = root;
        while (!nodes[index].IsLeaf)
        {
            var child1 = nodes[index].Child1;
            var child2 = nodes[index].Child2;
            var area = Perimeter(nodes[index].Box);
            var combined = default(AABB);
            Combine(ref combined, in nodes[index].Box, in box);
            var combinedArea = Perimeter(combined);
            // Cost of a new parent for this node and the leaf, and the least cost of pushing the leaf further down.
            var cost = 2f * combinedArea;
            var inheritance = 2f * (combinedArea - area);
            var cost1 = DescendCost(child1, ref box, inheritance);
            var cost2 = DescendCost(child2, ref box, inheritance);
            if (cost < cost1 && cost1 < cost2) break;
            index = cost1 < cost2 ? child1 : child2;
        }

        var sibling = index;
        var oldParent = nodes[sibling].Parent;
        var newParent = AllocateNode();
        nodes[newParent].Parent = oldParent;
        data[newParent] = default;
        Combine(ref nodes[newParent].Box, in box, in nodes[sibling].Box);
        nodes[newParent].Height = nodes[sibling].Height + 1;
        if (oldParent != NullNode)
        {
            if (nodes[oldParent].Child1 == sibling) nodes[oldParent].Child1 = newParent;
            else nodes[oldParent].Child2 = newParent;
        }
        else root = newParent;
        nodes[newParent].Child1 = sibling;
        nodes[newParent].Child2 = leaf;
        nodes[sibling].Parent = newParent;
        nodes[leaf].Parent = newParent;

        // Walk back up, fixing heights and boxes.
        for (index = nodes[leaf].Parent; index != NullNode; index = nodes[index].Parent)
        {
            index = Balance(index);
            var child1 = nodes[index].Child1;
            var child2 = nodes[index].Child2;
            nodes[index].Height = 1 + Math.Max(nodes[child1].Height, nodes[child2].Height);
            Combine(ref nodes[index].Box, in nodes[child1].Box, in nodes[child2].Box);
        }
    }

    // The solver's box arithmetic, written out so that it is inlined: the same comparisons and the same sums.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void Combine(ref AABB into, in AABB a, in AABB b)
    {
        into.LowerBound.X = a.LowerBound.X < b.LowerBound.X ? a.LowerBound.X : b.LowerBound.X;
        into.LowerBound.Y = a.LowerBound.Y < b.LowerBound.Y ? a.LowerBound.Y : b.LowerBound.Y;
        into.UpperBound.X = a.UpperBound.X > b.UpperBound.X ? a.UpperBound.X : b.UpperBound.X;
        into.UpperBound.Y = a.UpperBound.Y > b.UpperBound.Y ? a.UpperBound.Y : b.UpperBound.Y;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float Perimeter(in AABB box)
    {
        var wx = box.UpperBound.X - box.LowerBound.X;
        var wy = box.UpperBound.Y - box.LowerBound.Y;
        return 2f * (wx + wy);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private float DescendCost(int child, ref AABB box, float inheritance)
    {
        var merged = default(AABB);
        Combine(ref merged, in box, in nodes[child].Box);
        if (nodes[child].IsLeaf) return Perimeter(merged) + inheritance;
        return Perimeter(merged) - Perimeter(nodes[child].Box) + inheritance;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void RemoveLeaf(int leaf)
    {
        if (leaf == root)
        {
            root = NullNode;
            return;
        }
        var parent = nodes[leaf].Parent;
        var grandParent = nodes[parent].Parent;
        var sibling = nodes[parent].Child1 == leaf ? nodes[parent].Child2 : nodes[parent].Child1;
        if (grandParent != NullNode)
        {
            if (nodes[grandParent].Child1 == parent) nodes[grandParent].Child1 = sibling;
            else nodes[grandParent].Child2 = sibling;
            nodes[sibling].Parent = grandParent;
            FreeNode(parent);
            for (var index = grandParent; index != NullNode; index = nodes[index].Parent)
            {
                index = Balance(index);
                var child1 = nodes[index].Child1;
                var child2 = nodes[index].Child2;
                Combine(ref nodes[index].Box, in nodes[child1].Box, in nodes[child2].Box);
                nodes[index].Height = 1 + Math.Max(nodes[child1].Height, nodes[child2].Height);
            }
        }
        else
        {
            root = sibling;
            nodes[sibling].Parent = NullNode;
            FreeNode(parent);
        }
    }

    /// <summary>Rotates node A up or down when its children's heights differ by more than one; returns the subtree's new root.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private int Balance(int a)
    {
        if (nodes[a].IsLeaf || nodes[a].Height < 2) return a;
        var b = nodes[a].Child1;
        var c = nodes[a].Child2;
        var balance = nodes[c].Height - nodes[b].Height;
        if (balance > 1)
        {
            RotateUp(a, c, b, rightSide: true);
            return c;
        }
        if (balance < -1)
        {
            RotateUp(a, b, c, rightSide: false);
            return b;
        }
        return a;
    }

    /// <summary>Lifts child <paramref name="up"/> of <paramref name="a"/> into its place; <paramref name="other"/> is a's other child.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void RotateUp(int a, int up, int other, bool rightSide)
    {
        var f = nodes[up].Child1;
        var g = nodes[up].Child2;
        nodes[up].Child1 = a;
        nodes[up].Parent = nodes[a].Parent;
        nodes[a].Parent = up;
        var parent = nodes[up].Parent;
        if (parent != NullNode)
        {
            if (nodes[parent].Child1 == a) nodes[parent].Child1 = up;
            else nodes[parent].Child2 = up;
        }
        else root = up;

        // The taller grandchild stays under the lifted node, the other moves under A.
        int keep, move;
        if (nodes[f].Height > nodes[g].Height)
        {
            keep = f;
            move = g;
        }
        else
        {
            keep = g;
            move = f;
        }
        nodes[up].Child2 = keep;
        if (rightSide) nodes[a].Child2 = move;
        else nodes[a].Child1 = move;
        nodes[move].Parent = a;
        Combine(ref nodes[a].Box, in nodes[other].Box, in nodes[move].Box);
        Combine(ref nodes[up].Box, in nodes[a].Box, in nodes[keep].Box);
        nodes[a].Height = 1 + Math.Max(nodes[other].Height, nodes[move].Height);
        nodes[up].Height = 1 + Math.Max(nodes[a].Height, nodes[keep].Height);
    }
}
