using Hexpop.Engine;

namespace Hexpop.Game.ui;

/// <summary>Enter presses the main button of the topmost panel (the popup's, else the screen's own).</summary>
public sealed class EnterKey : Component
{
    protected override void OnUpdate()
    {
        if (!Input.KeyDown(Key.Enter) && !Input.KeyDown(Key.PadA) || PanelKeys.TopPanel() is not { } top) return;
        top.main?.Click();
        // A is also the launcher's trigger: the press that closed a popup must not fire as well.
        Scenes.FindFirst<launcher.AimControl>()?.IgnoreThisFrame();
    }
}
