/*
 * Checks that a parked car falls asleep without moving and wakes when it is driven, hit or lifted.
 * Parked builds the ground and the car and hands back the engine with it; the tests then run time
 * until the car rests, disturb it and compare its position with the resting one. They use
 * positions measured in the run instead of fixed heights, so the springs' resting length needn't
 * be known.
 */
using Platform.PhysicsTests;

namespace Platform.Tests.Physics.Wheels;

/// <summary>A car standing still goes to sleep, wheels and all, and wakes without a jolt when driven or touched.</summary>
[Collection("Engine")]
public sealed class RestTests
{
    /// <summary>
    /// The car is created inside the scene callback, so it is passed out through a captured
    /// variable. Car and start point are turned by the same slope angle, which puts the car
    /// parallel to the ground and 0.05 m off it along the surface normal.
    /// </summary>
    private static (Engine Engine, TestCar Car) Parked(float slope = 0f)
    {
        TestCar? car = null;
        var e = TestEngine.WithScene(_ =>
        {
            TestCar.Ground(slope);
            var rot = Quaternion.CreateFromAxisAngle(Vector3.UnitX, slope * MathF.PI / 180f);
            car = new TestCar(Vector3.Transform(new Vector3(0f, 0.05f, 0f), rot), rot);
        });
        return (e, car!);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(10f)]
    public void A_car_left_standing_falls_asleep_where_it_stopped(float slope)
    {
        var (e, car) = Parked(slope);
        // The engine arrives in a tuple, so this second variable is what disposes it at the end of
        // the test.
        using var scope = e;
        // On a slope the car would roll away without the brake. On the flat it has to come to rest
        // by itself.
        if (slope != 0) car.Brake();
        e.RunSeconds(2f);
        // Taken after 2 s, once the springs have settled, so the later check covers only the time
        // in which the car falls asleep.
        var settled = car.Root.Transform.Position;
        e.RunSeconds(1.5f);
        Assert.True(car.Body.IsSleeping);
        // Falling asleep neither drops it off its springs nor moves it.
        Assert.True(Vector3.Distance(settled, car.Root.Transform.Position) < 1e-4f);
        Assert.All(car.Wheels, w => Assert.True(w.IsGrounded));
    }

    [Fact]
    public void Asleep_its_wheels_cost_nothing_and_a_new_input_wakes_it_without_a_bounce()
    {
        var (e, car) = Parked();
        using var scope = e;
        e.RunSeconds(4f);
        Assert.True(car.Body.IsSleeping);
        var rest = car.Root.Transform.Position;
        car.Brake();
        // Keeps the peak over 50 frames, because a short bounce would be over by the time the loop
        // ends.
        float maxVertical = 0f;
        for (int i = 0; i < 50; i++)
        {
            e.RunFrame(0.02f);
            maxVertical = MathF.Max(maxVertical, MathF.Abs(car.Body.Velocity.Y));
        }
        Assert.True(maxVertical < 0.001f, $"bounced at {maxVertical * 1000:0.0} mm/s");
        Assert.True(Vector3.Distance(rest, car.Root.Transform.Position) < 1e-4f);
        // Driven, it leaves at once.
        car.Brake(0f);
        // The brake is released first, so the drive works against no brake torque.
        car.Drive(300f);
        e.RunSeconds(1f);
        Assert.False(car.Body.IsSleeping);
        Assert.True(car.ForwardSpeed > 1f);
    }

    [Fact]
    public void A_crate_dropped_on_a_sleeping_car_wakes_it_and_it_stays_on_its_wheels()
    {
        var (e, car) = Parked();
        using var scope = e;
        e.RunSeconds(4f);
        Assert.True(car.Body.IsSleeping);
        float restHeight = car.Root.Transform.Position.Y;
        var crate = PhysicsFixtures.Box(car.Root.Transform.Position + new Vector3(0f, 2.2f, -0.25f), new Vector3(0.6f, 0.6f, 0.6f), mass: 40f, name: "Crate");
        // Awake frames are counted inside the loop because the car may be asleep again by the end,
        // where a single check would miss the waking.
        float lowest = restHeight, awakeSteps = 0;
        for (int i = 0; i < 100; i++)
        {
            e.RunFrame(0.02f);
            lowest = MathF.Min(lowest, car.Root.Transform.Position.Y);
            if (!car.Body.IsSleeping) awakeSteps++;
        }
        Assert.True(awakeSteps > 0, "the crate never woke the car");
        // 40 kg on 1150 kg of springs sinks it a few millimetres, not onto its chassis.
        Assert.InRange(restHeight - lowest, 0f, 0.02f);
        Assert.True(crate.Transform.Position.Y > car.Root.Transform.Position.Y + 0.9f, "the crate went through the roof");
    }

    /// <summary>
    /// Both resting states are tried, since a car that is held or asleep could stay hanging in the
    /// air after its transform is moved.
    /// </summary>
    [Theory]
    [InlineData(true)]    // asleep
    [InlineData(false)]   // held, before the library has put it to sleep
    public void A_resting_car_lifted_by_a_script_falls_back_onto_its_wheels(bool asleep)
    {
        var (e, car) = Parked();
        using var scope = e;
        // Waits up to 500 frames, or 10 s, for the wanted state. The next check fails if it was
        // never reached, or if the held car is already asleep.
        for (int i = 0; i < 500 && !(asleep ? car.Body.IsSleeping : car.Body.IsHeld); i++) e.RunFrame(0.02f);
        Assert.True(asleep ? car.Body.IsSleeping : car.Body.IsHeld && !car.Body.IsSleeping);
        float rest = car.Root.Transform.Position.Y;
        car.Root.Transform.Position += new Vector3(0f, 1f, 0f);
        e.RunSeconds(3f);
        Assert.All(car.Wheels, w => Assert.True(w.IsGrounded));
        Assert.InRange(car.Root.Transform.Position.Y - rest, -0.005f, 0.005f);
        // A dot product above 0.999 means the car leans by less than about 2.6°.
        Assert.True(Vector3.Dot(car.Root.Transform.Up, Vector3.UnitY) > 0.999f);
    }

    /// <summary>
    /// Runs for 4 s, the time after which the same parked car is asleep in the tests above, so the
    /// setting alone makes the difference.
    /// </summary>
    [Fact]
    public void With_sleep_at_rest_off_a_parked_car_stays_awake()
    {
        var (e, car) = Parked();
        using var scope = e;
        e.GetSystem<PhysicsWorld>()!.SleepAtRest = false;
        e.RunSeconds(4f);
        Assert.False(car.Body.IsSleeping);
    }
}
