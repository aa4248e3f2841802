/*
 * Turns a camera pose and lens into six world-space planes, then tests boxes and points against
 * each in turn, so a box near a corner can pass while outside the volume.
 */
using System.Numerics;

namespace Platform;

/// <summary>Six inward-facing planes of a camera's view volume.</summary>
public readonly struct Frustum
{
    private readonly Plane _near, _far, _left, _right, _bottom, _top;

    public Frustum(Vector3 position, Quaternion rotation, float verticalFovDegrees, float aspect, float near, float far)
    {
        var f = Vector3.Transform(Vector3.UnitZ, rotation);
        var r = Vector3.Transform(Vector3.UnitX, rotation);
        var u = Vector3.Transform(Vector3.UnitY, rotation);
        float tv = MathF.Tan(verticalFovDegrees * Mathx.Deg2Rad * 0.5f), th = tv * aspect;
        _near = Through(f, position + f * near);
        _far = Through(-f, position + f * far);
        // At depth z the left edge lies at -th * z along r, so its dot with r + th * f is -th * z
        // + th * z = 0.
        _left = Through(Vector3.Normalize(r + th * f), position);
        _right = Through(Vector3.Normalize(-r + th * f), position);
        _bottom = Through(Vector3.Normalize(u + tv * f), position);
        _top = Through(Vector3.Normalize(-u + tv * f), position);
    }

    private static Plane Through(Vector3 n, Vector3 p) => new(n, -Vector3.Dot(n, p));

    /// <summary>False only when the box lies wholly outside one plane (a cheap, conservative test).</summary>
    public bool Intersects(in Bounds b)
        => Inside(_near, b) && Inside(_far, b) && Inside(_left, b) && Inside(_right, b) && Inside(_bottom, b) && Inside(_top, b);

    /// <summary>
    /// A zero-size box has no reach, so points exactly on a plane count as inside.
    /// </summary>
    public bool Contains(Vector3 p) => Intersects(new Bounds(p, default));

    private static bool Inside(in Plane p, in Bounds b)
    {
        var n = p.Normal;
        // The box's half-width along the normal: with n = (0, 0, 1), D = -0.3, centre z 0 and
        // extent 0.5, 0 - 0.3 + 0.5 = 0.2 passes.
        float reach = MathF.Abs(n.X) * b.Extents.X + MathF.Abs(n.Y) * b.Extents.Y + MathF.Abs(n.Z) * b.Extents.Z;
        return Vector3.Dot(n, b.Center) + p.D + reach >= 0;
    }
}
