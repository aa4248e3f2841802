namespace Korvex.Tests;

/// <summary>A small town of streets for the traffic tests: a grid of junctions on a flat pad.</summary>
internal static class TrafficFixtures
{
    /// <summary>An n × n grid of nodes <paramref name="block"/> metres apart, centred on the origin.</summary>
    public static RoadGraph Grid(int n = 3, float block = 120, int lanes = 1, float kmh = 50)
    {
        var g = new RoadGraph();
        var nodes = new RoadNode[n, n];
        float half = (n - 1) * block * 0.5f;
        for (int i = 0; i < n; i++)
            for (int j = 0; j < n; j++)
                nodes[i, j] = g.AddNode($"N{i}{j}", new Vector3(i * block - half, 0, j * block - half));
        for (int i = 0; i < n; i++)
            for (int j = 0; j < n; j++)
            {
                if (i + 1 < n) g.AddRoad(nodes[i, j], nodes[i + 1, j], RoadKind.Local, lanes, 3.5f, kmh);
                if (j + 1 < n) g.AddRoad(nodes[i, j], nodes[i, j + 1], RoadKind.Local, lanes, 3.5f, kmh);
            }
        return g;
    }

    public static Engine Town(float size = 800) => TestEngine.WithScene(_ =>
    {
        Resources.Template("DefaultGroundDetection")?.Instantiate();
        var ground = new SceneObject("Ground");
        var box = ground.AddComponent<BoxCollider>();
        box.Center = new Vector3(0, -0.5f, 0);
        box.Size = new Vector3(size, 1, size);
    }, "Town");

    /// <summary>A traffic car of the template on <paramref name="lane"/>, <paramref name="along"/> metres in.</summary>
    public static (CarController car, TrafficAIControl driver) Car(RoadGraph roads, RoadLane lane, float along, string template = "CompactHatchback")
    {
        var at = lane.PointAt(along) + new Vector3(0, 0.05f, 0);
        var car = CarScenes.Spawn(template, at, Mathx.LookRotation(lane.Direction, Vector3.UnitY));
        var driver = car.SceneObject.AddComponent<TrafficAIControl>();
        driver.Place(roads, lane, along);
        return (car, driver);
    }

    /// <summary>Counts car-to-car knocks of the given cars.</summary>
    public static Func<int> CountCarCollisions(IEnumerable<CarController> cars)
    {
        int count = 0;
        foreach (var c in cars)
            c.CollisionAction += (_, collision) =>
            {
                if (collision.RigidBody != null && collision.RigidBody.GetComponent<VehicleController>() != null) count++;
            };
        return () => count;
    }
}
