/*
 * Describes a capsule by radius, total height and axis, and turns it into one Jitter shape. The
 * setters refuse bad values and otherwise store them and call Changed; BuildShapes then scales the
 * stored numbers and uses AxisRotation to lay the capsule along its axis.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Platform;

/// <summary>A capsule along the object's x (0), y (1) or z (2) axis; Height includes both caps.</summary>
public sealed class CapsuleCollider : PrimitiveCollider
{
    [Authored] private float _radius = 0.5f;
    [Authored] private float _height = 2f;
    [Authored] private int _direction = 1;

    public float Radius
    {
        get => _radius;
        set { if (!ValidSize(value)) { Refuse(nameof(Radius), value); return; } _radius = value; Changed(); }
    }

    public float Height
    {
        get => _height;
        set { if (!ValidSize(value)) { Refuse(nameof(Height), value); return; } _height = value; Changed(); }
    }

    public int Direction
    {
        get => _direction;
        set { if (value < 0 || value > 2) { Refuse(nameof(Direction), value); return; } _direction = value; Changed(); }
    }

    /// <summary>Turns Jitter's y-aligned capsule onto the chosen axis.</summary>
    internal static Quaternion AxisRotation(int direction) => direction switch
    {
        0 => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f),
        2 => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f),
        _ => Quaternion.Identity,
    };

    internal override void BuildShapes(Vector3 position, Quaternion rotation, Vector3 scale, bool staticBody, List<RigidBodyShape> into)
    {
        var s = Vector3.Abs(scale);
        float axisScale = _direction == 0 ? s.X : _direction == 2 ? s.Z : s.Y;
        // A capsule stays round, so the larger of the two scales across the axis sets its radius.
        float radialScale = _direction == 0 ? MathF.Max(s.Y, s.Z) : _direction == 2 ? MathF.Max(s.X, s.Y) : MathF.Max(s.X, s.Z);
        float r = MathF.Max(_radius * radialScale, 1e-3f);
        // The shape takes the length between the cap centres. Radius 0.5 and height 2 along y at
        // scale (1, 2, 3) give r = 1.5 and length 4 - 3 = 1; a height below the diameter gives 0,
        // a sphere.
        float length = MathF.Max(_height * axisScale - 2f * r, 0f);
        var offset = ShapeOffset(position, rotation, scale);
        // The axis turn applies first and the collider's own rotation second; swapping the factors
        // would tilt rotated capsules wrongly.
        var rot = rotation * AxisRotation(_direction);
        into.Add(new ColliderShape(this, new CapsuleShape(r, length), offset.ToJ(), rot.ToJMatrix()));
    }
}
