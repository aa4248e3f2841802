namespace Korvex;

public partial class CarController
{
    /// <summary>Transform of the steering-wheel visual; optional.</summary>
    public Transform? SteerWheel;
    /// <summary>Degrees the steering-wheel visual turns at full steer.</summary>
    public float SteerWheelMaxAngle;

    public float CurrentSteerAngle { get; private set; }
    public float PrevSteerAngle { get; private set; }
    public float WheelMaxSteerAngle { get; private set; }
    public float SteerWheelStartXAngle { get; private set; }
    /// <summary>True in a step in which the anti-lock released at least one wheel.</summary>
    public bool ABSIsActive { get; private set; }

    public bool InHandBrake => CarControl != null && CarControl.HandBrake && !BlockControl;
    public float HorizontalControl => CarControl != null && !BlockControl ? CarControl.Horizontal : 0;

    /// <summary>Starts a step of the brake logic and tells how the wheels share it.</summary>
    internal BrakeMode BeginBrakes(float speed)
    {
        ABSIsActive = false;
        if (InHandBrake) return BrakeMode.HandBrake;
        if (CurrentAcceleration > 0 && CurrentBrake > 0 && speed < 5) return BrakeMode.Burnout;
        if (Steer.ABS > 0 && CurrentBrake > 0) return BrakeMode.AntiLock;
        return BrakeMode.Plain;
    }

    /// <summary>The brake torque one wheel is asked for in this step.</summary>
    internal float WheelBrakeRequest(BrakeMode mode, bool handBrakeWheel, bool driveWheel, float maxBrakeTorque, float forwardSlipNormalized)
    {
        switch (mode)
        {
            case BrakeMode.HandBrake:
                return handBrakeWheel ? maxBrakeTorque : 0;
            case BrakeMode.Burnout:
                return driveWheel ? 0 : maxBrakeTorque * CurrentBrake;
            case BrakeMode.AntiLock:
                if (forwardSlipNormalized > 2.8f - 1.2f * Steer.ABS)
                {
                    ABSIsActive = true;
                    return 0;
                }
                return CurrentBrake * maxBrakeTorque;
            default:
                return CurrentBrake * maxBrakeTorque;
        }
    }

    /// <summary>
    /// The steering's physics step: moves <see cref="CurrentSteerAngle"/> and returns the body's new yaw rate
    /// after the drift and hand-brake helps (the reading's own when none acted).
    /// </summary>
    internal float StepSteering(float dt, in SteerReadings r)
    {
        var s = Steer;
        float va = r.VelocityAngle, v = r.Speed, m = s.MaxSteerAngle, h = HorizontalControl;
        float absVa = MathF.Abs(va);
        float y = r.YawRate;
        float a = 0;

        bool help = absVa > 0.001f && absVa < s.MaxVelocityAngleForHelp && v > s.MinSpeedForHelp && CurrentGear > 0;
        if (help)
        {
            if (r.SteeringWheelGrounded) y = YawHelps(dt, y, va, v, h, r.GroundedWheels, r.WheelCount);
            a = Mathx.Clamp(va * s.HelpDriftIntensity, -m, m);
        }
        else if (v < s.MinSpeedForHelp && CurrentAcceleration > 0 && CurrentBrake > 0)
        {
            // Both pedals at a near standstill: spin on the spot.
            y += dt * s.HandBrakeAngularHelpCurve.Evaluate(MathF.Abs(y)) * h * 5;
        }

        float b = v < 1 || absVa >= 90 ? 0 : (va - r.PrevVelocityAngle) * m / 90;
        float c = s.EnableSteerLimit && v >= 1 && absVa < 90 ? s.SteerLimitCurve.Evaluate(v) : 1;
        float d = Mathx.Clamp(a + c * h * m, -m, m);

        float cur = CurrentSteerAngle;
        bool towardsVelocity = (cur < PrevSteerAngle && cur > va) || (cur > PrevSteerAngle && cur < va);
        var curve = !help || towardsVelocity ? s.SteerChangeSpeedToVelocity : s.SteerChangeSpeedFromVelocity;
        float rate = curve.Evaluate(MathF.Abs(va - cur));

        PrevSteerAngle = cur;
        cur = Mathx.MoveTowards(cur, d, c * rate * dt);
        CurrentSteerAngle = Mathx.Clamp(cur + b, -m, m);
        return y;
    }

    /// <summary>Counter-steer and hand-brake yaw helps and the drift limiter; returns the new yaw rate.</summary>
    private float YawHelps(float dt, float y, float va, float v, float h, int grounded, int wheelCount)
    {
        var s = Steer;
        float k = Mathx.Clamp01(v / s.MaxSpeedForMaxAngularHelp);
        float add = 0;
        if (h * va >= 0 && MathF.Abs(va) < 150)
            add += h * k * dt * s.DriftResistanceCurve.Evaluate(va < 0 ? y : -y) * Mathx.Clamp01(MathF.Abs(va) / 60);
        if (InHandBrake)
            add += h * k * dt * s.HandBrakeAngularHelpCurve.Evaluate(-MathF.Abs(y));

        float limit = s.DriftLimitAngle;
        if (limit > 0 && va * y < 0 && wheelCount > 0)
        {
            // Slide angle growing: hold the rotation back, fully at and beyond the limit.
            float f = Mathx.Clamp01((MathF.Abs(va) - limit) / (limit * 0.5f - limit));
            float t = Mathx.Clamp01(dt * grounded / wheelCount * 10);
            y += (y * f - y) * t;
        }
        return y + add;
    }

    /// <summary>Local rotation of the steering-wheel visual for the current steer angle.</summary>
    internal Quaternion SteerWheelRotation()
    {
        float m = Steer.MaxSteerAngle;
        float turn = m != 0 ? CurrentSteerAngle / m * SteerWheelMaxAngle : 0;
        return Mathx.AngleAxis(SteerWheelStartXAngle, Vector3.UnitX) * Mathx.AngleAxis(turn, -Vector3.UnitZ);
    }
}
