using Hexpop.Engine;
using Hexpop.Game.level;

namespace Hexpop.Game.launcher;

/// <summary>Turns the launcher's pointer to where the launcher aims, for the mouse and the keys alike.</summary>
public sealed class LauncherTurn : Component
{
    protected override void OnLateUpdate()
    {
        if (Scenes.Service<ILauncherHost>()?.Aim is not { } aim) return;
        Transform.LocalRotation = Transform.FromZ(aim.angle - 90f);
    }
}
