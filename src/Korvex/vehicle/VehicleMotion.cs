namespace Korvex;

/// <summary>The motion readings every vehicle keeps, as plain rules over its local velocity.</summary>
internal static class VehicleMotion
{
    private const float RadToDeg = 57.29578f;

    /// <summary>Signed angle from forward to the horizontal velocity, + towards the right; 0 when barely moving.</summary>
    public static float VelocityAngle(Vector3 localVelocity)
    {
        var v = new Vector3(localVelocity.X, 0, localVelocity.Z);
        if (!(v.LengthSquared() > 0.01f)) return 0;
        float len = v.Length();
        var u = len > 0.00001f ? v / len : Vector3.Zero;
        var forward = Vector3.UnitZ;
        float a = MathF.Acos(Mathx.Clamp(Vector3.Dot(u, forward), -1f, 1f)) * RadToDeg;
        float s = Vector3.Cross(u, forward).Y < 0 ? -1f : 1f;
        return -s * a;
    }

    public static int Direction(float speed, float velocityAngle)
    {
        if (speed < 1) return 0;
        return MathF.Abs(velocityAngle) < 90 ? 1 : -1;
    }

    public static float SpeedInHour(float speed, MeasurementSystem system)
        => speed * (system == MeasurementSystem.KM ? 3.6f : 2.2369363f);

    /// <summary>Yaw in degrees (0 to 360) of a rotation: the heading of its forward axis seen from above.</summary>
    public static float Heading(Quaternion rotation)
    {
        var f = Vector3.Transform(Vector3.UnitZ, rotation);
        // A forward axis pointing straight up or down has no heading of its own; use the up axis's.
        if (f.X * f.X + f.Z * f.Z < 1e-8f) f = -Vector3.Transform(Vector3.UnitY, rotation) * MathF.Sign(f.Y);
        float h = MathF.Atan2(f.X, f.Z) * RadToDeg;
        return h < 0 ? h + 360 : h;
    }
}
