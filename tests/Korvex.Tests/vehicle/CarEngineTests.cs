/*
 * Checks the engine's rules step by step without a scene: rpm, limiter, traction control, torque
 * factor, boost, turbo, starting and stopping. CarRig builds a car with fixed gears and a seeded
 * dice, and each StepEngine call takes made-up wheel readings in place of physics. The engine
 * idles at 700 rpm and cuts at 6800. Starting has a clock of its own: StartEngine or a pressed
 * throttle opens the sequence, and AdvanceStart moves it on while engine steps wait.
 */
namespace Korvex.Tests;

public class CarEngineTests
{
    private const float Dt = CarRig.Dt;

    [Fact]
    public void Idle_in_neutral_targets_min_rpm_and_stays_there()
    {
        var car = CarRig.Create();
        // Fifty steps are one second, enough to show that the rpm holds and does not drift off
        // idle.
        for (int i = 0; i < 50; i++) car.StepEngine(Dt, CarRig.Wheels(speed: 0), false);
        Assert.Equal(0, car.CurrentGear);
        Assert.Equal(700, car.TargetRPM);
        Assert.Equal(700, car.EngineRPM, 3);
        Assert.Equal(0, car.EngineLoad);
    }

    [Fact]
    public void Full_throttle_in_neutral_climbs_300_per_step_until_the_limiter_pulls_to_6400_for_its_cut_off_time()
    {
        var cut = 0;
        var car = CarRig.Create(new TestDriver { Acceleration = 1 });
        car.BackFireAction += () => cut++;
        var r = CarRig.Wheels(speed: 0);

        car.StepEngine(Dt, r, false);
        // The engine starts at its idle of 700, so one step of 300 gives 1000 and the next 1300.
        Assert.Equal(1000, car.EngineRPM, 2);
        car.StepEngine(Dt, r, false);
        Assert.Equal(1300, car.EngineRPM, 2);

        while (!car.IsInCutOff) car.StepEngine(Dt, r, false);
        Assert.True(car.EngineRPM >= 6800);

        // Pulled towards 6400 for 0.1 s with no load, then set on it.
        float prev = car.EngineRPM, t = 0;
        while (car.IsInCutOff)
        {
            car.StepEngine(Dt, r, false);
            t += Dt;
            if (car.IsInCutOff)
            {
                // While the cut lasts the rpm falls in every step but stays above 6400, so the
                // pull is gradual and does not jump to the target.
                Assert.True(car.EngineRPM < prev && car.EngineRPM > 6400);
                Assert.Equal(0, car.EngineLoad);
            }
            prev = car.EngineRPM;
        }
        // At 0.02 s a step, 0.1 s is five steps; the upper bound leaves room for two more, and the
        // small margins absorb float error in the sum.
        Assert.InRange(t, 0.1f - 1e-4f, 0.14f + 1e-4f);
        Assert.True(car.EngineRPM > 6400, "after the cut the rpm climbs again in the same step");
    }

    [Fact]
    public void Limiter_backfires_at_the_authored_probability()
    {
        int backfires = 0, cuts = 0;
        var car = CarRig.Create(new TestDriver { Acceleration = 1 }, c => c.Engine = c.Engine with { ProbabilityBackfire = 0.25f });
        car.BackFireAction += () => backfires++;
        var r = CarRig.Wheels(speed: 0);
        bool was = false;
        for (int i = 0; i < 20000; i++)
        {
            car.StepEngine(Dt, r, false);
            // A cut spans several steps, so only the step that enters it is counted. Comparing
            // with every step in the cut would make the share of backfires far too small.
            if (car.IsInCutOff && !was) cuts++;
            was = car.IsInCutOff;
        }
        // With the dice seeded by CarRig the result repeats from run to run; the band of 0.05 on
        // either side covers the scatter of that one sequence.
        Assert.InRange(backfires / (float)cuts, 0.2f, 0.3f);
    }

    [Theory]
    [InlineData(1f, 1.2f, 0.6f)]
    [InlineData(1f, 1.0f, 1f)]
    [InlineData(2f, 0.5f, 1f)]
    [InlineData(1f, 1.5f, 0f)]
    [InlineData(2f, 1.2f, 0f)]
    public void Traction_control_scales_torque_by_the_mean_driven_slip(float tcs, float slip, float expected)
    {
        var car = CarRig.Create(new TestDriver { Acceleration = 1 }, c => c.Steer = c.Steer with { TCS = tcs });
        car.StepEngine(Dt, CarRig.Wheels(slip: slip), false);
        // At TCS 1 torque is full up to slip 1.0 and gone at 1.5, so 1.2 leaves 1 - 0.2 / 0.5 =
        // 0.6. At TCS 2 slip 0.5 is still free, while 1.2 already takes all torque.
        Assert.Equal(expected, car.TCSMultiplayer, 4);
    }

    [Fact]
    public void Traction_control_rests_below_a_tenth_of_throttle()
    {
        var car = CarRig.Create(new TestDriver { Acceleration = 0.05f }, c => c.Steer = c.Steer with { TCS = 1 });
        // A slip of 3 would cut the torque to zero at this TCS setting, so a factor of 1 can only
        // come from the light throttle.
        car.StepEngine(Dt, CarRig.Wheels(slip: 3), false);
        Assert.Equal(1, car.TCSMultiplayer);
    }

    [Theory]
    [InlineData(0f, 40f, 1f)]
    [InlineData(50f, 10f, 1f)]
    [InlineData(50f, 25f, 1f)]
    [InlineData(50f, 37.5f, 0.5f)]
    [InlineData(50f, 50f, 0f)]
    [InlineData(50f, 70f, 0f)]
    public void Speed_limit_fades_torque_from_half_the_top_speed(float limit, float speed, float expected)
    {
        // A curve of 1 throughout leaves the speed limit as the only thing that changes the
        // factor. A limit of 0 means none; with 50 the fade runs from 25 to 50, so 37.5 gives 1 -
        // 12.5 / 25 = 0.5, and higher speeds stay at 0.
        var flat = new KeyedCurve(new CurveKey(0, 1), new CurveKey(10, 1));
        var car = CarRig.Create(author: c => c.Engine = c.Engine with { SpeedLimit = limit, MotorTorqueFromRpmCurve = flat });
        Assert.Equal(expected, car.MotorTorqueFactor(speed), 4);
    }

    [Fact]
    public void Torque_factor_multiplies_curve_turbo_boost_and_traction()
    {
        var flat = new KeyedCurve(new CurveKey(0, 0.5f), new CurveKey(10, 0.5f));
        var driver = new TestDriver { Acceleration = 1, Boost = true };
        var car = CarRig.Create(driver, c =>
        {
            c.Engine = c.Engine with { MotorTorqueFromRpmCurve = flat, EnableBoost = true, BoostAdditionalPower = 3 };
            c.Steer = c.Steer with { TCS = 1 };
        });
        car.StepEngine(Dt, CarRig.Wheels(slip: 1.2f), false);
        Assert.True(car.InBoost);
        // The curve gives 0.5, boost makes 1 + 3 = 4, and slip 1.2 at TCS 1 leaves 0.6, so the
        // factor is 1.2. The engine step has to come first, as it sets the boost and traction
        // values that are multiplied here.
        Assert.Equal(0.5f * 4 * 0.6f, car.MotorTorqueFactor(10), 4);
    }

    [Fact]
    public void Boost_held_for_seven_seconds_lasts_five()
    {
        var car = CarRig.Create(new TestDriver { Acceleration = 1, Boost = true }, c => c.Engine = c.Engine with { EnableBoost = true });
        int boosted = 0;
        // 350 steps of 0.02 s are seven seconds with the button held, while the store is used up
        // after about 250. The amount must then be exactly 0, not slightly below.
        for (int i = 0; i < 350; i++)
        {
            car.StepEngine(Dt, CarRig.Wheels(), false);
            if (car.InBoost) boosted++;
        }
        Assert.InRange(boosted, 250, 251);   // 5 s, give or take the float sum of the steps
        Assert.Equal(0, car.BoostAmount);
        Assert.False(car.InBoost);
    }

    [Fact]
    public void Turbo_spools_under_throttle_and_falls_during_a_shift()
    {
        var driver = new TestDriver { Acceleration = 1 };
        var car = CarRig.Create(driver, c => c.Engine = c.Engine with { EnableTurbo = true });
        car.CurrentGear = 2;
        CarRig.SettleEngine(car, 700);   // 5600 rpm in second
        // The turbo's ceiling follows the rpm as a share of 6800: 5600 / 6800 is about 0.82. The
        // lower bound shows that it has nearly spooled up to it.
        Assert.InRange(car.CurrentTurbo, 0.7f, 5600f / 6800f + 1e-3f);

        float spooled = car.CurrentTurbo;
        car.NextGear();
        car.StepEngine(Dt, CarRig.Wheels(700), false);
        // A single step within the shift must already cost more than 15% of the pressure, although
        // the throttle is still fully open.
        Assert.True(car.CurrentTurbo < spooled * 0.85f);

        driver.Acceleration = 0.1f;
        var idle = CarRig.Create(driver, c => c.Engine = c.Engine with { EnableTurbo = true });
        CarRig.SettleEngine(idle, 700);
        Assert.Equal(0, idle.CurrentTurbo);
    }

    [Fact]
    public void Engine_off_starts_on_throttle_over_half_and_reaches_idle_after_the_start_delay()
    {
        var driver = new TestDriver { Acceleration = 0.4f };
        var car = CarRig.Create(driver, c => c.StartEngineInAwake = false);
        float? started = null;
        car.OnStartEngineAction += d => started = d;

        car.StepEngine(Dt, CarRig.Wheels(), false);
        Assert.False(car.InStartSequence);
        driver.Acceleration = 0.6f;
        car.StepEngine(Dt, CarRig.Wheels(), false);
        Assert.True(car.InStartSequence);
        Assert.Equal(0.5f, started);

        // rpm rises as the square of the elapsed share of the delay.
        car.AdvanceStart(0.25f);
        // Half of the 0.5 s delay has passed, so the rpm is 700 × 0.5² = 175.
        Assert.Equal(175, car.EngineRPM, 2);
        Assert.False(car.EngineIsOn);
        car.StepEngine(Dt, CarRig.Wheels(), false);   // steps wait for the sequence
        Assert.Equal(175, car.EngineRPM, 2);
        car.AdvanceStart(0.25f);
        Assert.True(car.EngineIsOn);
        Assert.Equal(700, car.EngineRPM);
        Assert.False(car.InStartSequence);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-0.2f)]
    public void Without_a_start_delay_the_engine_catches_in_the_step_that_starts_it(float delay)
    {
        // No AdvanceStart follows, so the step itself has to finish the start. A negative delay
        // must act like zero.
        var car = CarRig.Create(new TestDriver { Acceleration = 0.6f }, c => { c.StartEngineInAwake = false; c.StartEngineDellay = delay; });
        car.StepEngine(Dt, CarRig.Wheels(), false);
        Assert.True(car.EngineIsOn);
        Assert.False(car.InStartSequence);
        Assert.Equal(car.MinRPM, car.EngineRPM);
    }

    [Theory]
    // gear, mean driven-wheel rpm, throttle, hand brake -> target rpm (idle 700; overall ratios: reverse 12, first 14, second 8)
    [InlineData(1, 100f, 0f, false, 1400f)]     // the wheels turn the way the gear drives
    [InlineData(2, 1000f, 0f, false, 7000f)]    // held at the top
    [InlineData(-1, -100f, 0f, false, 1200f)]   // reverse: gear and wheels both negative
    [InlineData(1, -100f, 0f, false, 700f)]     // rolling against the gear: revs free, idle at no throttle
    [InlineData(1, -100f, 0.5f, false, 850f)]   // (700 + 1000) × 0.5
    [InlineData(1, -100f, 0f, true, 1400f)]     // the hand brake ties the engine to the wheels whatever their way
    [InlineData(0, 100f, 0.5f, false, 850f)]    // neutral revs free
    public void Target_rpm_follows_the_wheels_through_the_gear_or_revs_free(int gear, float wheelRpm, float throttle, bool handBrake, float expected)
    {
        var car = CarRig.Create(new TestDriver { Acceleration = throttle });
        car.CurrentGear = gear;
        // One step is enough because it works out TargetRPM itself; EngineRPM only moves towards
        // that value and may still be far from it.
        car.StepEngine(Dt, CarRig.Wheels(wheelRpm), handBrake);
        Assert.Equal(expected, car.TargetRPM, 2);
    }

    [Fact]
    public void Stopped_engine_gives_no_pedals_and_notifies()
    {
        // The throttle stays below one half, since more would start the stopped engine again in
        // the next step.
        var car = CarRig.Create(new TestDriver { Acceleration = 0.3f, BrakeReverse = 1 });
        int stops = 0;
        car.OnStopEngineAction += () => stops++;
        car.StopEngine();
        car.StepEngine(Dt, CarRig.Wheels(), false);
        Assert.Equal(1, stops);
        Assert.Equal((0f, 0f, 0f), (car.EngineRPM, car.CurrentAcceleration, car.CurrentBrake));
    }

    [Fact]
    public void A_damaged_engine_starts_as_often_as_its_health_share()
    {
        var car = CarRig.Create(author: c => c.StartEngineInAwake = false);
        var part = new DamageableObject();
        part.InitDamageObject();
        // 60 points of damage leave 0.4 of the health, which is the expected share of starts.
        part.SetDamage(60);
        car.EngineDamageableObject = part;
        int started = 0;
        for (int i = 0; i < 4000; i++)
        {
            car.StartEngine();
            // One second is longer than the start delay, so the sequence ends here, with the
            // engine either running or still off.
            car.AdvanceStart(1);
            if (car.EngineIsOn) started++;
            // Stopping in each round makes the next attempt begin with the engine off, whether or
            // not this one caught.
            car.StopEngine();
        }
        Assert.InRange(started / 4000f, 0.37f, 0.43f);

        // A failed start: the next step with more than half throttle tries again.
        var driver = new TestDriver { Acceleration = 0.6f };
        car.CarControl = driver;
        part.SetDamage(40);   // dead: it never catches
        car.StartEngine();
        car.AdvanceStart(1);
        Assert.False(car.EngineIsOn);
        car.StepEngine(Dt, CarRig.Wheels(), false);
        // Only the new attempt is checked. The part is dead, so this sequence cannot end with a
        // running engine either.
        Assert.True(car.InStartSequence);
    }
}
