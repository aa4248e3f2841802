using System.Numerics;

namespace Platform;

/// <summary>One live particle, in its system's simulation space.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float StartSize;
    public float Lifetime;
    public float Age;
    public Color StartColor;
}
