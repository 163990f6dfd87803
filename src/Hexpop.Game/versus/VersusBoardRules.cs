using System.Numerics;
using Hexpop.Game.board;
using Hexpop.Game.core;
using Hexpop.Game.launcher;
using Hexpop.Game.shot;
using static Hexpop.Game.versus.VersusRules;

namespace Hexpop.Game.versus;

/// <summary>What one shot did to a board: where the ball stopped, the cells that popped and those that fell.</summary>
public sealed record VersusShotResult(int Cell, IReadOnlyList<int> Popped, IReadOnlyList<int> Fell, int Points)
{
    public static readonly VersusShotResult None = new(-1, Array.Empty<int>(), Array.Empty<int>(), 0);
}

/// <summary>
/// The board rules of a versus field in one place: a shot's flight (stepped in fixed slices, walls mirrored),
/// its stop against a ball or the top, the snap into the highest free slot near it, and then the game's own
/// rules over the board graph: the colour group, what no longer hangs, and the group's score. The cells are a
/// plain array (<see cref="Capacity"/> rows of <see cref="Columns"/>, row 0 at the top, 0 empty, else the colour),
/// so the computer player can try shots on a copy. A field does nothing to a board that this class does not say.
/// </summary>
public static class VersusBoardRules
{
    private static readonly string[] Tags = Enumerable.Range(0, 8).Select(i => i == 0 ? "" : ((BallColor)i).ToString()).ToArray();

    // A slot's collider is its cell: 0.67 by 0.58 (the slot template's scale).
    private const float SlotHalfX = StepX / 2f, SlotHalfY = StepY / 2f;

    public static bool Shifted(int row, int parity) => ((row + parity) & 1) == 1;

    public static Vector2 SlotPosition(int cell, int parity)
    {
        var (row, col) = (cell / Columns, cell % Columns);
        return new Vector2(GridLeft + StepX * col + (Shifted(row, parity) ? OddShift : 0f), RowY(row));
    }

    public static Vector2 Direction(float degrees) => AimControl.Direction(degrees);

    /// <summary>
    /// Moves a shot by <paramref name="dt"/> seconds; true when it touched a board ball or the top and stops where
    /// it now stands. Walls mirror it (normal balls bounce off them as off a solid wall in a level).
    /// </summary>
    public static bool Advance(byte[] cells, int parity, ref Vector2 position, ref Vector2 velocity, float dt)
    {
        position += velocity * dt;
        var left = -WallInner + BallRadius;
        var right = WallInner - BallRadius;
        if (position.X < left && velocity.X < 0f)
        {
            position.X = 2f * left - position.X;
            velocity.X = -velocity.X;
        }
        else if (position.X > right && velocity.X > 0f)
        {
            position.X = 2f * right - position.X;
            velocity.X = -velocity.X;
        }
        if (position.Y + BallRadius >= TopContact) return true;
        return Touches(cells, parity, position);
    }

    /// <summary>A ball at <paramref name="p"/> overlaps a board ball.</summary>
    public static bool Touches(byte[] cells, int parity, Vector2 p)
    {
        // Touching centres are under 0.66 apart: the rows and columns next to the ball's own cell hold them all.
        var row = (int)MathF.Round((GridTop - p.Y) / StepY);
        var col = (int)MathF.Round((p.X - GridLeft) / StepX);
        for (var r = Math.Max(0, row - 1); r <= Math.Min(Capacity - 1, row + 1); r++)
            for (var c = Math.Max(0, col - 2); c <= Math.Min(Columns - 1, col + 1); c++)
            {
                var i = r * Columns + c;
                if (cells[i] != 0 && Vector2.DistanceSquared(p, SlotPosition(i, parity)) < 4f * BallRadius * BallRadius) return true;
            }
        return false;
    }

    /// <summary>
    /// The slot a stopped ball goes to: the highest free slot whose cell overlaps a circle of 0.1 around the ball,
    /// else of 0.2, 0.4, 0.6, ... (the level's search); among equal heights the nearest. -1 when none is in reach.
    /// </summary>
    public static int Snap(byte[] cells, int parity, Vector2 p)
    {
        for (var radius = 0.1f; radius <= 2.05f; radius = radius < 0.15f ? 0.2f : radius + 0.2f)
        {
            var best = -1;
            var bestDx = float.MaxValue;
            for (var i = 0; i < cells.Length; i++)
            {
                if (cells[i] != 0) continue;
                var s = SlotPosition(i, parity);
                var dx = MathF.Max(MathF.Abs(p.X - s.X) - SlotHalfX, 0f);
                var dy = MathF.Max(MathF.Abs(p.Y - s.Y) - SlotHalfY, 0f);
                if (dx * dx + dy * dy > radius * radius) continue;
                // Rows run downwards: a lower index is a higher slot.
                var far = MathF.Abs(p.X - s.X);
                if (best < 0 || i / Columns < best / Columns || i / Columns == best / Columns && far < bestDx)
                {
                    best = i;
                    bestDx = far;
                }
            }
            if (best >= 0) return best;
        }
        return -1;
    }

    /// <summary>
    /// Flies a shot from the launcher at <paramref name="angle"/> to where it stops, on <paramref name="cells"/> as
    /// they are; returns the slot it snaps into (or -1), and the points where it turned, for the aiming guide.
    /// </summary>
    public static int Trace(byte[] cells, int parity, float angle, List<Vector2>? turns = null)
    {
        var p = Launch;
        var v = Direction(angle) * Speed;
        turns?.Add(p);
        // 20 seconds of flight is far more than any shot takes: a bound against a ball flying flat for ever.
        for (var step = 0; step < 20 * 240; step++)
        {
            var vx = v.X;
            var hit = Advance(cells, parity, ref p, ref v, FlightStep);
            if (turns is not null && vx != v.X) turns.Add(p);
            if (!hit) continue;
            turns?.Add(p);
            return Snap(cells, parity, p);
        }
        return -1;
    }

    /// <summary>
    /// Puts a ball of <paramref name="colour"/> in <paramref name="cell"/> and plays the board's rules on it: a
    /// colour group of three or more pops (scored as a level scores it), and then everything that no longer hangs
    /// from the top falls. Changes <paramref name="cells"/>.
    /// </summary>
    public static VersusShotResult Place(byte[] cells, int parity, int cell, byte colour)
    {
        if (cell < 0 || cell >= cells.Length || cells[cell] != 0) return VersusShotResult.None;
        cells[cell] = colour;
        var (graph, nodes) = Graph(cells, parity);
        var landed = nodes.IndexOf(cell);
        var group = graph.ColorGroup(landed);
        if (group.Count < 3) return new VersusShotResult(cell, Array.Empty<int>(), Array.Empty<int>(), 0);
        var popped = new List<int>(group.Count);
        foreach (var n in group)
        {
            graph.Remove(n);
            popped.Add(nodes[n]);
            cells[nodes[n]] = 0;
        }
        var fell = new List<int>();
        foreach (var n in graph.Detached(BoardAnchor.Top(TopLine)))
        {
            fell.Add(nodes[n]);
            cells[nodes[n]] = 0;
        }
        return new VersusShotResult(cell, popped, fell, Scoring.GroupScore(popped.Count));
    }

    /// <summary>The board graph of the occupied cells; node n is cell nodes[n].</summary>
    public static (BoardGraph Graph, List<int> Nodes) Graph(byte[] cells, int parity)
    {
        var nodes = new List<int>();
        var slots = new List<BoardSlot>();
        for (var i = 0; i < cells.Length; i++)
        {
            if (cells[i] == 0) continue;
            nodes.Add(i);
            slots.Add(new BoardSlot(SlotPosition(i, parity), Tags[cells[i]]));
        }
        return (new BoardGraph(slots), nodes);
    }

    /// <summary>Free slots a ball could hang in: in the top row, or touching a board ball.</summary>
    public static List<int> HangingGaps(byte[] cells, int parity)
    {
        var gaps = new List<int>();
        for (var i = 0; i < cells.Length; i++)
        {
            if (cells[i] != 0) continue;
            if (i < Columns) { gaps.Add(i); continue; }
            var s = SlotPosition(i, parity);
            var row = i / Columns;
            for (var j = (row - 1) * Columns; j < Math.Min(cells.Length, (row + 2) * Columns); j++)
                if (cells[j] != 0 && Vector2.Distance(s, SlotPosition(j, parity)) <= BoardGraph.TouchDistance)
                {
                    gaps.Add(i);
                    break;
                }
        }
        return gaps;
    }

    /// <summary>The lowest row that holds a ball, or -1 for an empty board.</summary>
    public static int LowestRow(byte[] cells)
    {
        for (var i = cells.Length - 1; i >= 0; i--)
            if (cells[i] != 0) return i / Columns;
        return -1;
    }
}
