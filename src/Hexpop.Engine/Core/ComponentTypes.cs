using System.Collections.Concurrent;
using System.ComponentModel;

namespace Hexpop.Engine;

/// <summary>The frame and contact hooks a component class overrides.</summary>
[Flags]
public enum ComponentHooks
{
    None = 0,
    Update = 1,
    LateUpdate = 2,
    PhysicsStep = 4,
    TriggerEnter = 8,
    CollisionEnter = 16,
    CollisionStay = 32,
}

/// <summary>The copy step of one component class: points the fields it declares at the copies and gives it collections of its own.</summary>
public delegate void CopyFields(Component copy, CopyMap map);

/// <summary>
/// What each component class declares, written at build time by the project's code generator and registered when its
/// assembly loads: its base class, its start order, the hooks it overrides and its copy step. The engine looks
/// nothing up by reflection; a class without an entry cannot be created.
/// </summary>
public static class ComponentTypes
{
    private sealed record Declared(Type Base, int? Order, ComponentHooks Hooks, CopyFields? Copy);

    private static readonly ConcurrentDictionary<Type, Declared> declared = new();

    /// <summary>For generated code: registers one class with what it declares itself (not what it inherits).</summary>
    [EditorBrowsable(EditorBrowsableState.Never)]
    public static void Register(Type type, Type baseType, int? startOrder, ComponentHooks hooks, CopyFields? copy) =>
        declared[type] = new Declared(baseType, startOrder, hooks, copy);

    /// <summary>True when the class and every base up to <see cref="Component"/> have generated entries.</summary>
    public static bool IsRegistered(Type type)
    {
        for (var t = type; t != typeof(Component);)
        {
            if (!declared.TryGetValue(t, out var entry)) return false;
            t = entry.Base;
        }
        return true;
    }

    internal static ComponentKind Describe(Type type)
    {
        int? order = null;
        var hooks = ComponentHooks.None;
        var copies = new List<CopyFields>();
        for (var t = type; t != typeof(Component);)
        {
            if (!declared.TryGetValue(t, out var entry))
                throw new InvalidOperationException($"the component class '{t.FullName}' has no generated entry: its project must use the Hexpop.Generators analyzer");
            order ??= entry.Order;
            hooks |= entry.Hooks;
            if (entry.Copy is not null) copies.Add(entry.Copy);
            t = entry.Base;
        }
        return new ComponentKind(order ?? 0, hooks, copies.ToArray());
    }
}
