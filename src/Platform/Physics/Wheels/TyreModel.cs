namespace Platform;

/// <summary>Pure tyre and suspension formulas shared by the wheel solver.</summary>
internal static class TyreModel
{
    /// <summary>Below this speed the slip denominators stop shrinking (m/s).</summary>
    public const float MinSlipSpeed = 1f;

    public static float ForwardSlip(float omegaR, float vx) => (omegaR - vx) / MathF.Max(MathF.Abs(vx), MinSlipSpeed);
    public static float SidewaysSlip(float vx, float vy) => vy / MathF.Max(MathF.Abs(vx), MinSlipSpeed);

    /// <summary>
    /// Combined-slip forces: both slips, each normalised by its extremum, share one grip budget
    /// along the resultant direction. <paramref name="fx"/> pushes forward for positive slip;
    /// <paramref name="fy"/> opposes the sideways slide.
    /// </summary>
    public static void CombinedForces(in WheelFrictionCurve fwd, in WheelFrictionCurve side, float load,
        float forwardSlip, float sidewaysSlip, out float fx, out float fy)
    {
        var f = new CurveShape(in fwd, load);
        var s = new CurveShape(in side, load);
        CurveShape.Combined(in f, in s, forwardSlip, sidewaysSlip, out fx, out fy);
    }

    /// <summary>
    /// Suspension force (N, never negative): the static share m_s·g is built in, so the wheel rests at
    /// the target position whatever the spring rate.
    /// </summary>
    public static float SuspensionForce(float sprungWeight, in JointSpring spring, float travel, float compression, float compressionRate)
    {
        float c = MathF.Min(compression, travel);
        float f = sprungWeight + spring.Spring * (c - spring.TargetPosition * travel) + spring.Damper * compressionRate;
        return f > 0f ? f : 0f;
    }

    /// <summary>Moves ω towards 0 by a friction torque's worth, never past it.</summary>
    public static float ApplyFrictionTorque(float omega, float torque, float dt, float inertia) =>
        SlowBy(omega, torque * dt / inertia);

    /// <summary>Moves ω towards 0 by <paramref name="d"/>, never past it.</summary>
    public static float SlowBy(float omega, float d)
    {
        if (omega > d) return omega - d;
        if (omega < -d) return omega + d;
        return 0f;
    }
}
