/*
 * Checks the tyre and suspension formulas as plain functions, with no engine or scene. The
 * friction curve is tested first, then the slip ratios fed into it, then CombinedForces, which
 * turns load, two curves and two slips into forces. Suspension force and brake torque on the
 * wheel's spin are checked separately. The expected values are written out by hand or rebuilt from
 * the curve's own Evaluate, so a curve fault can show up in the force tests as well.
 */
namespace Platform.Tests.Physics.Wheels;

public class TyreModelTests
{
    public static TheoryData<WheelFrictionCurve> Curves => new()
    {
        new WheelFrictionCurve(0.2f, 1.0f, 0.8f, 0.75f, 1f),
        new WheelFrictionCurve(0.2f, 1.15f, 0.5f, 0.95f, 0.7f),
        new WheelFrictionCurve(0.4f, 1.0f, 0.8f, 0.5f, 1.3f),
        new WheelFrictionCurve(0.1f, 0.8f, 0.3f, 0.9f, 1f),   // asymptote above the extremum still joins smoothly
    };

    [Theory, MemberData(nameof(Curves))]
    public void Curve_rises_to_the_extremum_and_settles_on_the_asymptote_without_kinks(WheelFrictionCurve c)
    {
        Assert.Equal(0f, c.Evaluate(0f));
        Assert.Equal(c.ExtremumValue * c.Stiffness, c.Evaluate(c.ExtremumSlip), 4);
        Assert.Equal(c.AsymptoteValue * c.Stiffness, c.Evaluate(c.AsymptoteSlip), 4);
        Assert.Equal(c.AsymptoteValue * c.Stiffness, c.Evaluate(c.AsymptoteSlip * 5f), 4);
        // The curve ignores the sign of the slip; the direction of the force is added in
        // CombinedForces.
        Assert.Equal(c.Evaluate(0.13f), c.Evaluate(-0.13f));

        // Strictly rising below the extremum, then monotone towards the asymptote.
        float prev = 0f;
        // Twenty samples end exactly on the extremum, and prev then carries its value into the
        // second loop, so the join is covered too.
        for (int i = 1; i <= 20; i++)
        {
            float s = c.ExtremumSlip * i / 20f;
            float y = c.Evaluate(s);
            Assert.True(y > prev, $"not rising at {s}");
            prev = y;
        }
        // Is -1 where the asymptote lies below the extremum and +1 for the last curve, so a single
        // comparison serves both shapes.
        float dir = MathF.Sign(c.AsymptoteValue - c.ExtremumValue);
        for (int i = 1; i <= 40; i++)
        {
            // Runs 0.2 past the asymptote slip, to catch a curve that moves again after levelling
            // off.
            float s = c.ExtremumSlip + (c.AsymptoteSlip + 0.2f - c.ExtremumSlip) * i / 40f;
            float y = c.Evaluate(s);
            Assert.True((y - prev) * dir >= -1e-6f, $"turns back at {s}");
            prev = y;
        }

        // Smooth: the slope is (nearly) zero on both sides of both joints.
        const float e = 1e-3f;
        foreach (float joint in new[] { c.ExtremumSlip, c.AsymptoteSlip })
        {
            float left = (c.Evaluate(joint) - c.Evaluate(joint - e)) / e;
            float right = (c.Evaluate(joint + e) - c.Evaluate(joint)) / e;
            // The limit is a slope of 0.5 times stiffness. The first curve climbs 1.0 over 0.2 of
            // slip, an average slope of 5, so meeting the extremum in a straight line would fail.
            Assert.True(MathF.Abs(left) < 0.05f * c.Stiffness * 10f && MathF.Abs(right) < 0.05f * c.Stiffness * 10f,
                $"kink at {joint}: {left} / {right}");
        }
    }

    /// <summary>
    /// Slip is (omegaR - vx) / max(1, |vx|): 22 against 20 gives 2 / 20 = 0.1, and -0.3 against
    /// -0.1 gives -0.2 / 1. The floor keeps a standing wheel from dividing by zero.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(20f, 20f, 0f)]        // free rolling
    [InlineData(22f, 20f, 0.1f)]      // 10 % wheelspin
    [InlineData(0f, 20f, -1f)]        // locked
    [InlineData(0.5f, 0f, 0.5f)]      // below 1 m/s the denominator holds at 1
    [InlineData(-0.3f, -0.1f, -0.2f)]
    [InlineData(-22f, -20f, -0.1f)]   // reversing with wheelspin
    public void Forward_slip_uses_a_one_metre_per_second_floor(float omegaR, float vx, float expected) =>
        Assert.Equal(expected, TyreModel.ForwardSlip(omegaR, vx), 5);

    /// <summary>
    /// The divisor is the forward speed, not the sideways one, and its sign is dropped: 2 / 20 =
    /// 0.1 whether driving or reversing.
    /// </summary>
    [Theory]
    [InlineData(20f, 2f, 0.1f)]
    [InlineData(-20f, 2f, 0.1f)]
    [InlineData(0.2f, 0.5f, 0.5f)]
    [InlineData(0f, -0.3f, -0.3f)]
    public void Sideways_slip_uses_the_same_floor(float vx, float vy, float expected) =>
        Assert.Equal(expected, TyreModel.SidewaysSlip(vx, vy), 5);

    [Theory]
    [InlineData(0.1f, 0f)]
    [InlineData(0.3f, 0f)]
    [InlineData(0f, 0.1f)]
    [InlineData(0f, 0.6f)]
    [InlineData(-0.15f, 0f)]
    public void Pure_slip_follows_its_own_curve(float sx, float sy)
    {
        // The two curves differ in every value but the shared 0.8 and 0.5 slips would too, so
        // swapping them shows up in the forces.
        var f = new WheelFrictionCurve(0.2f, 1f, 0.8f, 0.75f, 1.1f);
        var s = new WheelFrictionCurve(0.25f, 1.05f, 0.5f, 0.8f, 0.9f);
        TyreModel.CombinedForces(f, s, 3000f, sx, sy, out float fx, out float fy);
        Assert.Equal(MathF.Sign(sx) * 3000f * f.Evaluate(sx), fx, 1);
        // Forward force has the sign of its slip, while sideways force opposes it. Sign gives 0
        // for a zero slip, so the unused axis must stay without force.
        Assert.Equal(-MathF.Sign(sy) * 3000f * s.Evaluate(sy), fy, 1);
    }

    [Theory]
    [InlineData(0.1f, 0.1f)]
    [InlineData(0.2f, 0.2f)]
    [InlineData(0.5f, 0.05f)]
    [InlineData(-0.3f, 0.4f)]
    public void Combined_slip_shares_one_grip_budget(float sx, float sy)
    {
        var c = new WheelFrictionCurve(0.2f, 1f, 0.8f, 0.75f, 1f);
        const float load = 2000f;
        TyreModel.CombinedForces(c, c, load, sx, sy, out float fx, out float fy);
        // Resultant slip in units of the extremum slip. For 0.2 and 0.2 it is 0.283 / 0.2 = 1.41,
        // already past the peak although each slip alone sits right on it.
        float rho = MathF.Sqrt(sx * sx + sy * sy) / c.ExtremumSlip;
        // Same curves: the resultant equals the curve at the resultant slip and points against the slip.
        Assert.Equal(load * c.Evaluate(rho * c.ExtremumSlip), MathF.Sqrt(fx * fx + fy * fy), 1);
        Assert.Equal(MathF.Sign(sx), MathF.Sign(fx));
        Assert.Equal(-MathF.Sign(sy), MathF.Sign(fy));
        // Never more than either curve alone would give.
        Assert.True(MathF.Abs(fx) <= load * c.Evaluate(sx) + 1e-2f);
        Assert.True(MathF.Abs(fy) <= load * c.Evaluate(sy) + 1e-2f);
    }

    [Fact]
    public void Combined_slip_is_continuous_through_zero()
    {
        var c = new WheelFrictionCurve(0.2f, 1f, 0.8f, 0.75f, 1f);
        TyreModel.CombinedForces(c, c, 1000f, 1e-8f, 0f, out float fx0, out _);
        TyreModel.CombinedForces(c, c, 1000f, 1e-4f, 0f, out float fx1, out _);
        Assert.Equal(0f, fx0, 2);
        // Near zero the force is linear: initial slope times load times slip. Splitting a tiny
        // resultant into directions must neither blow up nor jump.
        Assert.Equal(c.InitialSlope * 1000f * 1e-4f, fx1, 2);
    }

    [Theory]
    [InlineData(40000f)]
    [InlineData(15000f)]
    [InlineData(90000f)]
    public void Suspension_rests_at_the_target_whatever_the_spring(float k)
    {
        var spring = new JointSpring(k, 3000f, 0.5f);
        const float travel = 0.2f, weight = 2800f;
        Assert.Equal(weight, TyreModel.SuspensionForce(weight, spring, travel, 0.1f, 0f), 2);
        // Compression is measured from the target, half of 0.2 m. At 0.15 the spring is 0.05 past
        // it, so k = 40,000 adds 2,000 N to the 2,800 N weight.
        Assert.Equal(weight + k * 0.05f, TyreModel.SuspensionForce(weight, spring, travel, 0.15f, 0f), 1);
        Assert.Equal(weight + 3000f * 0.5f, TyreModel.SuspensionForce(weight, spring, travel, 0.1f, 0.5f), 1);
        // Past the travel the spring stops rising (the chassis collider takes over).
        Assert.Equal(TyreModel.SuspensionForce(weight, spring, travel, travel, 0f), TyreModel.SuspensionForce(weight, spring, travel, 0.5f, 0f));
        // It pulls nothing: a wheel leaving the ground fast gives zero, not a negative force.
        Assert.Equal(0f, TyreModel.SuspensionForce(weight, spring, travel, 0.01f, -5f));
    }

    /// <summary>
    /// The torque can change the spin by torque·dt / inertia. 100 N·m gives 1 rad/s, so 10 becomes
    /// 9; 5,000 N·m would give 50, more than the spin, so the result is held at zero.
    /// </summary>
    [Theory]
    [InlineData(10f, 100f, 0.01f, 1f, 9f)]
    [InlineData(10f, 5000f, 0.01f, 1f, 0f)]     // a big brake stops the wheel, never reverses it
    [InlineData(-10f, 5000f, 0.01f, 1f, 0f)]
    [InlineData(-10f, 100f, 0.01f, 1f, -9f)]
    [InlineData(0f, 100f, 0.01f, 1f, 0f)]
    public void Friction_torque_stops_the_wheel_without_reversing(float omega, float torque, float dt, float inertia, float expected) =>
        Assert.Equal(expected, TyreModel.ApplyFrictionTorque(omega, torque, dt, inertia), 4);
}
