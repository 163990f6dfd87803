namespace Hexpop.Engine;

/// <summary>
/// A call of a parameterless method of a component class, with the method's name for the log: the form in which a
/// game keeps the calls its design names ("StartFall", "Hide", "newBall") in one place, checked by the compiler,
/// as <c>new MethodCall&lt;ball&gt;(nameof(ball.StartFall), static b =&gt; b.StartFall())</c>. Used by delayed calls
/// (<see cref="Component.Invoke{T}(MethodCall{T}, float)"/>) and tween completions (<see cref="Tween.MoveTo{T}"/>).
/// </summary>
public sealed class MethodCall<T>(string name, Action<T> call) where T : Component
{
    public string Name { get; } = name;

    /// <summary>Calls the method on <paramref name="target"/>.</summary>
    public void On(T target) => call(target);

    public override string ToString() => typeof(T).Name + "." + Name;
}
