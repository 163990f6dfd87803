namespace Hexpop.Game.board;

/// <summary>
/// The rules of a landed shot over the board graph, with no scene: the group it makes, whether that pops, the points,
/// the targets and what falls. The level plays what they decide; the automatic player plans with them.
/// </summary>
public static class ShotRules
{
    /// <summary>A group of at least this many balls (the shot among them) pops.</summary>
    public const int MinGroup = 3;

    /// <summary>Whether a colour group of <paramref name="size"/> balls pops.</summary>
    public static bool Pops(int size) => size >= MinGroup;

    /// <summary>
    /// Works out a landed shot. The graph is left as the board after it: the popping group taken out (a miss
    /// leaves it as it was), so a caller can go on asking it.
    /// </summary>
    public static ShotOutcome Resolve(BoardGraph graph, int shot, BoardAnchor anchor)
    {
        var group = graph.ColorGroup(shot);
        var pops = Pops(group.Count);
        var targetsPopped = 0;
        if (pops)
            foreach (var n in group)
            {
                if (graph[n].Target) targetsPopped++;
                graph.Remove(n);
            }
        var falling = graph.Detached(anchor);
        var targetsFalling = 0;
        foreach (var n in falling)
            if (graph[n].Target) targetsFalling++;
        return new ShotOutcome(shot, group, pops, pops ? Scoring.GroupScore(group.Count) : 0, targetsPopped, falling, targetsFalling);
    }
}
