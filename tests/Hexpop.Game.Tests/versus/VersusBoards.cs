using Hexpop.Game.versus;

namespace Hexpop.Game.Tests.versus;

/// <summary>Versus fields drawn as text: one letter per cell (b g r v y), '.' empty, row 0 at the top, row 0 not shifted.</summary>
internal static class VersusBoards
{
    public const byte Blue = 1, Green = 2, Red = 3, Violet = 4, Yellow = 5;

    public static byte[] Cells(params string[] rows)
    {
        var cells = new byte[VersusRules.Capacity * VersusRules.Columns];
        for (var r = 0; r < rows.Length; r++)
            for (var c = 0; c < rows[r].Length; c++)
                cells[r * VersusRules.Columns + c] = rows[r][c] switch
                {
                    'b' => Blue,
                    'g' => Green,
                    'r' => Red,
                    'v' => Violet,
                    'y' => Yellow,
                    _ => 0,
                };
        return cells;
    }

    /// <summary>A field of seed 7 in round 1 showing <paramref name="rows"/>, with a <paramref name="current"/> ball in the launcher.</summary>
    public static VersusField Field(byte current, params string[] rows)
    {
        var f = new VersusField(7);
        f.StartRound(1);
        f.Apply(f.Capture() with { Cells = Cells(rows), Current = current, Next = current });
        return f;
    }

    /// <summary>Steps a field in frames of 1/60 s for <paramref name="seconds"/>; returns the balls it sent.</summary>
    public static int Run(VersusField f, float seconds)
    {
        var sent = 0;
        for (var t = 0f; t < seconds; t += 1f / 60f) sent += f.Step(1f / 60f);
        return sent;
    }

    public static int Balls(VersusField f)
    {
        var n = 0;
        foreach (var c in f.Cells)
            if (c != 0) n++;
        return n;
    }
}
