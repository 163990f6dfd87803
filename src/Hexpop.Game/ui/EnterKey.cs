using Hexpop.Engine;

namespace Hexpop.Game.ui;

/// <summary>
/// Enter presses the main button of the topmost panel (the popup's, else the screen's own); with no panel up it
/// does the screen's own main thing, if it has one (the map opens its current level).
/// </summary>
public sealed class EnterKey : Component
{
    public Action? noPanel;

    protected override void OnUpdate()
    {
        if (!Input.KeyDown(Key.Enter) && !Input.KeyDown(Key.PadA)) return;
        if (PanelKeys.TopPanel() is not { } top)
        {
            noPanel?.Invoke();
            return;
        }
        top.main?.Click();
        // A is also the launcher's trigger: the press that closed a popup must not fire as well.
        Scenes.FindFirst<launcher.AimControl>()?.IgnoreThisFrame();
    }
}
