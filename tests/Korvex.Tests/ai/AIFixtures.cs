namespace Korvex.Tests;

/// <summary>Paths and drivers built in code for the AI tests.</summary>
internal static class AIFixtures
{
    /// <summary>A path through <paramref name="points"/>, each waypoint with the given limits and zones.</summary>
    public static AIPath Path(Vector3[] points, bool looped = true, float[]? limits = null, float zone = 0, float maxSpeedLimit = 150,
        BaseAIConfigAsset? config = null, string name = "Path")
    {
        var o = new SceneObject(name);
        o.SetActive(false);
        var path = o.AddComponent<AIPath>();
        path.LoopedPath = looped;
        path.MaxSpeedLimit = maxSpeedLimit;
        path.AIConfigAsset = config;
        for (int i = 0; i < points.Length; i++)
        {
            var p = new SceneObject("W" + i, o.Transform);
            p.Transform.Position = points[i];
            var w = new WaypointData { Point = p.Transform, OvertakeZoneLeft = zone, OvertakeZoneRight = zone };
            if (limits != null) w.SpeedLimit = limits[i];
            path.Waypoints.Add(w);
        }
        o.SetActive(true);
        return path;
    }

    public static readonly Vector3[] Square10 = { new(0, 0, 0), new(10, 0, 0), new(10, 0, 10), new(0, 0, 10) };

    /// <summary>A stadium circuit, waypoints evenly spaced, of straights <paramref name="length"/> long, <paramref name="width"/> apart, anticlockwise from above.</summary>
    public static Vector3[] Oval(float length, float width, float y = 0, int cornerPoints = 6)
    {
        var pts = new List<Vector3>();
        float r = width / 2;
        int pieces = Math.Max(1, (int)MathF.Round(length / (MathF.PI * width / 2 / cornerPoints)));
        for (int i = 0; i < pieces; i++) pts.Add(new Vector3(0, y, length * i / pieces));
        pts.Add(new Vector3(0, y, length));
        for (int i = 1; i < cornerPoints; i++)
        {
            float a = MathF.PI * i / cornerPoints;
            pts.Add(new Vector3(r - r * MathF.Cos(a), y, length + r * MathF.Sin(a)));
        }
        for (int i = 0; i < pieces; i++) pts.Add(new Vector3(width, y, length - length * i / pieces));
        pts.Add(new Vector3(width, y, 0));
        for (int i = 1; i < cornerPoints; i++)
        {
            float a = MathF.PI * i / cornerPoints;
            pts.Add(new Vector3(r + r * MathF.Cos(a), y, -r * MathF.Sin(a)));
        }
        return pts.ToArray();
    }

    /// <summary>A driver asset with the defaults, or <paramref name="edit"/> applied.</summary>
    public static T Config<T>(Action<T>? edit = null) where T : BaseAIConfigAsset, new()
    {
        var a = new T { Name = typeof(T).Name };
        edit?.Invoke(a);
        return a;
    }

    /// <summary>A car of the template with a driver of type <typeparamref name="T"/> added before its first frame.</summary>
    public static (CarController car, T driver) Car<T>(string template, Vector3 at, float yaw = 0, Action<T>? setUp = null) where T : BaseAIControl, new()
    {
        var car = CarScenes.Spawn(template, at, Mathx.Euler(0, yaw, 0));
        var driver = car.SceneObject.AddComponent<T>();
        setUp?.Invoke(driver);
        return (car, driver);
    }
}
