using System.Numerics;

namespace Platform;

/// <summary>A box, sphere or capsule: one shape placed at <see cref="Center"/> in the object's frame.</summary>
public abstract class PrimitiveCollider : Collider
{
    [Authored] private Vector3 _center;

    public Vector3 Center
    {
        get => _center;
        set { if (!JitterMath.IsFinite(value)) { Refuse(nameof(Center), value); return; } _center = value; Changed(); }
    }

    /// <summary>Where the shape sits relative to the body origin, given the collider's frame there.</summary>
    protected Vector3 ShapeOffset(Vector3 position, Quaternion rotation, Vector3 scale) =>
        position + Vector3.Transform(_center * scale, rotation);
}
