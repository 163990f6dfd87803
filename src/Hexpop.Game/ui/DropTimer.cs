using System.Globalization;
using Hexpop.Engine;
using Hexpop.Game.launcher;
using Hexpop.Game.level;
using Hexpop.Game.play;

namespace Hexpop.Game.ui;

/// <summary>
/// The arcade's clock: the seconds until the board drops its next row, and the line under the head-up bar that
/// shortens from both ends from wall to wall as they run out.
/// </summary>
public sealed class DropTimer : Component
{
    /// <summary>The time between two drops of the arcade board.</summary>
    public float period = 10f;
    /// <summary>Half the field's width between the walls: the line's full visible length.</summary>
    public float fieldHalfWidth = 3.85f;
    public RemainLine? line;

    private UiText? label;

    protected override void OnStart() => label = GetComponent<UiText>();

    protected override void OnUpdate()
    {
        if (mainscript.Instance is not { arcadeMode: true } main) return;
        var left = main.ArcadedropDownTime == 0f ? period : Math.Clamp(main.ArcadedropDownTime - Time.Now, 0f, period);
        if (label is not null) label.Text = ((int)MathF.Ceiling(left)).ToString(CultureInfo.InvariantCulture);
        // The line runs from step/2 - 8 to 8 - step/2: its ends meet the walls at a full period and the middle at none.
        line?.UpdateLine(16f - 2f * fieldHalfWidth * (left / period));
    }
}
