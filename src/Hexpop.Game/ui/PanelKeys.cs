using Hexpop.Engine;
using Hexpop.Game.core;

namespace Hexpop.Game.ui;

/// <summary>
/// The keyboard's way into a panel: Enter presses <see cref="main"/>, the back key presses <see cref="back"/>.
/// A panel without a back button ignores the back key (a choice the player has to make with a button).
/// </summary>
public sealed class PanelKeys : Component
{
    public UiButton? main;
    public UiButton? back;
    /// <summary>False for a screen's own panel (the title's play panel): it is what is left when no popup is open.</summary>
    public bool popup = true;

    /// <summary>The topmost shown popup under "Canvas" (the one drawn last), or null.</summary>
    public static PanelKeys? TopPopup() => Top(popupsOnly: true);

    /// <summary>The topmost shown panel with keys, popups or not.</summary>
    public static PanelKeys? TopPanel() => Top(popupsOnly: false);

    private static PanelKeys? Top(bool popupsOnly)
    {
        if (Scenes.Find(Names.Canvas) is not { } canvas) return null;
        for (var i = canvas.Transform.ChildCount - 1; i >= 0; i--)
        {
            var panel = canvas.Transform.GetChild(i).Owner;
            if (!panel.ActiveSelf || panel.GetComponent<PanelKeys>() is not { Enabled: true } keys) continue;
            if (popupsOnly && !keys.popup) continue;
            return keys;
        }
        return null;
    }
}
