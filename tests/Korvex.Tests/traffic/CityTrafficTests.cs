namespace Korvex.Tests;

[Collection("Engine")]
public class CityTrafficTests
{
    /// <summary>Runs the city with its traffic and counts what went wrong: knocks between traffic cars, cars put back on a lane, cars that stood still too long.</summary>
    internal static (int knocks, int stuck, int jammed, int cars, float meanSpeed) Soak(float seconds, int count)
    {
        using var e = TestEngine.Create();
        e.Scenes.LoadNow("City");
        var spawner = SceneObject.Find("Traffic")!.GetComponent<TrafficSpawner>()!;
        spawner.Count = count;
        var watched = new HashSet<TrafficAIControl>();
        var still = new Dictionary<TrafficAIControl, float>();
        int knocks = 0, jammed = 0;
        double speedSum = 0;
        long samples = 0;
        const float dt = 1 / 60f;
        for (float t = 0; t < seconds; t += dt)
        {
            e.RunFrame(dt);
            foreach (var d in spawner.Cars)
            {
                if (watched.Add(d))
                    d.GetComponent<VehicleController>()!.CollisionAction += (_, c) =>
                    {
                        if (c.RigidBody != null && c.RigidBody.GetComponent<TrafficAIControl>() != null) knocks++;
                    };
                if (!d.SceneObject.ActiveSelf || !d.Car.IsAlive()) continue;
                speedSum += d.Car.CurrentSpeed;
                samples++;
                // Standing a minute and a half is no red light or queue: a jam.
                still[d] = d.Car.CurrentSpeed < 0.5f ? still.GetValueOrDefault(d) + dt : 0;
                if (still[d] > 90) { jammed++; still[d] = float.NegativeInfinity; }
            }
        }
        int stuck = spawner.Cars.Sum(d => d.StuckEvents);
        // Both cars of a knock report it.
        return (knocks / 2, stuck, jammed, spawner.Cars.Count, (float)(speedSum / Math.Max(1, samples)));
    }

    [Fact]
    public void Twenty_cars_drive_the_city_for_three_minutes_without_knocking_into_each_other_or_jamming()
    {
        var (knocks, stuck, jammed, cars, meanSpeed) = Soak(180, 20);
        string figures = $"knocks {knocks}, stuck {stuck}, jammed {jammed}, cars {cars}, mean {meanSpeed:F1} m/s";
        Assert.True(cars is >= 20 and <= 40, figures);
        Assert.True(knocks == 0, figures);
        Assert.True(jammed == 0, figures);
        Assert.True(stuck <= 2, figures);
        Assert.True(meanSpeed is > 4 and < 17, figures);
    }
}
