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
        var start = NearestRoadPoint(from, where);
        var goal = NearestRoadPoint(to, where);
        if (start == null || goal == null) return null;
        var a = start.Value;
        var b = goal.Value;
        if (a.Segment == b.Segment)
            return new RoadRoute(new[] { a.Position, b.Position }, new[] { a.Segment });

        // Dijkstra over the nodes, seeded with both ends of the start segment at their distance along it.
        int n = _nodes.Count;
        var dist = new float[n];
        var previous = new RoadSegment?[n];
        Array.Fill(dist, float.PositiveInfinity);
        var queue = new PriorityQueue<RoadNode, float>();
        void Seed(RoadNode node, float d)
        {
            if (d >= dist[node.Id]) return;
            dist[node.Id] = d;
            queue.Enqueue(node, d);
        }
        Seed(a.Segment.From, a.Distance);
        Seed(a.Segment.To, a.Segment.Length - a.Distance);
        while (queue.TryDequeue(out var node, out float d))
        {
            if (d > dist[node.Id]) continue;
            foreach (var s in node.Segments)
            {
                if (where != null && !where(s)) continue;
                var next = s.Other(node);
                float nd = d + s.Length;
                if (nd < dist[next.Id])
                {
                    dist[next.Id] = nd;
                    previous[next.Id] = s;
                    queue.Enqueue(next, nd);
                }
            }
        }
        float viaFrom = dist[b.Segment.From.Id] + b.Distance;
        float viaTo = dist[b.Segment.To.Id] + b.Segment.Length - b.Distance;
        if (float.IsPositiveInfinity(viaFrom) && float.IsPositiveInfinity(viaTo)) return null;
        var last = viaFrom <= viaTo ? b.Segment.From : b.Segment.To;

        var nodes = new List<RoadNode>();
        var segments = new List<RoadSegment>();
        for (var at = last; ; )
        {
            nodes.Add(at);
            var via = previous[at.Id];
            if (via == null) break;
            segments.Add(via);
            at = via.Other(at);
        }
        nodes.Reverse();
        segments.Reverse();
        var points = new List<Vector3> { a.Position };
        foreach (var node in nodes) points.Add(node.Position);
        points.Add(b.Position);
        segments.Insert(0, a.Segment);
        segments.Add(b.Segment);
        return new RoadRoute(points, segments);
    }
}
