using Hexpop.Game.core;

namespace Hexpop.Game.level;

/// <summary>
/// What makes a level that loads unplayable or meaningless, for its author: the game would play it, but not as a
/// level. Reads a level as <see cref="LevelData"/> holds it.
/// </summary>
public static class AuthorCheck
{
    /// <summary>Stars of the top row that win a Vertical level; each empty top cell is one at once.</summary>
    public const int TopTargets = 6;

    public static List<string> Findings(LevelData level)
    {
        var found = new List<string>();
        int s1 = level.star1, s2 = level.star2, s3 = level.star3;
        if (s1 == 0 && s2 == 0 && s3 == 0)
            found.Add("no star thresholds (STAR1..STAR3): three stars at score 0");
        else if (!(0 < s1 && s1 < s2 && s2 < s3))
            found.Add($"star thresholds {s1} {s2} {s3} do not rise from above 0 (STAR1 < STAR2 < STAR3)");
        if (level.limitAmount <= 0)
            found.Add($"LMT is {level.limitAmount}: the level is lost before the first shot");

        var map = level.map;
        if (!map.Any(v => v >= 1))
            found.Add("the board has no ball");
        var shown = map.Where(v => v is >= 1 and <= 5).Distinct().Count();
        if (shown > 0 && level.colors > 0 && level.colors != shown)
            found.Add($"COLORS is {level.colors}, but the board shows {shown} colours, and its random cells draw only from those");

        switch (level.mode)
        {
            case ModeGame.Vertical:
                var empty = map.Take(LevelDocument.Columns).Count(v => v == 0);
                if (empty >= TopTargets)
                    found.Add($"the top row has {empty} empty cells, each a star at once: the level is won before the first shot");
                var cats = Enumerable.Range(0, map.Length).Where(i => map[i] == (int)BallColor.centerball).ToList();
                if (cats.Count > 0)
                    found.Add($"a cat (code 7) at {BoardShape.Place(cats[0])}{(cats.Count > 1 ? $" and {cats.Count - 1} more" : "")}: only a Rounded level turns about a cat; a Vertical level plays it as a plain ball");
                break;
            case ModeGame.Animals:
                if (!level.targets.Any(t => t))
                    found.Add($"an Animals level without target balls (the '{TileMapReader.TargetsLayer}' layer) cannot be won");
                break;
        }
        if (level.mode != ModeGame.Rounded && Hanging(map) is { } loose)
            found.Add(loose);
        return found;
    }

    /// <summary>Balls that reach no top-row ball through touching balls fall at the first pop anywhere: a board
    /// that does not look like the one its author drew.</summary>
    private static string? Hanging(int[] map)
    {
        var reached = new bool[map.Length];
        var todo = new Stack<int>();
        for (var c = 0; c < LevelDocument.Columns; c++)
            if (map[c] >= 1)
            {
                reached[c] = true;
                todo.Push(c);
            }
        while (todo.Count > 0)
            foreach (var q in BoardShape.Neighbours(todo.Pop()))
                if (map[q] >= 1 && !reached[q])
                {
                    reached[q] = true;
                    todo.Push(q);
                }
        var loose = Enumerable.Range(0, map.Length).Where(i => map[i] >= 1 && !reached[i]).ToList();
        if (loose.Count == 0) return null;
        return $"{loose.Count} {(loose.Count == 1 ? "ball hangs" : "balls hang")} from nothing (the first at {BoardShape.Place(loose[0])}): " +
               "nothing joins them to the top row, so the ceiling does not hold them";
    }
}
