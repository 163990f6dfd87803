using Hexpop.Engine;
using Hexpop.Game.core;
using Hexpop.Game.shot;

namespace Hexpop.Game.creatures;

/// <summary>Hides its object 3 seconds after each showing (the object stays, to be shown again).</summary>
public sealed class AutoDestroy : Component
{
    public const float Delay = 3f;

    protected override void OnEnable()
    {
        // Shown again before it hid: the new showing gets its full time.
        CancelInvoke(Methods.Hide);
        Invoke(Methods.Hide, Delay);
    }

    public void Hide() => Owner.SetActive(false);
}
