using System.Collections;
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Hexpop.Engine;

/// <summary>
/// Behaviour attached to a scene object. The runner calls the hooks in this order:
/// <see cref="OnCreate"/> (when the object is first active; for a loaded scene, all creations run before any start),
/// <see cref="OnEnable"/>, <see cref="OnStart"/> (once, before the first frame step, ordered by <see cref="StartOrderAttribute"/>),
/// then every frame <see cref="OnPhysicsStep"/> (0..n times), contact hooks after each physics step, <see cref="OnUpdate"/>,
/// <see cref="OnLateUpdate"/>; <see cref="OnDisable"/> when it or its object goes inactive, <see cref="OnRemove"/> when removed.
/// Only hooks a class overrides are visited by the frame loop.
/// </summary>
public abstract class Component : EngineObject
{
    private bool enabled = true;
    internal bool created;
    internal bool started;
    internal bool enabledCalled;
    internal bool pendingStart;
    internal long sequence;
    internal int order;
    /// <summary>Membership of the frame loop's visit lists (see <see cref="VisitList"/>).</summary>
    internal byte visitBits;
    /// <summary>The routines this component runs; made on the first one (most components never start any).</summary>
    internal List<Routine>? routines;
    /// <summary>Facts about this component's type; a copy keeps its original's.</summary>
    internal readonly ComponentKind kind;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    protected Component() => kind = ComponentKind.Of(GetType());

    /// <summary>The object this component is attached to.</summary>
    public SceneObject Owner { get; internal set; } = null!;

    public Transform Transform => Owner.Transform;
    public string Name { get => Owner.Name; set => Owner.Name = value; }
    public string Tag { get => Owner.Tag; set => Owner.Tag = value; }
    public int Layer { get => Owner.Layer; set => Owner.Layer = value; }
    public Vector3 Position { get => Owner.Transform.Position; set => Owner.Transform.Position = value; }

    /// <summary>A disabled component gets no frame, physics or contact hooks; its routines keep running.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            Owner?.ComponentEnabledChanged(this);
        }
    }

    /// <summary>Enabled and on an object that is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => enabled && Owner is not null && !removed && Owner.ActiveInHierarchy;

    protected internal virtual void OnCreate() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void OnStart() { }
    protected internal virtual void OnUpdate() { }
    protected internal virtual void OnLateUpdate() { }
    protected internal virtual void OnPhysicsStep() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnRemove() { }
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnCollisionEnter(Collision collision) { }
    protected internal virtual void OnCollisionStay(Collision collision) { }
    /// <summary>The application went to the background (true) or came back (false).</summary>
    protected internal virtual void OnBackground(bool paused) { }
    /// <summary>Called on the copy after a template copy; engine components reset their own run-time state here.</summary>
    protected internal virtual void OnCopied() { }
    /// <summary>The object's layer changed.</summary>
    protected internal virtual void OnLayerChanged() { }

    /// <summary>The run's object of type <typeparamref name="T"/> (see <see cref="RunServices"/>).</summary>
    protected static T Service<T>() where T : class => Runner.Current.Services.Get<T>();

    public T? GetComponent<T>() where T : class => Owner.GetComponent<T>();
    public T AddComponent<T>() where T : Component, new() => Owner.AddComponent<T>();

    /// <summary>Starts a routine owned by this component; it runs at once up to its first wait.</summary>
    public Routine StartRoutine(IEnumerator routine) => Runner.Current.Routines.Start(routine, this);

    public void StopRoutine(Routine? routine) => routine?.Stop();

    public void StopAllRoutines()
    {
        if (routines is not { Count: > 0 } list) return;
        foreach (var r in list.ToArray()) r.Stop();
        list.Clear();
    }

    /// <summary>Calls <paramref name="method"/> (a method of this component, as in <c>Invoke(StartFall, 0.6f)</c>) after a
    /// delay in seconds, after the frame step; the call belongs to this component and is dropped when it is removed or
    /// inactive. The compiler fills in <paramref name="name"/>, which the log uses.</summary>
    public void Invoke(Action method, float delay, [CallerArgumentExpression(nameof(method))] string name = "") =>
        Runner.Current.Delayed.Schedule(this, method, method, name, delay);

    /// <summary>Calls <paramref name="method"/> on this component after a delay in seconds, as <see cref="Invoke(Action, float, string)"/>.</summary>
    public void Invoke<T>(MethodCall<T> method, float delay) where T : Component
    {
        var self = this as T ?? throw new ArgumentException($"{method} is not a method of {GetType().Name}", nameof(method));
        Runner.Current.Delayed.Schedule(this, () => method.On(self), method, method.Name, delay);
    }

    /// <summary>Cancels every pending delayed call of this component.</summary>
    public void CancelInvoke() => Runner.Current.Delayed.Cancel(this, null);

    /// <summary>Cancels the pending delayed calls of this component to <paramref name="method"/>.</summary>
    public void CancelInvoke(Action method) => Runner.Current.Delayed.Cancel(this, method);

    /// <summary>Cancels the pending delayed calls of this component to <paramref name="method"/>.</summary>
    public void CancelInvoke<T>(MethodCall<T> method) where T : Component => Runner.Current.Delayed.Cancel(this, method);

    public bool IsInvoking(Action method) => Runner.Current.Delayed.IsPending(this, method);

    public bool IsInvoking<T>(MethodCall<T> method) where T : Component => Runner.Current.Delayed.IsPending(this, method);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal Component CloneShallow() => (Component)MemberwiseClone();

    public override string ToString() => $"{GetType().Name} on {Owner?.Name}";
}
