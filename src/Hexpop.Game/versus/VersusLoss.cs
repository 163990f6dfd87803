using static Hexpop.Game.versus.VersusRules;

namespace Hexpop.Game.versus;

/// <summary>The loss rule: a field loses the round once one of its balls stands below the line (row <see cref="LossRow"/> or lower).</summary>
public static class VersusLoss
{
    public static bool Crossed(ReadOnlySpan<byte> cells)
    {
        for (var i = LossRow * Columns; i < cells.Length; i++)
            if (cells[i] != 0) return true;
        return false;
    }
}
