namespace Korvex.Tests;

[Collection("Engine")]
public class TrafficCarDetailTests
{
    private static bool Shown(CarController car, string path) => car.SceneObject.Transform.Find(path)!.SceneObject.GetComponent<MeshRenderer>()!.Enabled;

    private static int ShownCount(CarController car) => car.SceneObject.GetComponentsInChildren<MeshRenderer>(false).Count(r => r.Enabled);

    [Fact]
    public void A_car_down_the_street_drops_its_cabin_then_its_small_parts_keeps_lit_lamps_and_gets_everything_back()
    {
        using var e = TrafficFixtures.Town();
        var car = CarScenes.Spawn("CompactHatchback");
        var detail = car.SceneObject.AddComponent<TrafficCarDetail>();
        var eye = new SceneObject("Eye");
        eye.AddComponent<Camera>();
        e.RunFrames(2);
        // Everything but the cabin, which only the driver's seat view draws.
        int all = ShownCount(car);
        Assert.False(Shown(car, "Interior/Instruments/Speedometer/Face"));
        // The stand-in's paint is the car's own; it sits over the body's box.
        var standIn = car.SceneObject.Transform.Find("StandInBody")!.SceneObject.GetComponent<MeshRenderer>()!;
        Assert.Same(car.SceneObject.Transform.Find("Body/Shell")!.SceneObject.GetComponent<MeshRenderer>()!.SharedMaterial, standIn.SharedMaterial);
        Assert.InRange(standIn.GetComponent<MeshFilter>()!.SharedMesh!.Bounds.Size.Z, 3.5f, 4.5f);

        // Camera distance, then what shows: level, a door handle, a rim, the grille, a head lamp, the body shell and a tyre, the stand-in.
        var cases = new (float d, int level, bool handle, bool rim, bool grille, bool lamp, bool body, bool standIn)[]
        {
            (10, 0, true, true, true, true, true, false),
            (40, 1, false, true, true, true, true, false),
            (80, 2, false, false, false, false, true, false),
            (150, 3, false, false, false, false, false, true),
            // Coming back, a car just inside a threshold keeps its level a little longer.
            (108, 3, false, false, false, false, false, true),
            (100, 2, false, false, false, false, true, false),
            (12, 0, true, true, true, true, true, false),
        };
        foreach (var c in cases)
        {
            eye.Transform.Position = car.Transform.Position + new Vector3(c.d, 2, 0);
            e.RunSeconds(0.6f);
            string at = $"at {c.d} m";
            Assert.True(c.level == detail.Level, $"{at}: level {detail.Level}");
            Assert.False(Shown(car, "Interior/Instruments/Speedometer/Face"), at);
            Assert.True(c.handle == Shown(car, "Body/DoorL/Handle"), at);
            Assert.True(c.rim == Shown(car, "Wheels/WheelFL/View/Rim"), at);
            Assert.True(c.grille == Shown(car, "Body/Grille"), at);
            Assert.True(c.lamp == Shown(car, "Lamps/HeadLampL"), at);
            Assert.True(c.body == Shown(car, "Body/Shell") && c.body == Shown(car, "Wheels/WheelFL/View/Tyre"), at);
            Assert.True(c.standIn == (Shown(car, "StandInBody") && Shown(car, "StandInGlass")), at);
        }
        Assert.Equal(all, ShownCount(car));

        // Far off with the head lamps lit, they still show (their glow needs them).
        car.GetComponent<CarLighting>()!.SetActiveMainLights(true);
        eye.Transform.Position = car.Transform.Position + new Vector3(150, 2, 0);
        e.RunSeconds(1.5f);
        Assert.True(Shown(car, "Lamps/HeadLampL"));
        Assert.False(Shown(car, "Lamps/BrakeLampL"));
        Assert.True(Shown(car, "StandInBody"));

        // A part hidden by something else stays hidden when the car comes near again.
        car.GetComponent<CarLighting>()!.SetActiveMainLights(false);
        eye.Transform.Position = car.Transform.Position + new Vector3(10, 2, 0);
        e.RunSeconds(1.5f);
        var mirror = car.SceneObject.Transform.Find("Body/MirrorL")!.SceneObject.GetComponent<MeshRenderer>()!;
        mirror.Enabled = false;
        eye.Transform.Position = car.Transform.Position + new Vector3(150, 2, 0);
        e.RunSeconds(0.6f);
        eye.Transform.Position = car.Transform.Position + new Vector3(10, 2, 0);
        e.RunSeconds(0.6f);
        Assert.False(mirror.Enabled);

        // Recycled (switched off) far away, it comes back whole.
        mirror.Enabled = true;
        eye.Transform.Position = car.Transform.Position + new Vector3(150, 2, 0);
        e.RunSeconds(0.6f);
        detail.Enabled = false;
        Assert.Equal(all, ShownCount(car));
        Assert.Empty(e.Log.Errors);
    }
}
