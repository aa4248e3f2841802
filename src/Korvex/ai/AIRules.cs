namespace Korvex;

/// <summary>The arithmetic every AI driver shares, kept free of scene state so it can be checked by number.</summary>
public static class AIRules
{
    /// <summary>Below this speed the throttle law reads as standing still.</summary>
    public const float StandstillSpeed = 0.05f;

    /// <summary>
    /// Degrees between the car's forward axis and <paramref name="localPoint"/> (car space, height
    /// ignored), positive when the point lies to the right; 0 for a point on the car itself.
    /// </summary>
    public static float SignedAngle(Vector3 localPoint)
    {
        var l = new Vector2(localPoint.X, localPoint.Z);
        if (l.LengthSquared() < 1e-12f) return 0;
        float a = MathF.Atan2(MathF.Abs(l.X), l.Y) * Mathx.Rad2Deg;
        return l.X >= 0 ? a : -a;
    }

    /// <summary>Steering for an angle: the angle over the car's full lock times the gain, within ±1.</summary>
    public static float Steer(float angle, float maxSteerAngle, float gain)
    {
        if (!(MathF.Abs(maxSteerAngle) > 1e-4f)) return MathF.Sign(angle) * (gain != 0 ? 1 : 0);
        return Math.Clamp(angle / maxSteerAngle * gain, -1, 1);
    }

    /// <summary>1 straight ahead, 0 at <paramref name="lookAngle"/>, back to 1 at twice that angle and beyond.</summary>
    public static float SpeedFactor(float angle, float lookAngle)
    {
        if (!(lookAngle > 1e-4f)) return 1;
        return MathF.Min(MathF.Abs(1 - MathF.Abs(angle) / lookAngle), 1);
    }

    /// <summary>
    /// The throttle law target / speed − 1: full throttle from a standstill towards a positive target,
    /// nothing for a zero one, proportional braking above the target. Never NaN or infinite.
    /// </summary>
    public static float Throttle(float targetSpeed, float speed)
    {
        if (!float.IsFinite(targetSpeed)) targetSpeed = 0;
        if (speed < StandstillSpeed) return targetSpeed > 0 ? 1 : 0;
        return targetSpeed / speed - 1;
    }

    /// <summary>
    /// A racer's speed behind a body ahead: its own speed mixed in by aggressiveness, then by how
    /// far off the body is, so a timid driver follows close up and anyone closes a wide gap.
    /// </summary>
    public static float RaceFollowSpeed(float desired, float aheadSpeed, float aggressiveness, float distance, float hitDistance)
    {
        float s = aheadSpeed;
        s += (desired - s) * Mathx.Clamp01(aggressiveness);
        s += (desired - s) * (hitDistance > 1e-4f ? Mathx.Clamp01((distance - 2) / hitDistance) : 1);
        return MathF.Min(desired, s);
    }
}
