namespace Platform;

/// <summary>
/// Draws the object's <see cref="MeshFilter"/> mesh with one material per slot. Shared materials
/// are the assets; <see cref="Materials"/> gives this renderer its own copies on first access.
/// Static renderers never move and are merged with others of the same material when drawn.
/// </summary>
public sealed class MeshRenderer : Component
{
    [Authored] private Material[] _sharedMaterials = Array.Empty<Material>();
    [Authored] private bool _static;
    private bool[] _owned = Array.Empty<bool>();
    private MaterialPropertyBlock? _block;
    private MeshFilter? _filter;

    public Material? SharedMaterial
    {
        get => _sharedMaterials.Length > 0 ? _sharedMaterials[0] : null;
        set
        {
            if (value == null) { SharedMaterials = Array.Empty<Material>(); return; }
            if (_sharedMaterials.Length == 0) SharedMaterials = new[] { value };
            else { _sharedMaterials[0] = value; EnsureOwned(); _owned[0] = false; Touched(); }
        }
    }

    /// <summary>A copy of the slot array; the materials in it are the shared assets.</summary>
    public Material[] SharedMaterials
    {
        get => (Material[])_sharedMaterials.Clone();
        set { _sharedMaterials = value == null ? Array.Empty<Material>() : (Material[])value.Clone(); _owned = new bool[_sharedMaterials.Length]; Touched(); }
    }

    /// <summary>This renderer's own material for the first slot (copied on first access).</summary>
    public Material? Material
    {
        get => _sharedMaterials.Length > 0 ? Own(0) : null;
        set => SharedMaterial = value;
    }

    /// <summary>A copy of the slot array holding this renderer's own materials (copied on first access).</summary>
    public Material[] Materials
    {
        get
        {
            for (int i = 0; i < _sharedMaterials.Length; i++) Own(i);
            return (Material[])_sharedMaterials.Clone();
        }
        set
        {
            SharedMaterials = value;
            for (int i = 0; i < _owned.Length; i++) _owned[i] = true;
        }
    }

    public int MaterialCount => _sharedMaterials.Length;

    private Material Own(int i)
    {
        EnsureOwned();
        var m = _sharedMaterials[i];
        if (!_owned[i] && m != null)
        {
            m = m.Copy(m.Name + " (Instance)");
            _sharedMaterials[i] = m;
            _owned[i] = true;
            Touched();
        }
        return m!;
    }

    private void EnsureOwned()
    {
        if (_owned.Length != _sharedMaterials.Length) Array.Resize(ref _owned, _sharedMaterials.Length);
    }

    /// <summary>
    /// Beyond this many metres from the camera (to its box) the mesh's <see cref="Mesh.DetailTriangles"/>
    /// are left out; 0 draws them at any distance.
    /// </summary>
    public float DetailDistance
    {
        get => _detailDistance;
        set { value = MathF.Max(0, value); if (_detailDistance == value) return; _detailDistance = value; Touched(); }
    }

    private float _detailDistance;

    /// <summary>Never moves after the scene is built; drawn merged with other static geometry.</summary>
    public bool Static
    {
        get => _static;
        set { if (_static == value) return; _static = value; Touched(); }
    }

    public void SetPropertyBlock(MaterialPropertyBlock? block)
    {
        if (block == null || block.IsEmpty) { _block = null; return; }
        (_block ??= new MaterialPropertyBlock()).CopyFrom(block);
    }

    /// <summary>Fills <paramref name="into"/> with this renderer's overrides (empty when none).</summary>
    public void GetPropertyBlock(MaterialPropertyBlock into)
    {
        into.Clear();
        if (_block != null) into.CopyFrom(_block);
    }

    public bool HasPropertyBlock => _block != null;

    internal MaterialPropertyBlock? Block => _block;
    internal Material[] SlotMaterials => _sharedMaterials;

    /// <summary>The mesh drawn: the filter's current mesh (shared or own).</summary>
    internal Mesh? DrawnMesh
    {
        get
        {
            if (_filter == null || _filter.IsDestroyed) _filter = GetComponent<MeshFilter>();
            return _filter?.SharedMesh;
        }
    }

    /// <summary>World-space box around the mesh as of its last bounds update.</summary>
    public Bounds Bounds
    {
        get
        {
            var mesh = DrawnMesh;
            if (mesh == null) return new Bounds(Transform.Position, default);
            // Kept until the transform, the mesh or its box changes: the culling asks for every renderer each frame.
            var local = mesh.Bounds;
            int version = Transform.Version;
            if (!ReferenceEquals(mesh, _boundsMesh) || version != _boundsVersion || local.Center != _boundsLocal.Center || local.Extents != _boundsLocal.Extents)
            {
                _boundsMesh = mesh;
                _boundsVersion = version;
                _boundsLocal = local;
                _boundsWorld = local.Transformed(Transform.LocalToWorldMatrix);
            }
            return _boundsWorld;
        }
    }

    private Mesh? _boundsMesh;
    private int _boundsVersion = -1;
    private Bounds _boundsLocal, _boundsWorld;

    /// <summary>Seen by any active camera now (frustum and draw distance), while enabled and shown.</summary>
    public bool IsVisible
    {
        get
        {
            if (!IsActiveAndEnabled || DrawnMesh == null) return false;
            var cams = RenderWorld.Of(SceneObject.Engine).Cameras;
            if (cams.Count == 0) return false;
            var b = Bounds;
            foreach (var c in cams) if (c.Sees(b)) return true;
            return false;
        }
    }

    /// <summary>Seen by <paramref name="camera"/> now.</summary>
    public bool IsVisibleFrom(Camera camera)
        => IsActiveAndEnabled && DrawnMesh != null && camera != null && camera.IsActiveAndEnabled && camera.Sees(Bounds);

    private void Touched()
    {
        if (_static && IsActiveAndEnabled) RenderWorld.Of(SceneObject.Engine).StaticVersion++;
    }

    protected override void OnEnable()
    {
        var w = RenderWorld.Of(SceneObject.Engine);
        RenderWorld.Add(w.Renderers, this);
        if (_static) w.StaticVersion++;
    }

    protected override void OnDisable()
    {
        var w = RenderWorld.Of(SceneObject.Engine);
        w.Renderers.Remove(this);
        if (_static) w.StaticVersion++;
    }
}
