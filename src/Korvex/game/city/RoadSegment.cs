/// <summary>A straight road between two nodes, with its lanes, lane width and speed limit.</summary>
public sealed class RoadSegment
{
    internal RoadSegment(int id, string name, RoadNode from, RoadNode to, RoadKind kind, int lanesPerDirection, float laneWidth, float speedLimitKmh, float parkingWidth)
    {
        ParkingWidth = parkingWidth;
        Id = id;
        Name = name;
        From = from;
        To = to;
        Kind = kind;
        LanesPerDirection = lanesPerDirection;
        LaneWidth = laneWidth;
        SpeedLimitKmh = speedLimitKmh;
        var d = (to.Position - from.Position).ZeroY();
        Length = d.Length();
        Direction = Length > 0 ? d / Length : Vector3.UnitZ;
        Right = Vector3.Cross(Vector3.UnitY, Direction);
    }

    public int Id { get; }
    public string Name { get; }
    public RoadNode From { get; }
    public RoadNode To { get; }
    public RoadKind Kind { get; }
    public int LanesPerDirection { get; }
    public float LaneWidth { get; }
    public float SpeedLimitKmh { get; }
    public float SpeedLimit => SpeedLimitKmh / 3.6f;

    /// <summary>Horizontal length, node to node.</summary>
    public float Length { get; }
    /// <summary>Horizontal unit direction from <see cref="From"/> to <see cref="To"/>.</summary>
    public Vector3 Direction { get; }
    public Vector3 Right { get; }

    /// <summary>The parking strip along each kerb, outside the lanes (0 for none).</summary>
    public float ParkingWidth { get; }

    /// <summary>Kerb to kerb: the lanes both ways and the parking strips.</summary>
    public float Width => 2 * (LanesPerDirection * LaneWidth + ParkingWidth);

    public RoadNode Other(RoadNode node) => node == From ? To : From;

    /// <summary>The centre-line point <paramref name="distance"/> metres from <see cref="From"/>, height interpolated.</summary>
    public Vector3 PointAt(float distance)
    {
        float t = Length > 0 ? Math.Clamp(distance / Length, 0, 1) : 0;
        return Vector3.Lerp(From.Position, To.Position, t);
    }

    /// <summary>Every lane, those running from <see cref="From"/> first, innermost first.</summary>
    public IEnumerable<RoadLane> Lanes
    {
        get
        {
            for (int i = 0; i < LanesPerDirection; i++) yield return new RoadLane(this, i, true);
            for (int i = 0; i < LanesPerDirection; i++) yield return new RoadLane(this, i, false);
        }
    }

    /// <summary>The nearest centre-line point to a world point (horizontally).</summary>
    public RoadPoint Nearest(Vector3 world)
    {
        float along = Vector3.Dot((world - From.Position).ZeroY(), Direction);
        along = Math.Clamp(along, 0, Length);
        return new RoadPoint(this, along, PointAt(along));
    }

    /// <summary>Horizontal distance from a world point to the centre line, and how far along it the nearest point lies.</summary>
    public float DistanceTo(Vector3 world) => Nearest(world).DistanceTo(world);

    public override string ToString() => $"RoadSegment({Name})";
}
