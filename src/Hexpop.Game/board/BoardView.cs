using System.Numerics;
using System.Runtime.CompilerServices;
using Hexpop.Engine;
using Hexpop.Game.core;

namespace Hexpop.Game.board;

/// <summary>
/// The board graph of the balls in the scene at one moment, with the object behind each node. The scene's balls are
/// listed in creation order, so searches visit them in the order the physics queries used to report them.
/// </summary>
public sealed class BoardView
{
    private readonly List<SceneObject> balls;
    private readonly Dictionary<SceneObject, int> index = new(ReferenceEqualityComparer.Instance);
    private readonly int[] touching;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private BoardView(List<SceneObject> balls, Func<SceneObject, bool>? target)
    {
        this.balls = balls;
        for (var i = 0; i < balls.Count; i++) index[balls[i]] = i;
        Graph = new BoardGraph(balls.Select(b => new BoardSlot(new Vector2(b.Transform.Position.X, b.Transform.Position.Y), b.Tag, target?.Invoke(b) ?? false)));
        touching = new int[balls.Count];
        for (var i = 0; i < balls.Count; i++) touching[i] = Graph.Neighbours(i).Count;
    }

    public BoardGraph Graph { get; }

    public IReadOnlyList<SceneObject> Balls => balls;

    /// <summary>A ball the searches see: on the board layer, live, active and with a collider that takes part.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static bool OnBoard(SceneObject o)
    {
        if (o.IsRemoved || !o.ActiveInHierarchy || o.Layer != Layers.Ball) return false;
        foreach (var c in o.Components)
            if (c is Collider { IsActiveAndEnabled: true }) return true;
        return false;
    }

    /// <summary>
    /// The balls on the board now; <paramref name="also"/> joins them when it is not one of them. <paramref name="target"/>
    /// tells the balls the level's targets count.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static BoardView Capture(SceneObject? also = null, Func<SceneObject, bool>? target = null)
    {
        var list = new List<SceneObject>();
        foreach (var o in Scenes.AllObjects())
            if (ReferenceEquals(o, also) || OnBoard(o)) list.Add(o);
        return new BoardView(list, target);
    }

    /// <summary>The node of an object, or -1 when it was not on the board at the capture.</summary>
    public int IndexOf(SceneObject o) => index.TryGetValue(o, out var i) ? i : -1;

    /// <summary>How many balls touched the node at the capture.</summary>
    public int TouchingAtCapture(int node) => touching[node];

    public List<SceneObject> Objects(IEnumerable<int> nodes) => nodes.Select(n => balls[n]).ToList();

    /// <summary>
    /// Brings the graph up to the scene: balls that left the board since the capture (popped, fallen, removed) go,
    /// the others take the place they have now.
    /// </summary>
    public void Refresh()
    {
        for (var i = 0; i < balls.Count; i++)
        {
            if (!Graph.Contains(i)) continue;
            var b = balls[i];
            if (b.IsRemoved || b.Layer != Layers.Ball) Graph.Remove(i);
            else Graph.Move(i, new Vector2(b.Transform.Position.X, b.Transform.Position.Y));
        }
    }

    /// <summary>
    /// The sweep step from one ball (see <see cref="BoardGraph.Hangs"/>): the balls that nothing holds up, or none.
    /// <paramref name="knownToHang"/> carries what earlier steps of the same sweep found hanging.
    /// </summary>
    public List<SceneObject> Unheld(SceneObject start, BoardAnchor anchor, List<SceneObject> knownToHang)
    {
        var node = IndexOf(start);
        if (node < 0) return new List<SceneObject>();
        var known = new HashSet<int>();
        foreach (var o in knownToHang)
            if (IndexOf(o) is var k and >= 0) known.Add(k);
        var before = new HashSet<int>(known);
        var visited = new List<int>();
        if (!Graph.Hangs(node, anchor, known, visited))
            return Objects(visited);
        foreach (var k in known)
            if (!before.Contains(k)) knownToHang.Add(balls[k]);
        return new List<SceneObject>();
    }
}
