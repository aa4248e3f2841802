namespace Platform;

/// <summary>
/// Holds the mesh of an object. <see cref="SharedMesh"/> is the asset many objects may use;
/// <see cref="Mesh"/> makes this object its own copy on first access (deformation edits that one).
/// </summary>
public sealed class MeshFilter : Component
{
    [Authored] private Mesh? _sharedMesh;
    private bool _ownsMesh;

    public Mesh? SharedMesh
    {
        get => _sharedMesh;
        set { _sharedMesh = value; _ownsMesh = false; }
    }

    /// <summary>This object's own mesh, copied from the shared one on first access.</summary>
    public Mesh? Mesh
    {
        get
        {
            if (_sharedMesh == null) return null;
            if (!_ownsMesh)
            {
                _sharedMesh = _sharedMesh.Copy(_sharedMesh.Name + " (Instance)");
                _ownsMesh = true;
            }
            return _sharedMesh;
        }
        set { _sharedMesh = value; _ownsMesh = value != null; }
    }

    /// <summary>True once this object has a copy of its own.</summary>
    public bool HasOwnMesh => _ownsMesh;
}
