using System.Numerics;
using Hexpop.Engine;
using Hexpop.Game.core;
using Hexpop.Game.level;
using Hexpop.Game.play;
using Hexpop.Game.state;

namespace Hexpop.Game.creatures;

/// <summary>A pressable object in the field; the one named "Change" swaps the launcher balls while the level is played.</summary>
public sealed class Button : Component
{
    protected override void OnUpdate()
    {
        if (!Input.PointerDown || GetComponent<Collider>() is not { } own) return;
        var p = Input.PointerWorld;
        foreach (var c in Physics.OverlapCircleAll(new Vector2(p.X, p.Y), 0f))
            if (c == own)
            {
                Pressed();
                return;
            }
    }

    /// <summary>A press on the object.</summary>
    public void Pressed()
    {
        if (Name == Names.Change && LevelStateMachine.Current?.State == GameState.Playing) mainscript.Instance?.ChangeBoost();
    }

    public void OnPress(bool press) { }
}
