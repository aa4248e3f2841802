namespace Platform;

/// <summary>Originals to copies of one copied subtree.</summary>
public sealed class ObjectCopyMap
{
    internal readonly Dictionary<EngineObject, EngineObject> Map = new(ReferenceEqualityComparer.Instance);

    /// <summary>The copy of an object or component inside the subtree, else the original itself.</summary>
    public T Remap<T>(T original) where T : class
    {
        if (original is EngineObject eo && Map.TryGetValue(eo, out var copy)) return (T)(object)copy;
        if (original is Transform t && Map.TryGetValue(t.SceneObject, out var so)) return (T)(object)((SceneObject)so).Transform;
        return original;
    }

    public bool Contains(EngineObject o) => Map.ContainsKey(o);
}
