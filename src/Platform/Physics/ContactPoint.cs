using System.Numerics;

namespace Platform;

/// <summary>One contact of a collision, seen from the body receiving the report.</summary>
public struct ContactPoint
{
    public Vector3 Point;
    /// <summary>Points away from the other collider, towards this one.</summary>
    public Vector3 Normal;
    public Collider ThisCollider;
    public Collider OtherCollider;
    /// <summary>Negative while penetrating.</summary>
    public float Separation;
}
