/*
 * Instantiates bike templates by name on the flat scene and checks what the finished object holds:
 * wheel roles, swing-arm pivot, lighting, sound, paint colour and the rider's visibility. Each
 * test builds its own scene, and the template names must be known to Resources.
 */
namespace Korvex.Tests.vehicle.bike;

[Collection("Engine")]
public class BikeTemplateTests
{
    [Theory]
    [InlineData("RoadBike")]
    [InlineData("DirtBike")]
    [InlineData("bikecar")]
    [InlineData("Bike1")]
    [InlineData("Bike2")]
    [InlineData("Bikeblack")]
    [InlineData("Bike")]
    public void Every_bike_template_is_a_bike_with_its_rig_wheels_lamps_and_sounds(string template)
    {
        using var e = CarScenes.Flat();
        var bike = Resources.Template(template)!.Instantiate(new Vector3(0, 0.02f, 0), Quaternion.Identity).GetComponent<BikeController>()!;
        e.RunFrame(CarScenes.Step);
        Assert.Equal(2, bike.Wheels.Length);
        Assert.All(bike.Wheels, w => Assert.IsType<BikeWheel>(w));
        Assert.True(bike.FrontWheel.IsSteeringWheel && !bike.FrontWheel.DriveWheel);
        Assert.True(bike.RearWheel.DriveWheel && bike.RearWheel.HandBrakeWheel);
        // The front wheel must have the larger local Z, which catches a rig whose wheels are
        // swapped or which faces backwards.
        Assert.True(bike.FrontWheel.Transform.LocalPosition.Z > bike.RearWheel.Transform.LocalPosition.Z);
        // The swing-arm's pivot is made on creation, the arm inside it.
        Assert.NotNull(bike.RearForkParent);
        Assert.Equal(bike.RearForkParent, bike.RearFork.Parent);
        // The pivot takes its name from the arm, so an arm called Fork would sit under
        // Fork_Parent.
        Assert.Equal(bike.RearFork.SceneObject.Name + "_Parent", bike.RearForkParent!.SceneObject.Name);
        Assert.NotNull(bike.GetComponent<CarLighting>());
        Assert.IsType<CarSFX>(bike.VehicleSFX);
        Assert.NotNull(bike.EngineDamageableObject);
        Assert.Equal(0, e.ExceptionCount);
        Assert.Empty(e.Log.Errors);
    }

    [Fact]
    public void The_paint_variants_differ_from_their_base_bike()
    {
        using var e = CarScenes.Flat();
        // The colour comes from the first renderer whose shared material name ends in Paint. First
        // throws when there is none, so a template without such a material fails the test instead
        // of comparing a wrong colour.
        Color Paint(string template)
        {
            var o = Resources.Template(template)!.Instantiate(Vector3.Zero, Quaternion.Identity);
            return o.GetComponentsInChildren<MeshRenderer>().First(r => r.SharedMaterial!.Name.EndsWith("Paint", StringComparison.Ordinal)).SharedMaterial!.Color;
        }
        Assert.NotEqual(Paint("RoadBike"), Paint("Bikeblack"));
        Assert.NotEqual(Paint("DirtBike"), Paint("Bike"));
        Assert.NotEqual(Paint("RoadBike"), Paint("bikecar"));
    }

    [Fact]
    public void The_rider_shows_only_while_someone_rides()
    {
        using var e = CarScenes.Flat();
        var bike = (BikeController)Resources.Template("RoadBike")!.Instantiate(new Vector3(0, 0.02f, 0), Quaternion.Identity).GetComponent<BikeController>()!;
        // The helmet's renderer stands for the whole rider. The path must match the template's
        // hierarchy, or Find gives nothing to read.
        var helmet = bike.Transform.Find("Rider/UpperBody/Helmet")!.SceneObject.GetComponent<MeshRenderer>()!;
        // A driver that only holds the parked bike's brake: nobody on it.
        bike.CarControl = new TestDriver { HandBrake = true };
        CarScenes.Drive(e, 0.2f);
        Assert.False(helmet.Enabled);
        bike.StartEngine();
        // The driver still holds the hand brake, so the started engine is what makes the rider
        // appear, not movement.
        CarScenes.Drive(e, 0.8f);
        Assert.True(helmet.Enabled);
        bike.CarControl = null;
        // One frame without a driver is enough to hide the rider again.
        e.RunFrame(CarScenes.Step);
        Assert.False(helmet.Enabled);
    }
}
