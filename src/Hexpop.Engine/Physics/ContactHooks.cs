using System.Collections.Concurrent;
using System.Reflection;

namespace Hexpop.Engine;

/// <summary>Which contact hooks a component type overrides, so that contacts nobody listens to cost no allocation.</summary>
internal static class ContactHooks
{
    [Flags]
    public enum Kind { None = 0, TriggerEnter = 1, CollisionEnter = 2, CollisionStay = 4 }

    private static readonly ConcurrentDictionary<Type, Kind> byType = new();

    public static Kind Of(Type type) => byType.GetOrAdd(type, static t =>
    {
        var k = Kind.None;
        if (Overrides(t, nameof(Component.OnTriggerEnter), typeof(Collider))) k |= Kind.TriggerEnter;
        if (Overrides(t, nameof(Component.OnCollisionEnter), typeof(Collision))) k |= Kind.CollisionEnter;
        if (Overrides(t, nameof(Component.OnCollisionStay), typeof(Collision))) k |= Kind.CollisionStay;
        return k;
    });

    /// <summary>True when some live component of the object overrides one of the hooks in <paramref name="kind"/>.</summary>
    public static bool AnyOn(SceneObject o, Kind kind)
    {
        foreach (var c in o.ComponentList)
            if (!c.removed && (Of(c.GetType()) & kind) != 0) return true;
        return false;
    }

    private static bool Overrides(Type type, string method, Type parameter) =>
        type.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, new[] { parameter })?.DeclaringType != typeof(Component);
}
