/// <summary>
/// Where a traffic car is on the road graph and where it goes next: the lane it drives, the lane
/// it has chosen after the coming node, and the bend joining the two across the junction. Lanes
/// are driven between the junction squares; the bend takes over at the stop line.
/// </summary>
public sealed class TrafficCourse
{
    private const int BendSamples = 8;

    public RoadLane Lane { get; private set; }
    public RoadLane NextLane { get; private set; }
    /// <summary>True while crossing the node at the end of <see cref="Lane"/>.</summary>
    public bool InBend { get; private set; }
    /// <summary>Metres along the lane (from its start) or along the bend.</summary>
    public float Along { get; private set; }

    public Vector3 BendStart { get; private set; }
    public Vector3 BendControl { get; private set; }
    public Vector3 BendEnd { get; private set; }
    public float BendLength { get; private set; }
    /// <summary>The bend's radius, roughly: infinite straight across a junction.</summary>
    public float BendRadius { get; private set; }
    /// <summary>Positive for a right turn, negative for a left turn, 0 straight on (sine of the turn).</summary>
    public float Turn { get; private set; }

    private readonly Func<RoadNode, RoadLane, RoadLane> _chooseNext;

    public TrafficCourse(RoadLane lane, float along, Func<RoadNode, RoadLane, RoadLane> chooseNext)
    {
        _chooseNext = chooseNext;
        Lane = lane;
        Along = Math.Clamp(along, 0, lane.Length);
        PlanNext();
    }

    /// <summary>The node this car drives towards.</summary>
    public RoadNode Node => Lane.Towards;

    /// <summary>How far from the node's centre a lane gives way to the bend.</summary>
    /// <remarks>At a junction the bend starts well back, so a long car swings wide of a car waiting to cross.</remarks>
    public static float Inset(RoadNode node) => node.Segments.Count >= 3 ? node.Width * 0.5f + 3f : MathF.Min(node.Width * 0.5f, 6f);

    /// <summary>Distance along the lane at which the bend begins (the stop line at a junction).</summary>
    public float StopLine => MathF.Max(0, Lane.Length - Inset(Lane.Towards));

    /// <summary>Metres left to the stop line; negative once in the bend.</summary>
    public float ToStopLine => InBend ? -Along : StopLine - Along;

    private float NextStart => MathF.Min(Inset(Lane.Towards), NextLane.Length * 0.5f);

    private void PlanNext()
    {
        NextLane = _chooseNext(Lane.Towards, Lane);
        BendStart = Lane.PointAt(StopLine);
        BendEnd = NextLane.PointAt(NextStart);
        var d0 = Lane.Direction;
        var d1 = NextLane.Direction;
        Turn = d0.Z * d1.X - d0.X * d1.Z;
        BendControl = Intersection(BendStart, d0, BendEnd, d1) ?? (BendStart + BendEnd) * 0.5f;
        float length = 0;
        var prev = BendStart;
        for (int i = 1; i <= BendSamples; i++)
        {
            var p = Bend(i / (float)BendSamples);
            length += (p - prev).Length();
            prev = p;
        }
        BendLength = MathF.Max(length, 0.01f);
        float angle = MathF.Acos(Math.Clamp(Vector3.Dot(d0, d1), -1, 1));
        BendRadius = angle < 0.05f ? float.PositiveInfinity : BendLength / angle;
    }

    private static Vector3? Intersection(Vector3 a, Vector3 da, Vector3 b, Vector3 db)
    {
        float cross = da.X * db.Z - da.Z * db.X;
        if (MathF.Abs(cross) < 0.05f) return null;
        var w = b - a;
        float t = (w.X * db.Z - w.Z * db.X) / cross;
        var p = a + da * t;
        return new Vector3(p.X, (a.Y + b.Y) * 0.5f, p.Z);
    }

    private Vector3 Bend(float t)
    {
        float u = 1 - t;
        return u * u * BendStart + 2 * u * t * BendControl + t * t * BendEnd;
    }

    /// <summary>The course point <paramref name="ahead"/> metres on from the car's place (the lane after the bend runs on straight).</summary>
    public Vector3 PointAhead(float ahead)
    {
        float d = Along + MathF.Max(ahead, 0);
        if (!InBend)
        {
            if (d <= StopLine) return Lane.PointAt(d);
            d -= StopLine;
        }
        if (d <= BendLength) return Bend(d / BendLength);
        d -= BendLength;
        return NextLane.PointAt(NextStart + d);
    }

    /// <summary>The direction of travel at the car's place.</summary>
    public Vector3 Heading
    {
        get
        {
            if (!InBend) return Lane.Direction;
            var a = PointAhead(0);
            var b = PointAhead(0.5f);
            var d = (b - a).ZeroY();
            return d.LengthSquared() > 1e-6f ? Vector3.Normalize(d) : NextLane.Direction;
        }
    }

    /// <summary>
    /// Moves the car's place to where <paramref name="position"/> lies along the course, taking the
    /// bend and then the next lane as it passes them; returns the sideways distance from the course.
    /// </summary>
    public float Track(Vector3 position)
    {
        if (!InBend)
        {
            Along = Math.Clamp(Vector3.Dot((position - Lane.Start).ZeroY(), Lane.Direction), 0, Lane.Length);
            if (Along >= StopLine)
            {
                InBend = true;
                Along = 0;
            }
        }
        if (InBend)
        {
            // The nearest of a few bend samples, refined between its neighbours.
            float best = Along, bestSqr = float.MaxValue;
            for (int i = 0; i <= BendSamples; i++)
            {
                float s = BendLength * i / BendSamples;
                float sq = (Bend(s / BendLength) - position).ZeroY().LengthSquared();
                if (sq < bestSqr) { bestSqr = sq; best = s; }
            }
            Along = MathF.Max(Along, best);
            var end = (position - BendEnd).ZeroY();
            if (Along >= BendLength - 0.01f || Vector3.Dot(end, NextLane.Direction) >= 0)
            {
                Lane = NextLane;
                InBend = false;
                Along = Math.Clamp(Vector3.Dot((position - Lane.Start).ZeroY(), Lane.Direction), 0, Lane.Length);
                PlanNext();
            }
        }
        var at = PointAhead(0);
        return (position - at).ZeroY().Length();
    }
}
