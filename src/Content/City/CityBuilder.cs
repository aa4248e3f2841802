using Korvex;

namespace Content;

/// <summary>
/// Generates the city's geometry and colliders from <see cref="CityLayout"/>, deterministically:
/// everything that never moves goes into one vertex-coloured mesh per 160 m chunk (one draw each,
/// culled by the camera's far plane and fog), pavements into one chamfered mesh collider per chunk,
/// buildings and props into boxes, and every non-asphalt surface gets its ground entity.
/// </summary>
internal sealed partial class CityBuilder
{
    public const float ChunkSize = 160;

    private readonly Dictionary<(int, int), CityMesh> _visual = new();
    private readonly Dictionary<(int, int), CityMesh> _pavement = new();
    private readonly Dictionary<(int, int), Transform> _chunkColliders = new();
    private readonly Transform _root;
    private readonly Transform _collidersRoot;
    private readonly CityModel _model;
    private readonly Random _random = new(1207);
    private readonly Material _surface;
    private readonly Material _water;

    public CityBuilder(Transform root, CityModel model)
    {
        _root = root;
        _model = model;
        _collidersRoot = new SceneObject("Colliders", root).Transform;
        _surface = new Material("City surface", Color.White) { Smoothness = 0.12f };
        _water = new Material("City water", CityPalette.Water) { Smoothness = 0.9f };
    }

    /// <summary>Static triangles generated, for the cost figures.</summary>
    public int Triangles { get; private set; }
    public int Chunks { get; private set; }
    public int BoxColliders { get; private set; }

    public void Build()
    {
        BuildGround();
        BuildRoads();
        BuildBlocks();
        BuildPark();
        BuildAirport();
        BuildStuntArea();
        BuildOffroad();
        BuildDepot();
        BuildBoundary();
        Flush();
    }

    // ---- chunks ----------------------------------------------------------------------------

    private static (int, int) ChunkOf(Vector3 p) => ((int)MathF.Floor(p.X / ChunkSize), (int)MathF.Floor(p.Z / ChunkSize));

    /// <summary>The visual mesh of the chunk a point lies in.</summary>
    private CityMesh V(Vector3 at)
    {
        var key = ChunkOf(at);
        if (!_visual.TryGetValue(key, out var m)) _visual[key] = m = new CityMesh();
        return m;
    }

    private CityMesh Pavement(Vector3 at)
    {
        var key = ChunkOf(at);
        if (!_pavement.TryGetValue(key, out var m)) _pavement[key] = m = new CityMesh();
        return m;
    }

    private Transform ColliderParent(Vector3 at)
    {
        var key = ChunkOf(at);
        if (!_chunkColliders.TryGetValue(key, out var t))
            _chunkColliders[key] = t = new SceneObject($"Chunk {key.Item1} {key.Item2}", _collidersRoot).Transform;
        return t;
    }

    /// <summary>A solid box standing on <paramref name="baseCentre"/>: collision only (its look is in the chunk mesh).</summary>
    private BoxCollider Solid(string name, Vector3 baseCentre, Vector3 size, float yaw = 0, GroundType? ground = null)
    {
        var o = new SceneObject(name, ColliderParent(baseCentre));
        o.Transform.SetPositionAndRotation(baseCentre + Vector3.UnitY * size.Y * 0.5f, Mathx.Euler(0, yaw, 0));
        var box = o.AddComponent<BoxCollider>();
        box.Size = size;
        if (ground is { } type) o.AddComponent<ObjectGroundEntity>().GroundType = type;
        BoxColliders++;
        return box;
    }

    /// <summary>A tilted solid slab (ramps, banked turns): a box turned by pitch, yaw and roll.</summary>
    private BoxCollider TiltedSolid(string name, Vector3 centre, Vector3 size, Quaternion rotation, GroundType? ground = null)
    {
        var o = new SceneObject(name, ColliderParent(centre));
        o.Transform.SetPositionAndRotation(centre, rotation);
        var box = o.AddComponent<BoxCollider>();
        box.Size = size;
        if (ground is { } type) o.AddComponent<ObjectGroundEntity>().GroundType = type;
        BoxColliders++;
        return box;
    }

    /// <summary>
    /// A flat surface from (minX, minZ) to (maxX, maxZ) with its top at <paramref name="top"/>, split at chunk
    /// borders: a quad per chunk for the look and a box per chunk for the wheels, tagged with its ground.
    /// </summary>
    private void Surface(string name, float minX, float minZ, float maxX, float maxZ, float top, Color color, GroundType? ground, float thickness = 1, bool collide = true)
    {
        for (float x0 = minX; x0 < maxX - 0.01f; )
        {
            float x1 = MathF.Min(maxX, (MathF.Floor(x0 / ChunkSize + 1e-4f) + 1) * ChunkSize);
            for (float z0 = minZ; z0 < maxZ - 0.01f; )
            {
                float z1 = MathF.Min(maxZ, (MathF.Floor(z0 / ChunkSize + 1e-4f) + 1) * ChunkSize);
                var centre = new Vector3((x0 + x1) * 0.5f, top, (z0 + z1) * 0.5f);
                V(centre).Flat(centre, x1 - x0, z1 - z0, color);
                if (collide) Solid(name, centre - Vector3.UnitY * thickness, new Vector3(x1 - x0, thickness, z1 - z0), 0, ground);
                z0 = z1;
            }
            x0 = x1;
        }
    }

    /// <summary>Makes the chunk meshes into static renderers and the pavement meshes into chunked mesh colliders.</summary>
    private void Flush()
    {
        var visuals = new SceneObject("Geometry", _root).Transform;
        foreach (var ((cx, cz), mesh) in _visual)
        {
            if (mesh.VertexCount == 0) continue;
            var centre = new Vector3((cx + 0.5f) * ChunkSize, 0, (cz + 0.5f) * ChunkSize);
            var o = new SceneObject($"Chunk {cx} {cz}", visuals);
            // Each chunk object sits at its chunk's centre: the batcher files statics by position, the culling by bounds.
            o.Transform.Position = centre;
            o.AddComponent<MeshFilter>().SharedMesh = mesh.ToMesh($"City chunk {cx} {cz}", centre);
            var r = o.AddComponent<MeshRenderer>();
            r.SharedMaterial = _surface;
            r.Static = true;
            Triangles += mesh.TriangleCount;
            Chunks++;
        }
        foreach (var ((cx, cz), mesh) in _pavement)
        {
            if (mesh.VertexCount == 0) continue;
            var o = new SceneObject("Pavement", ColliderParent(new Vector3((cx + 0.5f) * ChunkSize, 0, (cz + 0.5f) * ChunkSize)));
            o.AddComponent<MeshCollider>().SharedMesh = mesh.ToMesh($"Pavement {cx} {cz}");
        }
    }
}
