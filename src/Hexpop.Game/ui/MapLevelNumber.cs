using System.Globalization;
using System.Numerics;
using Hexpop.Engine;

namespace Hexpop.Game.ui;

/// <summary>The number on a map marker, read from the marker's name ("Level" and the number), nudged to look centred.</summary>
public sealed class MapLevelNumber : Component
{
    protected override void OnStart()
    {
        var text = GetComponent<TextRenderer>();
        if (text is not null) text.DrawOrder = 12;
        var n = int.Parse((Transform.Parent?.Owner.Name ?? "").Replace("Level", "", StringComparison.Ordinal), CultureInfo.InvariantCulture);
        if (text is not null) text.Text = n.ToString(CultureInfo.InvariantCulture);
        var p = Transform.LocalPosition;
        if (n >= 10) p.X -= 0.1f;
        if (n is 1 or 11) p.X += 0.05f;
        Transform.LocalPosition = p;
    }
}
