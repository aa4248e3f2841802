namespace Korvex;

/// <summary>
/// The way to the current target along the road graph, kept for drawing: asked again only when
/// the target moves or the player strays from it, so most frames cost one walk along the points
/// and allocate nothing.
/// </summary>
public sealed class MinimapRoute
{
    /// <summary>Further than this from the route's line, the player has left it.</summary>
    public float OffRouteDistance = 30f;
    /// <summary>A target that moves further than this asks for a new route.</summary>
    public float TargetMoveDistance = 8f;
    /// <summary>At most one new query per this many seconds while off the route.</summary>
    public float RetryInterval = 1f;

    private readonly List<Vector3> _points = new();
    private Vector3 _target;
    private bool _hasTarget;
    private float _lastQuery = float.NegativeInfinity;
    private RoadGraph? _roads;

    /// <summary>The route's points from the start to the target; empty without a route.</summary>
    public IReadOnlyList<Vector3> Points => _points;
    /// <summary>The index of the route segment the player is nearest, so the driven part is not drawn.</summary>
    public int Progress { get; private set; }
    /// <summary>How many route queries have been made, for the tests and the figures.</summary>
    public int Queries { get; private set; }
    /// <summary>Distance along the roads from the player's point on the route to its end.</summary>
    public float RemainingLength { get; private set; }

    public void Clear()
    {
        _points.Clear();
        _hasTarget = false;
        Progress = 0;
        RemainingLength = 0;
    }

    /// <summary>Keeps the route to <paramref name="target"/> from <paramref name="player"/> current; <paramref name="now"/> in seconds.</summary>
    public void Update(RoadGraph roads, Vector3 player, Vector3 target, float now)
    {
        bool newTarget = !_hasTarget || roads != _roads || (target - _target).ZeroY().LengthSquared() > TargetMoveDistance * TargetMoveDistance;
        float off = _points.Count >= 2 ? Follow(player) : float.PositiveInfinity;
        if (newTarget || (off > OffRouteDistance && now - _lastQuery >= RetryInterval))
        {
            Query(roads, player, target, now);
            if (_points.Count >= 2) Follow(player);
        }
    }

    private void Query(RoadGraph roads, Vector3 player, Vector3 target, float now)
    {
        _roads = roads;
        _target = target;
        _hasTarget = true;
        _lastQuery = now;
        Queries++;
        Progress = 0;
        roads.RouteInto(player, target, _points, null);
    }

    /// <summary>Moves <see cref="Progress"/> to the nearest segment and returns the player's distance from the line.</summary>
    private float Follow(Vector3 player)
    {
        float best = float.PositiveInfinity;
        int bestIndex = 0;
        float bestAlong = 0;
        for (int i = 0; i + 1 < _points.Count; i++)
        {
            var a = _points[i];
            var ab = (_points[i + 1] - a).ZeroY();
            float len2 = ab.LengthSquared();
            float t = len2 > 1e-6f ? Math.Clamp(Vector3.Dot((player - a).ZeroY(), ab) / len2, 0, 1) : 0;
            float d = (player - (a + ab * t)).ZeroY().Length();
            if (d < best) { best = d; bestIndex = i; bestAlong = t * MathF.Sqrt(len2); }
        }
        Progress = bestIndex;
        float remaining = -bestAlong;
        for (int i = bestIndex; i + 1 < _points.Count; i++) remaining += (_points[i + 1] - _points[i]).ZeroY().Length();
        RemainingLength = MathF.Max(0, remaining);
        return best;
    }
}
