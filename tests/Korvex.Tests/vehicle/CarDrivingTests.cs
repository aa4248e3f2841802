/*
 * Drives whole cars through a running engine scene and checks how they rest, launch, slide, brake,
 * steer, reset and tow. A test builds the scene, spawns a car, gives it a TestDriver and changes
 * that driver's pedals between calls to CarScenes.Drive, which runs for the given seconds or until
 * the callback returns true. Peaks and brief states are collected inside the callback, because the
 * car only exposes its current values. Speeds are in metres per second, hence the factor 3.6
 * wherever km/h is meant.
 */
namespace Korvex.Tests;

/// <summary>
/// xUnit runs the tests of one collection one after another, so these scenes do not run beside
/// other tests placed in "Engine".
/// </summary>
[Collection("Engine")]
public class CarDrivingTests
{
    private const float Kmh150 = 150 / 3.6f;

    [Theory]
    [InlineData("CompactHatchback", 0f)]
    [InlineData("SportsCoupe", 0f)]
    [InlineData("PickupTruck", 0f)]
    [InlineData("CompactHatchback", 10f)]
    [InlineData("SportsCoupe", 10f)]
    [InlineData("PickupTruck", 10f)]
    public void Parked_on_the_hand_brake_with_the_engine_idling_it_does_not_creep(string template, float slope)
    {
        using var e = slope > 0 ? CarScenes.WithSlope(slope) : CarScenes.Flat();
        var car = slope > 0 ? CarScenes.SpawnOnSlope(template, slope) : CarScenes.Spawn(template);
        car.CarControl = new TestDriver { HandBrake = true };
        CarScenes.Drive(e, 3);
        // The reference position is taken after three seconds, so movement while the car comes to
        // rest after spawning does not count as creep.
        var from = car.Transform.Position;
        CarScenes.Drive(e, 10);
        Assert.True(car.EngineIsOn);
        // Precision 0 rounds both values to whole rpm before comparing them.
        Assert.Equal(car.MinRPM, car.EngineRPM, 0);
        Assert.InRange(Vector3.Distance(from, car.Transform.Position), 0, 0.01f);
    }

    [Fact]
    public void The_compact_launches_cleanly_and_takes_second_at_about_30_kmh()
    {
        using var e = CarScenes.Flat();
        var car = CarScenes.Spawn("CompactHatchback");
        var driver = new TestDriver();
        car.CarControl = driver;
        CarScenes.Drive(e, 3);
        driver.Acceleration = 1;
        // The -1 marks "not shifted yet". If second gear is not reached within ten seconds it
        // stays, and the range check on the shift speed fails.
        float maxSlip = 0, shiftedAt = -1;
        CarScenes.Drive(e, 10, _ =>
        {
            // Slip counts in first gear only; the callback that first sees second gear records the
            // speed and ends the run.
            if (car.CurrentGear == 1)
                foreach (var w in car.Wheels) if (w.DriveWheel) maxSlip = MathF.Max(maxSlip, w.ForwardSlipNormalized);
            if (car.CurrentGear >= 2) shiftedAt = car.CurrentSpeed * 3.6f;
            return shiftedAt >= 0;
        });
        // The front tyres once spun up from 14 to 40 km/h in first and held the shift back to 42.7 km/h.
        Assert.True(maxSlip < 0.9f, $"wheelspin in first: normalised slip {maxSlip:0.00}");
        Assert.InRange(shiftedAt, 25f, 35f);
    }

    [Theory]
    [InlineData("CompactHatchback")]
    [InlineData("SportsCoupe")]
    [InlineData("PickupTruck")]
    public void A_full_steer_pulse_at_150_kmh_does_not_spin_the_car_and_dies_out(string template)
    {
        using var e = CarScenes.Flat(6000);
        var car = CarScenes.Spawn(template);
        var driver = new TestDriver { Acceleration = 1 };
        car.CarControl = driver;
        // Drive returns the time it ran, so a result below 40 means the callback stopped it.
        // Without this check a car too slow for 150 km/h would take the steering pulse at a lower
        // speed and could pass.
        Assert.True(CarScenes.Drive(e, 40, _ => car.CurrentSpeed >= Kmh150) < 40, "reaches 150 km/h");

        float maxSlide = 0;
        driver.Acceleration = 0.5f;
        driver.Horizontal = 1;
        // The callback returns false so that the full second is driven, and takes the absolute
        // angle because the tail may swing to either side. The next run goes on with the same
        // maximum, so a slide that peaks after the steering is released counts too.
        CarScenes.Drive(e, 1, _ => { maxSlide = MathF.Max(maxSlide, MathF.Abs(car.VelocityAngle)); return false; });
        driver.Horizontal = 0;
        CarScenes.Drive(e, 5, _ => { maxSlide = MathF.Max(maxSlide, MathF.Abs(car.VelocityAngle)); return false; });

        Assert.InRange(maxSlide, 0, 10);
        // The peak may reach 10°, but five seconds after the pulse the slide must be within 1° and
        // the yaw rate nearly gone.
        Assert.InRange(MathF.Abs(car.VelocityAngle), 0, 1);
        Assert.InRange(MathF.Abs(car.RB.AngularVelocity.Y), 0, 0.05f);
        // 30 m/s is 108 km/h. A car that had lost its speed would also show small angles, so the
        // speed is checked as well.
        Assert.True(car.CurrentSpeed > 30, "still driving on");
    }

    [Theory]
    [InlineData("CompactHatchback")]
    [InlineData("SportsCoupe")]
    [InlineData("PickupTruck")]
    public void The_hand_brake_throws_the_car_into_a_drift_that_it_recovers_from(string template)
    {
        using var e = CarScenes.Flat();
        var car = CarScenes.Spawn(template);
        var driver = new TestDriver { Acceleration = 1 };
        car.CarControl = driver;
        CarScenes.Drive(e, 30, _ => car.CurrentSpeed >= 60 / 3.6f);

        float maxSlide = 0;
        driver.Acceleration = 0;
        driver.HandBrake = true;
        driver.Horizontal = 1;
        CarScenes.Drive(e, 1.2f, _ => { maxSlide = MathF.Max(maxSlide, MathF.Abs(car.VelocityAngle)); return false; });
        // At least 20° proves that the tail broke away; the upper bound rules out a car travelling
        // exactly backwards.
        Assert.InRange(maxSlide, 20, 179);

        driver.HandBrake = false;
        driver.Horizontal = 0;
        driver.Acceleration = 0.3f;
        CarScenes.Drive(e, 6);
        Assert.InRange(MathF.Abs(car.VelocityAngle), 0, 5);
    }

    [Fact]
    public void Standing_still_the_brake_pedal_selects_reverse_and_backs_the_car_up()
    {
        using var e = CarScenes.Flat();
        var car = CarScenes.Spawn("CompactHatchback");
        var driver = new TestDriver();
        car.CarControl = driver;
        CarScenes.Drive(e, 1);
        driver.BrakeReverse = 1;
        CarScenes.Drive(e, 3);
        Assert.Equal(-1, car.CurrentGear);
        Assert.Equal(-1, car.VehicleDirection);
        // CurrentSpeed is positive while backing up, so the way the car moves has to be read from
        // VehicleDirection.
        Assert.True(car.CurrentSpeed > 3);

        // In reverse the throttle pedal brakes; once stopped it selects first and drives off forwards.
        driver.BrakeReverse = 0;
        driver.Acceleration = 1;
        bool neutral = false;
        // Neutral may last only a few steps between reverse and first, so the flag keeps it once
        // seen. The run ends as soon as the car moves forwards.
        CarScenes.Drive(e, 6, _ => { neutral |= car.CurrentGear == 0; return car.VehicleDirection == 1; });
        Assert.True(neutral);
        Assert.Equal(1, car.CurrentGear);
        Assert.Equal(1, car.VehicleDirection);
    }

    [Fact]
    public void An_emergency_stop_from_100_kmh_works_the_anti_lock()
    {
        using var e = CarScenes.Flat();
        var car = CarScenes.Spawn("SportsCoupe");
        var driver = new TestDriver { Acceleration = 1 };
        car.CarControl = driver;
        CarScenes.Drive(e, 20, _ => car.CurrentSpeed >= 100 / 3.6f);
        driver.Acceleration = 0;
        driver.BrakeReverse = 1;
        bool released = false;
        // The anti-lock switches on and off during the stop, so one active step is enough to set
        // the flag. Getting from 27.8 to 1 m/s in six seconds takes a mean deceleration of about
        // 4.5 m/s².
        CarScenes.Drive(e, 6, _ => { released |= car.ABSIsActive; return car.CurrentSpeed < 1; });
        Assert.True(released);
        Assert.True(car.CurrentSpeed < 1);
    }

    [Theory]
    // steering input, expected local up of the wheel visual (column tilted 20°, 90° at full lock)
    [InlineData(1f, 1f, 0f)]      // full right: its top turns to the right
    [InlineData(-1f, -1f, 0f)]
    [InlineData(0.5f, 0.7071f, 0.6645f)]   // half lock: 45°, its up leaning with the column (cos 45° × cos 20°)
    public void The_steering_wheel_turns_about_its_own_tilted_column(float horizontal, float upX, float upY)
    {
        using var e = CarScenes.Flat();
        var car = CarScenes.Spawn("CompactHatchback");
        var wheel = new SceneObject("SteeringWheel", car.Transform);
        wheel.Transform.LocalRotation = Mathx.AngleAxis(20, Vector3.UnitX);
        car.SteerWheel = wheel.Transform;
        car.SteerWheelMaxAngle = 90;
        // The tilt must be set before this call, which reads the visual's rotation and keeps its
        // 20° as the start angle for later turns.
        car.SetUpSteering();
        Assert.Equal(20, car.SteerWheelStartXAngle, 3);

        car.CarControl = new TestDriver { Horizontal = horizontal, HandBrake = true };
        CarScenes.Drive(e, 2);
        // The visual follows the steer angle, so the road wheels must have reached their share of
        // the lock before its rotation is compared. Half input gives half of MaxSteerAngle and 45°
        // of the 90° at the visual.
        Assert.Equal(horizontal * car.Steer.MaxSteerAngle, car.CurrentSteerAngle, 2);
        var q = wheel.Transform.LocalRotation;
        var up = Vector3.Transform(Vector3.UnitY, q);
        Assert.Equal(upX, up.X, 3);
        Assert.Equal(upY, up.Y, 3);
        // The turn leaves the column where it was.
        var column = Vector3.Transform(Vector3.UnitZ, q);
        var rest = Vector3.Transform(Vector3.UnitZ, Mathx.AngleAxis(20, Vector3.UnitX));
        Assert.True(Vector3.Distance(rest, column) < 1e-3f, $"column moved to {column}");
    }

    [Fact]
    public void A_reset_car_stands_in_neutral_at_idle()
    {
        using var e = CarScenes.Flat();
        var car = CarScenes.Spawn("CompactHatchback");
        car.CarControl = new TestDriver { Acceleration = 1 };
        CarScenes.Drive(e, 4);
        Assert.True(car.CurrentGear > 0 && car.EngineRPM > car.MinRPM + 500, "driving off first");
        var gears = new List<int>();
        // Subscribed only after the drive, so the list holds just the changes raised by the reset:
        // a single one, to neutral.
        car.OnChangeGearAction += gears.Add;
        car.ResetVehicle();
        Assert.Equal((car.MinRPM, 0), (car.EngineRPM, car.CurrentGear));
        Assert.Equal(new[] { 0 }, gears);
    }

    [Fact]
    public void The_pickup_couples_its_trailer_reels_it_in_and_parks_it_when_uncoupled()
    {
        using var e = CarScenes.Flat();
        var car = CarScenes.Spawn("PickupTruck");
        var trailer = Resources.Template("BoxTrailer")!.Instantiate(new Vector3(0, 0.02f, -30), Quaternion.Identity).GetComponent<TrailerController>()!;
        var eye = trailer.TrailerConnectorPosition.Position;
        var hitch = car.TrailerConnectorPosition!.Position;
        // Moves the trailer along Z until its eye is 0.3 short of the hitch: eye.Z + (hitch.Z -
        // eye.Z - 0.3) = hitch.Z - 0.3. The gap leaves something to reel in.
        trailer.Transform.Position += new Vector3(0, 0, hitch.Z - eye.Z - 0.3f);
        car.CarControl = new TestDriver();
        int notices = 0;
        car.OnConnectTrailer += () => notices++;
        CarScenes.Drive(e, 0.5f);
        Assert.True(car.CanConnectTrailer);
        Assert.Same(trailer, car.NearestTrailer);

        // One method both couples and uncouples, depending on whether a trailer is connected; the
        // second call below undoes this one.
        car.TryConnectDisconnectTrailer();
        Assert.Same(trailer, car.ConnectedTrailer);
        Assert.Same(car, trailer.ConnectedToCar);
        Assert.Equal(trailer.ConnectedSupportPosition, trailer.SupportTargetPos);
        // The support leg folds up at a unit per second.
        var leg = trailer.TrailerSupportObject!.Transform;
        // Frames are run one by one because the leg's travel is checked against an exact number of
        // steps.
        for (int i = 0; i < 5; i++) e.RunFrame(CarScenes.Step);
        Assert.Equal(5 * CarScenes.Step, Vector3.Distance(trailer.DisconnectedSupportPosition, leg.LocalPosition), 4);
        CarScenes.Drive(e, 2);
        // Compared without tolerance: the leg has to end exactly on its target and not swing
        // around it.
        Assert.Equal(trailer.ConnectedSupportPosition, leg.LocalPosition);
        Assert.InRange(Vector3.Distance(trailer.TrailerConnectorPosition.Position, car.TrailerConnectorPosition.Position), 0, 0.05f);
        // The coupling starts with slack for the gap and tightens until the joint's linear limit
        // is zero.
        Assert.Equal(0, trailer.CouplingJoint!.LinearLimit.Limit);

        car.TryConnectDisconnectTrailer();
        Assert.Null(car.ConnectedTrailer);
        CarScenes.Drive(e, 0.1f);
        // This goes through the == operator, so an overload on the joint's type counts, whereas
        // Assert.Null looks at the bare reference.
        Assert.True(trailer.CouplingJoint == null);
        Assert.All(trailer.Wheels, w => Assert.Equal(w.MaxBrakeTorque, w.CurrentBrakeTorque));
        // One notice for coupling and one for uncoupling, both through OnConnectTrailer.
        Assert.Equal(2, notices);
    }

    [Fact]
    public void In_the_Sandbox_the_pickup_couples_the_box_trailer_and_tows_it_away()
    {
        using var e = TestEngine.Create();
        e.Scenes.LoadNow("Sandbox");
        var car = e.FindByPath("Pickup")!.GetComponent<CarController>()!;
        var trailer = e.FindByPath("Trailer")!.GetComponent<TrailerController>()!;
        var driver = new TestDriver();
        car.CarControl = driver;
        CarScenes.Drive(e, 1);
        // The trailer is not moved here, so the scene itself has to place it within reach of the
        // hitch.
        Assert.True(car.CanConnectTrailer);

        car.TryConnectDisconnectTrailer();
        driver.Acceleration = 0.6f;
        CarScenes.Drive(e, 6);
        Assert.True(car.CurrentSpeed > 8);
        // Equal speeds and a closed coupling show that the trailer is really towed and not left
        // behind or dragged on a stretched joint.
        Assert.InRange(trailer.CurrentSpeed, car.CurrentSpeed - 0.5f, car.CurrentSpeed + 0.5f);
        Assert.InRange(Vector3.Distance(trailer.TrailerConnectorPosition.Position, car.TrailerConnectorPosition!.Position), 0, 0.05f);
        Assert.True(trailer.VehicleIsGrounded);
        Assert.Empty(e.Log.Errors);
    }
}
