using Hexpop.Engine;
using Hexpop.Game.core;

namespace Hexpop.Game.creatures;

/// <summary>Hides its object 3 seconds after each showing (the object stays, to be shown again).</summary>
public sealed class AutoDestroy : Component
{
    public const float Delay = 3f;

    /// <summary>The delayed hiding, a typed call the compiler checks.</summary>
    public static readonly MethodCall<AutoDestroy> HideCall = new(nameof(Hide), static a => a.Hide());

    protected override void OnEnable()
    {
        // Shown again before it hid: the new showing gets its full time.
        CancelInvoke(HideCall);
        Invoke(HideCall, Delay);
    }

    public void Hide() => Owner.SetActive(false);
}
