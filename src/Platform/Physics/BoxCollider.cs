/*
 * Describes a box by its size and turns it into one Jitter shape. The setter stores a finite size
 * and calls Changed, and BuildShapes later reads that size together with the collider's scale.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Platform;

/// <summary>An axis-aligned box in the object's frame.</summary>
public sealed class BoxCollider : PrimitiveCollider
{
    [Authored] private Vector3 _size = Vector3.One;

    public Vector3 Size
    {
        get => _size;
        set
        {
            if (!JitterMath.IsFinite(value)) { Refuse(nameof(Size), value); return; }
            _size = Vector3.Abs(value);
            Changed();
        }
    }

    internal override void BuildShapes(Vector3 position, Quaternion rotation, Vector3 scale, bool staticBody, List<RigidBodyShape> into)
    {
        // Each side is at least 0.001, so a flat box keeps some volume: size (2, 0, 1) at scale
        // (-3, 1, 1) gives (6, 0.001, 1).
        var size = Vector3.Max(_size * Vector3.Abs(scale), new Vector3(1e-3f));
        var offset = ShapeOffset(position, rotation, scale);
        into.Add(new ColliderShape(this, new BoxShape(size.ToJ()), offset.ToJ(), rotation.ToJMatrix()));
    }
}
