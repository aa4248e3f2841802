/*
 * Keeps two separate name tables, one for assets made on demand by factories and one for object
 * templates. Register stores a factory, and Load runs it and caches the result for later loads.
 * ReleaseAll ends the loaded assets but leaves factories and templates registered. Registering a
 * name again replaces its earlier entry.
 */
namespace Platform;

/// <summary>Settings assets and object templates by name, typed.</summary>
public sealed class ResourceStore
{
    private readonly Dictionary<string, Func<object>> _factories = new();
    private readonly Dictionary<string, object> _loaded = new();
    private readonly Dictionary<string, ObjectTemplate> _templates = new();

    internal ResourceStore() { }

    /// <summary>Registers an asset made on first load (and again if the loaded one was destroyed).</summary>
    public void Register<T>(string name, Func<T> factory) where T : class
    {
        _factories[name] = factory;
        // Without this, Load would go on returning the asset made by the replaced factory.
        _loaded.Remove(name);
    }

    public void Register<T>(string name, T asset) where T : class
    {
        _factories[name] = () => asset;
        _loaded[name] = asset;
    }

    public T? Load<T>(string name) where T : class
    {
        // A cached asset that is not a T gives null without running the factory; a destroyed one
        // falls through and is made again.
        if (_loaded.TryGetValue(name, out var have) && !(have is EngineObject eo && eo.IsDestroyed))
            return have as T;
        if (!_factories.TryGetValue(name, out var f)) return null;
        var made = f();
        // A name the factory has already set is kept.
        if (made is Asset a && string.IsNullOrEmpty(a.Name)) a.Name = name;
        _loaded[name] = made;
        return made as T;
    }

    public bool Has(string name) => _factories.ContainsKey(name) || _templates.ContainsKey(name);

    public ObjectTemplate RegisterTemplate(string name, Func<SceneObject> build)
    {
        var t = new ObjectTemplate(name, build);
        _templates[name] = t;
        return t;
    }

    public void RegisterTemplate(ObjectTemplate template) => _templates[template.Name] = template;

    public ObjectTemplate? Template(string name) => _templates.TryGetValue(name, out var t) ? t : null;

    public ObjectTemplate RequireTemplate(string name)
        => Template(name) ?? throw new KeyNotFoundException($"No template named '{name}'.");

    public IEnumerable<string> TemplateNames => _templates.Keys;

    /// <summary>Loaded assets die with the engine so class-wide caches reload them in the next one.</summary>
    internal void ReleaseAll()
    {
        foreach (var v in _loaded.Values) if (v is EngineObject eo) eo.MarkDestroyed();
        _loaded.Clear();
    }
}
