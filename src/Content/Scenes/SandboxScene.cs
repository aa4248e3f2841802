/*
 * Lays out the driving test ground in code: sun, ground pieces, respawn marker, camera, a fall-out
 * rule and the car. Register hands the engine a callback that runs Build first and then adds the
 * walker and the menu; the driving and dusk scenes call the same Build and add their own player,
 * so a change here reaches them too. The ground pieces hang under one World object at the origin
 * and are made through Static, or through Slab when a box also needs a tilt and a collider. The
 * pad constants tie the pad mesh, its collider, the terrain corner and the fall-out bounds
 * together.
 */
using Korvex;

namespace Content;

/// <summary>
/// A test ground: a 200 × 1000 m asphalt pad with lane markings and a clear 900 m straight ahead of
/// the start, sand, grass and gravel patches, a terrain corner painted dirt and grass, a 10° slope
/// up to a plateau, two ramps, a wall, the "Respawn" start and the compact car on it.
/// </summary>
internal static class SandboxScene
{
    public const string Name = "Sandbox";
    public const float PadWidth = 200;
    /// <summary>
    /// The start sits at z = 0, so PadEndZ is also the length of the straight ahead, with 100 m of
    /// pad behind the car.
    /// </summary>
    public const float PadStartZ = -100;
    public const float PadEndZ = 900;
    /// <summary>
    /// Two centimetres above the pad's surface at y = 0. Build derives the respawn marker, the car
    /// and the camera from this point, so they move together.
    /// </summary>
    public static readonly Vector3 StartPosition = new(0, 0.02f, 0);

    /// <summary>
    /// Build must come first: AddOnFoot finds the camera by the tag Build gives it and retags it
    /// for the player.
    /// </summary>
    public static void Register(Engine engine) => engine.Scenes.Register(Name, _ =>
    {
        Build();
        SandboxPlayer.AddOnFoot();
        PackageMenuTemplate.Add(CursorLockMode.Locked);
    });

    public static void Build()
    {
        RenderSettings.SunDirection = new Vector3(-0.4f, -1f, 0.3f);
        var sun = new SceneObject("Sun");
        // Uses the same vector as SunDirection above; change both together, or the light object
        // and the render setting disagree.
        sun.Transform.Rotation = Mathx.LookRotation(new Vector3(-0.4f, -1f, 0.3f), Vector3.UnitZ);
        sun.AddComponent<Light>().Type = LightType.Directional;

        DefaultGroundDetectionTemplate.Build();

        var world = new SceneObject("World");
        BuildPad(world.Transform);
        BuildPatches(world.Transform);
        BuildTerrainCorner(world.Transform);
        BuildSlope(world.Transform);
        BuildRamps(world.Transform);
        BuildWall(world.Transform);

        var respawn = new SceneObject("Respawn") { Tag = "Respawn" };
        respawn.Transform.Position = StartPosition;

        // SandboxPlayer finds this camera by its tag, either to hand it to the walker or to switch
        // it off for the driving rig.
        var camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        camera.Transform.Position = StartPosition + new Vector3(-4.5f, 2.4f, -7.5f);
        camera.Transform.LookAt(StartPosition + new Vector3(0, 0.8f, 1.5f));
        camera.AddComponent<Camera>().FieldOfView = 60;

        AddFallOutRule(world.Transform);

        var template = Resources.Template(CompactHatchbackTemplate.Name)!;
        var car = template.Instantiate(StartPosition, Quaternion.Identity);
        // Until the car has an engine, scripted runs drive it through its wheels' torque.
        car.AddComponent<TorqueDriver>();
        SandboxTowing.Build();
    }

    /// <summary>A car or walker that leaves the pad is put back on its centre line, upright and at rest.</summary>
    private static void AddFallOutRule(Transform world)
    {
        // One straight road on x = 0 from z = −90 to 890, 10 m inside both pad ends, serves as the
        // centre line. The two corner vectors are the pad's own edges, so resizing the pad moves
        // road and bounds alike.
        var roads = new RoadGraph();
        roads.AddRoad(roads.AddNode("PadStart", new Vector3(0, 0, PadStartZ + 10)), roads.AddNode("PadEnd", new Vector3(0, 0, PadEndZ - 10)), RoadKind.Arterial, 2, 3.5f, 120, "TestLane");
        FallOutRule.AddTo(world.SceneObject, roads, new Vector2(-PadWidth * 0.5f, PadStartZ), new Vector2(PadWidth * 0.5f, PadEndZ), 0);
    }

    private static void BuildPad(Transform world)
    {
        var asphalt = new Material("Asphalt", new Color(0.20f, 0.20f, 0.22f));
        float length = PadEndZ - PadStartZ;
        var centre = new Vector3(0, 0, (PadStartZ + PadEndZ) * 0.5f);
        var pad = Static(world, "Pad", MeshBuilder.Plane(PadWidth, length, 20, 100, "Pad"), asphalt, centre);
        // Centred half a metre down with a height of 1, the box has its top face at y = 0, level
        // with the plane mesh.
        var box = pad.AddComponent<BoxCollider>();
        box.Center = new Vector3(0, -0.5f, 0);
        box.Size = new Vector3(PadWidth, 1, length);

        // Lane markings in one mesh: edge lines of the 12 m test lane and dashed lane dividers.
        var parts = new List<(Mesh, Matrix4x4)>();
        var dash = MeshBuilder.Box(new Vector3(0.15f, 0.01f, 3f), name: "Dash");
        var line = MeshBuilder.Box(new Vector3(0.15f, 0.01f, length), name: "Line");
        // Boxes 1 cm high centred at 6 mm span 1 to 11 mm, which keeps their undersides off the
        // asphalt so the surfaces don't flicker. The markings get no collider, so wheels rest on
        // the pad itself.
        foreach (float x in new[] { -6f, 6f }) parts.Add((line, MeshOps.At(new Vector3(x, 0.006f, centre.Z))));
        // A step of 9 leaves 6 m gaps between the 3 m dashes; their centres run from z = −98 to
        // 892, inside the pad at both ends.
        foreach (float x in new[] { -2f, 2f })
            for (float z = PadStartZ + 2; z < PadEndZ - 2; z += 9) parts.Add((dash, MeshOps.At(new Vector3(x, 0.006f, z))));
        for (float x = -5f; x <= 5f; x += 0.5f) parts.Add((MeshBuilder.Box(new Vector3(0.3f, 0.01f, 0.6f)), MeshOps.At(new Vector3(x, 0.006f, 3.5f))));
        Static(world, "LaneMarkings", MeshOps.Combined("LaneMarkings", parts), new Material("Paint", new Color(0.92f, 0.92f, 0.88f)), Vector3.Zero);
    }

    private static void BuildPatches(Transform world)
    {
        Patch(world, "SandPatch", GroundType.Sand, new Color(0.83f, 0.74f, 0.52f), new Vector3(-30, 0, 60), new Vector3(30, 0.04f, 60));
        Patch(world, "GrassPatch", GroundType.Ground, new Color(0.28f, 0.50f, 0.20f), new Vector3(-30, 0, 140), new Vector3(30, 0.04f, 60));
        Patch(world, "GravelPatch", GroundType.Gravel, new Color(0.52f, 0.50f, 0.46f), new Vector3(-30, 0, 220), new Vector3(30, 0.04f, 60));
    }

    /// <summary>
    /// Mesh and collider are both raised by half the height, so the position names the centre of
    /// the base: the sand covers z 30 to 90 and y 0 to 0.04. Its top lies above the pad, so a wheel
    /// meets the patch and its ground type before the asphalt.
    /// </summary>
    private static void Patch(Transform world, string name, GroundType type, Color color, Vector3 position, Vector3 size)
    {
        var o = Static(world, name, MeshBuilder.Box(size, new Vector3(0, size.Y * 0.5f, 0), 1, name), new Material(name, color), position);
        var box = o.AddComponent<BoxCollider>();
        box.Center = new Vector3(0, size.Y * 0.5f, 0);
        box.Size = size;
        o.AddComponent<ObjectGroundEntity>().GroundType = type;
    }

    /// <summary>A flat 64 m terrain in the pad's near-left corner: dirt, with a grass band painted across it.</summary>
    private static void BuildTerrainCorner(Transform world)
    {
        const int cells = 64;
        const float size = 64;
        var data = new TerrainData("SandboxTerrain") { Size = new Vector3(size, 1, size) };
        data.SetAlphamapSize(cells, cells, 2);
        for (int x = 0; x < cells; x++)
            for (int y = 0; y < cells; y++)
            {
                // A diagonal grass band, soft at its edges.
                float d = MathF.Abs(x - y) / 10f;
                // Full grass up to 5 cells off the diagonal, half at 10, none from 15 on. The dirt
                // weight is the remainder, so the two layers sum to 1 in each cell.
                float grass = Mathx.Clamp01(1.5f - d);
                data.SetWeight(x, y, 0, 1 - grass);
                data.SetWeight(x, y, 1, grass);
            }

        var corner = new Vector3(-PadWidth * 0.5f + 4, 0.03f, PadStartZ + 4);
        var o = new SceneObject("TerrainCorner", world);
        o.Transform.Position = corner;
        // Kept inactive until the last line of the method, so the object goes live only with its
        // data, ground configs, collider and surface in place.
        o.SetActive(false);
        o.AddComponent<Terrain>().TerrainData = data;
        var entity = o.AddComponent<TerrainGroundEntity>();
        entity.DefaultType = GroundType.Dirt;
        // TextureIndex matches the layer number given to SetWeight above: 0 is dirt, 1 is grass.
        // CacheDominantTextures runs after the terrain data and both configs are set.
        entity.GroundConfigs.Add(new TerrainGroundConfig { Caption = "Dirt", TextureIndex = 0, GroundType = GroundType.Dirt });
        entity.GroundConfigs.Add(new TerrainGroundConfig { Caption = "Grass", TextureIndex = 1, GroundType = GroundType.Ground });
        entity.CacheDominantTextures();

        var box = o.AddComponent<BoxCollider>();
        box.Center = new Vector3(size * 0.5f, -0.25f, size * 0.5f);
        box.Size = new Vector3(size, 0.5f, size);

        var mesh = MeshBuilder.Plane(size, size, cells, cells, "SandboxTerrain");
        var colors = new Color[mesh.VertexCount];
        var dirt = new Color(0.45f, 0.33f, 0.22f);
        var grassColor = new Color(0.30f, 0.52f, 0.22f);
        var v = mesh.Vertices;
        for (int i = 0; i < v.Length; i++)
        {
            // The plane is centred on its origin, so half the size shifts −32..32 to 0..64. The
            // far edge would give cell 64, one past the end, and is clamped to 63.
            int cx = Math.Clamp((int)((v[i].X + size * 0.5f) / size * cells), 0, cells - 1);
            int cy = Math.Clamp((int)((v[i].Z + size * 0.5f) / size * cells), 0, cells - 1);
            colors[i] = Color.Lerp(dirt, grassColor, data.GetWeight(cx, cy, 1));
        }
        mesh.Colors = colors;
        var view = new SceneObject("Surface", o.Transform);
        // The collider and weights count from the terrain's corner while the plane is centred, so
        // the view moves by half the size to line up with them.
        view.Transform.LocalPosition = new Vector3(size * 0.5f, 0, size * 0.5f);
        view.AddComponent<MeshFilter>().SharedMesh = mesh;
        view.AddComponent<MeshRenderer>().SharedMaterial = new Material("TerrainSurface", Color.White);
        o.SetActive(true);
    }

    /// <summary>A 10° slope 8 m wide climbing 40 m to a plateau.</summary>
    private static void BuildSlope(Transform world)
    {
        const float angle = 10, length = 40, width = 8, thickness = 0.6f;
        var concrete = new Material("Concrete", new Color(0.62f, 0.62f, 0.60f));
        float rad = angle * MathF.PI / 180;
        // For 40 m at 10° the rise is about 6.95 m and the run about 39.39 m; the plateau reuses
        // both, so its top meets the slope's upper edge.
        float rise = length * MathF.Sin(rad), run = length * MathF.Cos(rad);
        var start = new Vector3(30, 0, 20);
        // The slab's top face runs from the start on the ground to the plateau edge.
        var mid = start + new Vector3(0, rise * 0.5f, run * 0.5f);
        // Moves the slab's centre half its thickness along its own tilted normal, so the top face,
        // not the middle of the slab, passes through mid.
        var down = Vector3.Transform(new Vector3(0, -thickness * 0.5f, 0), Mathx.Euler(-angle, 0, 0));
        Slab(world, "Slope10", new Vector3(width, thickness, length), concrete, mid + down, Mathx.Euler(-angle, 0, 0));
        Slab(world, "Plateau", new Vector3(width, rise, 20), concrete, start + new Vector3(0, rise * 0.5f, run + 10), Quaternion.Identity);
    }

    private static void BuildRamps(Transform world)
    {
        var ramp = new Material("Ramp", new Color(0.85f, 0.55f, 0.15f));
        // Half-sunk tilted slabs: a 12° kicker and a longer 8° ramp beside the test lane.
        Slab(world, "RampSmall", new Vector3(4, 0.4f, 6), ramp, new Vector3(18, 0.42f, 100), Mathx.Euler(-12, 0, 0));
        // The centre height puts the lower top edge near the ground: 0.65 − 6·sin 8° + 0.2·cos 8°
        // is about 0.01 m. Change length, angle or height together, or a step appears at the foot.
        Slab(world, "RampLong", new Vector3(5, 0.4f, 12), ramp, new Vector3(18, 0.65f, 170), Mathx.Euler(-8, 0, 0));
    }

    private static void BuildWall(Transform world)
    {
        Slab(world, "Wall", new Vector3(20, 3, 1), new Material("Wall", new Color(0.70f, 0.68f, 0.64f)), new Vector3(-60, 1.5f, 320), Quaternion.Identity);
    }

    /// <summary>
    /// The collider takes the mesh's size and turns with the object, so what is seen and what is
    /// hit stay the same. Position is the centre of the box, not its base.
    /// </summary>
    private static SceneObject Slab(Transform world, string name, Vector3 size, Material material, Vector3 position, Quaternion rotation)
    {
        var o = Static(world, name, MeshBuilder.Box(size, default, 2, name), material, position);
        o.Transform.Rotation = rotation;
        o.AddComponent<BoxCollider>().Size = size;
        return o;
    }

    private static SceneObject Static(Transform world, string name, Mesh mesh, Material material, Vector3 position)
    {
        var o = new SceneObject(name, world);
        o.Transform.Position = position;
        o.AddComponent<MeshFilter>().SharedMesh = mesh;
        var r = o.AddComponent<MeshRenderer>();
        r.SharedMaterial = material;
        r.Static = true;
        return o;
    }
}
