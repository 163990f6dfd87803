using Hexpop.Engine;
using Raylib_cs;

namespace Hexpop.Desktop;

/// <summary>The pointing hand over a button that a click would reach, the arrow elsewhere.</summary>
internal sealed class PointerShape
{
    private bool hand;

    public void Follow(Runner runner)
    {
        var overButton = runner.Ui.Hovered is { Interactable: true };
        if (overButton == hand) return;
        hand = overButton;
        Raylib.SetMouseCursor(hand ? MouseCursor.PointingHand : MouseCursor.Default);
    }
}
