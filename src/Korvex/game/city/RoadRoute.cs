/// <summary>A way along the roads: the points to drive through, in order, and the segments they lie on.</summary>
public sealed class RoadRoute
{
    public RoadRoute(IReadOnlyList<Vector3> points, IReadOnlyList<RoadSegment> segments)
    {
        Points = points;
        Segments = segments;
        float length = 0;
        for (int i = 1; i < points.Count; i++) length += (points[i] - points[i - 1]).ZeroY().Length();
        Length = length;
    }

    /// <summary>Centre-line points from the road point nearest the start to the one nearest the goal.</summary>
    public IReadOnlyList<Vector3> Points { get; }
    public IReadOnlyList<RoadSegment> Segments { get; }
    public float Length { get; }
}
