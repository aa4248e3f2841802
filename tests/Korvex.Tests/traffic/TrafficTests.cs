/*
 * Tests the traffic code at three levels: the pure car-following and signal rules, cars driven
 * through a simulated scene, and the spawner that keeps cars around a focus point. The rule tests
 * need no engine and feed numbers straight in. The driving tests build a flat town, place cars on
 * lanes of a road graph, let CarScenes.Drive run simulated seconds and then read speeds, gaps and
 * the counters kept by the drivers. The engine-based classes share the "Engine" collection, so
 * xUnit does not run them in parallel with each other.
 */
namespace Korvex.Tests;

public class TrafficRulesTests
{
    /// <summary>
    /// The expected values follow 1.6 × (1 − (v/v0)^4). At 7 of 14 m/s that is 1.6 × (1 − 0.0625) =
    /// 1.5, and at 20 of 14 it is 1.6 × (1 − 4.165) = −5.064, so a car above its speed brakes. The
    /// infinite gap takes the car ahead out of the sum.
    /// </summary>
    [Theory]
    [InlineData(0f, 14f, 1.6f)]
    [InlineData(7f, 14f, 1.5f)]
    [InlineData(14f, 14f, 0f)]
    [InlineData(20f, 14f, -5.064f)]
    public void On_a_free_road_the_car_follower_accelerates_to_its_speed_and_holds_it(float v, float v0, float expected)
        => Assert.Equal(expected, TrafficRules.FollowAcceleration(v, v0, float.PositiveInfinity, 0), 2);

    [Fact]
    public void Standing_at_the_minimum_gap_it_does_not_creep_forward()
        => Assert.True(TrafficRules.FollowAcceleration(0, 14, 2.5f, 0) <= 0);

    [Theory]
    [InlineData(14f, 60f)]
    [InlineData(14f, 35f)]
    [InlineData(20f, 80f)]
    public void Closing_on_a_stopped_car_it_brakes_hard_enough_to_stop_short_of_it(float v, float gap)
    {
        // Integrate the law against a stopped car and check it never reaches it.
        float speed = v, s = gap, dt = 0.02f, minGap = float.MaxValue, hardest = 0;
        // 3000 steps of 0.02 s are 60 s, long enough for the car to settle, so the speed checked
        // afterwards is a resting speed.
        for (int i = 0; i < 3000; i++)
        {
            // The car ahead stands still, so the closing speed equals the car's own speed, which
            // is why speed is passed twice. Braking is capped at 8 m/s², so a law that asks for
            // more still has to stop in time.
            float a = MathF.Max(TrafficRules.FollowAcceleration(speed, 14, s, speed), -8);
            hardest = MathF.Min(hardest, a);
            speed = MathF.Max(0, speed + a * dt);
            // The gap shrinks by the speed just updated, and the speed is floored at zero, so
            // braking can never drive the car backwards and widen the gap again.
            s -= speed * dt;
            minGap = MathF.Min(minGap, s);
        }
        Assert.InRange(minGap, 1.5f, 3f);
        Assert.InRange(speed, 0, 0.05f);
        Assert.InRange(hardest, -8, -1);
    }

    [Fact]
    public void The_lights_give_each_axis_green_in_turn_never_both_at_once()
    {
        var g = TrafficFixtures.Grid();
        // N11 is the centre of the 3 × 3 grid, with roads leaving along both axes.
        var junction = g.Node("N11")!;
        int greens = 0;
        for (float t = 0; t < TrafficSignals.Cycle * 2; t += 0.25f)
        {
            var ew = TrafficSignals.State(junction, Vector3.UnitX, t);
            var ns = TrafficSignals.State(junction, Vector3.UnitZ, t);
            // Anything other than red counts as open, so a yellow on one axis must also not
            // overlap the green of the other.
            Assert.False(ew != SignalState.Red && ns != SignalState.Red, $"both open at {t}");
            if (ew == SignalState.Green) greens++;
        }
        // At four samples a second, 70 to 90 greens over two cycles mean 17.5 to 22.5 s of green,
        // or roughly 9 to 11 s per cycle for the east-west axis.
        Assert.InRange(greens, 70, 90);
        Assert.Equal(SignalState.Green, TrafficSignals.State(g.Node("N00")!, Vector3.UnitX, 5));
    }
}

[Collection("Engine")]
public class TrafficDrivingTests
{
    [Fact]
    public void A_traffic_car_keeps_its_lane_round_the_town_and_stops_for_red_lights()
    {
        using var e = TrafficFixtures.Town();
        var roads = TrafficFixtures.Grid();
        var lane = roads.Segments[0].Lanes.First();
        var (car, driver) = TrafficFixtures.Car(roads, lane, 20);
        float worst = 0, fastest = 0;
        CarScenes.Drive(e, 120, t =>
        {
            // The lane offset is sampled on the straights only; the path through a bend is left
            // out of the 2 m limit.
            if (!driver.Course!.InBend) worst = MathF.Max(worst, driver.OffLane);
            fastest = MathF.Max(fastest, car.CurrentSpeed);
            Assert.True(float.IsFinite(driver.Acceleration + driver.BrakeReverse + driver.Horizontal));
            return false;
        });
        Assert.InRange(worst, 0, 2f);
        // Speeds are in m/s: 50 km/h is 13.9, and 0.5 is allowed for overshoot. The lower bound of
        // 10 fails a car that merely crawls and so trivially keeps its lane.
        Assert.InRange(fastest, 10, 50 / 3.6f + 0.5f);
        Assert.True(driver.RedLightStops > 0, "stopped at a light");
        Assert.Equal(0, driver.StuckEvents);
    }

    [Fact]
    public void A_traffic_car_comes_to_rest_behind_a_stopped_car_at_a_safe_gap()
    {
        using var e = TrafficFixtures.Town(3000);
        var roads = new RoadGraph();
        var a = roads.AddNode("A", new Vector3(0, 0, -1000));
        var b = roads.AddNode("B", new Vector3(0, 0, 1000));
        roads.AddRoad(a, b, RoadKind.Arterial, 1, 3.5f, 60);
        var lane = roads.Segments[0].Lanes.First();
        var stopped = CarScenes.Spawn("PickupTruck", lane.PointAt(400) + new Vector3(0, 0.05f, 0), Mathx.LookRotation(lane.Direction, Vector3.UnitY));
        stopped.CarControl = new TestDriver { HandBrake = true };
        var (car, driver) = TrafficFixtures.Car(roads, lane, 10);
        var collisions = TrafficFixtures.CountCarCollisions(new[] { car });
        // The distance condition matters as well as the speed: the car also stands still at the
        // start, 390 m away, and that must not count as having arrived.
        CarScenes.Drive(e, 60, _ => car.CurrentSpeed < 0.05f && Vector3.Distance(car.Transform.Position, stopped.Transform.Position) < 20);
        CarScenes.Drive(e, 3);
        // Positions are taken as body centres, so half of each car's length comes off to leave the
        // bumper-to-bumper gap. The road runs along z, which makes Size.Z the length.
        float gap = Vector3.Distance(car.Transform.Position, stopped.Transform.Position) - (car.Bounds.Size.Z + stopped.Bounds.Size.Z) * 0.5f;
        Assert.Equal(0, collisions());
        Assert.InRange(gap, 1.5f, 6f);
        Assert.True(driver.Queueing);
        Assert.Equal(0, driver.StuckEvents);
    }

    [Fact]
    public void Twelve_cars_drive_the_town_for_five_minutes_without_touching_or_jamming()
    {
        using var e = TrafficFixtures.Town();
        var roads = TrafficFixtures.Grid();
        var cars = new List<(CarController car, TrafficAIControl driver)>();
        string[] templates = { "CompactHatchback", "SportsCoupe", "PickupTruck" };
        int k = 0;
        foreach (var s in roads.Segments)
            foreach (var lane in s.Lanes)
            {
                // Taking every second lane spreads the cars over the grid. The template is chosen
                // by the number of cars placed, not by k, so the three body types take turns
                // without skipping.
                if (k % 2 == 0 && cars.Count < 12) cars.Add(TrafficFixtures.Car(roads, lane, 40, templates[cars.Count % 3]));
                k++;
            }
        var collisions = TrafficFixtures.CountCarCollisions(cars.Select(c => c.car));
        var moved = new float[cars.Count];
        var last = cars.Select(c => c.car.Transform.Position).ToArray();
        CarScenes.Drive(e, 300, _ =>
        {
            for (int i = 0; i < cars.Count; i++)
            {
                // Path length is summed step by step rather than measured from the start, so a car
                // that loops back home still scores. The 600 m asked for below is an average of 2
                // m/s over 300 s.
                moved[i] += Vector3.Distance(last[i], cars[i].car.Transform.Position);
                last[i] = cars[i].car.Transform.Position;
            }
            return false;
        });
        Assert.Equal(0, collisions());
        Assert.All(cars, c => Assert.Equal(0, c.driver.StuckEvents));
        // No permanent jam: every car covered ground the whole time, not only at the start.
        Assert.All(moved, m => Assert.True(m > 600, $"moved {m:F0} m"));
    }
}

[Collection("Engine")]
public class TrafficSpawnerTests
{
    [Fact]
    public void Cars_appear_a_few_blocks_from_the_player_and_are_taken_back_once_far_behind()
    {
        using var e = TrafficFixtures.Town(1400);
        var roads = TrafficFixtures.Grid(n: 6, block: 120);
        var focus = new SceneObject("Player focus");
        var spawner = new SceneObject("Traffic").AddComponent<TrafficSpawner>();
        spawner.Roads = roads;
        spawner.Focus = focus.Transform;
        spawner.Count = 8;
        spawner.SpawnMin = 80;
        spawner.SpawnMax = 260;
        spawner.RecycleDistance = 330;

        CarScenes.Drive(e, 4);
        Assert.Empty(e.Log.Errors);
        Assert.Equal(8, spawner.ActiveCount);
        foreach (var d in spawner.Cars)
        {
            // The focus stands at the origin, so the length of the position is the distance to it.
            // The limits are wider than the spawn ring of 80 to 260 m because cars have been
            // driving since they appeared.
            float r = d.Transform.Position.ZeroY().Length();
            Assert.InRange(r, 60, 300);
        }
        CarScenes.Drive(e, 20);
        Assert.All(spawner.Cars, d => Assert.True(d.Car.VehicleIsGrounded && d.StuckEvents == 0));

        int recycledBefore = spawner.Recycled, pool = spawner.Cars.Count;
        // The grid ends at x = 300, so from x = 2000 each car is far beyond the 330 m recycle
        // distance and no road lies within the 260 m spawn limit. Nothing can replace the cars
        // taken back, and the active count must fall to zero.
        focus.Transform.Position = new Vector3(2000, 0, 0);
        CarScenes.Drive(e, 2);
        Assert.Equal(8, spawner.Recycled - recycledBefore);
        Assert.Equal(0, spawner.ActiveCount);
        Assert.All(spawner.Cars, d => Assert.False(d.SceneObject.ActiveSelf));

        // Back in town the same cars come back: the pool does not grow.
        focus.Transform.Position = Vector3.Zero;
        CarScenes.Drive(e, 4);
        Assert.Equal(8, spawner.ActiveCount);
        Assert.Equal(pool, spawner.Cars.Count);
    }

    [Fact]
    public void Traffic_stops_for_a_walker_standing_in_its_lane()
    {
        using var e = TrafficFixtures.Town(3000);
        var roads = new RoadGraph();
        roads.AddRoad(roads.AddNode("A", new Vector3(0, 0, -1000)), roads.AddNode("B", new Vector3(0, 0, 1000)), RoadKind.Local, 1, 3.5f, 50);
        var lane = roads.Segments[0].Lanes.First();
        var walker = new SceneObject("Walker");
        walker.AddComponent<AIDetectable>();
        walker.Transform.Position = lane.PointAt(200);
        var (car, driver) = TrafficFixtures.Car(roads, lane, 10);
        CarScenes.Drive(e, 40);
        // The walker is treated as a point, so only half of the car's length is taken off.
        float gap = Vector3.Distance(car.Transform.Position, walker.Transform.Position) - car.Bounds.Size.Z * 0.5f;
        Assert.InRange(car.CurrentSpeed, 0, 0.1f);
        Assert.InRange(gap, 1.5f, 6f);
    }
}
