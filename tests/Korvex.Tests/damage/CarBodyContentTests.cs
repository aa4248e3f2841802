/*
 * Instantiates the real car templates and checks that their parts are set up so the damage code
 * can act on them. The first test inspects a fresh car piece by piece: glass, panels with their
 * hinges, engine position and dentable meshes. The second loosens the doors of a parked car and
 * lets physics run, which tests masses, springs and break forces together. A new car template
 * belongs in the data rows of both.
 */
namespace Korvex.Tests.Damage;

/// <summary>Every road car's body is authored so damage can show: the rules a template must keep.</summary>
[Collection("Engine")]
public class CarBodyContentTests
{
    [Theory]
    [InlineData("CompactHatchback")]
    [InlineData("SportsCoupe")]
    [InlineData("PickupTruck")]
    public void Each_car_has_panels_glass_lamps_and_an_engine_that_damage_can_reach(string template)
    {
        using var e = TestEngine.Create();
        var root = Resources.Template(template)!.Instantiate(new Vector3(0, 0.05f, 0), Quaternion.Identity);
        e.RunFrames(2);
        var car = root.GetComponent<CarController>()!;
        var dc = root.GetComponent<VehicleDamageController>()!;
        // Faulty glass or mesh setup is reported through the log and doesn't throw, so the
        // messages have to be searched.
        Assert.DoesNotContain(e.Log.Errors, m => m.Contains("glass") || m.Contains("DeformMeshes"));

        // Glass draws through slot 0 of a renderer of its own, and has a broken look and shards.
        var glass = root.GetComponentsInChildren<GlassDO>();
        // At least four panes and four lamps; lamps count because they carry GlassDO as well.
        Assert.True(glass.Count >= 4 + 4, $"{glass.Count} panes and lamps");
        foreach (var g in glass)
        {
            var r = g.GetComponent<MeshRenderer>()!;
            Assert.Equal(0, g.GlassMaterialIndex);
            Assert.Equal(1, r.MaterialCount);
            Assert.NotNull(g.BrokenGlassMaterial);
        }
        Assert.Contains(glass, g => g.Name == "Windscreen" && g.ShardsParticles != null);

        // Panels: own box collider, a hinge to hang on, a hold that damage wears down, and a hinge that holds its weight.
        var panels = dc.DetachableObjects;
        foreach (var name in new[] { "DoorL", "DoorR", "Hood", "FrontBumper", "RearBumper" }) Assert.Contains(panels, p => p.Name == name);
        Assert.Contains(panels, p => p.Name is "TrunkLid" or "Tailgate");
        foreach (var p in panels)
        {
            Assert.NotNull(p.GetComponent<BoxCollider>());
            Assert.NotEmpty(p.Joints);
            Assert.True(p.LooseForce > 0);
            // The hinge must hold more than five times the panel's weight: a 20 kg panel needs
            // over 981 N. With less, ordinary jolts could break it without any damage.
            Assert.True(p.BreakForce > p.Mass * 9.81f * 5, $"{p.Name} hinge holds {p.BreakForce} N for {p.Mass} kg");
            Assert.False(p.IsLoose);
        }
        // The door's window has to be a child of the door, so that it goes along when the door
        // comes off.
        Assert.NotNull(panels.Single(p => p.Name == "DoorL").SceneObject.GetComponentInChildren<GlassDO>());

        // The engine sits near the nose; wheels are never dented.
        Assert.NotNull(car.EngineDamageableObject);
        // Measured in the car's own space, so more than 1 m ahead of the root's origin whatever
        // the car's pose.
        Assert.True(root.Transform.InverseTransformPoint(car.EngineDamageableObject!.Transform.Position).Z > 1);
        Assert.DoesNotContain(dc.DamageableMeshes, m => m.Transform.IsChildOf(root.Transform.Find("Wheels")!));
        Assert.True(dc.DamageableMeshes.Sum(m => m.Verts.Length) > 3000);
        // Loosened parts take their mass off the body, so equal masses also show that nothing has
        // come loose at the start.
        Assert.Equal(car.RB.Mass, dc.InitialMass);
    }

    [Theory]
    [InlineData("CompactHatchback")]
    [InlineData("SportsCoupe")]
    [InlineData("PickupTruck")]
    public void A_parked_car_keeps_its_loose_doors(string template)
    {
        using var e = TestEngine.WithScene(_ =>
        {
            var g = new SceneObject("Ground");
            // The box is 1 m thick, so its centre at -0.5 puts the surface at height 0, just under
            // the spawn height of 0.05.
            g.Transform.Position = new Vector3(0, -0.5f, 0);
            g.AddComponent<BoxCollider>().Size = new Vector3(100, 1, 100);
        });
        var root = Resources.Template(template)!.Instantiate(new Vector3(0, 0.05f, 0), Quaternion.Identity);
        // Lets the car settle on its wheels first, so the drop from spawning doesn't mix with the
        // effect of loosening the doors.
        e.RunSeconds(1);
        var dc = root.GetComponent<VehicleDamageController>()!;
        var doors = dc.DetachableObjects.Where(p => p.Name.StartsWith("Door")).ToList();
        foreach (var d in doors) d.SetDamageForce(1000);
        e.RunSeconds(6);
        Assert.All(doors, d => Assert.True(d.IsLoose && !d.IsDetached, $"{d.Name} fell off a parked car"));
        // The door must have swung open by at least 20 degrees, so a hinge that is stuck fails
        // just as one that swings beyond 75 does.
        Assert.All(doors, d => Assert.InRange(d.Hinge!.Angle, 20, 75));
    }
}
