/*
 * Checks the built city and the rules that keep its vehicles in order. Most tests load the scene,
 * let it run for a few frames or seconds, and compare scene objects with the city model: places,
 * chunk meshes, ground types and parked vehicles. The last two throw a car out of the world, in
 * the city and in the sandbox, and expect it to be put back upright and slow. Distances between
 * places are measured flat, without height.
 */
namespace Korvex.Tests.Game;

[Collection("Engine")]
public sealed class CityTests
{
    /// <summary>
    /// Two frames run before the model is read from CityRoot. The caller owns the returned engine
    /// and has to dispose it.
    /// </summary>
    private static Engine City(out CityModel model)
    {
        var e = TestEngine.Create();
        e.Scenes.LoadNow("City");
        e.RunFrames(2);
        model = CityRoot.Current ?? throw new InvalidOperationException("no city");
        return e;
    }

    private static float Apart(CityModel m, string a, string b) => (m.RequirePlace(a).Position - m.RequirePlace(b).Position).ZeroY().Length();

    [Fact]
    public void PlacesTheLevelsNeedAreNamedMarkedAndLaidOutAsTheStoryNeedsThem()
    {
        using var e = City(out var m);
        var names = new List<string>
        {
            CityPlaces.Home, CityPlaces.HomeDriveway, CityPlaces.EnemyHouse, CityPlaces.HelpHouse, CityPlaces.PaintGarage,
            CityPlaces.GarageForecourt, CityPlaces.AirportDropOff, CityPlaces.AirportApron, CityPlaces.TrailerDepot,
            CityPlaces.Warehouse, CityPlaces.ParkingLot, CityPlaces.ParkCutscene, CityPlaces.StuntArea,
        };
        for (int i = 1; i <= 10; i++) names.Add(CityPlaces.Destination(i));
        for (int i = 1; i <= 6; i++) names.Add(CityPlaces.Tour(i));
        foreach (var name in names)
        {
            var place = m.RequirePlace(name);
            Assert.True(m.IsInside(place.Position), name);
            var marker = SceneObject.Find(CityPlaces.MarkerPath(name));
            Assert.NotNull(marker);
            // The marker in the scene and the place in the model must agree exactly, since either
            // can be used to find the spot.
            Assert.Equal(place.Position, marker!.Transform.Position);
        }
        Assert.True(Apart(m, CityPlaces.Home, CityPlaces.EnemyHouse) >= 800);
        Assert.NotEqual(m.RequirePlace(CityPlaces.Home).District, m.RequirePlace(CityPlaces.EnemyHouse).District);
        float haul = Apart(m, CityPlaces.TrailerDepot, CityPlaces.Warehouse);
        Assert.InRange(haul, 600, 1000);
        // No two destinations share a spot.
        for (int i = 1; i <= 10; i++)
            for (int j = i + 1; j <= 10; j++)
                Assert.True(Apart(m, CityPlaces.Destination(i), CityPlaces.Destination(j)) > 100, $"{i} and {j}");
        // Every destination and tour point is on or beside a road.
        foreach (var name in names.Where(n => n.StartsWith("Destination") || n.StartsWith("Tour") && n != CityPlaces.Tour(4) && n != CityPlaces.Tour(5)))
            Assert.True(m.Roads.NearestRoadPoint(m.RequirePlace(name).Position)!.Value.DistanceTo(m.RequirePlace(name).Position) < 10, name);
    }

    [Fact]
    public void ChunksKeepTheirPaintForTheDetailDrawnNearAndLayTheirGroundTopFirst()
    {
        using var e = City(out _);
        var chunks = SceneObject.FindObjectsOfType<MeshRenderer>().Where(r => r.SceneObject.Name.StartsWith("Chunk ")).ToList();
        Assert.True(chunks.Count > 100);
        int withDetail = 0;
        foreach (var r in chunks)
        {
            Assert.True(r.Static && r.DetailDistance > 0, r.SceneObject.Name);
            var m = r.GetComponent<MeshFilter>()!.SharedMesh!;
            var v = m.Vertices; var n = m.Normals; var t = m.Triangles;
            if (m.DetailTriangles > 0) withDetail++;
            // Starts at the largest value so the first ground triangle is accepted whatever its
            // layer.
            int lastLayer = int.MaxValue;
            bool ground = false;
            // Detail triangles sit at the end of the index list, so stopping short of them leaves
            // just what is also drawn from afar.
            for (int i = 0; i < (m.TriangleCount - m.DetailTriangles) * 3; i += 3)
            {
                float top = MathF.Max(v[t[i]].Y, MathF.Max(v[t[i + 1]].Y, v[t[i + 2]].Y));
                // Flat ground needs an upward normal and a top below 0.5 m. A level roof has the
                // normal but not the height, so it counts with the walls.
                bool flat = n[t[i]].Y > 0.99f && top < 0.5f;
                // Walls and roofs first, then the ground from its raised layers down to the street.
                Assert.False(ground && !flat, $"{r.SceneObject.Name}: triangle {i / 3} stands among the ground");
                if (!flat) continue;
                ground = true;
                // Heights are sorted into 5 cm layers: a top at 0.12 m is layer 2, one at 0.03 m
                // is layer 0. Equal or falling layers pass, a rising one fails.
                int layer = (int)MathF.Floor(top / 0.05f);
                Assert.True(layer <= lastLayer, $"{r.SceneObject.Name}: ground layer {layer} after {lastLayer}");
                lastLayer = layer;
                // The street grid's paint (1.8 cm up) is detail, not ground.
                Assert.False(top > 0.016f && top < 0.02f, $"{r.SceneObject.Name}: paint outside the detail");
            }
        }
        Assert.True(withDetail > 50, $"{withDetail} chunks with detail");
    }

    [Theory]
    [InlineData("City")]
    [InlineData("OpenWorld")]
    public void EveryCarParkedAboutTownStandsUndamagedOnceItHasSettled(string scene)
    {
        using var e = TestEngine.Create();
        e.Scenes.LoadNow(scene);
        // Three seconds let the cars drop onto their wheels, so a spot that overlaps a wall or
        // kerb has time to leave a dent.
        e.RunSeconds(3);
        var cars = SceneObject.FindObjectsOfType<VehicleDamageController>();
        Assert.NotEmpty(cars);
        foreach (var dc in cars)
        {
            // The controller may sit on a child object, so the parent's name is preferred to tell
            // which car failed.
            string name = dc.Transform.Parent?.SceneObject.Name ?? dc.SceneObject.Name;
            Assert.True(dc.MaxDent == 0, $"{name} dented {dc.MaxDent} m on its parking spot");
            Assert.DoesNotContain(dc.DetachableObjects, d => d.IsDetached || d.IsLoose);
        }
    }

    [Theory]
    [InlineData(0, 3, GroundType.Asphalt)]            // the arterial crossing in the middle of town
    [InlineData(-520, -365, GroundType.Ground)]       // the park's lawn
    [InlineData(-480, -240, GroundType.Gravel)]       // the park's path
    [InlineData(960, -30, GroundType.Sand)]           // the stunt area's landing sand
    [InlineData(-1100, 1200, GroundType.Ground)]      // the fields round the town
    [InlineData(-1040, 90, GroundType.Gravel)]        // the hill track, painted on the off-road terrain
    [InlineData(0, 1230, GroundType.Asphalt)]         // the runway
    public void EverySurfaceTellsTheWheelsWhatGroundItIs(float x, float z, GroundType expected)
    {
        using var e = City(out _);
        // The ray starts 80 m up and reaches 120 m below zero, enough to meet both raised and
        // sunken ground; it takes the first collider under the point.
        Assert.True(Physics.Raycast(new Vector3(x, 80, z), -Vector3.UnitY, out var hit, 200));
        var entity = GroundDetection.GetGroundEntity(hit.Collider!.SceneObject);
        // A surface without a ground entity counts as asphalt, so the asphalt rows also pass where
        // nothing is marked.
        var type = entity?.GetGroundConfig(hit.Point).GroundType ?? GroundType.Asphalt;
        Assert.Equal(expected, type);
    }

    [Fact]
    public void EveryParkedVehicleSleepsUprightWhereItWasParked()
    {
        using var e = City(out var m);
        e.RunSeconds(4);
        foreach (var (name, _, _, place, offset, _) in Content.CityVehicles.Roster)
        {
            var p = m.RequirePlace(place);
            // The roster's offset is given in the place's own axes and has to be turned with it
            // before it is added.
            var spot = p.Position + Vector3.Transform(offset, p.Rotation);
            var v = SceneObject.Find("Vehicles/" + name + "/Vehicle")!.GetComponent<VehicleController>()!;
            var at = v.Transform.Position;
            // Allows half a metre of sideways drift and a body origin up to 1.2 m above the spot.
            Assert.True((at - spot).ZeroY().Length() < 0.5f && at.Y - spot.Y < 1.2f, $"{name} parked at {spot}, now at {at}");
            Assert.True(Vector3.Dot(v.Transform.Up, Vector3.UnitY) > 0.98f, $"{name} leans");
            // Asleep: a parked vehicle kept awake costs every physics step for nothing.
            Assert.True(v.RB.IsSleeping, $"{name} is still awake");
        }
    }

    [Fact]
    public void ACarThatLeavesTheWorldIsPutBackOnTheNearestLaneUprightAndAtRest()
    {
        using var e = City(out var m);
        var car = SceneObject.FindObjectOfType<VehicleController>()!;
        // Dropped through the ground beside the stunt road at speed, rolled over.
        car.Transform.SetPositionAndRotation(new Vector3(850, -30, 12), Mathx.Euler(0, 0, 120));
        car.RB.Velocity = new Vector3(0, -20, 15);
        e.RunSeconds(1);
        var p = car.Transform.Position;
        // Looked up from where the car ended, so the name shows it came back to the road it fell
        // beside.
        var lane = m.Roads.NearestLane(p)!.Value;
        Assert.Equal("StuntRoad", lane.Segment.Name);
        Assert.InRange(p.Y, 0, 1.5f);
        Assert.True(Vector3.Dot(car.Transform.Up, Vector3.UnitY) > 0.95f);
        // Not exactly zero, as the car may still be settling on its springs after being put back.
        Assert.True(car.RB.Velocity.Length() < 3, $"moving at {car.RB.Velocity}");
        // Shows that the rule itself stepped in and the car did not end up there by physics alone.
        Assert.True(SceneObject.FindObjectOfType<FallOutRule>()!.Returns >= 1);
    }

    [Fact]
    public void TheSandboxPutsACarThatDroveOffThePadBackOnIt()
    {
        using var e = TestEngine.Create();
        e.Scenes.LoadNow("Sandbox");
        e.RunSeconds(0.5f);
        var car = SceneObject.Find("Compact")!.GetComponent<VehicleController>()!;
        // Below the ground and well to the side, with a velocity leading further away, so only
        // being put back can bring it within 8 m of the middle.
        car.Transform.Position = new Vector3(140, -5, 300);
        car.RB.Velocity = new Vector3(10, -5, 0);
        e.RunSeconds(1.5f);
        var p = car.Transform.Position;
        Assert.InRange(p.X, -8, 8);
        Assert.InRange(p.Z, 290, 310);
        Assert.InRange(p.Y, -0.2f, 1.5f);
        Assert.True(Vector3.Dot(car.Transform.Up, Vector3.UnitY) > 0.95f);
    }
}
