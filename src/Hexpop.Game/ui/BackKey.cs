using Hexpop.Engine;
using Hexpop.Game.core;

namespace Hexpop.Game.ui;

/// <summary>The back key on the title screen and the map: closes the open popup first, otherwise quits.</summary>
public sealed class BackKey : Component
{
    /// <summary>The panel whose controller quits; never closed by the key.</summary>
    public AnimationManager? main;

    protected override void OnUpdate()
    {
        if (!Input.BackPressed) return;
        var canvas = Scenes.Find(Names.Canvas);
        if (canvas is not null)
            for (var i = canvas.Transform.ChildCount - 1; i >= 0; i--)
            {
                var panel = canvas.Transform.GetChild(i).Owner;
                if (!panel.ActiveSelf || panel.GetComponent<AnimationManager>() is not { } am || am == main) continue;
                am.CloseMenu();
                return;
            }
        main?.Quit();
    }
}
