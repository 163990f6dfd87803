namespace Hexpop.Game.level;

/// <summary>
/// What the map's shape must be for a level to be playable at all, on the board's offset rows (odd rows sit half a
/// step to the right, so a cell touches two cells above and two below).
/// </summary>
public static class BoardShape
{
    private const int W = LevelDocument.Columns;

    /// <summary>
    /// Why a Rounded map cannot be played, or null: the board turns about one centre ball and hangs from it, so it
    /// needs exactly one, and a ball that does not reach it through touching balls leaves the launcher waiting.
    /// </summary>
    public static string? RoundedFault(int[] map)
    {
        var centres = new List<int>();
        for (var i = 0; i < map.Length; i++)
            if (map[i] == (int)core.BallColor.centerball) centres.Add(i);
        if (centres.Count == 0)
            return "a Rounded level turns about its centre ball (code 7), and the map has none";
        if (centres.Count > 1)
            return $"a Rounded level has one centre ball (code 7); the map has {centres.Count}, at {Place(centres[0])} and {Place(centres[1])}";
        var reached = new bool[map.Length];
        var todo = new Stack<int>();
        todo.Push(centres[0]);
        reached[centres[0]] = true;
        while (todo.Count > 0)
            foreach (var q in Neighbours(todo.Pop()))
                if (map[q] >= 1 && !reached[q])
                {
                    reached[q] = true;
                    todo.Push(q);
                }
        for (var i = 0; i < map.Length; i++)
            if (map[i] >= 1 && !reached[i])
                return $"the ball at {Place(i)} does not hang from the centre ball; in a Rounded level every ball reaches it through touching balls";
        return null;
    }

    /// <summary>The up to six cells touching cell <paramref name="i"/>.</summary>
    public static IEnumerable<int> Neighbours(int i)
    {
        int r = i / W, c = i % W, s = r % 2;
        var cells = new[] { (r, c - 1), (r, c + 1), (r - 1, c - 1 + s), (r - 1, c + s), (r + 1, c - 1 + s), (r + 1, c + s) };
        foreach (var (a, b) in cells)
            if (a is >= 0 and < LevelDocument.Rows && b is >= 0 and < W) yield return a * W + b;
    }

    public static string Place(int i) => $"row {i / W}, column {i % W}";
}
