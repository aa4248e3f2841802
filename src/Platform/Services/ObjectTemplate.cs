using System.Numerics;

namespace Platform;

/// <summary>
/// A stored scene object: a builder producing a fresh object tree. The creation callbacks of the
/// tree run when the builder has finished, inside <see cref="Instantiate(Transform?)"/>, so the
/// builder's field values are in place before any component runs.
/// </summary>
public sealed class ObjectTemplate
{
    private readonly Func<SceneObject> _build;

    public ObjectTemplate(string name, Func<SceneObject> build)
    {
        Name = name;
        _build = build;
    }

    public string Name { get; }

    public SceneObject Instantiate(Transform? parent = null) => Build(parent, null, null);

    public SceneObject Instantiate(Vector3 position, Quaternion rotation, Transform? parent = null) => Build(parent, position, rotation);

    /// <summary>Instantiates and returns the root's component of type T.</summary>
    public T Instantiate<T>(Transform? parent = null) where T : class
        => Instantiate(parent).GetComponent<T>() ?? throw new InvalidOperationException($"Template {Name} has no {typeof(T).Name} on its root.");

    private SceneObject Build(Transform? parent, Vector3? position, Quaternion? rotation)
    {
        var engine = Engine.Require;
        engine.BeginBatch();
        try
        {
            var root = _build();
            if (parent != null) root.Transform.SetParent(parent, false);
            if (position is { } p) root.Transform.Position = p;
            if (rotation is { } r) root.Transform.Rotation = r;
            return root;
        }
        finally { engine.EndBatch(); }
    }

    public override string ToString() => $"Template({Name})";
}
