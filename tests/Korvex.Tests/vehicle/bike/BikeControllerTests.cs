/*
 * Rides the bike templates on flat ground and checks balance, steering, reversing, control in the
 * air, and crashing and recovering. A ride loop sets the driver's inputs, runs one frame and then
 * samples the bike, so inputs count from the frame that follows them. CarScenes.Drive replaces the
 * loop where inputs stay constant: it runs for the given time or until its condition holds, and
 * returns the time it took. Crashes are followed through InCrash, BlockControl and OnCrashAction.
 */
namespace Korvex.Tests.vehicle.bike;

[Collection("Engine")]
public class BikeControllerTests
{
    private const float Dt = CarScenes.Step;

    /// <summary>
    /// The ride has three phases: six seconds straight to gain speed, eight seconds for the turn to
    /// settle, and the rest of the 20 s to average roll and needed lean. Averaging keeps small
    /// swings of the balance from deciding the result.
    /// </summary>
    [Theory]
    [InlineData("RoadBike", 7, 0.35f)]
    [InlineData("RoadBike", 20, 0.6f)]
    [InlineData("DirtBike", 6, 0.3f)]
    [InlineData("DirtBike", 20, 0.6f)]
    public void A_steady_right_turn_leans_right_as_speed_and_radius_ask(string template, float speed, float steer)
    {
        using var e = CarScenes.Flat();
        var bike = BikeRides.Spawn(template, out var driver);
        float t = 0, rollSum = 0, needSum = 0;
        int samples = 0;
        bool crashed = false;
        bike.OnCrashAction += () => crashed = true;
        while (t < 20)
        {
            BikeRides.HoldSpeed(bike, driver, speed);
            driver.Horizontal = t > 6 ? steer : 0;
            e.RunFrame(Dt);
            t += Dt;
            if (t > 14)
            {
                // The lean a steady turn needs: the sideways acceleration v·ω against gravity.
                float lateral = bike.CurrentSpeed * bike.RB.AngularVelocity.Y;
                // Roll is negative to the right, hence the minus sign. At 7 m/s and a yaw rate of
                // 0.5 rad/s the sideways acceleration is 3.5 m/s², and atan(3.5 / 9.81) is about
                // 19.6°, so the roll needed is -19.6°.
                needSum += -MathF.Atan(lateral / 9.81f) * Mathx.Rad2Deg;
                rollSum += bike.Roll;
                samples++;
            }
        }
        float roll = rollSum / samples, need = needSum / samples;
        Assert.False(crashed);
        Assert.True(MathF.Abs(bike.CurrentSpeed - speed) < 1.5f, $"speed {bike.CurrentSpeed}");
        Assert.True(roll < -5, $"roll {roll}");
        Assert.True(MathF.Abs(roll - need) < 4, $"roll {roll}° against the {need}° the turn needs");
        Assert.True(bike.VehicleIsGrounded);
    }

    /// <summary>
    /// Roll is sampled only after 8 s, leaving the pull-away out. The sideways limit of 4 m applies
    /// to the end position, so it takes in drift from the whole ride.
    /// </summary>
    [Theory]
    [InlineData("RoadBike")]
    [InlineData("DirtBike")]
    public void Riding_straight_at_speed_stays_upright_on_its_line(string template)
    {
        using var e = CarScenes.Flat();
        var bike = BikeRides.Spawn(template, out var driver);
        float t = 0, worstRoll = 0;
        while (t < 25)
        {
            BikeRides.HoldSpeed(bike, driver, 25);
            e.RunFrame(Dt);
            t += Dt;
            if (t > 8) worstRoll = MathF.Max(worstRoll, MathF.Abs(bike.Roll));
        }
        Assert.True(bike.CurrentSpeed > 23, $"speed {bike.CurrentSpeed}");
        Assert.True(worstRoll < 3, $"roll {worstRoll}");
        Assert.True(MathF.Abs(bike.Transform.Position.X) < 4, $"drifted to x {bike.Transform.Position.X}");
        Assert.False(bike.InCrash);
    }

    [Fact]
    public void A_slalom_of_cones_at_50_kmh_stays_upright_and_on_its_line()
    {
        using var e = CarScenes.Flat();
        var bike = BikeRides.Spawn("RoadBike", out var driver);
        const float speed = 50 / 3.6f, pitch = 18, offset = 1.8f, first = 120;
        float t = 0, worstMiss = 0, worstTilt = 0;
        int passed = 0;
        // Cones every 18 m, alternately 1.8 m left and right of the lane; the rider aims just past each.
        Vector3 Cone(int i) => new((i % 2 == 0 ? 1 : -1) * offset, 0, first + i * pitch);
        // The last cone stands at 120 + 11 × 18 = 318 m, about 23 s away at full speed. The 40 s
        // limit leaves time to accelerate and ends the loop if the bike stops; the count of 12
        // then fails.
        while (t < 40 && passed < 12)
        {
            var z = bike.Transform.Position.Z;
            // Picks the first cone at or beyond the bike: z 130 gives 10 / 18 = 0.56, rounded up
            // to cone 1. Before the first cone the quotient is negative, so Max holds it at cone
            // 0.
            int next = Math.Max(0, (int)MathF.Ceiling((z - first) / pitch));
            var cone = Cone(next);
            var aim = z < first - 40 ? new Vector3(0, 0, z + 20) : cone + new Vector3(-MathF.Sign(cone.X) * 1.8f, 0, 0);
            BikeRides.HoldSpeed(bike, driver, speed);
            driver.Horizontal = BikeRides.SteerTowards(bike, aim, 0.05f);
            float before = z;
            e.RunFrame(Dt);
            t += Dt;
            worstTilt = MathF.Max(worstTilt, BikeRides.Tilt(bike));
            float after = bike.Transform.Position.Z;
            for (int i = 0; i < 12; i++)
            {
                float cz = first + i * pitch;
                // The cone's line was crossed if it lies between the positions before and after
                // the frame. With a strict and an inclusive bound, a bike riding forwards counts
                // each cone once, even when it stops exactly on the line.
                if (before < cz && after >= cz)
                {
                    // Passed on the far side of the cone from the lane centre, and not wide of it.
                    float x = bike.Transform.Position.X, cx = Cone(i).X;
                    worstMiss = MathF.Max(worstMiss, MathF.Abs(x - (cx - MathF.Sign(cx) * 1.8f)));
                    Assert.True(MathF.Sign(x - cx) != MathF.Sign(cx), $"cone {i} at x {cx} passed at x {x}");
                    passed++;
                }
            }
        }
        Assert.Equal(12, passed);
        Assert.False(bike.InCrash);
        Assert.True(worstTilt < 45, $"tilt {worstTilt}");
        Assert.True(worstMiss < 1.5f, $"line missed by {worstMiss} m");
        Assert.True(MathF.Abs(bike.CurrentSpeed - speed) < 2, $"speed {bike.CurrentSpeed}");
    }

    [Fact]
    public void Reverse_walks_back_at_3_m_s_reaching_it_in_about_0_6_s()
    {
        using var e = CarScenes.Flat();
        var bike = BikeRides.Spawn("RoadBike", out var driver);
        CarScenes.Drive(e, 1.5f);
        driver.BrakeReverse = 1;
        // Waits for the held brake to select reverse, so that the time measured next starts with
        // the gear engaged and leaves out the shift.
        CarScenes.Drive(e, 0.5f, _ => bike.CurrentGear == -1);
        Assert.Equal(-1, bike.CurrentGear);
        // Velocity is turned into the bike's own axes, where z is forwards and reversing is
        // negative. The mark is 2.95 and not 3 because the speed may only creep up on its final
        // value.
        float t = CarScenes.Drive(e, 2, _ => bike.Transform.InverseTransformDirection(bike.RB.Velocity).Z <= -2.95f);
        Assert.InRange(t, 0.5f, 0.8f);
        CarScenes.Drive(e, 2);
        float back = bike.Transform.InverseTransformDirection(bike.RB.Velocity).Z;
        Assert.Equal(-3, back, 1);
        Assert.True(BikeRides.Tilt(bike) < 5, $"tilt {BikeRides.Tilt(bike)}");
        Assert.Equal(0, e.ExceptionCount);
    }

    /// <summary>
    /// Without a rider the gear has to be set by hand. The bike must neither throw on the missing
    /// CarControl nor roll away nor tip over.
    /// </summary>
    [Fact]
    public void Reverse_gear_without_a_rider_does_nothing()
    {
        using var e = CarScenes.Flat();
        var bike = BikeRides.Spawn("RoadBike", out _);
        CarScenes.Drive(e, 1);
        bike.CarControl = null;
        bike.CurrentGear = -1;
        CarScenes.Drive(e, 1);
        Assert.Equal(0, e.ExceptionCount);
        Assert.True(bike.CurrentSpeed < 0.05f, $"speed {bike.CurrentSpeed}");
        Assert.True(BikeRides.Tilt(bike) < 1);
    }

    /// <summary>
    /// Spawned 60 m up, the bike is still falling when checked. One frame runs before the inputs
    /// and the baseline are set, then two frames add 0.04 rad/s each, which makes the 0.08 expected
    /// on both yaw and pitch.
    /// </summary>
    [Fact]
    public void In_the_air_full_steer_adds_yaw_and_full_pitch_adds_pitch_each_step()
    {
        using var e = CarScenes.Flat();
        var bike = BikeRides.Spawn("RoadBike", out var driver, new Vector3(0, 60, 0));
        e.RunFrame(Dt);
        driver.Horizontal = 1;
        driver.Pitch = 1;
        var before = bike.Transform.InverseTransformDirection(bike.RB.AngularVelocity);
        float yaw0 = bike.RB.AngularVelocity.Y;
        e.RunFrame(Dt);
        e.RunFrame(Dt);
        Assert.False(bike.VehicleIsGrounded);
        Assert.Equal(0.04f, bike.AdditionalYawAngular, 4);
        Assert.Equal(0.04f, bike.AdditionalPitchAngular, 4);
        var after = bike.Transform.InverseTransformDirection(bike.RB.AngularVelocity);
        Assert.Equal(0.08f, bike.RB.AngularVelocity.Y - yaw0, 2);
        Assert.Equal(0.08f, after.X - before.X, 2);
        // Full right steer leans the speed's largest lean to the right in the air.
        Assert.Equal(-bike.Bike.SpeedRollAngle.Evaluate(bike.CurrentSpeed), bike.TargetRoll, 1);
        Assert.True(bike.TargetRoll < 0);
    }

    /// <summary>
    /// The three points are children of the bike, and their local positions can be compared with
    /// the body's CenterOfMass directly. The 0.2 s gives the centre time to move there, and 2 cm of
    /// error is allowed.
    /// </summary>
    [Theory]
    [InlineData(1, "FrontCom")]
    [InlineData(-1, "RearCom")]
    [InlineData(0, "COM")]
    public void On_level_ground_the_pitch_command_puts_the_centre_of_mass_at_its_point(float pitch, string point)
    {
        using var e = CarScenes.Flat();
        var bike = BikeRides.Spawn("RoadBike", out var driver);
        CarScenes.Drive(e, 1);
        driver.Pitch = pitch;
        CarScenes.Drive(e, 0.2f);
        var want = bike.Transform.Find(point)!.LocalPosition;
        Assert.True(Vector3.Distance(want, bike.RB.CenterOfMass) < 0.02f, $"{bike.RB.CenterOfMass} != {want}");
    }

    /// <summary>
    /// The two jolts sit either side of the limit: 11 m/s crashes and 10 does not. The counter
    /// checks that the action is raised once for a crash and not at all otherwise.
    /// </summary>
    [Theory]
    [InlineData(11, true)]
    [InlineData(10, false)]
    public void A_velocity_jolt_over_10_m_s_in_one_step_throws_the_rider(float jolt, bool crash)
    {
        using var e = CarScenes.Flat();
        var bike = BikeRides.Spawn("RoadBike", out _);
        CarScenes.Drive(e, 1);
        int raised = 0;
        bike.OnCrashAction += () => raised++;
        // Between two steps the body is knocked sideways, as by a hard hit.
        bike.RB.Velocity += bike.Transform.Right * jolt;
        e.RunFrame(Dt);
        Assert.Equal(crash, bike.InCrash);
        Assert.Equal(crash, bike.BlockControl);
        Assert.Equal(crash ? 1 : 0, raised);
    }

    [Fact]
    public void A_fallen_bike_lies_for_2_5_s_then_stands_up_with_control_back()
    {
        using var e = CarScenes.Flat();
        var bike = BikeRides.Spawn("RoadBike", out var driver);
        CarScenes.Drive(e, 1);
        // Knocked over past the crash tilt.
        bike.Transform.Rotation = Mathx.AngleAxis(75, Vector3.UnitZ);
        e.RunFrame(Dt);
        Assert.True(bike.InCrash);
        // Throttle is held from the crash onwards without being touched again, so the bike must
        // lie still despite it and then ride off by itself once control returns.
        driver.Acceleration = 1;
        float lying = CarScenes.Drive(e, 4, _ => !bike.InCrash);
        // Counted from the frame after the crash until InCrash clears, with 0.1 s allowed either
        // way. The limit of 4 s passed to Drive only matters if the bike never gets up.
        Assert.InRange(lying, 2.4f, 2.6f);
        Assert.True(BikeRides.Tilt(bike) < 1, $"tilt {BikeRides.Tilt(bike)}");
        Assert.False(bike.BlockControl);
        CarScenes.Drive(e, 3);
        Assert.True(bike.CurrentSpeed > 3, "the rider rides on");
        Assert.True(BikeRides.Tilt(bike) < 15);
    }

    /// <summary>
    /// A 12 m/s jolt along z, over the limit of 10, brings on the crash. The reset must clear both
    /// flags and PrevVelocity at once, since no frame runs before they are read.
    /// </summary>
    [Fact]
    public void Reset_clears_the_crash()
    {
        using var e = CarScenes.Flat();
        var bike = BikeRides.Spawn("RoadBike", out _);
        CarScenes.Drive(e, 1);
        bike.RB.Velocity += Vector3.UnitZ * 12;
        e.RunFrame(Dt);
        Assert.True(bike.InCrash);
        bike.ResetVehicle();
        Assert.False(bike.InCrash);
        Assert.False(bike.BlockControl);
        Assert.Equal(Vector3.Zero, bike.PrevVelocity);
    }

    [Fact]
    public void A_parked_bike_without_a_rider_stands()
    {
        using var e = CarScenes.Flat();
        // Instantiated straight from the template instead of through BikeRides.Spawn, so no driver
        // is attached. It starts 2 cm above the ground, and the 5 cm limit on its final position
        // covers that drop as well as any creeping over ten seconds.
        var bike = (BikeController)Resources.Template("DirtBike")!.Instantiate(new Vector3(0, 0.02f, 0), Quaternion.Identity).GetComponent<BikeController>()!;
        CarScenes.Drive(e, 10);
        Assert.True(BikeRides.Tilt(bike) < 1);
        Assert.True(bike.Transform.Position.Length() < 0.05f);
        Assert.False(bike.InCrash);
    }
}
