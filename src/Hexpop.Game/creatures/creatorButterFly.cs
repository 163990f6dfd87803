using System.Numerics;
using Hexpop.Engine;
using Hexpop.Game.level;
using Hexpop.Game.play;

namespace Hexpop.Game.creatures;

/// <summary>On "Creator": makes the butterflies.</summary>
public sealed class creatorButterFly : Component
{
    public SceneObject? butterFly_hd;
    public SceneObject? butterFly_ld;
    /// <summary>Whether the level sends butterflies and bonus items across the field.</summary>
    public bool runSpawners = true;
    private SceneObject? current;

    protected override void OnStart()
    {
        current = butterFly_hd;
        // The spawners belong to the session, so they end with it.
        if (!runSpawners || mainscript.Instance is not { } main) return;
        main.StartRoutine(Visitors.startButterfly(main.NextButterflySide));
        main.StartRoutine(Visitors.startBonusLiana(main));
        main.StartRoutine(Visitors.startBonusScore(main));
    }

    public SceneObject? createButterFly(int revertButterFly)
    {
        var template = current ?? butterFly_hd;
        if (template is null) return null;
        var o = SceneObject.Instantiate(template, template.Transform.Position, Transform.Rotation);
        if (o.GetComponent<butterfly>() is { } b) b.revertButterFly = revertButterFly;
        return o;
    }
}
