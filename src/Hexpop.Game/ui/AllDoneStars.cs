using System.Globalization;
using Hexpop.Engine;
using Hexpop.Game.core;

namespace Hexpop.Game.ui;

/// <summary>The last-level panel's count: the stars won over every shipped level, out of three each.</summary>
public sealed class AllDoneStars : Component
{
    public UiText? label;

    protected override void OnEnable()
    {
        if (label is null) return;
        var count = LevelMap.CountLevels();
        var won = 0;
        for (var n = 1; n <= count; n++) won += Math.Clamp(LevelMap.StarsOf(n), 0, 3);
        label.Text = string.Format(CultureInfo.InvariantCulture, "{0} / {1}", won, 3 * count);
    }
}
