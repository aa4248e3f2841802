namespace Korvex.Tests.vehicle.bike;

public class BikeRulesTests
{
    [Theory]
    [InlineData(30, 2.5f, 15)]     // half of the full-lean slide
    [InlineData(30, 5f, 30)]       // saturates at 5°
    [InlineData(30, 12f, 30)]
    [InlineData(30, -2.5f, -15)]   // rear stepping out to the left leans right
    [InlineData(0, 5f, 0)]         // standstill: upright whatever the slide
    public void Lean_target_follows_the_rear_slide_and_saturates(float maxLean, float slide, float expected)
        => Assert.Equal(expected, BikeRules.GroundLeanTarget(maxLean, slide, speed: 10, yawRate: 0), 3);

    [Theory]
    [InlineData(10, 0.981f, 50, -45)]   // 9.81 m/s² sideways: 45° into a right turn
    [InlineData(7, 0.5f, 50, -19.6f)]   // 3.5 m/s²
    [InlineData(10, -0.4f, 50, 22.2f)]  // left turn leans left
    [InlineData(20, 0.981f, 30, -30)]   // never past the speed's largest lean
    public void In_a_steady_turn_the_lean_matches_speed_and_yaw_rate(float speed, float yawRate, float maxLean, float expected)
        => Assert.Equal(expected, BikeRules.GroundLeanTarget(maxLean, 0, speed, yawRate), 1);

    [Fact]
    public void A_slide_bigger_than_the_turn_asks_for_wins()
        => Assert.Equal(-30, BikeRules.GroundLeanTarget(30, -6, 5, 0.2f), 3);

    [Theory]
    [InlineData(1, -30)]
    [InlineData(-1, 30)]
    [InlineData(0.5f, -15)]
    public void In_the_air_the_lean_follows_the_steering(float horizontal, float expected)
        => Assert.Equal(expected, BikeRules.AirLeanTarget(30, horizontal), 3);

    [Theory]
    [InlineData(20, -20)]   // up tipped towards the right: leaning right is negative
    [InlineData(-20, 20)]
    [InlineData(0, 0)]
    public void Roll_is_signed_negative_to_the_right(float tiltRightDegrees, float expected)
    {
        var lean = Mathx.AngleAxis(-tiltRightDegrees, Vector3.UnitZ);
        var up = Vector3.Transform(Vector3.UnitY, lean);
        Assert.Equal(expected, BikeRules.Roll(Vector3.UnitY, up, Vector3.Transform(Vector3.UnitZ, lean)), 2);
    }

    [Fact]
    public void Roll_is_measured_against_the_ground_under_the_wheels()
    {
        // Upright on a 10° camber falling to the right: leaning left against the ground.
        var normal = Vector3.Transform(Vector3.UnitY, Mathx.AngleAxis(-10, Vector3.UnitZ));
        Assert.Equal(10, BikeRules.Roll(normal, Vector3.UnitY, Vector3.UnitZ), 2);
    }

    [Theory]
    [InlineData(10, 0, 1.3f)]
    [InlineData(-10, 0, -1.3f)]
    [InlineData(0, 0, 0)]   // the curve is 0 at 0, so the assist does not bang around its target
    public void Roll_rate_takes_the_error_sign(float target, float roll, float expected)
    {
        var curve = KeyedCurve.Linear(0, 0, 10, 1.3f);
        Assert.Equal(expected, BikeRules.RollRate(curve, target, roll), 4);
    }

    public static TheoryData<float, float, string> ComCases => new()
    {
        { 1, 0, "front" },       // level ground, leaning forward
        { 1, -0.5f, "mid-front" },
        { 1, -1, "centre" },     // front a full unit below the rear
        { 1, 0.6f, "front" },    // nose up: leaning forward keeps it at the front
        { -1, 0, "rear" },
        { -1, 0.5f, "mid-rear" },
        { -1, 1, "centre" },
        { 0, 0.3f, "centre" },
    };

    [Theory]
    [MemberData(nameof(ComCases))]
    public void Pitch_command_moves_the_centre_of_mass_between_its_points(float pitch, float heightShare, string expected)
    {
        var front = new Vector3(0, 0.6f, 0.4f);
        var centre = new Vector3(0, 0.6f, 0);
        var rear = new Vector3(0, 0.7f, -0.6f);
        var want = expected switch
        {
            "front" => front,
            "rear" => rear,
            "mid-front" => (front + centre) * 0.5f,
            "mid-rear" => (rear + centre) * 0.5f,
            _ => centre,
        };
        var got = BikeRules.CentreOfMass(pitch, heightShare, front, centre, rear);
        Assert.True(Vector3.Distance(want, got) < 1e-5f, $"{got} != {want}");
    }

    [Theory]
    [InlineData(1.2f, 0.2f, 1, 1)]
    [InlineData(0.2f, 1.2f, 2, -0.5f)]
    [InlineData(1.2f, 0.2f, 0, 0)]   // no limit authored: no division by zero, the bike counts as level
    public void Height_share_is_the_front_over_rear_difference_over_the_limit(float front, float rear, float limit, float expected)
        => Assert.Equal(expected, BikeRules.HeightShare(front, rear, limit), 4);

    [Fact]
    public void Reverse_walk_reaches_3_m_s_in_0_6_s_then_holds()
    {
        float v = 0;
        int steps = 0;
        while (v > -2.999f && steps < 100)
        {
            v = BikeRules.ReverseSpeed(v, 1, 3, 0.02f);
            steps++;
        }
        Assert.Equal(30, steps);   // 0.6 s of 0.02 s steps
        for (int i = 0; i < 50; i++) v = BikeRules.ReverseSpeed(v, 1, 3, 0.02f);
        Assert.Equal(-3, v, 4);
        Assert.Equal(-1.4f, BikeRules.ReverseSpeed(-1.5f, 0.3f, 3, 0.02f), 4);   // a light pedal walks slower
    }

    [Theory]
    [InlineData(45, -0.05f)]
    [InlineData(-45, 0.05f)]
    [InlineData(135, -0.1f)]   // clamped at 90°
    [InlineData(-170, 0.1f)]
    [InlineData(0, 0)]
    public void Wheels_shift_against_the_lean_sign_up_to_the_authored_offset(float roll, float expected)
        => Assert.Equal(expected, BikeRules.WheelOffset(roll, 0.1f), 5);

    [Theory]
    [InlineData(11, true)]    // 121 > 100
    [InlineData(10, false)]   // 100 is not above 100
    [InlineData(-10.5f, true)]
    public void A_velocity_change_over_the_limit_in_one_step_is_a_jolt(float change, bool jolt)
        => Assert.Equal(jolt, BikeRules.IsJolt(new Vector3(0, 0, 15), new Vector3(0, 0, 15 + change), 100));

    [Theory]
    [InlineData(-5.1f, true, true)]
    [InlineData(-5.1f, false, false)]   // in the air it may fly backwards
    [InlineData(-4.9f, true, false)]
    [InlineData(-3, true, false)]        // walking back is not rolling back
    public void Rolling_back_past_the_limit_on_the_ground_pauses_the_assist(float forward, bool grounded, bool expected)
        => Assert.Equal(expected, BikeRules.IsRollingBack(forward, grounded, 5));

    [Theory]
    [InlineData(-35, 35)]   // nose pitched down 35°
    [InlineData(20, -20)]   // nose up
    [InlineData(0, 0)]
    public void Nose_down_is_measured_against_the_ground(float pitchUpDegrees, float expected)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, Mathx.AngleAxis(-pitchUpDegrees, Vector3.UnitX));
        Assert.Equal(expected, BikeRules.NoseDown(forward, Vector3.UnitY), 2);
    }
}
