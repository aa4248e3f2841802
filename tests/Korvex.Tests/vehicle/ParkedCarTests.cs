namespace Korvex.Tests;

/// <summary>Every car template left alone: on flat ground with nobody at the wheel, and on the hand brake on a 10° slope.</summary>
[Collection("Engine")]
public class ParkedCarTests
{
    public static TheoryData<string, bool> Templates() => Cases("CompactHatchback", "SportsCoupe", "PickupTruck");

    /// <summary>The bikes too: a riderless bike stands on its own, and its roll control must not keep waking it.</summary>
    public static TheoryData<string, bool> TemplatesAndBikes() => Cases("CompactHatchback", "SportsCoupe", "PickupTruck", "RoadBike", "DirtBike");

    private static TheoryData<string, bool> Cases(params string[] templates)
    {
        var d = new TheoryData<string, bool>();
        foreach (var t in templates)
            foreach (bool sleep in new[] { false, true }) d.Add(t, sleep);
        return d;
    }

    /// <summary>Settles for 3 s, then watches 60 s: how far the car moved, and its largest speed and turn rate.</summary>
    private static (float Moved, float MaxSpeed, float MaxTurn, int StepsAsleep) Watch(Engine e, CarController car)
    {
        CarScenes.Drive(e, 3);
        var from = car.Transform.Position;
        float maxV = 0, maxW = 0;
        int asleep = 0;
        for (int i = 0; i < 3000; i++)
        {
            e.RunFrame(CarScenes.Step);
            maxV = MathF.Max(maxV, car.RB.Velocity.Length());
            maxW = MathF.Max(maxW, car.RB.AngularVelocity.Length());
            if (car.RB.IsSleeping) asleep++;
        }
        return (Vector3.Distance(from, car.Transform.Position), maxV, maxW * Mathx.Rad2Deg, asleep);
    }

    [Theory]
    [MemberData(nameof(TemplatesAndBikes))]
    public void With_nobody_at_the_wheel_and_the_engine_off_it_stands_still_on_flat_ground(string template, bool sleepAtRest)
    {
        using var e = CarScenes.Flat();
        e.GetSystem<PhysicsWorld>()!.SleepAtRest = sleepAtRest;
        var car = Resources.Template(template)!.Instantiate(new Vector3(0, 0.02f, 0), Quaternion.Identity).GetComponent<CarController>()!;
        var (moved, speed, turn, asleep) = Watch(e, car);
        Assert.False(car.EngineIsOn);
        Assert.True(moved < 0.001f, $"moved {moved * 1000:0.000} mm in 60 s");
        // Awake it still must not rock on its tyres (the pickup once swayed at 84 mm/s and 7.6°/s).
        Assert.True(speed < 0.002f && turn < 0.1f, $"rocks at {speed * 1000:0.0} mm/s, {turn:0.00}°/s");
        if (sleepAtRest) Assert.Equal(3000, asleep);
        else Assert.Equal(0, asleep);
    }

    [Fact]
    public void A_coupled_pickup_and_trailer_stay_awake_and_stand_still_on_their_wheels()
    {
        using var e = CarScenes.Flat();
        var car = CarScenes.Spawn("PickupTruck");
        car.StopEngine();
        var trailer = Resources.Template("BoxTrailer")!.Instantiate(new Vector3(0, 0.02f, -30), Quaternion.Identity).GetComponent<TrailerController>()!;
        trailer.Transform.Position += new Vector3(0, 0, car.TrailerConnectorPosition!.Position.Z - trailer.TrailerConnectorPosition.Position.Z - 0.3f);
        car.CarControl = new TestDriver { HandBrake = true };
        CarScenes.Drive(e, 0.5f);
        car.TryConnectDisconnectTrailer();
        CarScenes.Drive(e, 3);
        var carAt = car.Transform.Position;
        var trailerAt = trailer.Transform.Position;
        CarScenes.Drive(e, 5);
        // Joined bodies are not put to sleep (neither may hang on the other without its wheels).
        Assert.False(car.RB.IsSleeping || trailer.RB.IsSleeping);
        Assert.True(Vector3.Distance(carAt, car.Transform.Position) < 0.001f, $"the car moved {Vector3.Distance(carAt, car.Transform.Position) * 1000:0.0} mm");
        Assert.True(Vector3.Distance(trailerAt, trailer.Transform.Position) < 0.001f, $"the trailer moved {Vector3.Distance(trailerAt, trailer.Transform.Position) * 1000:0.0} mm");
        // Driven off, both wake and the trailer follows.
        car.CarControl = new TestDriver { Acceleration = 1 };
        CarScenes.Drive(e, 4);
        Assert.True(trailer.Transform.Position.Z - trailerAt.Z > 5, $"the trailer followed {trailer.Transform.Position.Z - trailerAt.Z:0.0} m");
    }

    [Theory]
    [MemberData(nameof(Templates))]
    public void On_the_hand_brake_on_a_ten_degree_slope_it_holds(string template, bool sleepAtRest)
    {
        using var e = CarScenes.WithSlope(10);
        e.GetSystem<PhysicsWorld>()!.SleepAtRest = sleepAtRest;
        var car = CarScenes.SpawnOnSlope(template, 10);
        car.StopEngine();
        car.CarControl = new TestDriver { HandBrake = true };
        var (moved, speed, turn, _) = Watch(e, car);
        Assert.True(moved < 0.001f, $"moved {moved * 1000:0.000} mm in 60 s");
        Assert.True(speed < 0.002f && turn < 0.1f, $"rocks at {speed * 1000:0.0} mm/s, {turn:0.00}°/s");
    }
}

/// <summary>The three road cars come out of one builder: the same parts in the same places of the tree.</summary>
[Collection("Engine")]
public class RoadCarTemplateTests
{
    [Theory]
    [InlineData("CompactHatchback")]
    [InlineData("SportsCoupe")]
    [InlineData("PickupTruck")]
    public void Every_road_car_has_downforce_a_drivers_seat_view_and_the_same_tree(string template)
    {
        using var e = TestEngine.Create();
        var root = Resources.Template(template)!.Instantiate(Vector3.Zero, Quaternion.Identity);
        var car = root.GetComponent<CarController>()!;
        var aero = root.GetComponentInChildren<AerodynamicForce>();
        Assert.NotNull(aero);
        Assert.True(aero!.MaxUpForce < 0, "no downforce");
        Assert.NotNull(car.FirstPersonCameraPos);
        Assert.Equal("FirstPersonCamera", car.FirstPersonCameraPos!.SceneObject.Name);
        foreach (var child in new[] { "COM", "Colliders", "Wheels", "Aero", "FirstPersonCamera" })
            Assert.NotNull(root.Transform.Find(child));
        Assert.NotNull(root.GetComponent<Content.AirResistance>());
        Assert.Equal(4, car.Wheels.Length);
    }
}
