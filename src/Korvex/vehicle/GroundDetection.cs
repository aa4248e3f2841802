/*
 * Resolves ground types to configs and scene objects to ground entities through static lookups on
 * the singleton. AwakeSingleton must run first, as it builds the type table and picks the default
 * config from the authored list. A type without a config falls back to that default. With no live
 * instance, lookups log an error and return an empty config or null; only GetDefaultGroundConfig
 * first tries to create one from the template.
 */
namespace Korvex;

/// <summary>The scene's registry of ground configs, with a per-object cache of ground entities.</summary>
public class GroundDetection : Singleton<GroundDetection>
{
    public GroundType DefaultGroundType = GroundType.Asphalt;
    public List<GroundConfig> Configs = new();

    private readonly Dictionary<GroundType, GroundConfig> ConfigsDict = new();
    private readonly Dictionary<SceneObject, IGroundEntity?> GroundsDictionary = new(ReferenceEqualityComparer.Instance);
    private GroundConfig DefaultGroundConfig = null!;

    public static GroundConfig GetDefaultGroundConfig
    {
        get
        {
            if (!Instance.IsAlive())
            {
                var template = B.ResourcesSettings.DefaultGroundDetection;
                if (template != null) template.Instantiate();
                Log.Info("GroundDetection has been created");
                // Checked again because the template may be absent or may not have produced a live
                // instance.
                if (!Instance.IsAlive())
                {
                    Log.Error("Scene without GroundDetection");
                    return new GroundConfig();
                }
            }
            return Instance.DefaultGroundConfig;
        }
    }

    public static GroundConfig GetGroundConfig(GroundType type)
    {
        var instance = Instance;
        if (!instance.IsAlive())
        {
            Log.Error("Scene without GroundDetection");
            return new GroundConfig();
        }
        return instance.ConfigsDict.TryGetValue(type, out var config) ? config : instance.DefaultGroundConfig;
    }

    public static IGroundEntity? GetGroundEntity(SceneObject go)
    {
        var instance = Instance;
        if (!instance.IsAlive())
        {
            Log.Error("Scene without GroundDetection");
            return null;
        }
        var cache = instance.GroundsDictionary;
        if (!cache.TryGetValue(go, out var entity))
        {
            entity = go.GetComponent<IGroundEntity>();
            // A null result is cached as well, so objects without an entity are searched only
            // once; an entity added to such an object later is not found.
            cache.Add(go, entity);
        }
        // Tests the entity's truth value, so a cached entry that no longer passes comes back as
        // null.
        return entity ? entity : null;
    }

    protected override void AwakeSingleton()
    {
        ConfigsDict.Clear();
        foreach (var config in Configs)
        {
            if (ConfigsDict.ContainsKey(config.GroundType))
            {
                Log.Error("Has duplicate type configs");
                // The first config of a type wins; later duplicates are only logged.
                continue;
            }
            ConfigsDict.Add(config.GroundType, config);
        }
        // A default type without a config leaves an empty one rather than none, so wheels never read an absent config.
        DefaultGroundConfig = ConfigsDict.TryGetValue(DefaultGroundType, out var def) ? def : new GroundConfig { GroundType = DefaultGroundType };
    }
}
