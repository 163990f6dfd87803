namespace Hexpop.Engine;

/// <summary>
/// Resources by path: templates made by registered factories (built once per runner, on first load) and text from
/// registered sources. A missing path logs one line and returns null.
/// </summary>
public sealed class AssetRegistry
{
    private readonly Dictionary<string, Func<SceneObject>> factories = new();
    private readonly Dictionary<string, SceneObject> templates = new();
    private readonly List<Func<string, string?>> textSources = new();
    private readonly Dictionary<string, object> objects = new();

    public void RegisterTemplate(string path, Func<SceneObject> factory) => factories[path] = factory;

    /// <summary>Adds a source of text resources; a source added later is asked first, so it can stand in for a shipped text.</summary>
    public void RegisterTextSource(Func<string, string?> source) => textSources.Add(source);

    /// <summary>Any other shared asset by path (sprites, clips, ...).</summary>
    public void Register(string path, object asset) => objects[path] = asset;

    public SceneObject? LoadTemplate(string path)
    {
        if (templates.TryGetValue(path, out var t)) return t;
        if (!factories.TryGetValue(path, out var f))
        {
            Log.Error($"resource '{path}' is not known");
            return null;
        }
        t = f();
        if (!t.IsTemplate) throw new InvalidOperationException($"the factory of '{path}' must build a template");
        templates[path] = t;
        return t;
    }

    public string? LoadText(string path, bool logMissing = true)
    {
        for (var i = textSources.Count - 1; i >= 0; i--)
            if (textSources[i](path) is { } text) return text;
        if (logMissing) Log.Error($"text resource '{path}' is not known");
        return null;
    }

    public T? Load<T>(string path) where T : class
    {
        if (objects.TryGetValue(path, out var o) && o is T t) return t;
        Log.Error($"resource '{path}' is not known");
        return null;
    }
}

/// <summary>Resources of the current runner.</summary>
public static class Resources
{
    public static SceneObject? Load(string path) => Runner.Current.Assets.LoadTemplate(path);
    public static string? LoadText(string path) => Runner.Current.Assets.LoadText(path);
    public static T? Load<T>(string path) where T : class => Runner.Current.Assets.Load<T>(path);
}
