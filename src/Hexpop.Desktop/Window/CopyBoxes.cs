namespace Hexpop.Desktop;

/// <summary>
/// The boxes of the back buffer a frame copies to the window. Each copy is a round trip to the X server (the GL
/// waits until the server has taken the pixels), which costs about as much as copying a few tens of thousands of
/// pixels more: boxes near each other are copied as one.
/// </summary>
internal static class CopyBoxes
{
    /// <summary>Pixels a joined copy may add before two copies are cheaper.</summary>
    public const long JoinBelow = 24_000;

    /// <summary>
    /// Joins, two at a time, the pair whose common box adds the fewest pixels not in either, while that is below
    /// <see cref="JoinBelow"/> (a box that has come to overlap another adds less than nothing and is joined next).
    /// </summary>
    public static List<(int X, int Y, int W, int H)> Join(List<(int X, int Y, int W, int H)> boxes)
    {
        while (boxes.Count > 1)
        {
            var (bi, bj, best) = (-1, -1, long.MaxValue);
            for (var i = 0; i < boxes.Count; i++)
                for (var j = i + 1; j < boxes.Count; j++)
                {
                    var extra = Area(Hull(boxes[i], boxes[j])) - Area(boxes[i]) - Area(boxes[j]);
                    if (extra < best) (bi, bj, best) = (i, j, extra);
                }
            if (best >= JoinBelow) break;
            boxes[bi] = Hull(boxes[bi], boxes[bj]);
            boxes.RemoveAt(bj);
        }
        return boxes;
    }

    private static long Area((int X, int Y, int W, int H) b) => (long)b.W * b.H;

    private static (int X, int Y, int W, int H) Hull((int X, int Y, int W, int H) a, (int X, int Y, int W, int H) b)
    {
        var x0 = Math.Min(a.X, b.X);
        var y0 = Math.Min(a.Y, b.Y);
        return (x0, y0, Math.Max(a.X + a.W, b.X + b.W) - x0, Math.Max(a.Y + a.H, b.Y + b.H) - y0);
    }
}
