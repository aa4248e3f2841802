namespace Korvex.Tests;

public class CarBrakeSteerTests
{
    private const float Dt = CarRig.Dt;

    private static CarController Pedals(float throttle, float brake, bool handBrake = false, float abs = 0)
    {
        var car = CarRig.Create(new TestDriver { Acceleration = throttle, BrakeReverse = brake, HandBrake = handBrake },
            c => c.Steer = c.Steer with { ABS = abs });
        car.CurrentGear = 1;
        car.StepEngine(Dt, CarRig.Wheels(100), false);
        return car;
    }

    [Theory]
    // abs, slip, expected torque of a 1000 N·m wheel at half brake, anti-lock active
    [InlineData(1f, 1.7f, 0f, true)]
    [InlineData(1f, 1.5f, 500f, false)]
    [InlineData(0f, 5.0f, 500f, false)]
    [InlineData(2f, 0.35f, 500f, false)]
    [InlineData(2f, 0.45f, 0f, true)]
    public void Anti_lock_releases_wheels_beyond_its_slip_threshold(float abs, float slip, float expected, bool active)
    {
        var car = Pedals(0, 0.5f, abs: abs);
        var mode = car.BeginBrakes(20);
        Assert.Equal(expected, car.WheelBrakeRequest(mode, false, false, 1000, slip), 3);
        Assert.Equal(active, car.ABSIsActive);
        car.BeginBrakes(20);
        Assert.False(car.ABSIsActive);   // valid for one step only
    }

    [Theory]
    // throttle, brake, hand brake, speed -> torque on (driven, free, hand-brake) wheels of 1000 N·m
    [InlineData(1f, 0.5f, false, 3f, 0f, 500f, 500f)]         // burnout: driven wheels free
    [InlineData(1f, 0.5f, false, 6f, 500f, 500f, 500f)]       // too fast for a burnout
    [InlineData(0f, 0.5f, false, 20f, 500f, 500f, 500f)]
    [InlineData(0f, 0.5f, true, 20f, 0f, 0f, 1000f)]          // hand brake only on its wheels, full torque
    [InlineData(1f, 0f, true, 2f, 0f, 0f, 1000f)]
    [InlineData(0f, 0f, false, 20f, 0f, 0f, 0f)]
    public void Brake_requests_per_wheel(float throttle, float brake, bool handBrake, float speed, float driven, float free, float handBrakeWheel)
    {
        var car = Pedals(throttle, brake, handBrake);
        var mode = car.BeginBrakes(speed);
        Assert.Equal(driven, car.WheelBrakeRequest(mode, false, true, 1000, 0), 3);
        Assert.Equal(free, car.WheelBrakeRequest(mode, false, false, 1000, 0), 3);
        Assert.Equal(handBrakeWheel, car.WheelBrakeRequest(mode, true, false, 1000, 0), 3);
    }

    [Fact]
    public void Engine_off_leaves_only_the_hand_brake()
    {
        var car = Pedals(0, 1);
        car.StopEngine();
        car.StepEngine(Dt, CarRig.Wheels(), false);
        Assert.Equal(0, car.WheelBrakeRequest(car.BeginBrakes(10), false, false, 1000, 0));
    }

    // ---- steering ------------------------------------------------------------------------

    private static readonly KeyedCurve Rate100 = new(new CurveKey(0, 100), new CurveKey(200, 100));
    private static readonly KeyedCurve Rate40 = new(new CurveKey(0, 40), new CurveKey(200, 40));
    private static readonly KeyedCurve Limit = new(new CurveKey(0, 1), new CurveKey(10, 0.7f), new CurveKey(30, 0.4f), new CurveKey(60, 0.4f));

    private static CarController Steering(float horizontal, int gear, Func<CarController.SteerConfig, CarController.SteerConfig>? author = null)
    {
        var car = CarRig.Create(new TestDriver { Horizontal = horizontal, Acceleration = 0.3f }, c =>
        {
            var s = c.Steer with
            {
                SteerLimitCurve = Limit,
                SteerChangeSpeedToVelocity = Rate100,
                SteerChangeSpeedFromVelocity = Rate40,
            };
            c.Steer = author != null ? author(s) : s;
        });
        car.CurrentGear = gear;
        car.StepEngine(Dt, CarRig.Wheels(100), false);
        return car;
    }

    private static CarController.SteerReadings Motion(float speed, float va, float yaw = 0, int grounded = 4)
        => new() { Speed = speed, VelocityAngle = va, PrevVelocityAngle = va, SteeringWheelGrounded = grounded > 0, GroundedWheels = grounded, WheelCount = 4, YawRate = yaw };

    [Fact]
    public void Full_steer_at_30_ms_is_limited_to_ten_degrees_at_the_scaled_rate()
    {
        var car = Steering(1, 3);
        var m = Motion(30, 0);
        car.StepSteering(Dt, m);
        Assert.Equal(100 * 0.4f * Dt, car.CurrentSteerAngle, 4);
        for (int i = 0; i < 100; i++) car.StepSteering(Dt, m);
        Assert.Equal(10, car.CurrentSteerAngle, 3);
    }

    [Theory]
    // velocity angle, gear, expected settled steer angle with no steering input
    [InlineData(30f, 2, 24f)]      // leans towards the slide
    [InlineData(-30f, 2, -24f)]
    [InlineData(100f, 1, 25f)]     // 80° clamped to the maximum; no limit or damper when sideways
    [InlineData(30f, -1, 0f)]      // no help in reverse
    [InlineData(30f, 0, 0f)]
    [InlineData(130f, 2, 0f)]      // beyond the angle for help
    public void Drift_help_offsets_the_steering_towards_the_velocity(float va, int gear, float expected)
    {
        var car = Steering(0, gear);
        for (int i = 0; i < 200; i++) car.StepSteering(Dt, Motion(12, va));
        Assert.Equal(expected, car.CurrentSteerAngle, 3);
    }

    [Fact]
    public void Yaw_damper_adds_the_change_of_velocity_angle()
    {
        var car = Steering(0, 2);
        var m = Motion(20, 10) with { PrevVelocityAngle = 7 };
        car.StepSteering(Dt, m);
        // Sliding and not yet turning towards the slide: the slower rate moves it, then the damper adds 3 × 25 / 90.
        float c = Limit.Evaluate(20);
        Assert.Equal(c * 40 * Dt + 3 * 25f / 90f, car.CurrentSteerAngle, 3);
    }

    [Theory]
    // velocity angle, steering input -> rate of the second step (to-velocity 100°/s, from-velocity 40°/s)
    [InlineData(30f, 0f, 100f)]     // rose last step and still below the slide angle: towards it
    [InlineData(-30f, 0f, 100f)]    // fell last step and still above it
    [InlineData(0.2f, 1f, 40f)]     // rose past the slide angle under the driver's input: away from it
    public void Sliding_the_steering_turns_faster_while_it_moves_towards_the_velocity(float va, float horizontal, float secondRate)
    {
        var car = Steering(horizontal, 2);
        var m = Motion(12, va);
        float c = Limit.Evaluate(12);
        car.StepSteering(Dt, m);   // no change before it: the from-velocity rate
        float first = car.CurrentSteerAngle;
        Assert.Equal(c * 40 * Dt, MathF.Abs(first), 4);
        car.StepSteering(Dt, m);
        Assert.Equal(c * secondRate * Dt, MathF.Abs(car.CurrentSteerAngle - first), 4);
    }

    [Theory]
    // velocity angle, yaw rate, expected yaw rate after one step (limit 40°, all wheels down)
    [InlineData(45f, -1f, -0.8f)]   // beyond the limit and growing: loses 10 × 0.02 of itself
    [InlineData(30f, -1f, -0.9f)]   // halfway between half the limit and the limit: f = 0.5
    [InlineData(20f, -1f, -1f)]     // at half the limit or less: untouched
    [InlineData(45f, 1f, 1f)]       // slide closing: untouched
    public void Drift_limiter_holds_back_a_growing_slide(float va, float yaw, float expected)
    {
        var car = Steering(0, 2, s => s with { DriftLimitAngle = 40 });
        Assert.Equal(expected, car.StepSteering(Dt, Motion(15, va, yaw)), 4);
    }

    [Fact]
    public void Drift_limiter_works_by_the_grounded_share_of_wheels()
    {
        var car = Steering(0, 2, s => s with { DriftLimitAngle = 40 });
        Assert.Equal(-0.9f, car.StepSteering(Dt, Motion(15, 45, -1, grounded: 2)), 4);
    }

    [Fact]
    public void Yaw_helps_need_a_grounded_steering_wheel()
    {
        var car = Steering(0, 2, s => s with { DriftLimitAngle = 40 });
        var m = Motion(15, 45, -1) with { SteeringWheelGrounded = false };
        Assert.Equal(-1f, car.StepSteering(Dt, m), 4);
    }

    [Fact]
    public void Hand_brake_and_counter_steer_helps_add_yaw_by_speed_share()
    {
        var flat = new KeyedCurve(new CurveKey(-10, 2), new CurveKey(10, 2));
        var car = CarRig.Create(new TestDriver { Horizontal = 1, HandBrake = true }, c => c.Steer = c.Steer with { HandBrakeAngularHelpCurve = flat, DriftResistanceCurve = flat });
        car.CurrentGear = 2;
        // k = 10 / 20; counter-steer: 1 × 0.5 × 0.02 × 2 × 30/60; hand brake: 1 × 0.5 × 0.02 × 2
        float y = car.StepSteering(Dt, Motion(10, 30, 0));
        Assert.Equal(0.5f * Dt * 2 * 0.5f + 0.5f * Dt * 2, y, 5);

        // Steering away from the slide gives no counter-steer help.
        var away = CarRig.Create(new TestDriver { Horizontal = -1 }, c => c.Steer = c.Steer with { HandBrakeAngularHelpCurve = flat, DriftResistanceCurve = flat });
        away.CurrentGear = 2;
        Assert.Equal(0, away.StepSteering(Dt, Motion(10, 30, 0)), 5);
    }

    [Fact]
    public void Both_pedals_at_a_standstill_spin_the_car_on_the_spot()
    {
        var flat = new KeyedCurve(new CurveKey(0, 2), new CurveKey(10, 2));
        var car = CarRig.Create(new TestDriver { Horizontal = -0.5f, Acceleration = 1, BrakeReverse = 1 }, c => c.Steer = c.Steer with { HandBrakeAngularHelpCurve = flat });
        car.CurrentGear = 1;
        car.StepEngine(Dt, CarRig.Wheels(), false);
        Assert.Equal(Dt * 2 * -0.5f * 5, car.StepSteering(Dt, Motion(0.5f, 0)), 5);
    }

    [Fact]
    public void Blocked_control_steers_nothing()
    {
        var car = Steering(1, 2);
        Assert.Equal(1, car.HorizontalControl);
        car.CarControl = null;
        for (int i = 0; i < 50; i++) car.StepSteering(Dt, Motion(10, 0));
        Assert.Equal(0, car.CurrentSteerAngle, 4);
        Assert.False(car.InHandBrake);
    }
}
