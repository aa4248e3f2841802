/*
 * Runs AI-driven cars in the physics scene and checks how they recover, stop, drift, boost and
 * report missing set-up. A test makes the ground, then the path, then the car; the driver is not
 * handed the path but picks it up from the scene, along with the configuration the path carries.
 * CarScenes.Drive steps the simulation up to a time limit, ends early when its callback returns
 * true, and returns the time taken, so callbacks serve both as stop conditions and as per-step
 * probes.
 */
namespace Korvex.Tests;

[Collection("Engine")]
public class DriverTests
{
    /// <summary>
    /// Three waypoints along +Z with the same limit on each. The infinite default leaves the cap to
    /// the path and the configuration, whose top speed is 15 unless a test passes its own.
    /// </summary>
    private static AIPath Straight(float length = 400, BaseAIConfigAsset? config = null, float limit = float.PositiveInfinity, bool looped = false)
        => AIFixtures.Path(new[] { new Vector3(0, 0, 0), new Vector3(0, 0, length / 2), new Vector3(0, 0, length) }, looped: looped,
            limits: new[] { limit, limit, limit }, config: config ?? AIFixtures.Config<RaceAIConfigAsset>(a => a.AIConfig.MaxSpeed = 15));

    private static SceneObject Wall(Vector3 at, Vector3 size)
    {
        var wall = new SceneObject("Wall");
        wall.AddComponent<BoxCollider>().Size = size;
        wall.Transform.Position = at;
        return wall;
    }

    [Fact]
    public void A_car_pushing_against_a_wall_backs_out_after_two_seconds_then_is_reset_when_stuck_again_soon()
    {
        using var e = CarScenes.Flat(1000);
        Straight();
        // The wall's near face is at z = 11.5, so a car starting at z = 1 has room to drive up and
        // press against it.
        Wall(new Vector3(0, 1, 12), new Vector3(10, 2, 1));
        // Boxed in: the reverse ends against the back wall, so the car is soon stuck again.
        Wall(new Vector3(0, 1, -5), new Vector3(10, 2, 1));
        var (car, driver) = AIFixtures.Car<RaceAIControl>("CompactHatchback", new Vector3(0, 0.05f, 1));

        // The first stuck of the run backs out: the reverse clock starts long ago.
        float t = CarScenes.Drive(e, 20, _ => driver.Reverse);
        Assert.True(driver.Reverse, "backs out");
        float stuckSince = t;
        Assert.True(driver.BrakeReverse > 0.1f && driver.Acceleration == 0, "reverse throttle");
        float reverseFor = CarScenes.Drive(e, 5, _ => !driver.Reverse);
        // Compared to one decimal, so the reverse has to last 2 seconds within about 0.05.
        Assert.Equal(2, reverseFor, 1);
        Assert.True(car.Transform.Position.Z < 6, "it moved back from the wall");

        // It drives into the wall again within six seconds of the reverse: reset instead.
        CarScenes.Drive(e, 6, _ => driver.ResetCount > 0);
        Assert.Equal(1, driver.ResetCount);
        // Still 1: getting stuck the second time was answered by the reset and did not start
        // another reverse.
        Assert.Equal(1, driver.ReverseCount);
        Assert.True(stuckSince > 2);
    }

    [Fact]
    public void A_zero_speed_limit_holds_a_stopped_car_on_its_hand_brake_instead_of_reversing()
    {
        using var e = CarScenes.Flat(1000);
        Straight(limit: 0);
        var (car, driver) = AIFixtures.Car<RaceAIControl>("CompactHatchback", new Vector3(0, 0.05f, 1));
        var from = car.Transform.Position;
        // Six seconds is well past the two after which a car that is pushing but not moving would
        // back out.
        CarScenes.Drive(e, 6);
        Assert.True(driver.HandBrake);
        Assert.Equal(0, driver.BrakeReverse);
        Assert.InRange(Vector3.Distance(from, car.Transform.Position), 0, 0.1f);
        Assert.Equal(0, driver.ReverseCount);
    }

    [Fact]
    public void A_car_far_off_the_end_of_an_open_path_does_not_hang_the_step()
    {
        using var e = CarScenes.Flat(1000);
        Straight(length: 40);
        var (car, driver) = AIFixtures.Car<DriftAIControl>("CompactHatchback", new Vector3(0, 0.05f, 39));
        CarScenes.Drive(e, 0.5f);
        // The driver has already run for half a second near the end at 40, so the jump puts it 560
        // beyond a route it is following. Reaching the checks at all shows that catching up with
        // the car's position terminates.
        car.Transform.Position = new Vector3(0, 0.05f, 600);
        CarScenes.Drive(e, 1);
        Assert.True(driver.Finished);
        Assert.True(driver.HandBrake);
    }

    public static TheoryData<string, string> MissingSetUp => new()
    {
        { "path", "AIPath not found" },
        { "config", "AIConfig not found" },
    };

    [Theory]
    [MemberData(nameof(MissingSetUp))]
    public void A_path_driver_without_its_path_or_configuration_logs_and_switches_off(string missing, string error)
    {
        using var e = CarScenes.Flat(1000);
        // The path made here has no configuration, so the driver gets past the path check and
        // fails on the second one. In the "path" case nothing is created.
        if (missing == "config") AIFixtures.Path(AIFixtures.Square10);
        var (car, driver) = AIFixtures.Car<DriftAIControl>("CompactHatchback", new Vector3(0, 0.05f, 1));
        CarScenes.Drive(e, 0.2f);
        Assert.Contains(error, e.Log.Errors);
        Assert.False(driver.Enabled);
    }

    [Fact]
    public void A_drift_driver_follows_its_circuit_and_throws_the_car_sideways_into_the_hairpins()
    {
        using var e = CarScenes.Flat(1000);
        var path = AIFixtures.Path(AIFixtures.Oval(100, 40), config: Resources.Load<BaseAIConfigAsset>("DriftAIConfig"));
        var (car, driver) = AIFixtures.Car<DriftAIControl>("SportsCoupe", new Vector3(0, 0.05f, 4));
        float maxSlide = 0, worst = 0;
        bool handBrake = false;
        CarScenes.Drive(e, 60, _ =>
        {
            // Slip is counted only above a speed of 5, since the direction of travel says little
            // when the car barely moves.
            maxSlide = MathF.Max(maxSlide, MathF.Abs(car.VelocityAngle) * (car.CurrentSpeed > 5 ? 1 : 0));
            handBrake |= driver.HandBrake;
            var p = path.GetRoutePoint(driver.ProgressDistance).Position;
            float off = Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(car.Transform.Position.X, car.Transform.Position.Z));
            worst = MathF.Max(worst, off);
            return false;
        });
        // ProgressDistance keeps growing past the end of a lap. The circuit is about 324 long, so
        // two laps in 60 seconds need an average near 11 per second.
        Assert.True(driver.ProgressDistance > 2 * path.Length, $"laps: {driver.ProgressDistance / path.Length:F1}");
        Assert.True(handBrake, "uses the hand brake");
        Assert.True(maxSlide > 10, $"slides: {maxSlide:F0}°");
        // A drifting car swings wide of the line through the hairpins, never off the circuit.
        Assert.InRange(worst, 0, 20);
        Assert.Equal(0, driver.ResetCount);
    }

    [Fact]
    public void Boost_triggers_fire_by_their_probability_and_switch_off_when_the_whole_car_has_left()
    {
        using var e = CarScenes.Flat(3000);
        Straight(length: 2400, config: AIFixtures.Config<RaceAIConfigAsset>(a => a.AIConfig.MaxSpeed = 20));
        var triggers = new List<SceneObject>();
        for (int i = 0; i < 40; i++)
        {
            var t = new SceneObject("Boost " + i);
            var box = t.AddComponent<BoxCollider>();
            box.IsTrigger = true;
            box.Size = new Vector3(8, 3, 6);
            // Triggers stand from z = 100 to 2050 and are 6 deep, which leaves 44 of clear road
            // between them. The run ends at 2100, before the path does at 2400.
            t.Transform.Position = new Vector3(0, 1, 100 + i * 50);
            t.AddComponent<AITrigger>().BoostProbability = 0.3f;
            triggers.Add(t);
        }
        var (car, driver) = AIFixtures.Car<RaceAIControl>("CompactHatchback", new Vector3(0, 0.05f, 1));
        int boosted = 0;
        bool boostOutside = false;
        AITrigger? last = null;
        CarScenes.Drive(e, 200, _ =>
        {
            // Each trigger is judged on the first step it is seen: the next line stores it in last
            // whether or not it boosted, so later steps inside it do not count. Swapping the two
            // lines would leave the count at zero.
            if (driver.ActiveTrigger != null && driver.ActiveTrigger != last && driver.Boost) boosted++;
            if (driver.ActiveTrigger != null) last = driver.ActiveTrigger;
            boostOutside |= driver.Boost && driver.ActiveTrigger == null;
            return car.Transform.Position.Z > 100 + 40 * 50;
        });
        // 40 triggers at 0.3 give 12 boosts on average with a deviation of about 2.9, so the range
        // leaves over two deviations on either side.
        Assert.InRange(boosted, 5, 20);
        Assert.False(boostOutside, "no boost between the triggers");
    }
}
