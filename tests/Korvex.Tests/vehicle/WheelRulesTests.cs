/*
 * Checks the arithmetic behind a wheel with plain numbers, without an engine or a scene. Each test
 * passes values to a static WheelRules method and compares the result within a rounding tolerance.
 * Where a quantity builds up over time, as slip and temperature do, the test keeps the state
 * itself and feeds each result into the next call.
 */
namespace Korvex.Tests.Vehicle;

public class WheelRulesTests
{
    [Fact]
    public void Slip_readings_are_smoothed_by_halves()
    {
        float s = 0;
        var seen = new List<float>();
        // Each result is the mean of the last one and the size of the reading, whatever its sign:
        // 0.4 / 2 = 0.2, then (0.2 + 0.4) / 2 = 0.3, then (0.3 + 0.4) / 2 = 0.35.
        foreach (var reading in new[] { 0.4f, -0.4f, 0.4f }) seen.Add(s = WheelRules.SmoothSlip(s, reading));
        Assert.Equal(new[] { 0.2f, 0.3f, 0.35f }, seen.Select(v => MathF.Round(v, 5)));
    }

    /// <summary>
    /// The share stays at 1 up to a normalized slip of 1, falls in a straight line to 0.3 at 2 and
    /// stays there. Halfway, at 1.5, it is 1 - 0.7 × 0.5 = 0.65.
    /// </summary>
    [Theory]
    [InlineData(0.8f, 1f)]
    [InlineData(1.0f, 1f)]
    [InlineData(1.5f, 0.65f)]
    [InlineData(2.0f, 0.3f)]
    [InlineData(2.5f, 0.3f)]
    [InlineData(0f, 1f)]
    public void Side_grip_falls_while_the_tyre_spins_or_locks(float forwardNormalized, float share)
        => Assert.Equal(share * 0.9f, WheelRules.SidewaysStiffness(0.9f, forwardNormalized), 5);

    [Theory]
    // present, requested, dt → result
    [InlineData(0f, 1300f, 0.02f, 1300f)]    // 10000 × 0.02 clamps to 1: reached in one step
    [InlineData(0f, 1000f, 0.00005f, 500f)]  // a short step ramps half way
    [InlineData(1300f, 200f, 0.02f, 200f)]   // releasing is immediate
    [InlineData(500f, 500f, 0.02f, 500f)]
    public void Brake_torque_ramps_up_and_drops_at_once(float present, float requested, float dt, float expected)
        => Assert.Equal(expected, WheelRules.BrakeTorque(present, requested, 10000, dt), 3);

    [Fact]
    public void Tyre_heats_in_ten_seconds_of_sliding_and_cools_in_ten_more()
    {
        const float dt = 0.02f;
        float t = 0;
        int steps = 0;
        while (t < 1) { t = WheelRules.Temperature(t, 1, dt); steps++; }
        // Ten seconds are 500 steps of 0.02. The range also admits a 501st step, 10.02 s, which
        // rounding in the running sum may need.
        Assert.InRange(steps * dt, 9.99f, 10.03f);
        Assert.Equal(1f, t);
        steps = 0;
        while (t > 0) { t = WheelRules.Temperature(t, 0, dt); steps++; }
        Assert.InRange(steps * dt, 9.99f, 10.03f);
        Assert.Equal(0f, t);
    }

    /// <summary>
    /// Swapping the two positions only flips the sign, and equal positions give no force.
    /// </summary>
    [Theory]
    [InlineData(0.8f, 0.4f, 2400f)]
    [InlineData(0.4f, 0.8f, -2400f)]
    [InlineData(0.5f, 0.5f, 0f)]
    public void Anti_roll_force_grows_with_the_axle_difference(float pos, float other, float expected)
        => Assert.Equal(expected, WheelRules.AntiRollForce(1000, pos, other, 2), 2);

    /// <summary>
    /// The fraction is the height above full extension over the travel: (-0.09 + 0.18) / 0.18 =
    /// 0.5. Heights outside the travel clamp to 0 or 1, and a zero distance gives 0 instead of a
    /// division by zero.
    /// </summary>
    [Theory]
    // local y, centre y, distance → fraction
    [InlineData(-0.18f, 0f, 0.18f, 0f)]
    [InlineData(0f, 0f, 0.18f, 1f)]
    [InlineData(-0.09f, 0f, 0.18f, 0.5f)]
    [InlineData(-0.5f, 0f, 0.18f, 0f)]
    [InlineData(0.2f, 0f, 0.18f, 1f)]
    [InlineData(0.3f, 0.3f, 0f, 0f)]
    public void Suspension_fraction_runs_from_extended_to_compressed(float y, float centre, float distance, float expected)
        => Assert.Equal(expected, WheelRules.SuspensionFraction(y, centre, distance), 4);

    /// <summary>
    /// The rows fit (pos - 0.5) × max with the sign of x, so position 1 and maximum 10 give 5 on
    /// the right, and mid travel gives no camber on either side.
    /// </summary>
    [Theory]
    [InlineData(1f, 10f, 1f, 5f)]
    [InlineData(1f, 10f, -1f, -5f)]
    [InlineData(0.5f, 10f, -1f, 0f)]
    public void Camber_mirrors_on_the_left(float pos, float max, float x, float expected)
        => Assert.Equal(expected, WheelRules.Camber(pos, max, x), 4);
}
