using System.Globalization;
using Hexpop.Engine;
using Hexpop.Game.core;
using InitScriptName;

namespace Hexpop.Game.ui;

/// <summary>A price button looks and acts disabled while the player has fewer gems than its "Price" shows.</summary>
public sealed class PriceGate : Component
{
    protected override void OnCreate()
    {
        if (GetComponent<UiButton>() is not { } button) return;
        var price = Transform.Find(Names.Price)?.Owner.GetComponent<UiText>();
        button.Available = () => price is null
            || !int.TryParse(price.Text, NumberStyles.None, CultureInfo.InvariantCulture, out var cost)
            || InitScript.Gems >= cost;
    }
}
