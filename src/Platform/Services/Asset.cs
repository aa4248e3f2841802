namespace Platform;

/// <summary>A shared, named piece of data (settings records, meshes, materials, clips).</summary>
public abstract class Asset : EngineObject
{
    public string Name { get; set; } = "";
}
