using Korvex;

namespace Content;

/// <summary>
/// A race circuit laid along the city's streets: the centre lines between road nodes, each corner
/// rounded through its junction, waypoints evenly spaced (the route's spline needs even spacing to
/// stay smooth) and the passing room of each road's own width.
/// </summary>
internal static class RaceCircuit
{
    private const float Spacing = 8f;
    private const float CornerRadius = 11f;
    /// <summary>Kept clear of the kerbs on either side of the passing room.</summary>
    private const float KerbMargin = 1.8f;
    /// <summary>Local streets have parked cars at the kerb: their passing room stays clear of them.</summary>
    private const float ParkingMargin = 3.3f;

    /// <summary>
    /// A looped path through <paramref name="nodes"/> (a closed loop of road nodes, in driving order), starting
    /// <paramref name="startOffset"/> m along the first road; also where the start line is and which way it faces
    /// (the path itself reads its waypoints only once the scene is built).
    /// </summary>
    public static (AIPath path, Vector3 start, Vector3 direction) Build(RoadGraph roads, IReadOnlyList<string> nodes, float startOffset, BaseAIConfigAsset config, string name = "Circuit")
    {
        var corners = nodes.Select(n => roads.Node(n) ?? throw new ArgumentException($"The city has no road node {n}.")).ToArray();
        int count = corners.Length;
        var points = new List<(Vector3 at, float zone)>();
        Vector3 Dir(int i) => Vector3.Normalize((corners[(i + 1) % count].Position - corners[i % count].Position).ZeroY());
        // A node where the loop turns gets a rounded corner; one it runs straight through does not.
        bool IsCorner(int i) => Vector3.Dot(Dir((i - 1 + count) % count), Dir(i % count)) < 0.98f;
        for (int i = 0; i < count; i++)
        {
            var a = corners[i].Position;
            var b = corners[(i + 1) % count].Position;
            float zone = Zone(roads, corners[i], corners[(i + 1) % count]);
            var dir = Dir(i);
            var next = Dir(i + 1);
            float length = (b - a).ZeroY().Length();
            float from = i == 0 ? startOffset : IsCorner(i) ? CornerRadius : 0;
            float to = IsCorner(i + 1) ? length - CornerRadius : length;
            foreach (float d in Even(from, to)) points.Add((a + dir * d, zone));
            if (!IsCorner(i + 1)) continue;
            // The corner: an arc tangent to both centre lines.
            var start = b - dir * CornerRadius;
            float turn = MathF.Atan2(dir.X * next.Z - dir.Z * next.X, Vector3.Dot(dir, next));
            var side = Vector3.Cross(Vector3.UnitY, dir) * MathF.Sign(-turn);
            var centre = start + side * CornerRadius;
            float arc = MathF.Abs(turn) * CornerRadius;
            int steps = Math.Max(2, (int)MathF.Round(arc / Spacing * 2));
            for (int k = 0; k < steps; k++)
            {
                float t = k / (float)steps * -turn;
                var radial = Vector3.Transform(-side, Quaternion.CreateFromAxisAngle(Vector3.UnitY, t));
                points.Add((centre + radial * CornerRadius, MathF.Min(zone, 2)));
            }
        }
        {
            // Close the loop along the first road back to the start line.
            var a = corners[0].Position;
            float zone = Zone(roads, corners[0], corners[1]);
            foreach (float d in Even(IsCorner(0) ? CornerRadius : 0, startOffset)) points.Add((a + Dir(0) * d, zone));
        }

        var o = new SceneObject(name);
        o.SetActive(false);
        var path = o.AddComponent<AIPath>();
        path.LoopedPath = true;
        path.AIConfigAsset = config;
        for (int i = 0; i < points.Count; i++)
        {
            var w = new SceneObject("W" + i, o.Transform);
            w.Transform.Position = points[i].at;
            path.Waypoints.Add(new WaypointData { Point = w.Transform, OvertakeZoneLeft = points[i].zone, OvertakeZoneRight = points[i].zone });
        }
        o.SetActive(true);
        return (path, corners[0].Position + Dir(0) * startOffset, Dir(0));
    }

    /// <summary>
    /// Distances from <paramref name="from"/> up to (not including) <paramref name="to"/> at even steps
    /// of about <see cref="Spacing"/>, so the run ends one full step short of what follows it: a
    /// waypoint left a few centimetres before the next one bends the spline back on itself there.
    /// A run shorter than half a step gets no waypoint.
    /// </summary>
    private static IEnumerable<float> Even(float from, float to)
    {
        float run = to - from;
        int n = (int)MathF.Round(run / Spacing);
        for (int k = 0; k < n; k++) yield return from + run * k / n;
    }

    private static float Zone(RoadGraph roads, RoadNode a, RoadNode b)
    {
        foreach (var s in a.Segments)
            if (s.Other(a) == b) return MathF.Max(0, s.Width * 0.5f - (s.Kind == RoadKind.Local ? ParkingMargin : KerbMargin));
        throw new ArgumentException($"No road joins {a.Name} and {b.Name}.");
    }
}
