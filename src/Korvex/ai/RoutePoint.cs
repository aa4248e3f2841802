namespace Korvex;

/// <summary>A point of a route as a driver sees it: where, which way, how wide its passing room, how fast.</summary>
public record struct RoutePoint(Vector3 Position, Vector3 Direction, float OvertakeZoneLeft, float OvertakeZoneRight, float SpeedLimit);
