/*
 * Supplies a body with one Jitter sphere, built from the authored radius and the inherited centre.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Platform;

public sealed class SphereCollider : PrimitiveCollider
{
    [Authored] private float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set { if (!ValidSize(value)) { Refuse(nameof(Radius), value); return; } _radius = value; Changed(); }
    }

    internal override void BuildShapes(Vector3 position, Quaternion rotation, Vector3 scale, bool staticBody, List<RigidBodyShape> into)
    {
        // Spheres can't stretch, so one factor scales the radius: 0.5 at uniform scale 2 gives 1.
        // A zero scale still yields 0.001, never an empty shape.
        float r = MathF.Max(_radius * MaxAbs(scale), 1e-3f);
        var offset = ShapeOffset(position, rotation, scale);
        into.Add(new ColliderShape(this, new SphereShape(r), offset.ToJ(), rotation.ToJMatrix()));
    }
}
