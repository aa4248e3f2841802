namespace Korvex;

/// <summary>The bike's balance rules as plain functions of what the body and wheels read.</summary>
internal static class BikeRules
{
    private const float Gravity = 9.81f;
    /// <summary>Slide angle (degrees) at which the lean reaches the speed's largest lean.</summary>
    private const float FullLeanSlide = 5;

    /// <summary>Signed lean in degrees between the ground normal and the bike's up: leaning right is negative.</summary>
    public static float Roll(Vector3 groundNormal, Vector3 up, Vector3 forward)
    {
        float angle = Mathx.Angle(groundNormal, up);
        return Vector3.Dot(Vector3.Cross(groundNormal, up), forward) >= 0 ? angle : -angle;
    }

    /// <summary>
    /// Lean target with the front wheel on the ground: the largest lean times the rear contact's slide
    /// over 5°, and never less than the lean a steady turn at this speed and yaw rate needs. At the rear
    /// contact the turning term of the slide vanishes, so the slide points out of the turn at every speed.
    /// </summary>
    /// <param name="maxLean">Degrees, the most the bike may lean.</param>
    /// <param name="rearSlideAngle">Degrees between the rear contact's velocity and the bike's heading.</param>
    /// <param name="speed">m/s.</param>
    /// <param name="yawRate">rad/s, positive turning right.</param>
    public static float GroundLeanTarget(float maxLean, float rearSlideAngle, float speed, float yawRate)
    {
        float slide = maxLean * Mathx.Clamp(rearSlideAngle / FullLeanSlide, -1, 1);
        float turn = -MathF.Atan(speed * yawRate / Gravity) * Mathx.Rad2Deg;
        float t = MathF.Abs(turn) > MathF.Abs(slide) ? turn : slide;
        return Mathx.Clamp(t, -maxLean, maxLean);
    }

    /// <summary>Lean target in the air: full right steering leans the largest lean to the right.</summary>
    public static float AirLeanTarget(float maxLean, float horizontal) => -maxLean * horizontal;

    /// <summary>Roll rate (rad/s) towards the target: the curve of the error's size, with the error's sign.</summary>
    public static float RollRate(KeyedCurve rollRateLimit, float target, float roll)
    {
        float e = target - roll;
        return (e >= 0 ? 1 : -1) * rollRateLimit.Evaluate(MathF.Abs(e));
    }

    /// <summary>Front-over-rear height difference as a share of the limit; 0 when the limit is 0.</summary>
    public static float HeightShare(float frontHeight, float rearHeight, float maxHeightDiff)
        => maxHeightDiff == 0 ? 0 : (frontHeight - rearHeight) / maxHeightDiff;

    /// <summary>
    /// Centre of mass (local) for a pitch command: leaning forward moves it to the front point, back to the
    /// rear point, less so the more the bike already points that way; no command keeps it at the centre.
    /// </summary>
    public static Vector3 CentreOfMass(float pitch, float heightShare, Vector3 front, Vector3 centre, Vector3 rear)
    {
        if (pitch > 0) return front + (centre - front) * Mathx.Clamp(-heightShare, 0, 1);
        if (pitch < 0) return rear + (centre - rear) * Mathx.Clamp(heightShare, 0, 1);
        return centre;
    }

    /// <summary>Walking backwards: the forward speed moves towards the pedal's share of the walking speed at 5 m/s².</summary>
    public static float ReverseSpeed(float forwardSpeed, float brakeReverse, float targetReverseSpeed, float dt)
        => Mathx.MoveTowards(forwardSpeed, -(brakeReverse * targetReverseSpeed), 5 * dt);

    /// <summary>Sideways local position of both wheels at a lean.</summary>
    public static float WheelOffset(float roll, float offsetInMaxRoll) => -offsetInMaxRoll * Mathx.Clamp(roll / 90, -1, 1);

    /// <summary>A jolt big enough to throw the rider: the squared change of local velocity over the limit.</summary>
    public static bool IsJolt(Vector3 previous, Vector3 current, float maxSqrChange) => (previous - current).LengthSquared() > maxSqrChange;

    /// <summary>Degrees the nose points into the ground (negative when it points away from it).</summary>
    public static float NoseDown(Vector3 forward, Vector3 groundNormal)
        => MathF.Asin(Mathx.Clamp(-Vector3.Dot(forward, groundNormal), -1, 1)) * Mathx.Rad2Deg;

    /// <summary>Rolling backwards faster than walking while on the ground.</summary>
    public static bool IsRollingBack(float forwardSpeed, bool grounded, float maxReverseSpeed) => forwardSpeed < -maxReverseSpeed && grounded;
}
