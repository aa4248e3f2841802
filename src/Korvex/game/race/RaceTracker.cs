using Korvex;

/// <summary>
/// How far a car has come round a circuit, in metres from the start line (negative on the grid
/// behind it). It only moves on while the car stays near the route, so a shortcut gains nothing.
/// </summary>
public sealed class RaceTracker
{
    private const float Step = 1f;
    /// <summary>Farther than this from the route the car gains no distance.</summary>
    public const float MaxOffRoute = 30f;

    private readonly AIPath _path;

    public RaceTracker(AIPath path, Vector3 start)
    {
        _path = path;
        float best = 0, bestSqr = float.MaxValue;
        for (float d = 0; d < path.Length; d += Step)
        {
            float s = Vector3.DistanceSquared(path.GetRoutePosition(d, out _, out _, out _), start);
            if (s < bestSqr) { bestSqr = s; best = d; }
        }
        // A grid slot just before the line counts as the run-up to lap one.
        Distance = best > path.Length * 0.5f ? best - path.Length : best;
    }

    public float Distance { get; private set; }
    public int CompletedLaps => Distance <= 0 ? 0 : (int)MathF.Floor(Distance / _path.Length);

    public void Track(Vector3 position)
    {
        var point = _path.GetRoutePoint(Distance);
        for (float moved = 0; moved < _path.Length; moved += Step)
        {
            if (Vector3.Dot(point.Position - position, point.Direction) >= 0) break;
            if ((point.Position - position).ZeroY().Length() > MaxOffRoute) break;
            Distance += Step;
            point = _path.GetRoutePoint(Distance);
        }
    }
}
