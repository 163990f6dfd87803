using static Hexpop.Game.versus.VersusRules;

namespace Hexpop.Game.versus;

/// <summary>A shot the computer chose: the aim, and whether to swap the launcher ball with the next one first.</summary>
public readonly record struct VersusPlan(float Angle, bool Swap, float Value);

/// <summary>
/// The computer's aiming: it tries shots on copies of its board with the field's own rules
/// (<see cref="VersusBoardRules"/>), at every angle of its strength's step and with either ball, and keeps the one
/// that pops most, drops most (what attacks the other side) and keeps its board high. A strength with look-ahead
/// also plays the next ball after each of its best few shots and adds the best that one could do.
/// </summary>
public sealed class VersusBrain(VersusStrength strength)
{
    public VersusStrength Strength { get; } = strength;

    public VersusPlan Choose(VersusField field)
    {
        var cells = field.CopyCells();
        var parity = field.Parity;
        var landings = Landings(cells, parity, Strength.AngleStep);
        var options = new List<(float Angle, bool Swap, float Value, byte[] After)>();
        foreach (var (angle, cell) in landings)
        {
            options.Add(Try(cells, parity, cell, angle, field.Current, false));
            if (Strength.Swaps && field.Next != field.Current) options.Add(Try(cells, parity, cell, angle, field.Next, true));
        }
        if (options.Count == 0) return new VersusPlan(90f, false, 0f);
        options.Sort((a, b) => b.Value.CompareTo(a.Value));
        if (Strength.LookAhead <= 0) return Plan(options[0]);
        var best = options[0];
        var bestTotal = float.MinValue;
        foreach (var o in options.Take(Strength.LookAhead))
        {
            // The ball left for the next shot: the one not shot now.
            var following = o.Swap ? field.Current : field.Next;
            var then = float.MinValue;
            foreach (var (_, cell) in Landings(o.After, parity, Strength.AngleStep * 2f))
                then = MathF.Max(then, Try(o.After, parity, cell, 0f, following, false).Value);
            var total = o.Value + 0.5f * (then == float.MinValue ? 0f : then);
            if (total > bestTotal)
            {
                bestTotal = total;
                best = o;
            }
        }
        return Plan(best);
    }

    private static VersusPlan Plan((float Angle, bool Swap, float Value, byte[] After) o) => new(o.Angle, o.Swap, o.Value);

    /// <summary>The slots a shot reaches from the launcher, each with the angle nearest straight up that reaches it.</summary>
    private static List<(float Angle, int Cell)> Landings(byte[] cells, int parity, float step)
    {
        var seen = new Dictionary<int, float>();
        for (var a = LowestAngle; a <= 180f - LowestAngle + 0.001f; a += step)
        {
            var cell = VersusBoardRules.Trace(cells, parity, a);
            if (cell < 0) continue;
            if (!seen.TryGetValue(cell, out var had) || MathF.Abs(a - 90f) < MathF.Abs(had - 90f)) seen[cell] = a;
        }
        return seen.Select(p => (p.Value, p.Key)).OrderBy(p => p.Key).ToList();
    }

    private static (float Angle, bool Swap, float Value, byte[] After) Try(byte[] cells, int parity, int cell, float angle, byte colour, bool swap)
    {
        var after = (byte[])cells.Clone();
        var result = VersusBoardRules.Place(after, parity, cell, colour);
        return (angle, swap, Value(after, parity, cell, colour, result), after);
    }

    /// <summary>What a shot is worth: pops and above all drops, a ball set beside its colour, and a board kept high.</summary>
    private static float Value(byte[] after, int parity, int cell, byte colour, VersusShotResult result)
    {
        var v = 10f * result.Popped.Count + 25f * result.Fell.Count;
        if (result.Popped.Count == 0)
        {
            // A ball that did not pop: worth the same-coloured balls it touches (the next match it prepares).
            var at = VersusBoardRules.SlotPosition(cell, parity);
            var row = cell / Columns;
            for (var j = Math.Max(0, row - 1) * Columns; j < Math.Min(after.Length, (row + 2) * Columns); j++)
                if (j != cell && after[j] == colour && System.Numerics.Vector2.Distance(at, VersusBoardRules.SlotPosition(j, parity)) <= 0.7f)
                    v += 4f;
            v -= 2f * row / (float)LossRow;
        }
        var lowest = VersusBoardRules.LowestRow(after);
        if (lowest >= LossRow) return -1000f;
        v -= 6f * MathF.Max(0f, lowest - (LossRow - 5));
        return v;
    }
}
