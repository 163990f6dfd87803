/*
 * Sorts collider boxes into square cells so that a rectangle query reads only the cells it
 * touches. The caller runs Clear, one Add per collider, then Build, and Query answers from that
 * layout until the next Build. An item's index is shared by items, boxes (four floats each) and
 * stamps, and the cells store these indexes. Build lowers Stale, but Query does not look at it, so
 * the caller must check it first.
 */
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Hexpop.Engine;

/// <summary>
/// A uniform grid over the bounding boxes of the static colliders, rebuilt in one pass whenever a static shape has
/// changed since the last query. The occupancy scan asks hundreds of small circles of an unchanging board, and a
/// grid lookup is several times cheaper than a walk down the solver's tree.
/// </summary>
internal sealed class QueryGrid
{
    private const float MinCell = 0.5f;
    private const int CellBudget = 1 << 16;

    private Collider[] items = new Collider[64];
    private float[] boxes = new float[64 * 4];
    /// <summary>
    /// Number of the last query that met each item; a match with stamp means it has been dealt with
    /// already.
    /// </summary>
    private int[] stamps = new int[64];
    private int count;
    private int stamp;

    /// <summary>
    /// Cell c owns cellItems from cellStart[c] up to, but not including, cellStart[c + 1], hence
    /// one entry more than there are cells.
    /// </summary>
    private int[] cellStart = new int[1];
    private int[] cellItems = Array.Empty<int>();
    private int[] fill = Array.Empty<int>();
    private float originX, originY, invCell;
    private int columns, rows;

    public bool Stale = true;

    public void Clear()
    {
        // Drops the references so that the grid keeps no collider alive. The cells still hold the
        // old indexes, so Build must run before the next Query.
        Array.Clear(items, 0, count);
        count = 0;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Add(Collider c, Vector2 min, Vector2 max)
    {
        if (count == items.Length)
        {
            Array.Resize(ref items, count * 2);
            Array.Resize(ref boxes, count * 8);
            Array.Resize(ref stamps, count * 2);
        }
        items[count] = c;
        var b = count * 4;
        boxes[b] = min.X;
        boxes[b + 1] = min.Y;
        boxes[b + 2] = max.X;
        boxes[b + 3] = max.Y;
        stamps[count] = 0;
        count++;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Build()
    {
        Stale = false;
        // Numbering restarts, which relies on Add having zeroed every stamp; building again over
        // the same items would let old stamps match new queries and hide colliders.
        stamp = 0;
        if (count == 0)
        {
            columns = rows = 0;
            return;
        }
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        for (var i = 0; i < count; i++)
        {
            var b = i * 4;
            minX = MathF.Min(minX, boxes[b]);
            minY = MathF.Min(minY, boxes[b + 1]);
            maxX = MathF.Max(maxX, boxes[b + 2]);
            maxY = MathF.Max(maxY, boxes[b + 3]);
        }
        var width = maxX - minX;
        var height = maxY - minY;
        // A 1024 by 256 board gives a cell of 2, but the extra column and row make 513 * 129 =
        // 66177 cells, over 65536, so the loop doubles the cell to 4.
        var cell = MathF.Max(MinCell, MathF.Sqrt(width * height / CellBudget));
        // Long thin layouts can still exceed the budget along one axis.
        while ((int)(width / cell + 1) * (long)(int)(height / cell + 1) > CellBudget) cell *= 2f;
        invCell = 1f / cell;
        originX = minX;
        originY = minY;
        columns = (int)(width * invCell) + 1;
        rows = (int)(height * invCell) + 1;
        var cells = columns * rows;
        if (cellStart.Length < cells + 1) cellStart = new int[cells + 1];
        else Array.Clear(cellStart, 0, cells + 1);

        var total = 0;
        // Counts go one slot late so that the running sum turns them into starts: counts 2, 0, 3
        // are stored as 0, 2, 0, 3 and become 0, 2, 2, 5.
        for (var i = 0; i < count; i++)
        {
            Span(i, out var x0, out var y0, out var x1, out var y1);
            for (var y = y0; y <= y1; y++)
                for (var x = x0; x <= x1; x++) cellStart[y * columns + x + 1]++;
            total += (x1 - x0 + 1) * (y1 - y0 + 1);
        }
        for (var c = 0; c < cells; c++) cellStart[c + 1] += cellStart[c];
        if (cellItems.Length < total) cellItems = new int[Math.Max(total, cellItems.Length * 2)];
        if (fill.Length < cells) fill = new int[cells];
        else Array.Clear(fill, 0, cells);
        for (var i = 0; i < count; i++)
        {
            Span(i, out var x0, out var y0, out var x1, out var y1);
            for (var y = y0; y <= y1; y++)
                for (var x = x0; x <= x1; x++)
                {
                    var c = y * columns + x;
                    // fill[c] is how many items the cell has received so far.
                    cellItems[cellStart[c] + fill[c]++] = i;
                }
        }
    }

    /// <summary>Adds to <paramref name="into"/> every collider whose box overlaps the query box, once each.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Query(float minX, float minY, float maxX, float maxY, List<Collider> into)
    {
        if (columns == 0) return;
        var x0 = Math.Max(0, Cell(minX, originX));
        var y0 = Math.Max(0, Cell(minY, originY));
        var x1 = Math.Min(columns - 1, Cell(maxX, originX));
        var y1 = Math.Min(rows - 1, Cell(maxY, originY));
        // A query wholly outside the grid ends up with an empty range here.
        if (x0 > x1 || y0 > y1) return;
        if (++stamp == int.MaxValue)
        {
            Array.Clear(stamps, 0, count);
            stamp = 1;
        }
        for (var y = y0; y <= y1; y++)
            for (var x = x0; x <= x1; x++)
            {
                var c = y * columns + x;
                for (var k = cellStart[c]; k < cellStart[c + 1]; k++)
                {
                    var i = cellItems[k];
                    // A collider spanning several cells is tested once, even when its box is
                    // rejected.
                    if (stamps[i] == stamp) continue;
                    stamps[i] = stamp;
                    var b = i * 4;
                    // Sharing a cell does not prove overlap; boxes that only touch do count.
                    if (boxes[b] > maxX || boxes[b + 2] < minX || boxes[b + 1] > maxY || boxes[b + 3] < minY) continue;
                    into.Add(items[i]);
                }
            }
    }

    private int Cell(float v, float origin)
    {
        var c = (v - origin) * invCell;
        // A plain cast would round -0.3 to 0 and pull outside queries into the first cell; the
        // upper cap keeps the cast within int.
        return c < 0f ? -1 : c > int.MaxValue / 2 ? int.MaxValue / 2 : (int)c;
    }

    private void Span(int i, out int x0, out int y0, out int x1, out int y1)
    {
        var b = i * 4;
        x0 = Math.Clamp(Cell(boxes[b], originX), 0, columns - 1);
        y0 = Math.Clamp(Cell(boxes[b + 1], originY), 0, rows - 1);
        x1 = Math.Clamp(Cell(boxes[b + 2], originX), 0, columns - 1);
        y1 = Math.Clamp(Cell(boxes[b + 3], originY), 0, rows - 1);
    }
}
