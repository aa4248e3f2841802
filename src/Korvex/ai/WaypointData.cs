namespace Korvex;

/// <summary>One authored waypoint of an <see cref="AIPath"/>.</summary>
[Serializable]
public record struct WaypointData
{
    public WaypointData() { }

    /// <summary>Its world position is the waypoint; a missing transform stands at the origin.</summary>
    public Transform? Point;
    public float OvertakeZoneLeft;
    public float OvertakeZoneRight;
    /// <summary>m/s. Unset limits read as the path's <see cref="AIPath.MaxSpeedLimit"/>.</summary>
    public float SpeedLimit = float.PositiveInfinity;

    public readonly Vector3 Position => Point != null ? Point.Position : Vector3.Zero;
}
