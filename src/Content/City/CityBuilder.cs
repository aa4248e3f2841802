using Korvex;

namespace Content;

/// <summary>
/// Generates the city's geometry and colliders from <see cref="CityLayout"/>, deterministically:
/// everything that never moves goes into one vertex-coloured mesh per 160 m chunk (one draw each,
/// culled by the camera's far plane and fog; its small detail, road paint and street furniture, only
/// near the camera), pavements into boxes with tilted kerb strips,
/// buildings and props into boxes, and every non-asphalt surface gets its ground entity.
/// </summary>
internal sealed partial class CityBuilder
{
    public const float ChunkSize = 160;
    /// <summary>A chunk's detail is drawn while the camera is this near its box (further, it is a pixel or two wide, in fog).</summary>
    public const float DetailDistance = 100;

    private readonly Dictionary<(int, int), CityMesh> _visual = new();
    private readonly Dictionary<(int, int), CityMesh> _detail = new();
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

    /// <summary>The detail of the chunk a point lies in: paint and furniture drawn only near the camera.</summary>
    private CityMesh D(Vector3 at) => MeshAt(_detail, at);

    private static (int, int) ChunkOf(Vector3 p) => ((int)MathF.Floor(p.X / ChunkSize), (int)MathF.Floor(p.Z / ChunkSize));

    /// <summary>The visual mesh of the chunk a point lies in.</summary>
    private CityMesh V(Vector3 at) => MeshAt(_visual, at);

    private static CityMesh MeshAt(Dictionary<(int, int), CityMesh> chunks, Vector3 at)
    {
        var key = ChunkOf(at);
        if (!chunks.TryGetValue(key, out var m)) chunks[key] = m = new CityMesh();
        return m;
    }

    /// <summary>
    /// The collision of a raised pavement with chamfered kerbs, from boxes: a slab for the top and a
    /// tilted strip along each edge, so wheels roll up the kerb as they would on the drawn chamfer.
    /// </summary>
    private void PavementSolid(Vector3 centre, float sizeX, float sizeZ, float height, float chamfer)
    {
        const float thick = 0.3f;
        Solid("Pavement", centre with { Y = height - thick }, new Vector3(sizeX - 2 * chamfer, thick, sizeZ - 2 * chamfer));
        float slope = MathF.Atan2(height, chamfer) * Mathx.Rad2Deg;
        float width = MathF.Sqrt(height * height + chamfer * chamfer);
        foreach (var (outward, length) in new[]
        {
            (Vector3.UnitX, sizeZ), (-Vector3.UnitX, sizeZ),
            (Vector3.UnitZ, sizeX), (-Vector3.UnitZ, sizeX),
        })
        {
            float half = MathF.Abs(Vector3.Dot(outward, new Vector3(sizeX, 0, sizeZ))) * 0.5f;
            // The strip's top runs from the road at the edge up to the pavement's top, chamfer inwards.
            var mid = centre + outward * (half - chamfer * 0.5f) + Vector3.UnitY * height * 0.5f;
            float yaw = MathF.Atan2(outward.X, outward.Z) * Mathx.Rad2Deg;
            var rotation = Mathx.Euler(0, yaw, 0) * Mathx.Euler(slope, 0, 0);
            var up = Vector3.Transform(Vector3.UnitY, rotation);
            TiltedSolid("Kerb", mid - up * 0.1f, new Vector3(length, 0.2f, width), rotation);
        }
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

    /// <summary>Makes the chunk meshes into static renderers.</summary>
    private void Flush()
    {
        var visuals = new SceneObject("Geometry", _root).Transform;
        foreach (var key in _detail.Keys) if (!_visual.ContainsKey(key)) _visual[key] = new CityMesh();
        foreach (var ((cx, cz), mesh) in _visual)
        {
            var detail = _detail.GetValueOrDefault((cx, cz));
            if (mesh.VertexCount == 0 && (detail?.VertexCount ?? 0) == 0) continue;
            var centre = new Vector3((cx + 0.5f) * ChunkSize, 0, (cz + 0.5f) * ChunkSize);
            var o = new SceneObject($"Chunk {cx} {cz}", visuals);
            // Each chunk object sits at its chunk's centre: the batcher files statics by position, the culling by bounds.
            o.Transform.Position = centre;
            o.AddComponent<MeshFilter>().SharedMesh = mesh.ToMesh($"City chunk {cx} {cz}", centre, detail);
            var r = o.AddComponent<MeshRenderer>();
            r.SharedMaterial = _surface;
            r.Static = true;
            r.DetailDistance = DetailDistance;
            Triangles += mesh.TriangleCount + (detail?.TriangleCount ?? 0);
            Chunks++;
        }
    }
}
