namespace Korvex;

/// <summary>
/// A smooth route through authored waypoints (a Catmull-Rom spline), addressed by the distance
/// driven from the first waypoint, with a speed limit and overtaking room interpolated along it.
/// The waypoints are read once on creation; moving them later does not change the route.
/// </summary>
public class AIPath : Component
{
    private const float DirectionProbe = 0.1f;

    public bool LoopedPath = true;
    public float MaxSpeedLimit = 150;
    public BaseAIConfigAsset? AIConfigAsset;
    public List<WaypointData> Waypoints = new();
    /// <summary>Draws the route as a thin ribbon in the world, for authoring.</summary>
    public bool ShowPath;

    private static readonly List<AIPath> Registered = new();
    private static AIPath? _firstPath;

    public static IReadOnlyList<AIPath> AIPaths => Registered;
    public static AIPath? FirstPath => _firstPath ? _firstPath : null;

    public int PointsCount { get; private set; }
    public List<Vector3> Points { get; } = new();
    public List<float> Distances { get; } = new();
    public float Length { get; private set; }
    /// <summary>False for a path that was refused (fewer than two waypoints, or no length): drivers must not use it.</summary>
    public bool IsValid { get; private set; }

    public int P0n, P1n, P2n, P3n;
    public Vector3 P0, P1, P2, P3;
    public float I;

    private SceneObject? _ribbon;

    protected override void OnCreate()
    {
        Registered.RemoveAll(static p => !p);
        if (Registered.Count == 0) _firstPath = this;
        Registered.Add(this);
        Cache();
        if (ShowPath) SetShowPath(true);
    }

    protected override void OnDestroyed() => Registered.Remove(this);

    private void Cache()
    {
        Points.Clear();
        Distances.Clear();
        PointsCount = Waypoints.Count;
        for (int i = 0; i < Waypoints.Count; i++)
        {
            var w = Waypoints[i];
            w.SpeedLimit = float.IsNaN(w.SpeedLimit) ? MaxSpeedLimit : Math.Clamp(w.SpeedLimit, 0, MaxSpeedLimit);
            Waypoints[i] = w;
        }
        if (Waypoints.Count < 2)
        {
            Log.Error("[{0}] AIPath needs at least two waypoints, it has {1}", Name, Waypoints.Count);
            return;
        }

        float run = 0;
        for (int i = 0; i < Waypoints.Count; i++)
        {
            Points.Add(Waypoints[i].Position);
            Distances.Add(run);
            run += Vector3.Distance(Waypoints[i].Position, Waypoints[(i + 1) % Waypoints.Count].Position);
        }
        if (LoopedPath)
        {
            Distances.Add(run);
            Points.Add(Waypoints[0].Position);
        }
        Length = Distances[^1];
        if (!(Length > 1e-4f) || !float.IsFinite(Length))
        {
            Log.Error("[{0}] AIPath has no length: its waypoints all stand in one place", Name);
            Length = 0;
            return;
        }
        IsValid = true;

        bool anyLimit = false;
        foreach (var w in Waypoints) anyLimit |= w.SpeedLimit > 0;
        if (!anyLimit) Log.Info("[{0}] warning: every speed limit of the AIPath is 0, its drivers will not move", Name);
    }

    public Transform? GetLastPoint => Waypoints.Count > 0 ? Waypoints[^1].Point : null;

    /// <summary>The route position at <paramref name="dist"/> with the zone widths and speed limit there.</summary>
    public Vector3 GetRoutePosition(float dist, out float overtakeZoneLeft, out float overtakeZoneRight, out float speedLimit)
    {
        if (!IsValid)
        {
            overtakeZoneLeft = overtakeZoneRight = speedLimit = 0;
            return Points.Count > 0 ? Points[0] : (Waypoints.Count > 0 ? Waypoints[0].Position : Vector3.Zero);
        }
        if (!float.IsFinite(dist)) dist = 0;
        if (LoopedPath) dist = Math.Clamp(dist - Length * MathF.Floor(dist / Length), 0, Length);
        else dist = Math.Clamp(dist, 0, Length);

        int index = FirstAbove(dist);
        P1n = (index - 1 + PointsCount) % PointsCount;
        P2n = index % PointsCount;
        float d1 = Distances[P1n], d2 = Distances[index % Distances.Count];
        I = d2 == d1 ? 0 : Math.Clamp((dist - d1) / (d2 - d1), 0, 1);

        var a = Waypoints[P1n];
        var b = Waypoints[P2n];
        overtakeZoneLeft = Mathx.Lerp(a.OvertakeZoneLeft, b.OvertakeZoneLeft, I);
        overtakeZoneRight = Mathx.Lerp(a.OvertakeZoneRight, b.OvertakeZoneRight, I);
        speedLimit = Mathx.Lerp(a.SpeedLimit, b.SpeedLimit, I);

        if (LoopedPath)
        {
            P0n = (index - 2 + PointsCount) % PointsCount;
            P3n = (index + 1) % PointsCount;
        }
        else
        {
            P0n = Math.Max(index - 2, 0);
            P3n = Math.Min(index + 1, Points.Count - 1);
        }
        P0 = Points[P0n];
        P1 = Points[P1n];
        P2 = Points[P2n];
        P3 = Points[P3n];
        return CatmullRom(P0, P1, P2, P3, I);
    }

    /// <summary>The first index whose distance lies beyond <paramref name="dist"/>, or the count when none does.</summary>
    private int FirstAbove(float dist)
    {
        int lo = 0, hi = Distances.Count;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (Distances[mid] > dist) hi = mid;
            else lo = mid + 1;
        }
        return lo;
    }

    public RoutePoint GetRoutePoint(float dist)
    {
        var position = GetRoutePosition(dist, out float left, out float right, out float limit);
        var ahead = GetRoutePosition(dist + DirectionProbe, out _, out _, out _);
        var delta = ahead - position;
        var direction = delta.Length() < 1e-5f ? Vector3.Zero : Vector3.Normalize(delta);
        return new RoutePoint(position, direction, left, right, limit);
    }

    public static Vector3 CatmullRom(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float i)
        => 0.5f * (2 * p1 + (p2 - p0) * i + (2 * p0 - 5 * p1 + 4 * p2 - p3) * (i * i) + (3 * p1 - p0 - 3 * p2 + p3) * (i * i * i));

    /// <summary>Shows or hides the authoring ribbon along the route.</summary>
    public void SetShowPath(bool show)
    {
        ShowPath = show;
        if (show && !_ribbon.IsAlive() && IsValid) _ribbon = AIPathRibbon.Build(this);
        if (_ribbon.IsAlive()) _ribbon.SetActive(show);
    }
}
