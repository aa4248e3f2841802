/*
 * Checks the "Sandbox" scene and its "Compact" car: how it rests, drives, brakes, jumps and reads
 * the ground, and what the state dump says about it. Most tests call Load, place or command the
 * car, run simulated time and then compare positions, wheel states or slip. Time is usually run
 * once before measuring, so that settling on the suspension isn't mistaken for movement.
 */
using Korvex.Tests.Vehicle;

namespace Korvex.Tests.Sandbox;

[Collection("Engine")]
public class SandboxTests
{
    /// <summary>
    /// Hands the running engine to the caller, who must dispose it; the tests do so with a using
    /// declaration right after the call.
    /// </summary>
    private static (Engine engine, VehicleController car) Load()
    {
        var e = TestEngine.Create();
        e.Scenes.LoadNow("Sandbox");
        var car = e.FindByPath("Compact")!.GetComponent<VehicleController>()!;
        return (e, car);
    }

    [Fact]
    public void Car_settles_on_its_four_wheels_and_stays_put()
    {
        var (e, car) = Load();
        using var _ = e;
        e.RunSeconds(3);
        // The reference is taken after 3 s of settling, so the 1 cm limit below measures creep
        // over the next 7 s alone.
        var settled = car.Transform.Position;
        e.RunSeconds(7);
        Assert.True(car.VehicleIsGrounded);
        Assert.All(car.Wheels, w => Assert.True(w.IsGrounded));
        // A dot product above 0.999 keeps the car within about 2.6 degrees of upright.
        Assert.True(Vector3.Dot(car.Transform.Up, Vector3.UnitY) > 0.999f);
        Assert.True(Vector3.Distance(settled, car.Transform.Position) < 0.01f, $"crept {Vector3.Distance(settled, car.Transform.Position)} m");
        Assert.True(car.CurrentSpeed < 0.01f);
        Assert.All(car.Wheels, w => Assert.Equal(GroundType.Asphalt, w.CurrentGroundConfig.GroundType));
        Assert.Equal(0, e.ExceptionCount);
        Assert.Empty(e.Log.Errors);
    }

    [Fact]
    public void Compact_has_real_proportions_and_enough_body_vertices_to_dent()
    {
        var (e, car) = Load();
        using var _ = e;
        // Mirrors included; the shell itself is 1.75 m wide.
        Assert.InRange(car.Bounds.Size.X, 1.75f, 1.95f);
        Assert.Equal(1.75f, car.BaseViews[0].Bounds.Size.X, 2);
        Assert.InRange(car.Bounds.Size.Y, 1.40f, 1.60f);
        Assert.InRange(car.Bounds.Size.Z, 3.9f, 4.1f);
        Assert.Equal(1150, car.RB.Mass);
        Assert.InRange(car.RB.CenterOfMass.Y, 0.4f, 0.6f);
        // The centre of mass must lie ahead of the car's origin, as +Z is forward.
        Assert.True(car.RB.CenterOfMass.Z > 0);
        Assert.All(car.Wheels, w => Assert.Equal(0.31f, w.Radius, 3));
        Assert.Equal(2, car.Wheels.Count(w => w.DriveWheel));
        Assert.NotNull(car.FirstPersonCameraPos);
        // Adds up the meshes of the whole Body branch, doors and trim included, not just the
        // shell.
        int bodyVertices = car.Transform.Find("Body")!.SceneObject.GetComponentsInChildren<MeshFilter>().Sum(f => f.SharedMesh!.VertexCount);
        Assert.InRange(bodyVertices, 2000, 20000);
        Assert.Equal("Shell", Assert.Single(car.BaseViews).Name);
    }

    [Fact]
    public void Motor_torque_drives_it_straight_down_the_pad()
    {
        var (e, car) = Load();
        using var _ = e;
        e.RunSeconds(1);
        var start = car.Transform.Position;
        car.GetComponent<Content.TorqueDriver>()!.Drive();
        e.RunSeconds(6);
        var moved = car.Transform.Position - start;
        Assert.True(moved.Z > 20, $"moved {moved}");
        // Over the same run that must cover 20 m, sideways drift has to stay under 30 cm.
        Assert.True(MathF.Abs(moved.X) < 0.3f, $"drifted {moved.X} m sideways");
        Assert.Equal(1, car.VehicleDirection);
        Assert.True(car.VehicleIsGrounded);
    }

    [Theory]
    [InlineData(-30f, 60f, GroundType.Sand)]
    [InlineData(-30f, 140f, GroundType.Ground)]
    [InlineData(-30f, 220f, GroundType.Gravel)]
    [InlineData(-60f, -60f, GroundType.Ground)]  // terrain corner, on its grass band
    [InlineData(-80f, -50f, GroundType.Dirt)]    // terrain corner, off the band
    public void Wheels_read_the_ground_of_each_patch(float x, float z, GroundType expected)
    {
        var (e, car) = Load();
        using var _ = e;
        // Sets the car down just above the patch; the second that follows lets the wheels land and
        // read the new ground.
        car.Transform.Position = new Vector3(x, 0.1f, z);
        e.RunSeconds(1);
        Assert.All(car.Wheels, w => Assert.Equal(expected, w.CurrentGroundConfig.GroundType));
        // The record must name the same ground as the wheels, written as the enum member's name.
        var record = global::App.VehicleRecords.Record(car);
        foreach (var wheel in record["wheels"]!.AsArray())
            Assert.Equal(expected.ToString(), (string?)wheel!["ground"]);
    }

    [Fact]
    public void Dump_lists_the_car_with_its_motion_and_wheels()
    {
        var (e, car) = Load();
        using var _ = e;
        e.RunSeconds(2);
        var dump = global::App.StateDump.Build(e);
        var v = dump["vehicles"]!.AsArray().Single(x => (string?)x!["name"] == "Compact")!.AsObject();
        Assert.Equal("Compact", (string?)v["name"]);
        Assert.True((bool)v["grounded"]!);
        Assert.True((double)v["upright"]! > 0.99);
        Assert.InRange((double)v["speed"]!, 0, 0.05);
        // Both figures come from one dump, so km/h must equal m/s times 3.6 to three decimals;
        // 0.05 m/s would read 0.18.
        Assert.Equal((double)v["speed"]! * 3.6, (double)v["kmh"]!, 3);
        Assert.Equal(0, (int)v["gear"]!);
        Assert.False((bool)v["engineOn"]!);
        Assert.Equal(3, v["position"]!.AsArray().Count);
        var wheels = v["wheels"]!.AsArray();
        Assert.Equal(4, wheels.Count);
        Assert.All(wheels, w => Assert.Equal("Asphalt", (string?)w!["ground"]));

        ((CarController)car).StartEngine();
        e.RunSeconds(3);
        // A fresh dump is needed, as the first one describes the car before its engine started.
        var running = global::App.StateDump.Build(e)["vehicles"]!.AsArray().Single(x => (string?)x!["name"] == "Compact")!;
        Assert.True((bool)running["engineOn"]!);
        Assert.InRange((double)running["rpm"]!, 500, 1200); // idling
    }

    [Fact]
    public void Settings_offer_the_compact_and_the_default_ground_registry()
    {
        using var e = TestEngine.Create();
        Assert.Equal("CompactHatchback", B.GameSettings.AvailableVehicles[0].Name);
        Assert.Equal(MeasurementSystem.KM, B.GameSettings.EnumMeasurementSystem);
        // The registry is instantiated before the static lookups below, and the closing assertion
        // confirms that it is the instance in use.
        var registry = B.ResourcesSettings.DefaultGroundDetection!.Instantiate().GetComponent<GroundDetection>()!;
        var asphalt = GroundDetection.GetGroundConfig(GroundType.Asphalt).WheelStiffness;
        // Loose ground must have less than 70% of asphalt's wheel stiffness, a ratio that survives
        // retuning both together.
        foreach (var loose in new[] { GroundType.Sand, GroundType.Dirt, GroundType.Desert })
            Assert.True(GroundDetection.GetGroundConfig(loose).WheelStiffness < 0.7f * asphalt, loose.ToString());
        // Walks the whole enum, so a newly added ground type without a config of its own fails
        // here; Default is exempt.
        foreach (GroundType t in Enum.GetValues<GroundType>())
            if (t != GroundType.Default) Assert.Equal(t, GroundDetection.GetGroundConfig(t).GroundType);
        Assert.Same(registry, GroundDetection.Instance);
    }

    [Fact]
    public void Braked_on_the_ten_degree_slope_it_holds()
    {
        var (e, car) = Load();
        using var _ = e;
        var slope = e.FindByPath("World/Slope10")!.Transform;
        Assert.Equal(10, Mathx.Angle(Quaternion.Identity, slope.Rotation), 2);
        // Half way up, facing uphill, every wheel braked.
        car.Transform.Position = slope.Position + slope.Up * 0.35f;
        car.Transform.Rotation = slope.Rotation;
        car.GetComponent<Content.TorqueDriver>()!.Brake();
        // Two seconds let the springs and tyres take the load before the holding position is
        // recorded.
        e.RunSeconds(2);
        var held = car.Transform.Position;
        e.RunSeconds(5);
        Assert.True(car.VehicleIsGrounded);
        Assert.True(Vector3.Distance(held, car.Transform.Position) < 0.01f, $"slid {Vector3.Distance(held, car.Transform.Position)} m");
        // Rules out a false pass in which the car rests motionless on the flat at the foot of the
        // slope.
        Assert.True(held.Y > 2, "not on the slope");
    }

    /// <summary>Part throttle in first gear: within the front tyres' grip on asphalt, beyond it on sand.</summary>
    private const float SandLaunchThrottle = 0.8f;

    [Fact]
    public void Sand_is_looser_than_asphalt_under_the_same_launch()
    {
        // Each launch loads a scene of its own, so nothing carries over from asphalt to sand. It
        // returns the highest forward slip that a driven wheel reaches in 60 steps.
        float Launch(Vector3 at)
        {
            var (e, car) = Load();
            using var _ = e;
            car.Transform.Position = at;
            e.RunSeconds(1);
            // Below the front tyres' grip on asphalt (about μ·N·r = 1050 N·m), above it on sand.
            ((CarController)car).StartEngine();
            // The ground is what is compared, so the compact's traction control stays out of it.
            ((CarController)car).Steer = ((CarController)car).Steer with { TCS = 0 };
            e.RunSeconds(1);
            ((CarController)car).CarControl = new TestDriver { Acceleration = SandLaunchThrottle };
            float peak = 0;
            for (int i = 0; i < 60; i++)
            {
                // The peak is sampled at every step, since wheelspin may fade before the run ends.
                VehicleFixture.Step(e);
                foreach (var w in car.Wheels) if (w.DriveWheel) peak = MathF.Max(peak, w.ForwardSlipNormalized);
            }
            return peak;
        }
        float asphalt = Launch(new Vector3(0, 0.02f, 0));
        float sand = Launch(new Vector3(-30, 0.1f, 60));
        // Asphalt must stay below 1 and sand exceed 2, so the two surfaces differ by a clear
        // margin and not by noise.
        Assert.True(asphalt < 1, $"asphalt spun: {asphalt}");
        Assert.True(sand > 2, $"sand gripped: {sand}");
    }

    [Fact]
    public void Jumping_the_small_ramp_takes_it_off_the_ground_and_it_lands_on_its_wheels()
    {
        var (e, car) = Load();
        using var _ = e;
        var ramp = e.FindByPath("World/RampSmall")!.Transform;
        car.Transform.Position = new Vector3(ramp.Position.X, 0.02f, ramp.Position.Z - 30);
        e.RunSeconds(0.5f);
        // Speed is given directly instead of by engine: at 16 m/s the 30 m run-up takes just under
        // 2 s.
        car.RB.Velocity = new Vector3(0, 0, 16);
        bool airborne = false;
        for (int i = 0; i < 150; i++)
        {
            VehicleFixture.Step(e);
            // Being off the ground counts only beyond the ramp's own Z, so a hop during the
            // approach can't pass for the jump.
            if (car.Transform.Position.Z > ramp.Position.Z && !car.VehicleIsGrounded) airborne = true;
        }
        // Gives the car time to land and settle before its wheels and upright angle are checked.
        e.RunSeconds(3);
        Assert.True(airborne);
        Assert.True(car.VehicleIsGrounded);
        Assert.All(car.Wheels, w => Assert.True(w.IsGrounded));
        Assert.True(Vector3.Dot(car.Transform.Up, Vector3.UnitY) > 0.99f);
        Assert.Equal(0, e.ExceptionCount);
    }
}
