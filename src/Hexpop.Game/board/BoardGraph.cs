using System.Numerics;
using System.Runtime.CompilerServices;

namespace Hexpop.Game.board;

/// <summary>
/// One ball as the board searches see it: the centre of its slot and its tag (a colour name, or a special tag);
/// <paramref name="Target"/> for a ball the level's targets count (a top-row star, an animal), <paramref name="Wild"/>
/// for a wildcard, which joins a group of any colour.
/// </summary>
public readonly record struct BoardSlot(Vector2 Position, string Tag, bool Target = false, bool Wild = false);

/// <summary>What holds the board up: the top line (balls close enough below it hang from it) or, in a rounded level, the centre ball.</summary>
public readonly record struct BoardAnchor(bool Centre, float TopY, string CentreTag)
{
    /// <summary>Balls whose centre is at most <see cref="BoardGraph.TopReach"/> below <paramref name="topY"/> hang from the top.</summary>
    public static BoardAnchor Top(float topY) => new(false, topY, "");

    /// <summary>Only the ball tagged <paramref name="centreTag"/> holds the board.</summary>
    public static BoardAnchor CentreBall(string centreTag) => new(true, 0f, centreTag);
}

/// <summary>
/// The board as a graph over slot positions and tags, with no scene and no physics: balls whose centres are close
/// touch. It answers the board's questions: a ball's neighbours, the colour group a ball belongs to, and what no
/// longer hangs from the top (or the centre). Node numbers are the indices of the slots given, and every list it
/// returns is in that order, so a caller that lists its balls in a fixed order gets the same answer every time.
/// Nodes can be taken out (a ball that popped or fell) without building the graph again.
/// </summary>
public sealed class BoardGraph
{
    /// <summary>Centres at most this far apart touch: board neighbours are 0.67 apart, the next ring 1.16.</summary>
    public const float TouchDistance = 0.9f;

    /// <summary>A colour group grows from its second ball on through same-tagged balls at most this far apart.</summary>
    public const float ChainDistance = 1.0f;

    /// <summary>A ball at most this far below the top line hangs from it.</summary>
    public const float TopReach = 0.5f;

    private const float Cell = 1f;

    private readonly BoardSlot[] slots;
    private bool moved;
    private readonly bool[] gone;
    private readonly Dictionary<(int, int), List<int>> cells = new();
    private readonly List<int>?[] neighbours;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public BoardGraph(IEnumerable<BoardSlot> slots)
    {
        this.slots = slots.ToArray();
        gone = new bool[this.slots.Length];
        neighbours = new List<int>?[this.slots.Length];
        for (var i = 0; i < this.slots.Length; i++)
        {
            var key = CellOf(this.slots[i].Position);
            if (!cells.TryGetValue(key, out var list)) cells[key] = list = new List<int>();
            list.Add(i);
        }
    }

    /// <summary>The number of nodes, taken out ones included.</summary>
    public int Count => slots.Length;

    public BoardSlot this[int node] => slots[node];

    /// <summary>False once the node was taken out.</summary>
    public bool Contains(int node) => node >= 0 && node < slots.Length && !gone[node];

    /// <summary>Takes a ball off the graph: no search reaches it any more.</summary>
    public void Remove(int node) => gone[node] = true;

    /// <summary>Puts a node at a new place (the board scrolls and turns under the searches).</summary>
    public void Move(int node, Vector2 to)
    {
        var from = slots[node].Position;
        if (from == to) return;
        var (a, b) = (CellOf(from), CellOf(to));
        if (a != b)
        {
            cells[a].Remove(node);
            if (!cells.TryGetValue(b, out var list)) cells[b] = list = new List<int>();
            list.Add(node);
        }
        slots[node] = slots[node] with { Position = to };
        moved = true;
    }

    /// <summary>The nodes whose centres are at most <paramref name="radius"/> from a point (a node at the point itself included), in node order.</summary>
    public List<int> Within(Vector2 point, float radius)
    {
        var result = new List<int>();
        var reach = (int)MathF.Ceiling(radius / Cell);
        var (cx, cy) = CellOf(point);
        for (var x = cx - reach; x <= cx + reach; x++)
            for (var y = cy - reach; y <= cy + reach; y++)
            {
                if (!cells.TryGetValue((x, y), out var list)) continue;
                foreach (var n in list)
                    if (!gone[n] && Vector2.Distance(point, slots[n].Position) <= radius) result.Add(n);
            }
        result.Sort();
        return result;
    }

    /// <summary>The balls touching a node (centres in (0, <see cref="TouchDistance"/>]), in node order.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public IReadOnlyList<int> Neighbours(int node)
    {
        if (moved)
        {
            Array.Clear(neighbours);
            moved = false;
        }
        var cached = neighbours[node] ??= Touching(node);
        // Taken-out nodes stay in the cache; filter them on the way out.
        foreach (var n in cached)
            if (gone[n]) return cached.FindAll(m => !gone[m]);
        return cached;
    }

    /// <summary>What <see cref="Within"/> gives for the touch distance, without the node itself and balls at its very
    /// centre; built straight into one list, as a board start asks it for every ball.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private List<int> Touching(int node)
    {
        var point = slots[node].Position;
        var result = new List<int>(6);
        var reach = (int)MathF.Ceiling(TouchDistance / Cell);
        var (cx, cy) = CellOf(point);
        for (var x = cx - reach; x <= cx + reach; x++)
            for (var y = cy - reach; y <= cy + reach; y++)
            {
                if (!cells.TryGetValue((x, y), out var list)) continue;
                foreach (var n in list)
                {
                    if (n == node || gone[n]) continue;
                    var d = Vector2.Distance(point, slots[n].Position);
                    if (d <= TouchDistance && d > 0f) result.Add(n);
                }
            }
        result.Sort();
        return result;
    }

    /// <summary>
    /// The colour group of a ball: the ball, every same-tagged ball touching it, and from those on every same-tagged
    /// ball whose centre is at most <see cref="ChainDistance"/> from one already in the group, depth first.
    /// </summary>
    public List<int> ColorGroup(int start)
    {
        var group = new List<int> { start };
        var members = new HashSet<int> { start };
        var tag = slots[start].Tag;
        foreach (var n in Within(slots[start].Position, TouchDistance))
        {
            if (!Matches(n, tag) || Apart(start, n) <= 0f || !members.Add(n)) continue;
            group.Add(n);
            Grow(slots[n].Position, tag, members, group);
        }
        return group;
    }

    /// <summary>
    /// Grows a group from a point, depth first: every <paramref name="tag"/> ball not yet in
    /// <paramref name="members"/> whose centre is at most <see cref="ChainDistance"/> from the point or from one
    /// found this way joins <paramref name="members"/> and <paramref name="into"/>.
    /// </summary>
    public void Grow(Vector2 from, string tag, ISet<int> members, List<int> into)
    {
        foreach (var n in Within(from, ChainDistance))
        {
            if (!Matches(n, tag) || !members.Add(n)) continue;
            into.Add(n);
            Grow(slots[n].Position, tag, members, into);
        }
    }

    /// <summary>A ball of that colour, or a wildcard.</summary>
    private bool Matches(int node, string tag) => slots[node].Wild || slots[node].Tag == tag;

    /// <summary>True when the node itself holds the board up.</summary>
    public bool IsAnchored(int node, BoardAnchor anchor) =>
        anchor.Centre ? slots[node].Tag == anchor.CentreTag : anchor.TopY - slots[node].Position.Y <= TopReach;

    /// <summary>
    /// One step of the sweep after a shot: searches depth first from <paramref name="start"/> through touching balls
    /// until it meets one that holds the board up or is in <paramref name="knownToHang"/>. Returns true if it met one;
    /// when that ball holds the board itself, every ball visited before it joins <paramref name="knownToHang"/>.
    /// Returns false when nothing holds the group: <paramref name="visited"/> is then the whole touching group
    /// (empty after a true).
    /// </summary>
    public bool Hangs(int start, BoardAnchor anchor, ISet<int> knownToHang, List<int> visited)
    {
        visited.Clear();
        if (!Visit(start, anchor, knownToHang, visited, new HashSet<int>())) return false;
        visited.Clear();
        return true;
    }

    private bool Visit(int node, BoardAnchor anchor, ISet<int> knownToHang, List<int> visited, HashSet<int> seen)
    {
        var anchored = IsAnchored(node, anchor);
        if (anchored || knownToHang.Contains(node))
        {
            if (anchored) knownToHang.UnionWith(visited);
            return true;
        }
        visited.Add(node);
        seen.Add(node);
        foreach (var n in Neighbours(node))
        {
            if (seen.Contains(n)) continue;
            if (Visit(n, anchor, knownToHang, visited, seen)) return true;
        }
        return false;
    }

    /// <summary>Every ball that nothing holds up any more (no touching path to an anchor), in node order.</summary>
    public List<int> Detached(BoardAnchor anchor)
    {
        var held = new bool[slots.Length];
        var queue = new Queue<int>();
        for (var i = 0; i < slots.Length; i++)
            if (!gone[i] && IsAnchored(i, anchor))
            {
                held[i] = true;
                queue.Enqueue(i);
            }
        while (queue.Count > 0)
            foreach (var n in Neighbours(queue.Dequeue()))
                if (!held[n])
                {
                    held[n] = true;
                    queue.Enqueue(n);
                }
        var result = new List<int>();
        for (var i = 0; i < slots.Length; i++)
            if (!gone[i] && !held[i]) result.Add(i);
        return result;
    }

    private float Apart(int a, int b) => Vector2.Distance(slots[a].Position, slots[b].Position);

    private static (int, int) CellOf(Vector2 p) => ((int)MathF.Floor(p.X / Cell), (int)MathF.Floor(p.Y / Cell));
}
