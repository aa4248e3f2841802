/// <summary>
/// One lane of a road, with its direction of travel. Traffic keeps right: the lanes that run from
/// the segment's start to its end lie right of its centre line, the others left, running back.
/// </summary>
public readonly record struct RoadLane(RoadSegment Segment, int Index, bool Forward)
{
    /// <summary>Signed distance of the lane's centre line right of the segment's centre line.</summary>
    public float Offset => (Forward ? 1 : -1) * (Index + 0.5f) * Segment.LaneWidth;

    public Vector3 Start => Segment.From.Position + Segment.Right * Offset + (Forward ? Vector3.Zero : Segment.Direction * Segment.Length);
    public Vector3 End => Segment.From.Position + Segment.Right * Offset + (Forward ? Segment.Direction * Segment.Length : Vector3.Zero);

    /// <summary>The way traffic moves on this lane.</summary>
    public Vector3 Direction => Forward ? Segment.Direction : -Segment.Direction;

    public float Length => Segment.Length;

    /// <summary>The node traffic on this lane drives towards.</summary>
    public RoadNode Towards => Forward ? Segment.To : Segment.From;

    /// <summary>A point <paramref name="distance"/> metres along the lane in its direction of travel.</summary>
    public Vector3 PointAt(float distance) => Start + Direction * Math.Clamp(distance, 0, Length);
}
