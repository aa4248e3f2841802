/*
 * Runs racing AI cars on flat test scenes and judges the driving by its results: distance covered,
 * sideways offset, stopping at the route's end and how early an obstacle is noticed. A test
 * creates its engine first, then the path, then the car, because the helpers build into the
 * current scene. CarScenes.Drive advances the simulation and calls back during the run, so values
 * can be sampled on the way, and a callback that returns true ends the wait early. The speed
 * profile test is the exception: it builds the profile straight from a path and drives nothing.
 */
namespace Korvex.Tests;

[Collection("Engine")]
public class RaceDriverTests
{
    private static AIPath Oval(float zone = 3, BaseAIConfigAsset? config = null)
        => AIFixtures.Path(AIFixtures.Oval(200, 60), zone: zone, config: config ?? Resources.Load<BaseAIConfigAsset>("RaceAIConfig"));

    /// <summary>
    /// Measures in the ground plane only, so ride height doesn't count. The reference is the route
    /// point at the driver's own progress, so progress that lags behind the car shows up as
    /// distance too, not just sideways drift.
    /// </summary>
    private static float OffRoute(AIPath path, PositioningAIControl driver)
    {
        var p = path.GetRoutePoint(driver.ProgressDistance).Position;
        var c = driver.Transform.Position;
        return Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(c.X, c.Z));
    }

    [Fact]
    public void Three_racers_lap_the_circuit_on_its_line_without_NaN_or_a_reset()
    {
        using var e = CarScenes.Flat(1000);
        var path = Oval();
        var cars = new[]
        {
            AIFixtures.Car<RaceAIControl>("CompactHatchback", new Vector3(-2, 0.05f, 30)),
            AIFixtures.Car<RaceAIControl>("SportsCoupe", new Vector3(2, 0.05f, 20)),
            AIFixtures.Car<RaceAIControl>("PickupTruck", new Vector3(-2, 0.05f, 8)),
        };
        float worst = 0;
        CarScenes.Drive(e, 80, _ =>
        {
            foreach (var (car, d) in cars)
            {
                // One sum covers the three commands: a NaN or infinity in any of them leaves the
                // total non-finite.
                Assert.True(float.IsFinite(d.Acceleration + d.BrakeReverse + d.Horizontal), "commands are numbers");
                worst = MathF.Max(worst, OffRoute(path, d));
            }
            return false;
        });
        foreach (var (car, d) in cars)
        {
            // ProgressDistance keeps growing past the end of a lap, so 1.5 lengths proves that the
            // car crossed the start of the loop and carried on.
            Assert.True(d.ProgressDistance > 1.5f * path.Length, $"{car.Name} drove {d.ProgressDistance:F0} m");
            Assert.Equal(0, d.ResetCount);
            Assert.InRange(d.ReverseCount, 0, 1);
            Assert.True(car.VehicleIsGrounded);
        }
        Assert.InRange(worst, 0, 8);
    }

    [Fact]
    public void The_speed_profile_brakes_ahead_of_a_bend_down_to_its_cornering_speed()
    {
        using var e = TestEngine.WithScene(_ => { });
        var path = Oval();
        var profile = CornerSpeedProfile.Build(path, 0.85f, 6.5f, 60);
        // Cornering speed is sqrt(grip * g * radius): 0.85 * 9.81 * 30 is about 250, which gives
        // about 15.8 m/s.
        float corner = MathF.Sqrt(0.85f * 9.81f * 30);
        float bendStart = 200 - 0;
        Assert.InRange(profile.At(bendStart + 40), corner * 0.9f, corner * 1.15f);
        // Braking at 6.5 over a distance d allows sqrt(corner² + 2 * 6.5 * d). The bend is 100 m
        // away here, so the ideal is about 39.4 m/s, and the bounds for 90 m and 120 m are about
        // 37.7 and 42.6. Both stay below the cap of 60, so braking and not the cap decides the
        // value.
        Assert.InRange(profile.At(100), MathF.Sqrt(corner * corner + 2 * 6.5f * 90), MathF.Sqrt(corner * corner + 2 * 6.5f * 120));
        // 30 m before the bend the car must already be slow enough to brake down to it.
        float before = profile.At(bendStart - 30);
        // The exact figure for 30 m is about 25.3 m/s; allowing 45 m of braking puts the upper
        // bound at about 28.9.
        Assert.InRange(before, corner, MathF.Sqrt(corner * corner + 2 * 6.5f * 45));
    }

    [Fact]
    public void A_front_right_wall_moves_the_racer_left_at_a_fifth_of_its_sideways_speed()
    {
        using var e = CarScenes.Flat(1000);
        var path = AIFixtures.Path(new[] { new Vector3(0, 0, 0), new Vector3(0, 0, 400) }, looped: false, zone: 4,
            config: AIFixtures.Config<RaceAIConfigAsset>(a => a.AIConfig.MaxSpeed = 8));
        var (car, driver) = AIFixtures.Car<RaceAIControl>("CompactHatchback", new Vector3(0, 0.05f, 1));
        // A wall on the AI layer that only the front-right feeler reaches, moving with the car.
        var wall = new SceneObject("Wall") { Layer = 9 };
        var box = wall.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.4f, 2, 2);
        CarScenes.Drive(e, 1);
        var offsets = new List<float>();
        CarScenes.Drive(e, 2, _ =>
        {
            // Placed anew during the run at the same spot in the car's own space, so the feeler
            // keeps its hit while the car moves. The box covers x from 0.7 to 1.1, to the right of
            // the centre line.
            wall.Transform.Position = car.Transform.TransformPoint(new Vector3(0.9f, 0.5f, 10));
            offsets.Add(driver.CurrentHorizontalOffset);
            return false;
        });
        Assert.True(driver.MainHitAt(1) && !driver.MainHitAt(0), "only the front-right feeler sees the wall");
        // The first 25 samples are left out so that the start of the reaction doesn't dilute the
        // rate. From index 25 to the last sample there are Count - 26 steps, hence the divisor.
        float rate = (offsets[^1] - offsets[25]) / ((offsets.Count - 26) * CarScenes.Step);
        // Negative is left, and the comparison rounds to one decimal.
        Assert.Equal(-0.6f, rate, 1);
    }

    [Fact]
    public void A_route_without_passing_room_keeps_the_racer_on_its_line()
    {
        using var e = CarScenes.Flat(1000);
        // With a zone of 0 there is no width to move into. The parked box covers x from -0.5 to
        // 1.5 and so blocks the line itself, yet the offset has to stay exactly 0.
        var path = AIFixtures.Path(new[] { new Vector3(0, 0, 0), new Vector3(0, 0, 400) }, looped: false, zone: 0,
            config: AIFixtures.Config<RaceAIConfigAsset>(a => a.AIConfig.MaxSpeed = 10));
        var (car, driver) = AIFixtures.Car<RaceAIControl>("CompactHatchback", new Vector3(0, 0.05f, 1));
        var obstacle = new SceneObject("Parked") { Layer = 9 };
        obstacle.AddComponent<BoxCollider>().Size = new Vector3(2, 2, 4);
        obstacle.Transform.Position = new Vector3(0.5f, 1, 60);
        CarScenes.Drive(e, 5);
        Assert.Equal(0, driver.CurrentHorizontalOffset);
    }

    [Fact]
    public void An_open_route_ends_on_the_hand_brake()
    {
        using var e = CarScenes.Flat(1000);
        var path = AIFixtures.Path(new[] { new Vector3(0, 0, 0), new Vector3(0, 0, 40), new Vector3(0, 0, 80) }, looped: false,
            config: AIFixtures.Config<RaceAIConfigAsset>(a => a.AIConfig.MaxSpeed = 12));
        var (car, driver) = AIFixtures.Car<RaceAIControl>("CompactHatchback", new Vector3(0, 0.05f, 1));
        // Waits at most 30 seconds and stops once the car is finished and at rest. The asserts
        // below repeat the finished check because the wait can also simply run out.
        CarScenes.Drive(e, 30, _ => driver.Finished && car.CurrentSpeed < 0.1f);
        Assert.True(driver.Finished);
        Assert.True(driver.HandBrake);
        Assert.Equal(0, driver.Acceleration + driver.BrakeReverse);
        // Three more seconds show that the car stays at rest with no pedal applied.
        CarScenes.Drive(e, 3);
        Assert.InRange(car.CurrentSpeed, 0, 0.1f);
    }

    [Fact]
    public void A_fast_racer_feels_far_and_often_enough_to_see_a_stopped_car_in_time()
    {
        using var e = CarScenes.Flat(3000);
        var path = AIFixtures.Path(new[] { new Vector3(0, 0, 0), new Vector3(0, 0, 2500) }, looped: false, zone: 0,
            config: AIFixtures.Config<RaceAIConfigAsset>(a => { a.AIConfig.MaxSpeed = 70; a.RaceAIConfig.Aggressiveness = 0; }));
        var (car, driver) = AIFixtures.Car<RaceAIControl>("SportsCoupe", new Vector3(0, 0.05f, 1));
        CarScenes.Drive(e, 60, _ => car.CurrentSpeed > 35);
        Assert.True(car.CurrentSpeed > 35, "up to speed");
        // NaN stands for "not seen": it compares below 30, so the range check at the end fails if
        // the feelers miss the car.
        float seenAt = float.NaN;
        // Spawned 45 m ahead of a car doing more than 35 m/s, which leaves little over a second.
        // Being seen at 30 m or more means noticing it within the first 15 m, roughly 0.4 seconds.
        var stopped = CarScenes.Spawn("CompactHatchback", car.Transform.Position + new Vector3(0, 0, 45));
        CarScenes.Drive(e, 1, _ =>
        {
            // Compares the rigid body itself, so a hit on anything else doesn't count as seeing
            // the car.
            if (driver.AheadRB == stopped.RB) { seenAt = Vector3.Distance(car.Transform.Position, stopped.Transform.Position); return true; }
            return false;
        });
        Assert.InRange(seenAt, 30, 46);
    }
}
