/// <summary>A point on a road's centre line: the segment, how far along it, where, and which way it runs.</summary>
public readonly record struct RoadPoint(RoadSegment Segment, float Distance, Vector3 Position)
{
    public Vector3 Direction => Segment.Direction;

    /// <summary>Horizontal distance from a world point to this road point.</summary>
    public float DistanceTo(Vector3 world) => (world - Position).ZeroY().Length();
}
