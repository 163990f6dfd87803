namespace Hexpop.Game.versus;

/// <summary>
/// The attack rule: every ball a shot drops beyond the group that popped (the balls that fall) sends one ball to
/// the other side, up to <see cref="Cap"/> a shot. They land after <see cref="Warning"/> seconds, in which the other
/// field shows them coming. A full row's worth comes as a new row pushed from the top; fewer are scattered into
/// the gaps below the board, lowest first.
/// </summary>
public static class VersusAttack
{
    /// <summary>At most this many balls from one shot: one full row.</summary>
    public const int Cap = VersusRules.Columns;

    /// <summary>The seconds between an attack being sent and its landing.</summary>
    public const float Warning = 2f;

    /// <summary>Balls sent by a shot that popped <paramref name="popped"/> and dropped <paramref name="fell"/>.</summary>
    public static int BallsSent(int popped, int fell) => popped < 3 ? 0 : Math.Clamp(fell, 0, Cap);

    /// <summary>How an attack of <paramref name="balls"/> lands: whole rows pushed from the top, and the rest scattered.</summary>
    public static (int Rows, int Scattered) Landing(int balls)
    {
        var n = Math.Max(0, balls);
        return (n / VersusRules.Columns, n % VersusRules.Columns);
    }
}
