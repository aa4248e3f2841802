/*
 * Sends the blue car by its route driver from home to the airport drop-off and judges the drive
 * while it happens. Traffic and patrol are removed first, then the simulation advances in
 * half-second slices. After each slice the car's speed, distance from the road and tilt are
 * sampled, while collisions are gathered by a callback. Arrival, top speed and the hardest knock
 * are judged at the end.
 */
using Xunit.Abstractions;

namespace Korvex.Tests.Game;

[Collection("Engine")]
public sealed class CityDriveTests
{
    private readonly ITestOutputHelper _out;

    public CityDriveTests(ITestOutputHelper output) => _out = output;

    [Fact]
    public void ThePlayersCarDrivesTheRoadGraphsRouteFromHomeToTheAirportOnTheRoadAtSpeed()
    {
        using var e = TestEngine.Create();
        // The route is the test, not the traffic: empty streets keep the run the same every time.
        e.Preferences.SetInt(Content.CityTraffic.CountKey, 0);
        e.Scenes.LoadNow("City");
        // The road to itself: the route driver keeps its lane but does not weave through traffic.
        SceneObject.Find("Traffic")?.SetActive(false);
        SceneObject.Find(Content.CityTraffic.PatrolName)?.SetActive(false);
        e.RunFrames(2);
        var city = CityRoot.Current!;
        var car = SceneObject.Find("Vehicles/BlueCar/Vehicle")!.GetComponent<CarController>()!;
        var driver = car.GetComponent<RouteDriver>()!;
        driver.Destination = CityPlaces.AirportDropOff;
        driver.Go();
        var route = driver.Route!;
        _out.WriteLine(string.Join(" ", route.Points.Select(p => $"({p.X:0},{p.Z:0})")));
        Assert.True(route.Length > 900, $"route {route.Length} m");

        float worstOff = 0, topSpeed = 0, hardest = 0, t = 0;
        // A callback catches knocks that fall between two samples.
        car.CollisionAction += (_, c) => hardest = MathF.Max(hardest, c.Impulse.Length());
        // The 200 s limit ends the loop for a car that is stuck; the arrival check afterwards then
        // reports where it stands.
        while (!driver.Arrived && t < 200)
        {
            e.RunSeconds(0.5f);
            t += 0.5f;
            var p = car.Transform.Position;
            topSpeed = MathF.Max(topSpeed, car.CurrentSpeed);
            // Out of the driveway, the car stays on the carriageway: all four wheels on asphalt.
            if (driver.Progress > 25)
            {
                var road = city.Roads.NearestRoadPoint(p, s => s.Kind != RoadKind.Dirt)!.Value;
                // Positive once the car's middle is further from the road's centre line than half
                // the width less 0.9 m. On an 8 m road the limit is 3.1 m: 3.4 m out gives 0.3 and
                // passes, 3.7 m gives 0.6 and fails.
                float off = road.DistanceTo(p) - (road.Segment.Width * 0.5f - 0.9f);
                worstOff = MathF.Max(worstOff, off);
                Assert.True(off < 0.5f, $"left the road at {p} ({road.Segment.Name}, {off:0.00} m past the lane edge) after {t} s");
            }
            // An upright car gives 1; 0.9 allows a lean of about 25 degrees.
            Assert.True(Vector3.Dot(car.Transform.Up, Vector3.UnitY) > 0.9f, $"tipped at {p}");
        }
        _out.WriteLine($"arrived {driver.Arrived} after {t} s, top {topSpeed * 3.6f:0} km/h, worst {worstOff:0.00}, hardest knock {hardest:0}");
        Assert.True(driver.Arrived, $"stuck at {car.Transform.Position} after {t} s ({driver.Progress:0} of {route.Length:0} m)");
        var goal = city.RequirePlace(CityPlaces.AirportDropOff).Position;
        Assert.True((car.Transform.Position - goal).ZeroY().Length() < 15);
        Assert.True(topSpeed * 3.6f > 50, $"top speed {topSpeed * 3.6f} km/h");
        Assert.True(hardest < 2000, $"a knock of {hardest} N s");
    }
}
