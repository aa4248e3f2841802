using System.Numerics;

namespace Platform;

/// <summary>
/// Overrides for particles emitted one by one; unset values come from the system's settings.
/// Position and velocity are in the system's simulation space (world for a world-space system).
/// </summary>
public struct EmitParams
{
    public Vector3? Position;
    public Vector3? Velocity;
    public float? Size;
    public float? Lifetime;
    public Color? Color;
}
