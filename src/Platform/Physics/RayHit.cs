using System.Numerics;

namespace Platform;

/// <summary>What a ray or sphere cast hit.</summary>
public struct RayHit
{
    public Vector3 Point;
    /// <summary>Surface normal at the hit, facing the caster.</summary>
    public Vector3 Normal;
    public float Distance;
    public Collider? Collider;

    public readonly RigidBody? RigidBody => Collider != null ? Collider.AttachedRigidBody : null;
    public readonly Transform? Transform => Collider != null ? Collider.Transform : null;

    public override readonly string ToString() => $"RayHit({Collider?.Name}, {Point}, d {Distance})";
}
