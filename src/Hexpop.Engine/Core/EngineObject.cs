using System.Runtime.CompilerServices;

namespace Hexpop.Engine;

/// <summary>
/// Base of scene objects and components. Once removed, a reference compares equal to null and is false in a
/// condition, so slots whose ball was removed read as free and lists can skip removed entries.
/// Equality is identity otherwise.
/// </summary>
public abstract class EngineObject
{
    internal bool removed;

    /// <summary>True once the object has been removed from its scene (at the end of the frame of its removal).</summary>
    public bool IsRemoved => removed;

    public static bool operator ==(EngineObject? a, EngineObject? b)
    {
        var aNone = a is null || a.removed;
        var bNone = b is null || b.removed;
        if (aNone || bNone) return aNone && bNone;
        return ReferenceEquals(a, b);
    }

    public static bool operator !=(EngineObject? a, EngineObject? b) => !(a == b);

    public static implicit operator bool(EngineObject? o) => o is not null && !o.removed;

    public override bool Equals(object? obj) => ReferenceEquals(this, obj);

    public override int GetHashCode() => RuntimeHelpers.GetHashCode(this);
}
