/// <summary>
/// The road network as one queryable model: nodes joined by straight segments. The city's
/// surfaces are generated from it, and the same graph answers the nearest road point, a shortest
/// route between two places and the lanes with their direction of travel.
/// </summary>
public sealed class RoadGraph
{
    private readonly List<RoadNode> _nodes = new();
    private readonly List<RoadSegment> _segments = new();
    private readonly Dictionary<string, RoadNode> _byName = new();

    public IReadOnlyList<RoadNode> Nodes => _nodes;
    public IReadOnlyList<RoadSegment> Segments => _segments;

    public IEnumerable<RoadNode> Junctions => _nodes.Where(n => n.IsJunction);

    /// <summary>Adds a node; a second node of the same name is an authoring fault.</summary>
    public RoadNode AddNode(string name, Vector3 position)
    {
        if (_byName.ContainsKey(name)) throw new ArgumentException($"A road node named {name} already exists.", nameof(name));
        var node = new RoadNode(_nodes.Count, name, position);
        _nodes.Add(node);
        _byName.Add(name, node);
        return node;
    }

    public RoadNode? Node(string name) => _byName.TryGetValue(name, out var n) ? n : null;

    /// <summary>Adds a road; <paramref name="parkingWidth"/> is a parking strip along each kerb, outside the lanes.</summary>
    public RoadSegment AddRoad(RoadNode from, RoadNode to, RoadKind kind, int lanesPerDirection, float laneWidth, float speedLimitKmh, string? name = null, float parkingWidth = 0)
    {
        if (from == to) throw new ArgumentException("A road needs two different nodes.");
        if (lanesPerDirection < 1) throw new ArgumentOutOfRangeException(nameof(lanesPerDirection));
        var segment = new RoadSegment(_segments.Count, name ?? from.Name + "-" + to.Name, from, to, kind, lanesPerDirection, laneWidth, speedLimitKmh, parkingWidth);
        _segments.Add(segment);
        from.Attach(segment);
        to.Attach(segment);
        return segment;
    }

    /// <summary>The nearest point on any road's centre line, horizontally; null for an empty graph.</summary>
    public RoadPoint? NearestRoadPoint(Vector3 world, Func<RoadSegment, bool>? where = null)
    {
        RoadPoint? best = null;
        float bestDistance = float.PositiveInfinity;
        foreach (var s in _segments)
        {
            if (where != null && !where(s)) continue;
            var p = s.Nearest(world);
            float d = p.DistanceTo(world);
            if (d < bestDistance) { bestDistance = d; best = p; }
        }
        return best;
    }

    /// <summary>
    /// The lane nearest a world point whose direction of travel agrees with <paramref name="heading"/>
    /// (any lane when the heading is zero).
    /// </summary>
    public RoadLane? NearestLane(Vector3 world, Vector3 heading = default)
    {
        RoadLane? best = null;
        float bestDistance = float.PositiveInfinity;
        var h = heading.ZeroY();
        foreach (var s in _segments)
            foreach (var lane in s.Lanes)
            {
                if (h.LengthSquared() > 1e-6f && Vector3.Dot(lane.Direction, h) <= 0) continue;
                float along = Math.Clamp(Vector3.Dot((world - lane.Start).ZeroY(), lane.Direction), 0, lane.Length);
                float d = (world - lane.PointAt(along)).ZeroY().Length();
                if (d < bestDistance) { bestDistance = d; best = lane; }
            }
        return best;
    }

    /// <summary>Lanes that carry traffic away from a node, for choosing the next lane at a junction.</summary>
    public IEnumerable<RoadLane> LanesLeaving(RoadNode node)
    {
        foreach (var s in node.Segments)
            foreach (var lane in s.Lanes)
                if (lane.Towards != node) yield return lane;
    }

    /// <summary>
    /// The shortest way along the roads from the road point nearest <paramref name="from"/> to the one
    /// nearest <paramref name="to"/>; null when no road joins them.
    /// </summary>
    public RoadRoute? Route(Vector3 from, Vector3 to, Func<RoadSegment, bool>? where = null)
    {
        var points = new List<Vector3>();
        var segments = new List<RoadSegment>();
        return RouteInto(from, to, points, segments, where) ? new RoadRoute(points, segments) : null;
    }

    // The search's own buffers, kept between queries: a route asked for again (the minimap's, when the
    // player strays) makes nothing.
    private float[] _dist = Array.Empty<float>();
    private RoadSegment?[] _previous = Array.Empty<RoadSegment?>();
    private readonly PriorityQueue<RoadNode, float> _queue = new();
    private readonly List<RoadNode> _path = new();

    /// <summary>
    /// <see cref="Route"/> into the caller's lists (cleared first): the centre-line points and, when
    /// <paramref name="segments"/> is given, the segment of each leg. False when no road joins the two.
    /// </summary>
    public bool RouteInto(Vector3 from, Vector3 to, List<Vector3> points, List<RoadSegment>? segments, Func<RoadSegment, bool>? where = null)
    {
        points.Clear();
        segments?.Clear();
        var start = NearestRoadPoint(from, where);
        var goal = NearestRoadPoint(to, where);
        if (start == null || goal == null) return false;
        var a = start.Value;
        var b = goal.Value;
        if (a.Segment == b.Segment)
        {
            points.Add(a.Position);
            points.Add(b.Position);
            segments?.Add(a.Segment);
            return true;
        }

        // Dijkstra over the nodes, seeded with both ends of the start segment at their distance along it.
        int n = _nodes.Count;
        if (_dist.Length < n)
        {
            _dist = new float[n];
            _previous = new RoadSegment?[n];
        }
        Array.Fill(_dist, float.PositiveInfinity, 0, n);
        Array.Clear(_previous, 0, n);
        _queue.Clear();
        // Sized once for the longest search (a node may be queued once for every road into it) and the longest route.
        _queue.EnsureCapacity(2 * _segments.Count + 2);
        _path.EnsureCapacity(n);
        points.EnsureCapacity(n + 2);
        segments?.EnsureCapacity(n + 1);
        Seed(a.Segment.From, a.Distance);
        Seed(a.Segment.To, a.Segment.Length - a.Distance);
        while (_queue.TryDequeue(out var node, out float d))
        {
            if (d > _dist[node.Id]) continue;
            var roads = node.Segments;
            for (int k = 0; k < roads.Count; k++)
            {
                var s = roads[k];
                if (where != null && !where(s)) continue;
                var next = s.Other(node);
                float nd = d + s.Length;
                if (nd < _dist[next.Id])
                {
                    _dist[next.Id] = nd;
                    _previous[next.Id] = s;
                    _queue.Enqueue(next, nd);
                }
            }
        }
        float viaFrom = _dist[b.Segment.From.Id] + b.Distance;
        float viaTo = _dist[b.Segment.To.Id] + b.Segment.Length - b.Distance;
        if (float.IsPositiveInfinity(viaFrom) && float.IsPositiveInfinity(viaTo)) return false;
        var last = viaFrom <= viaTo ? b.Segment.From : b.Segment.To;

        // Back from the goal's end of its segment to a seeded node, then forwards into the lists.
        _path.Clear();
        for (var at = last; ; )
        {
            _path.Add(at);
            var via = _previous[at.Id];
            if (via == null) break;
            at = via.Other(at);
        }
        points.Add(a.Position);
        segments?.Add(a.Segment);
        for (int i = _path.Count - 1; i >= 0; i--)
        {
            points.Add(_path[i].Position);
            if (segments != null && i > 0) segments.Add(_previous[_path[i - 1].Id]!);
        }
        points.Add(b.Position);
        segments?.Add(b.Segment);
        return true;
    }

    private void Seed(RoadNode node, float d)
    {
        if (d >= _dist[node.Id]) return;
        _dist[node.Id] = d;
        _queue.Enqueue(node, d);
    }
}
