namespace Bench;

/// <summary>
/// The wheel benchmark's scene: a 20,000-triangle static city mesh, 100 static boxes, and cars
/// circling in their own lanes so every step is steady driving.
/// </summary>
public static class WheelScenes
{
    public const int GridCells = 100;            // 100 x 100 cells x 2 = 20,000 triangles
    public const float CityHalfSize = 320f;   // 15 rows of 40 m lanes fit inside
    public const float LaneSpacing = 40f;

    // Gentle relief so the mesh is not one plane and probes cross real slopes.
    public static (Vector3[] Vertices, int[] Triangles) CityMesh() =>
        MeshBuilder.GridGeometry(GridCells, 2f * CityHalfSize / GridCells, CityHalfSize,
            static (px, pz) => 0.15f * MathF.Sin(px * 0.05f) * MathF.Cos(pz * 0.05f));

    /// <summary>Buildings in the gaps between the lanes' circles (a car circles about 15 m to the right of its start).</summary>
    public static List<(Vector3 Center, Vector3 Size)> Buildings()
    {
        var list = new List<(Vector3, Vector3)>();
        for (int i = 0; i < 10; i++)
            for (int j = 0; j < 10; j++)
            {
                var start = LaneStart(i, j);
                list.Add((new Vector3(start.X + 35.5f, 10f, start.Z + 20f), new Vector3(4f, 20f, 4f)));
            }
        return list;
    }

    private static Vector3 LaneStart(int col, int row) =>
        new(-300f + LaneSpacing * (col + 0.75f), 0.3f, -300f + LaneSpacing * (row + 0.75f));

    /// <summary>Lane centres on a grid; each car circles its own.</summary>
    public static List<Vector3> CarStarts(int count)
    {
        var list = new List<Vector3>(count);
        const int perRow = 14;
        for (int i = 0; i < count; i++) list.Add(LaneStart(i % perRow, i / perRow));
        return list;
    }

    /// <summary>The engine scene: static city and cars on four physics wheels each, driving in circles.</summary>
    public static Engine BuildEngine(int cars, out List<PhysicsWheel> wheels)
    {
        var engine = EngineHost.Create(new EngineOptions { InMemoryPreferences = true, Seed = 1 });
        var built = new List<PhysicsWheel>();
        engine.Scenes.Register("WheelBench", _ =>
        {
            var (v, t) = CityMesh();
            var mesh = new Mesh("City");
            mesh.SetGeometry(v, t);
            new SceneObject("City").AddComponent<MeshCollider>().SharedMesh = mesh;
            foreach (var (c, s) in Buildings())
            {
                var o = new SceneObject("Building");
                o.Transform.Position = c;
                o.AddComponent<BoxCollider>().Size = s;
            }
            foreach (var p in CarStarts(cars)) built.AddRange(BuildCar(p));
        });
        engine.Scenes.LoadNow("WheelBench");
        wheels = built;
        return engine;
    }

    private static PhysicsWheel[] BuildCar(Vector3 position)
    {
        var root = new SceneObject("Car");
        root.Transform.Position = position;
        return AddBareCar(root, (i, w) =>
        {
            w.ConfigureVehicleSubsteps(40f, 100, 20);
            if (i < 2) { w.MotorTorque = 120f; w.SteerAngle = 12f; }
        });
    }

    /// <summary>
    /// Makes <paramref name="root"/> the bare 1,150 kg test car: its box, body and four wheels (front left,
    /// front right, rear left, rear right), each handed to <paramref name="configure"/> as it is made.
    /// </summary>
    public static PhysicsWheel[] AddBareCar(SceneObject root, Action<int, PhysicsWheel>? configure = null)
    {
        var box = root.AddComponent<BoxCollider>();
        box.Size = new Vector3(1.7f, 0.7f, 4f);
        box.Center = new Vector3(0f, 0.65f, -0.25f);
        var body = root.AddComponent<RigidBody>();
        body.Mass = 1150f;
        body.CenterOfMass = new Vector3(0f, 0.5f, 0f);
        var wheels = new PhysicsWheel[4];
        for (int i = 0; i < 4; i++)
        {
            var o = new SceneObject("Wheel" + i, root.Transform);
            o.Transform.LocalPosition = new Vector3(i % 2 == 0 ? -0.75f : 0.75f, 0.4f, i < 2 ? 1.02f : -1.53f);
            var w = o.AddComponent<PhysicsWheel>();
            w.Radius = 0.31f;
            w.Mass = 18f;
            w.SuspensionDistance = 0.18f;
            w.SuspensionSpring = new JointSpring(i < 2 ? 40000f : 30000f, i < 2 ? 3000f : 2200f, 0.5f);
            w.ForceAppPointDistance = 0.1f;
            w.ForwardFriction = new WheelFrictionCurve(0.2f, 1f, 0.8f, 0.75f, 1f);
            w.SidewaysFriction = new WheelFrictionCurve(0.2f, 1.05f, 0.5f, 0.8f, 1f);
            configure?.Invoke(i, w);
            wheels[i] = w;
        }
        return wheels;
    }
}
