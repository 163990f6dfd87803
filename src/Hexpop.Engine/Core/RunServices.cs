namespace Hexpop.Engine;

/// <summary>
/// The objects one run owns, one of each type: the game hands them to the runner when it makes it, and whatever
/// uses one asks the runner for it by type. A new runner starts with none, so no run (no test) sees another's.
/// </summary>
public sealed class RunServices
{
    private readonly Dictionary<Type, object> services = new();

    /// <summary>Hands the run its <typeparamref name="T"/>; a run has at most one.</summary>
    public T Add<T>(T service) where T : class
    {
        if (!services.TryAdd(typeof(T), service)) throw new InvalidOperationException($"the run already has a {typeof(T).Name}");
        return service;
    }

    /// <summary>The run's <typeparamref name="T"/>; a run that was never given one is a fault of whoever made the runner.</summary>
    public T Get<T>() where T : class =>
        services.TryGetValue(typeof(T), out var s) ? (T)s : throw new InvalidOperationException($"this run has no {typeof(T).Name}");

    /// <summary>The run's <typeparamref name="T"/>, made by <paramref name="make"/> on first use.</summary>
    public T GetOrAdd<T>(Func<T> make) where T : class
    {
        if (services.TryGetValue(typeof(T), out var s)) return (T)s;
        var made = make();
        services[typeof(T)] = made;
        return made;
    }

    public bool Has<T>() where T : class => services.ContainsKey(typeof(T));
}
