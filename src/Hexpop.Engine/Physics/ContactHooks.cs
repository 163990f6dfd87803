namespace Hexpop.Engine;

/// <summary>Which contact hooks a component type overrides, so that contacts nobody listens to cost no allocation.</summary>
internal static class ContactHooks
{
    [Flags]
    public enum Kind { None = 0, TriggerEnter = 1, CollisionEnter = 2, CollisionStay = 4 }

    public static Kind Of(Component c)
    {
        var hooks = c.kind.Hooks;
        var k = Kind.None;
        if ((hooks & ComponentHooks.TriggerEnter) != 0) k |= Kind.TriggerEnter;
        if ((hooks & ComponentHooks.CollisionEnter) != 0) k |= Kind.CollisionEnter;
        if ((hooks & ComponentHooks.CollisionStay) != 0) k |= Kind.CollisionStay;
        return k;
    }

    /// <summary>True when some live component of the object overrides one of the hooks in <paramref name="kind"/>.</summary>
    public static bool AnyOn(SceneObject o, Kind kind)
    {
        foreach (var c in o.ComponentList)
            if (!c.removed && (Of(c) & kind) != 0) return true;
        return false;
    }
}
