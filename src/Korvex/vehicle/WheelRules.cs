namespace Korvex;

/// <summary>The wheel's per-step rules: slip smoothing, grip loss, brake ramp, temperature and anti-roll.</summary>
internal static class WheelRules
{
    public const float TemperatureChangeSpeed = 0.1f;

    public static float SmoothSlip(float previous, float reading) => (previous + MathF.Abs(reading)) * 0.5f;

    /// <summary>0 fully extended, 1 fully compressed.</summary>
    public static float SuspensionFraction(float localY, float centerY, float distance)
        => distance == 0 ? 0 : Mathx.Clamp01((localY - (centerY - distance)) / distance);

    /// <summary>Full side grip up to a normalised forward slip of 1, falling to 30 % at 2 and beyond.</summary>
    public static float SidewaysStiffness(float groundStiffness, float forwardSlipNormalized)
        => groundStiffness * (0.3f + 0.7f * Mathx.Clamp01(2 - forwardSlipNormalized));

    /// <summary>Rising requests ramp at <paramref name="brakeSpeed"/> per second; releasing is immediate.</summary>
    public static float BrakeTorque(float present, float requested, float brakeSpeed, float dt)
        => requested > present ? present + (requested - present) * Mathx.Clamp01(brakeSpeed * dt) : requested;

    public static float Temperature(float current, float target, float dt)
        => Mathx.MoveTowards(current, target, dt * TemperatureChangeSpeed);

    /// <summary>Magnitude along the wheel's up axis of the force one wheel of an axle gets from its anti-roll bar.</summary>
    public static float AntiRollForce(float bodyMass, float suspensionPos, float otherSuspensionPos, float antiRollBar)
        => bodyMass * (suspensionPos - otherSuspensionPos) * antiRollBar * 3;

    /// <summary>Camber of the visual in degrees; the left side (negative local x) mirrors it.</summary>
    public static float Camber(float suspensionPos, float maxAngle, float localX)
    {
        float a = (suspensionPos - 0.5f) * maxAngle;
        return localX < 0 ? -a : a;
    }

    /// <summary>Rigid-axle camber shared by both wheels of the axle.</summary>
    public static float DependentCamber(float maxAngle, float rightPos, float leftPos) => maxAngle * (rightPos - leftPos) * 0.5f;
}
