/*
 * Each test builds a fresh engine holding a ground and a car, lets time run so the springs settle,
 * changes torque, brake, steer or wheel state, and then checks body motion and wheel contacts.
 * Setup builds the usual scene, while tests needing another surface call TestEngine.WithScene
 * themselves. Measurements over time come from handlers on PhysicsStepped, which see each physics
 * step rather than only the end state. Settling comes first because the car starts slightly above
 * its rest height, and that drop would otherwise count as motion. Most limits are worked out from
 * the constants in TestCar, so changing mass, radius, spring or friction there moves the expected
 * numbers here.
 */
using Xunit.Abstractions;

namespace Platform.Tests.Physics.Wheels;

/// <summary>The test drive: a bare box body on four physics wheels on flat and sloped ground.</summary>
[Collection("Engine")]
public class TestDriveTests
{
    private readonly ITestOutputHelper _out;
    public TestDriveTests(ITestOutputHelper output) { _out = output; }

    /// <summary>
    /// Returns the engine undisposed, so the caller owns it; the tests hold it with a using
    /// variable, which also disposes it when an assertion fails.
    /// </summary>
    private static (Engine Engine, TestCar Car) Setup(float slope = 0f, Vector3? start = null)
    {
        // Filled in by the scene callback, which has to run before WithScene returns for the
        // non-null result below to hold.
        TestCar? car = null;
        var e = TestEngine.WithScene(_ =>
        {
            TestCar.Ground(slope);
            // The car gets the ground's own rotation, and its start point is rotated too, so
            // start.Y is the height above the surface measured along its normal. With a 10° slope
            // the default 0.05 still means 5 cm of clearance at all four wheels.
            var rot = Quaternion.CreateFromAxisAngle(Vector3.UnitX, slope * MathF.PI / 180f);
            car = new TestCar(Vector3.Transform(start ?? new Vector3(0f, 0.05f, 0f), rot), rot);
        });
        return (e, car!);
    }

    /// <summary>Runs <paramref name="seconds"/> and returns the largest distance of the root from where it started, and the rms of its speed.</summary>
    private static (float Creep, float RmsSpeed) Watch(Engine e, TestCar car, float seconds)
    {
        var start = car.Root.Transform.Position;
        // The peak distance is kept, not the final one, so a car that rocks away and comes back
        // still counts as having moved.
        float maxDrift = 0f; double sumV2 = 0; int n = 0;
        void OnStep()
        {
            maxDrift = MathF.Max(maxDrift, Vector3.Distance(car.Root.Transform.Position, start));
            sumV2 += car.Body.Velocity.LengthSquared(); n++;
        }
        e.PhysicsStepped += OnStep;
        e.RunSeconds(seconds);
        // Removed again so that a later run on the same engine no longer adds to these totals.
        e.PhysicsStepped -= OnStep;
        // The divisor is at least 1, so a run without a single step gives zero speed instead of
        // NaN.
        return (maxDrift, (float)Math.Sqrt(sumV2 / Math.Max(n, 1)));
    }

    /// <summary>
    /// The unbraked case is only run on the flat, since free wheels on a slope would roll away. The
    /// slopes of 10° and -10° point the nose down and up.
    /// </summary>
    [Theory]
    [InlineData(0f, true)]
    [InlineData(0f, false)]
    [InlineData(10f, true)]
    [InlineData(-10f, true)]
    public void Rests_still(float slope, bool braked)
    {
        var (e, car) = Setup(slope);
        using var scope = e;
        if (braked) car.Brake();
        var origin = car.Root.Transform.Position;
        // Two seconds of settling are judged separately from the ten that follow: the first may
        // move the car down onto its springs, the second may hardly move it at all.
        e.RunSeconds(2f);
        var settled = car.Root.Transform.Position;
        var (creep, rms) = Watch(e, car, 10f);
        _out.WriteLine($"slope {slope}°, braked {braked}: settling moved {Vector3.Distance(settled, origin) * 1000f:F2} mm, creep {creep * 1000f:F3} mm in 10 s, rms speed {rms * 1000f:F3} mm/s");
        Assert.True(creep < 0.01f, $"crept {creep * 1000f} mm");
        Assert.True(rms < 0.005f, $"jitter {rms * 1000f} mm/s");
        // Settling only drops it onto its springs: no slide while it does.
        var along = settled - origin;
        // Takes out the part of the movement along the car's up axis, leaving only the slide in
        // the ground plane. The 5 cm start height therefore does not count against the 2 cm limit.
        along -= car.Root.Transform.Up * Vector3.Dot(along, car.Root.Transform.Up);
        Assert.True(along.Length() < 0.02f, $"slid {along.Length() * 1000f} mm while settling");
        Assert.All(car.Wheels, w => Assert.True(w.IsGrounded));
        Assert.Empty(e.Log.Errors);
    }

    [Fact]
    public void Rests_at_the_target_height_and_shares_the_weight()
    {
        var (e, car) = Setup();
        using var scope = e;
        car.Brake();
        e.RunSeconds(3f);
        Assert.Equal(TestCar.Mass, car.Wheels.Sum(w => w.SprungMass), 1);
        // The centre of mass is at z = 0 between axles at 1.02 and -1.53, so the front carries
        // 1.53 / 2.55 = 60 %. That is 690 kg on the axle and 345 kg on each front wheel.
        Assert.Equal(0.6f * TestCar.Mass / 2f, car.Wheels[0].SprungMass, 1);
        float totalLoad = 0f;
        foreach (var w in car.Wheels)
        {
            Assert.True(w.GetGroundHit(out var hit));
            totalLoad += hit.Force;
            w.GetWorldPose(out var pos, out _);
            // Half travel at rest whatever the spring rate: the centre sits one radius above the ground.
            Assert.Equal(TestCar.Radius, pos.Y, 2);
            Assert.Equal(0f, hit.Point.Y, 3);
            Assert.Equal(1f, hit.Normal.Y, 3);
            Assert.Same(e.FindByPath("Ground")!.GetComponent<BoxCollider>(), hit.Collider);
        }
        // Contact forces must add up to the car's weight, about 11,282 N, within 1 %. SprungMass
        // above is only the share assigned to a wheel; this checks the force really delivered.
        Assert.Equal(TestCar.Mass * 9.81f, totalLoad, TestCar.Mass * 9.81f * 0.01f);
    }

    [Fact]
    public void Accelerates_straight_with_motor_torque_then_brakes_to_rest()
    {
        var (e, car) = Setup();
        using var scope = e;
        e.RunSeconds(1f);
        car.Drive(700f);
        e.RunSeconds(6f);
        // Read before the brakes go on, because it serves both the acceleration check and the
        // stopping distance below.
        float v = car.ForwardSpeed;
        _out.WriteLine($"after 6 s at 2 x 700 N·m: {v * 3.6f:F1} km/h, x drift {car.Root.Transform.Position.X * 1000f:F1} mm, rpm {car.Wheels[0].Rpm:F0}");
        // 4,500 N on 1,150 kg is 3.9 m/s²; rolling resistance and the wheels' inertia take a little.
        Assert.InRange(v, 19f, 24f);
        Assert.True(MathF.Abs(car.Root.Transform.Position.X) < 0.05f, "pulled sideways");
        Assert.True(MathF.Abs(car.Forward.X) < 0.01f, "yawed");
        // The rear wheels are not driven, so they should roll at road speed: v divided by the
        // circumference, times 60. At 20 m/s and a 1.948 m circumference that is about 616 rpm.
        Assert.Equal(v / (2f * MathF.PI * TestCar.Radius) * 60f, car.Wheels[2].Rpm, car.Wheels[2].Rpm * 0.02f);
        Assert.True(car.Wheels[0].Rpm > car.Wheels[2].Rpm, "a driven wheel turns a little faster than the road");
        // Drive force needs some slip, so it must be above zero, yet below 0.2, the extremum of
        // the forward curve, where grip would begin to fall.
        Assert.True(car.Wheels[0].GetGroundHit(out var hit) && hit.ForwardSlip > 0f && hit.ForwardSlip < 0.2f);

        car.Drive(0f);
        car.Brake();
        var brakeStart = car.Root.Transform.Position;
        int steps = 0;
        // Time is counted in physics steps, and 500 of them at 0.02 s cap the stop at 10 s, so a
        // car that never stops ends in a failed assertion and not an endless loop.
        e.PhysicsStepped += () => steps++;
        while (car.ForwardSpeed > 0.05f && steps < 500) e.RunFrame(0.02f);
        float t = steps * 0.02f;
        float distance = Vector3.Distance(car.Root.Transform.Position, brakeStart);
        _out.WriteLine($"braked from {v * 3.6f:F1} km/h in {t:F2} s over {distance:F1} m");
        // Stopping distance is v² / (2·μ·g), so dividing by v² leaves a figure that depends on
        // grip alone. The bounds stand for μ of 1.05 and 0.5; from 20 m/s they allow roughly 19 to
        // 41 m.
        Assert.InRange(distance / (v * v), 1f / (2f * 9.81f * 1.05f), 1f / (2f * 9.81f * 0.5f));
        // Coming to a stop is not enough: the brakes must then hold the car for another five
        // seconds.
        var (creep, _) = Watch(e, car, 5f);
        Assert.True(creep < 0.01f, $"crept {creep * 1000f} mm after stopping");
    }

    /// <summary>
    /// Both signs are run, so a steer that always turned the same way, or not at all, would fail
    /// one of them.
    /// </summary>
    [Theory]
    [InlineData(8f)]
    [InlineData(-8f)]
    public void Turns_the_way_it_is_steered(float steer)
    {
        var (e, car) = Setup();
        using var scope = e;
        e.RunSeconds(0.5f);
        car.Drive(500f);
        e.RunSeconds(3f);
        car.Drive(150f);
        car.Steer(steer);
        float yawRate = 0f;
        // Overwritten at each step, so after the run it holds the yaw rate of the last one.
        e.PhysicsStepped += () => yawRate = car.Body.AngularVelocity.Y;
        e.RunSeconds(2f);
        // Positive steer turns right: clockwise from above, heading from +z towards +x.
        Assert.Equal(MathF.Sign(steer), MathF.Sign(yawRate));
        Assert.Equal(MathF.Sign(steer), MathF.Sign(car.Forward.X));
        // The heading's x is the sine of the yaw angle, so 0.3 asks for at least about 17° of
        // turn.
        Assert.True(MathF.Abs(car.Forward.X) > 0.3f, $"heading only {car.Forward}");
        Assert.Equal(MathF.Sign(steer), MathF.Sign(car.Root.Transform.Position.X));

        // The visual follows the steer: its axle (right axis, untouched by the spin) turns with it.
        car.Wheels[0].GetWorldPose(out _, out var rot);
        var axle = Vector3.Transform(Vector3.UnitX, rot);
        // Steering right by 8° swings the wheel's right axis backwards relative to the car, giving
        // a dot product of -sin 8°, about -0.139. The car's current heading is used, so its own
        // yaw cancels out.
        Assert.Equal(-MathF.Sin(steer * MathF.PI / 180f), Vector3.Dot(axle, car.Forward), 2);
    }

    [Fact]
    public void Slides_when_the_friction_is_exceeded()
    {
        var (e, car) = Setup();
        using var scope = e;
        e.RunSeconds(1f);
        // Thrown sideways at 8 m/s: the tyres slide, then grip, stopping it in about v²/(2·μ·g).
        car.Body.Velocity = new Vector3(8f, 0f, 0f);
        e.RunSeconds(0.1f);
        // With hardly any forward speed the slip divisor stays at 1 m/s, so the slip is close to
        // the sideways speed itself, far above the asymptote at 0.5.
        Assert.True(car.Wheels[0].GetGroundHit(out var hit) && MathF.Abs(hit.SidewaysSlip) > car.Wheels[0].SidewaysFriction.AsymptoteSlip,
            $"sideways slip {hit.SidewaysSlip}");
        e.RunSeconds(4f);
        float slid = car.Root.Transform.Position.X;
        _out.WriteLine($"slid {slid:F2} m sideways from 8 m/s");
        // The car started at x = 0, so its position is the distance slid. For μ of 1.05 and 0.6
        // the bounds are about 3.1 m and 5.4 m.
        Assert.InRange(slid, 64f / (2f * 9.81f * 1.05f), 64f / (2f * 9.81f * 0.6f));
        Assert.True(car.Speed < 0.05f);

        // Too much torque for the grip: wheelspin well past the asymptote.
        car.Drive(3000f);
        e.RunSeconds(0.5f);
        // 3,000 N·m at a 0.31 m radius asks for about 9,700 N from a wheel carrying some 3,400 N,
        // so the wheel spins up.
        Assert.True(car.Wheels[0].GetGroundHit(out hit) && hit.ForwardSlip > car.Wheels[0].ForwardFriction.AsymptoteSlip, $"forward slip {hit.ForwardSlip}");
    }

    [Fact]
    public void A_disabled_or_hidden_wheel_applies_nothing_and_is_not_grounded()
    {
        var (e, car) = Setup();
        using var scope = e;
        car.Brake();
        e.RunSeconds(2f);
        var fl = car.Wheels[0];
        fl.Enabled = false;
        e.RunSeconds(0.5f);
        Assert.False(fl.IsGrounded);
        Assert.False(fl.GetGroundHit(out _));
        // The corner without its wheel drops onto the body's box.
        Assert.True(car.Root.Transform.TransformPoint(new Vector3(-0.75f, 0f, 1.02f)).Y < -0.05f);

        fl.Enabled = true;
        e.RunSeconds(2f);
        Assert.All(car.Wheels, w => Assert.True(w.IsGrounded));
        // Switching the wheel back on must lift the car to its old height, not merely report
        // contact.
        Assert.Equal(0f, car.Root.Transform.Position.Y, 2);

        var rr = car.Wheels[3];
        // Hides the whole wheel object instead of disabling the component, a second way for a
        // wheel to drop out that has to end the same.
        rr.SceneObject.SetActive(false);
        e.RunSeconds(1f);
        Assert.False(rr.IsGrounded);
        float rrCorner = car.Root.Transform.TransformPoint(new Vector3(0.75f, 0f, -1.53f)).Y;
        float rlCorner = car.Root.Transform.TransformPoint(new Vector3(-0.75f, 0f, -1.53f)).Y;
        Assert.True(rrCorner < rlCorner - 0.05f, $"corner at {rrCorner}, other side {rlCorner}");
        rr.SceneObject.SetActive(true);
        e.RunSeconds(2f);
        Assert.All(car.Wheels, w => Assert.True(w.IsGrounded));
        Assert.Equal(0f, car.Root.Transform.Position.Y, 2);
    }

    [Fact]
    public void Bad_numbers_are_refused_and_logged_with_the_object_name()
    {
        var (e, car) = Setup();
        using var scope = e;
        var w = car.Wheels[1];
        w.MotorTorque = 100f;
        w.MotorTorque = float.NaN;
        w.BrakeTorque = float.PositiveInfinity;
        w.SteerAngle = float.NegativeInfinity;
        w.ForwardFriction = new WheelFrictionCurve(float.NaN, 1f, 0.8f, 0.7f);
        w.ConfigureVehicleSubsteps(10f, 0, 5);
        // A refused value leaves the previous one in place: 100 from the valid call before it, and
        // the starting zeros for brake and steer.
        Assert.Equal(100f, w.MotorTorque);
        Assert.Equal(0f, w.BrakeTorque);
        Assert.Equal(0f, w.SteerAngle);
        Assert.Equal(0.2f, w.ForwardFriction.ExtremumSlip);
        // One message for each of the five refused calls; the valid torque adds none. Matching on
        // the object name shows that the log says which wheel was at fault.
        Assert.Equal(5, e.Log.Errors.Count(m => m.Contains("WheelFR")));
        e.RunSeconds(1f);
        Assert.True(Mathx.IsFinite(car.Body.Velocity) && Mathx.IsFinite(car.Root.Transform.Position));
    }

    [Fact]
    public void Never_loses_the_ground_with_every_wheel_on_the_edges_of_a_grid_mesh()
    {
        TestCar? car = null;
        using var e = TestEngine.WithScene(_ =>
        {
            // The cells are 0.75 m wide, so x = 0 and x = 1.5 both fall on grid lines, and the
            // straight drive along z keeps the wheels there.
            TestCar.GridGround(0.75f, 200);
            // Wheels at x = 0 and 1.5: every probe runs down a line of shared triangle edges.
            car = new TestCar(new Vector3(0.75f, 0.02f, 0.51f), Quaternion.Identity);
        });
        e.RunSeconds(1f);
        car!.Drive(400f);
        int misses = 0;
        // Counts each wheel at each step, so a single lost contact on one wheel fails the test
        // even if the next step finds the ground again.
        e.PhysicsStepped += () => { foreach (var w in car.Wheels) if (!w.IsGrounded) misses++; };
        e.RunSeconds(4f);
        Assert.Equal(0, misses);
        Assert.True(MathF.Abs(car.Root.Transform.Position.X - 0.75f) < 0.05f);
        Assert.True(car.ForwardSpeed > 5f);
    }

    [Fact]
    public void Stays_stable_at_250_kmh_through_a_steer_pulse()
    {
        // At about 69 m/s the 4.2 s after launch cover some 290 m. The ground reaches 300 m either
        // side of the origin, so starting at z = -260 keeps the car on it.
        var (e, car) = Setup(start: new Vector3(0f, 0.02f, -260f));
        using var scope = e;
        e.RunSeconds(1f);
        const float v = 250f / 3.6f;
        car.Body.Velocity = car.Forward * v;
        car.Drive(130f);   // holds the speed against wheel damping and rolling resistance
        int airborne = 0;
        float maxRoll = 0f;
        e.PhysicsStepped += () =>
        {
            foreach (var w in car.Wheels) if (!w.IsGrounded) airborne++;
            // The height of the unit right vector is the sine of the roll angle. Rounding can push
            // it just past 1, where Asin would give NaN, hence the clamp.
            maxRoll = MathF.Max(maxRoll, MathF.Abs(MathF.Asin(Math.Clamp(car.Root.Transform.Right.Y, -1f, 1f))) * 180f / MathF.PI);
        };
        e.RunSeconds(1f);
        car.Steer(0.5f);
        e.RunSeconds(0.2f);
        car.Steer(0f);
        e.RunSeconds(3f);
        _out.WriteLine($"250 km/h pulse: max roll {maxRoll:F2}°, yaw rate after 3 s {car.Body.AngularVelocity.Y:F4} rad/s, speed {car.Speed * 3.6f:F1} km/h, height {car.Root.Transform.Position.Y * 1000f:F1} mm");
        Assert.Equal(0, airborne);
        Assert.True(maxRoll < 1.5f, $"rolled {maxRoll}°");
        // The heading may stay changed after the pulse, but the turning must have died out by now;
        // 0.002 rad/s is about 0.1° per second.
        Assert.True(MathF.Abs(car.Body.AngularVelocity.Y) < 0.002f, "yaw did not settle");
        Assert.InRange(car.Speed, 0.95f * v, 1.05f * v);
        Assert.InRange(car.Root.Transform.Position.Y, -0.03f, 0.03f);
        Assert.True(car.Forward.X > 0f, "the pulse to the right turned it right");
    }

    [Fact]
    public void A_drop_lands_without_a_catapult_and_settles()
    {
        var (e, car) = Setup(start: new Vector3(0f, 1f, 0f));
        using var scope = e;
        float highestAfterLanding = float.NegativeInfinity;
        bool landed = false;
        e.PhysicsStepped += () =>
        {
            // Once all four wheels have touched down together this stays true, so a rebound that
            // lifts them off again is still measured.
            landed |= car.Wheels.All(w => w.IsGrounded);
            if (landed) highestAfterLanding = MathF.Max(highestAfterLanding, car.Root.Transform.Position.Y);
        };
        e.RunSeconds(4f);
        Assert.True(landed);
        // Wheels at full droop touch the ground while the root is still up to 0.09 m high, half
        // the travel, so the limit leaves about 6 cm for a bounce.
        Assert.True(highestAfterLanding < 0.15f, $"bounced to {highestAfterLanding} m");
        Assert.Equal(0f, car.Root.Transform.Position.Y, 2);
        Assert.True(car.Speed < 0.01f);
    }

    [Fact]
    public void Sub_steps_set_on_any_wheel_apply_to_the_whole_body()
    {
        var (e, car) = Setup();
        using var scope = e;
        var solver = car.Wheels[0].Solver!;
        // No time is run between setting and reading in this test, so a change must show in the
        // solver at once.
        Assert.Equal((40f, 100, 20), solver.SubstepsOf(car.Body));
        car.Wheels[3].ConfigureVehicleSubsteps(30f, 50, 10);
        Assert.Equal((30f, 50, 10), solver.SubstepsOf(car.Body));
        // A wheel that was off while the body's setting changed keeps the new one when it comes back.
        car.Wheels[0].Enabled = false;
        car.Wheels[2].ConfigureVehicleSubsteps(12f, 8, 4);
        car.Wheels[0].Enabled = true;
        Assert.Equal((12f, 8, 4), solver.SubstepsOf(car.Body));
        car.Wheels[1].ConfigureVehicleSubsteps(float.NaN, 8, 4);
        car.Wheels[1].ConfigureVehicleSubsteps(5f, 3, 0);
        // Both calls above are refused, one for NaN and one for a zero count, and neither may
        // change part of the body's setting.
        Assert.Equal((12f, 8, 4), solver.SubstepsOf(car.Body));
        Assert.Equal(2, e.Log.Errors.Count(m => m.Contains("WheelFR")));
    }

    [Fact]
    public void The_same_drive_gives_the_same_result_twice()
    {
        // Each call builds and disposes its own engine, so nothing carries over from the first run
        // to the second.
        Vector3 Run()
        {
            var (e, car) = Setup();
            using var scope = e;
            e.RunSeconds(0.5f);
            car.Drive(600f);
            e.RunSeconds(2f);
            car.Steer(15f);
            car.Drive(200f);
            e.RunSeconds(2f);
            car.Brake(0.5f);
            e.RunSeconds(1f);
            return car.Root.Transform.Position;
        }
        var a = Run();
        var b = Run();
        // Compared exactly, without a tolerance: small differences would grow over a drive with
        // steering and braking.
        Assert.Equal(a, b);
        // Guards against two runs agreeing only because the car never moved or never turned.
        Assert.True(a.X > 1f && a.Z > 10f);
    }

    [Fact]
    public void Probes_pass_through_trigger_volumes_and_ignore_the_own_body()
    {
        TestCar? car = null;
        using var e = TestEngine.WithScene(_ =>
        {
            TestCar.Ground();
            var zone = new SceneObject("PickupZone");
            zone.Transform.Position = new Vector3(0f, 0.2f, 0f);
            var c = zone.AddComponent<BoxCollider>();
            // The slab fills y = 0 to 0.4 under the entire car. If the probes took it for ground,
            // the car would rest 0.4 m up and the final height check would fail.
            c.Size = new Vector3(6f, 0.4f, 8f);
            c.IsTrigger = true;
            car = new TestCar(new Vector3(0f, 0.05f, 0f), Quaternion.Identity);
        });
        e.RunSeconds(2f);
        // The mounts sit inside the car's own box and above a trigger slab: neither may hold the wheels up.
        Assert.All(car!.Wheels, w =>
        {
            Assert.True(w.GetGroundHit(out var hit));
            Assert.Equal("Ground", hit.Collider!.Name);
        });
        Assert.Equal(0f, car.Root.Transform.Position.Y, 2);
    }

    [Fact]
    public void On_a_loose_platform_the_tyres_push_it_back_and_rest_on_it()
    {
        TestCar? car = null;
        RigidBody? deck = null;
        using var e = TestEngine.WithScene(_ =>
        {
            // Both surfaces slippery, so the deck slides on the ground with nothing but the car on it.
            var ice = new PhysicsMaterial { Friction = 0f };
            TestCar.Ground().GetComponent<BoxCollider>()!.Material = ice;
            var o = new SceneObject("Deck");
            o.Transform.Position = new Vector3(0f, 0.1f, 0f);
            var deckBox = o.AddComponent<BoxCollider>();
            deckBox.Size = new Vector3(6f, 0.2f, 30f);
            deckBox.Material = ice;
            deck = o.AddComponent<RigidBody>();
            deck.Mass = 800f;
            // The deck's top is at y = 0.2, so the car starts 5 cm above it. Beginning at z = -8
            // leaves room ahead, as car and deck move apart by over 13 m during the drive.
            car = new TestCar(new Vector3(0f, 0.25f, -8f), Quaternion.Identity);
        });
        car!.Brake();
        e.RunSeconds(2f);
        // Parked on the deck: its weight goes into the deck, which rests on the ground.
        Assert.All(car.Wheels, w => Assert.True(w.GetGroundHit(out var hit) && hit.Collider!.Name == "Deck"));
        Assert.True(deck!.Velocity.Length() < 0.01f && car.Speed < 0.01f, $"deck {deck.Velocity}, car {car.Body.Velocity}");
        // The deck is 0.2 m thick, so its top, where the root should rest, is 0.1 above its
        // centre.
        Assert.Equal(deck.Transform.Position.Y + 0.1f, car.Root.Transform.Position.Y, 2);

        // Driving off pushes the deck back: the tyres' reaction reaches the body they stand on.
        car.Brake(0f);
        car.Drive(500f);
        e.RunSeconds(2f);
        Assert.True(car.Body.Velocity.Z > 2f, $"car at {car.Body.Velocity.Z} m/s");
        Assert.True(deck.Velocity.Z < -1f, $"deck at {deck.Velocity.Z} m/s");
        // With no friction under the deck, forward and backward momentum should cancel. A car at
        // 5.6 m/s, for example, goes with a deck at about -8 m/s, and 10 % of the car's share is
        // allowed as error.
        float momentum = TestCar.Mass * car.Body.Velocity.Z + deck.Mass * deck.Velocity.Z;
        Assert.True(MathF.Abs(momentum) < 0.1f * TestCar.Mass * car.Body.Velocity.Z, $"momentum {momentum}");
    }

    [Fact]
    public void A_copied_car_rides_on_its_own_wheels_with_the_same_settings()
    {
        var (e, car) = Setup();
        using var scope = e;
        // Changed from the car's usual values before copying, so the copy can only show 25, 30, 6
        // if it took over the setting.
        car.Wheels[0].ConfigureVehicleSubsteps(25f, 30, 6);
        var copy = SceneObject.Instantiate(car.Root, new Vector3(10f, 0.05f, 0f), Quaternion.Identity);
        var body = copy.GetComponent<RigidBody>()!;
        var wheels = copy.GetComponentsInChildren<PhysicsWheel>();
        e.RunSeconds(2f);
        Assert.Equal(4, wheels.Count);
        Assert.All(wheels, w =>
        {
            // A copied wheel still tied to the source car's body would push the wrong car.
            Assert.Same(body, w.AttachedRigidBody);
            Assert.True(w.IsGrounded);
            Assert.Equal(TestCar.Radius, w.Radius);
            Assert.Equal(0.2f, w.ForwardFriction.ExtremumSlip);
        });
        Assert.Equal((25f, 30, 6), wheels[0].Solver!.SubstepsOf(body));
        Assert.Equal(0f, copy.Transform.Position.Y, 2);
        // Driving the copy leaves the original parked.
        foreach (var w in wheels.Take(2)) w.MotorTorque = 400f;
        e.RunSeconds(1f);
        Assert.True(Vector3.Dot(body.Velocity, copy.Transform.Forward) > 1f);
        Assert.True(car.Speed < 0.01f);
    }
}
