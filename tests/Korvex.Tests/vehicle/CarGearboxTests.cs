/*
 * Checks the gearbox without a scene: the ratio table, the choice of gear by pedals, rpm or hand,
 * and the torque that reaches the wheels. Most tests put the car in a gear, let
 * CarRig.SettleEngine bring the rpm to the wheels' speed, then call StepGearbox with readings of
 * their own and look at the gear. StepEngine must run before StepGearbox where pedals matter,
 * because it takes them over from the driver. A shift runs on a timer that blocks further shifts
 * and cuts the drive.
 */
namespace Korvex.Tests;

public class CarGearboxTests
{
    private const float Dt = CarRig.Dt;

    [Fact]
    public void Ratio_table_holds_reverse_neutral_then_forward_gears_times_final_drive()
    {
        var car = CarRig.Create();
        // Each entry is a ratio times the final drive of 4: -3 × 4 = -12, then 0, then 3.5 × 4 =
        // 14 and so on. Gear n sits at index n + 1, since reverse is gear -1.
        Assert.Equal(new[] { -12f, 0f, 14f, 8f, 5.6f, 4f }, car.GearRatios.ToArray(), new FloatEq());
        Assert.Equal(8f, car.GearRatio(2), 4);
        Assert.Equal(4, car.ForwardGearCount);
    }

    [Theory]
    [InlineData(0f, 1f, -1)]
    [InlineData(1f, 0f, 1)]
    [InlineData(0f, 0f, 0)]
    public void Standing_in_neutral_the_pedals_select_reverse_or_first(float throttle, float brake, int expected)
    {
        var car = CarRig.Create(new TestDriver { Acceleration = throttle, BrakeReverse = brake });
        var r = CarRig.Wheels(speed: 0);
        car.StepEngine(Dt, r, false);
        car.StepGearbox(Dt, r);
        Assert.Equal(expected, car.CurrentGear);
    }

    [Fact]
    public void In_reverse_an_automatic_swaps_the_pedals_a_manual_does_not()
    {
        var driver = new TestDriver { BrakeReverse = 0.8f, Acceleration = 0.3f };
        foreach (bool automatic in new[] { true, false })
        {
            var car = CarRig.Create(driver, c => c.Gearbox = c.Gearbox with { AutomaticGearBox = automatic });
            car.CurrentGear = -1;
            car.StepEngine(Dt, CarRig.Wheels(-100), false);
            // The pair is acceleration, then brake. In reverse the automatic takes the brake pedal
            // as throttle, so 0.8 on it drives the car and 0.3 on the other pedal brakes.
            var expected = automatic ? (0.8f, 0.3f) : (0.3f, 0.8f);
            Assert.Equal(expected, (car.CurrentAcceleration, car.CurrentBrake));
        }
    }

    [Fact]
    public void Reversing_drives_backwards_and_releasing_the_pedal_stops_in_neutral()
    {
        var driver = new TestDriver { BrakeReverse = 1 };
        var car = CarRig.Create(driver);
        var standing = CarRig.Wheels(speed: 0);
        car.StepEngine(Dt, standing, false);
        car.StepGearbox(Dt, standing);
        Assert.Equal(-1, car.CurrentGear);

        while (car.InChangeGear) car.StepGearbox(Dt, standing);
        car.StepEngine(Dt, standing, false);
        // The shift into reverse has to be over before this call, because torque is zero while a
        // shift runs and its sign could not be checked.
        car.ComputeDrive(0, out float torque, out _, out _);
        Assert.True(torque < 0, "the reverse ratio drives backwards");

        driver.BrakeReverse = 0;
        car.StepEngine(Dt, CarRig.Wheels(-50, speed: 2), false);
        car.StepGearbox(Dt, CarRig.Wheels(-50, speed: 2));
        Assert.Equal(-1, car.CurrentGear);   // still rolling back
        // At speed 2 the box keeps reverse although the pedal is released; at 0.5 it counts the
        // car as standing and goes to neutral.
        car.StepGearbox(Dt, CarRig.Wheels(0, speed: 0.5f));
        Assert.Equal(0, car.CurrentGear);
    }

    [Theory]
    [InlineData(false, true, 3)]
    [InlineData(true, true, 2)]
    [InlineData(false, false, 2)]
    public void Up_shift_at_6600_needs_grip_and_ground(bool slipping, bool grounded, int expected)
    {
        var car = CarRig.Create(new TestDriver { Acceleration = 1 });
        car.CurrentGear = 2;
        // Second gear has a ratio of 8, so wheels at 825 rpm hold the engine at the up-shift point
        // of 6600.
        CarRig.SettleEngine(car, 6600f / 8f);
        Assert.Equal(6600, car.EngineRPM, 0);

        // CarRig reports slipping above 0.9, so 1.2 blocks the shift and 0.5 allows it. The rpm is
        // the same in all rows, which leaves grip and ground contact to decide.
        var r = CarRig.Wheels(6600f / 8f, slip: slipping ? 1.2f : 0.5f, grounded: grounded);
        car.StepGearbox(Dt, r);
        Assert.Equal(expected, car.CurrentGear);
        if (expected == 3)
        {
            // The timer shows that the shift has just begun; until it runs out no torque may reach
            // the wheels, even at full throttle.
            Assert.Equal(0.3f, car.ChangeGearTimer, 4);
            car.ComputeDrive(20, out float torque, out _, out _);
            Assert.Equal(0, torque);
        }
    }

    [Theory]
    [InlineData(3500f, 2)]   // 3500 / 5.6 × 8 + 500 = 5500 < 6500
    [InlineData(4300f, 3)]   // 4300 / 5.6 × 8 + 500 ≈ 6643
    public void Down_shift_in_third_when_second_would_run_below_the_up_shift_point(float rpm, int expected)
    {
        var car = CarRig.Create(new TestDriver { Acceleration = 0.5f });
        car.CurrentGear = 3;
        CarRig.SettleEngine(car, rpm / 5.6f, 400);
        car.StepGearbox(Dt, CarRig.Wheels(rpm / 5.6f));
        Assert.Equal(expected, car.CurrentGear);
        // A down-shift takes 0.2 s, shorter than the 0.3 s of an up-shift.
        if (expected == 2) Assert.Equal(0.2f, car.ChangeGearTimer, 4);
    }

    [Fact]
    public void First_gear_drops_to_neutral_only_below_idle()
    {
        var car = CarRig.Create(new TestDriver { Acceleration = 0.5f });
        car.CurrentGear = 1;
        // 30 × 14 = 420 lies below idle, but the engine itself does not fall under 700, so the
        // drop to neutral must not happen.
        CarRig.SettleEngine(car, 30);   // 420 rpm wanted, held at idle
        car.StepGearbox(Dt, CarRig.Wheels(30));
        Assert.Equal(1, car.CurrentGear);
    }

    [Fact]
    public void Shifts_wait_for_the_running_shift_and_stop_at_the_ends()
    {
        var car = CarRig.Create();
        car.CurrentGear = 4;
        car.NextGear();
        Assert.Equal(4, car.CurrentGear);

        var gears = new List<int>();
        car.OnChangeGearAction += gears.Add;
        // Assigning CurrentGear raises the change action as well, which is why the list below
        // begins with 1. The blocked second PrevGear adds nothing.
        car.CurrentGear = 1;
        car.PrevGear();
        car.PrevGear();   // blocked by the running shift
        Assert.Equal(0, car.CurrentGear);
        Assert.Equal(new[] { 1, 0 }, gears);
    }

    [Fact]
    public void On_an_automatic_a_gear_chosen_by_hand_is_held_before_the_box_shifts_by_itself_again()
    {
        var car = CarRig.Create(new TestDriver { Acceleration = 1 });
        car.CurrentGear = 2;
        var slow = CarRig.Wheels(100);   // an rpm the automatic would shift down from
        car.NextGear();
        Assert.Equal(3, car.CurrentGear);
        float t = 0;
        // Stops 0.05 s short of the hold time, so that rounding in the summed steps cannot carry
        // the loop past its end.
        while (t < CarController.ManualShiftHoldTime - 0.05f)
        {
            car.StepGearbox(Dt, slow);
            t += Dt;
            Assert.Equal(3, car.CurrentGear);
        }
        // Thirty steps are 0.6 s, enough to outlast the rest of the hold and let the automatic
        // shift down.
        for (int i = 0; i < 30; i++) car.StepGearbox(Dt, slow);
        Assert.True(car.CurrentGear < 3, "the box never took over again");
    }

    [Theory]
    [InlineData(0f)]       // wheels held (against a wall)
    [InlineData(-40f)]     // still rolling back after reverse
    [InlineData(300f)]     // turning, but slower than the shift point in this gear (300 × 14 = 4200 rpm)
    public void The_automatic_does_not_change_up_on_a_free_revving_engine(float wheelRpm)
    {
        var car = CarRig.Create(new TestDriver { Acceleration = 1 });
        car.CurrentGear = 1;
        CarRig.SettleEngine(car, 0);     // revving free: the wheels do not follow the gear
        Assert.True(car.EngineRPM > car.Engine.RPMToNextGear);
        // The engine is over the shift point from revving free, but the readings say how fast the
        // wheels really turn. The box has to judge by wheel rpm times the ratio; going by engine
        // rpm alone, it would change up in all three cases.
        car.StepGearbox(Dt, CarRig.Wheels(wheelRpm));
        Assert.Equal(1, car.CurrentGear);
    }

    [Fact]
    public void The_automatic_s_own_shifts_hold_nothing()
    {
        var car = CarRig.Create(new TestDriver { Acceleration = 1 });
        car.CurrentGear = 2;
        CarRig.SettleEngine(car, 830);   // 6640 rpm in second: over the up-shift rpm, under the limiter
        car.StepGearbox(Dt, CarRig.Wheels(830));
        Assert.Equal(3, car.CurrentGear);
        // Only a gear chosen by hand starts the hold. If the automatic's own shifts did, each
        // would delay the next one.
        Assert.Equal(0, car.ManualShiftHold);
    }

    [Fact]
    public void Without_reverse_gear_reverse_gives_no_drive_and_no_rpm()
    {
        // With a manual box the pedals are not swapped and the gear changes only by hand, so
        // PrevGear reaches -1 even without a reverse gear.
        var car = CarRig.Create(new TestDriver { Acceleration = 1 }, c => c.Gearbox = c.Gearbox with { HasRGear = false, AutomaticGearBox = false });
        car.PrevGear();
        Assert.Equal(-1, car.CurrentGear);
        car.StepEngine(Dt, CarRig.Wheels(-200), false);
        Assert.True(car.NoDrive);
        Assert.Equal(700, car.TargetRPM);
    }

    [Theory]
    [InlineData(100f, 0f, 100f)]      // slower than the engine: full torque
    [InlineData(100f, 120f, 100f)]    // within the margin
    [InlineData(100f, 150f, 0f)]      // x = 150 / (50 + 100) = 1
    [InlineData(100f, 180f, -20f)]    // beyond: held back
    [InlineData(100f, -180f, 100f)]   // turning against the engine
    public void A_wheel_spinning_past_the_engine_is_held_back(float torque, float wheelRpm, float expected)
    {
        // e = 800 rpm / ratio 8 = 100, margin 400 / 8 = 50
        Assert.Equal(expected, CarController.WheelDriveTorque(torque, 100, 50, wheelRpm), 3);
    }

    [Fact]
    public void Drive_splits_engine_torque_among_driven_wheels_through_the_gear()
    {
        var flat = new KeyedCurve(new CurveKey(0, 1), new CurveKey(10, 1));
        var car = CarRig.Create(new TestDriver { Acceleration = 1 }, c => c.Engine = c.Engine with { MaxMotorTorque = 200, MotorTorqueFromRpmCurve = flat });
        car.CurrentGear = 1;
        CarRig.SettleEngine(car, 200);
        car.ComputeDrive(5, out float torque, out float e, out float m);
        // Half of the 200 goes to each of the two driven wheels, and first gear multiplies it: 100
        // × 14 = 1400. The other two results are the engine's rpm and the 400 rpm margin, both
        // divided by the ratio to give wheel rpm.
        Assert.Equal(100f * 14f, torque, 2);
        Assert.Equal(car.EngineRPM / 14f, e, 3);
        Assert.Equal(400f / 14f, m, 3);
    }

    /// <summary>
    /// Products such as 1.4 × 4 are not exact in float, so the ratio table is compared with a
    /// tolerance.
    /// </summary>
    private sealed class FloatEq : IEqualityComparer<float>
    {
        public bool Equals(float a, float b) => MathF.Abs(a - b) < 1e-4f;
        /// <summary>
        /// A constant hash keeps the contract that equal values share one, which no hash of the
        /// value could promise under a tolerance.
        /// </summary>
        public int GetHashCode(float f) => 0;
    }
}
