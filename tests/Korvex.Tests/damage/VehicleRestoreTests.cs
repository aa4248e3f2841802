/*
 * Checks how a damaged car is put back together, both over time and at once. An animated
 * RestoreCar lifts the car, returns detached parts one after another and then morphs the dents
 * away, so these tests run frames and sample the state as it goes. The rigid body is kinematic
 * while that sequence runs and must be free again afterwards. Body mass is checked as well,
 * because loose and detached parts take their mass off the car and restoring gives it back.
 */
using Korvex.Tests.Vehicle;

namespace Korvex.Tests.Damage;

[Collection("Engine")]
public class VehicleRestoreTests
{
    private static readonly Vector3 Nose = new(0, 0, 2);
    private static readonly Vector3 Back = new(0, 0, -1);

    /// <summary>
    /// The value is how far a vertex has come back: below 0 it first sinks a little deeper than the
    /// dent, above 1 it passes its old place. Times past the end hold the last value, 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.1f, -0.0242f)]
    [InlineData(0.5f, 0.575f)]
    [InlineData(0.9f, 1.0782f)]
    [InlineData(1f, 1f)]
    [InlineData(1.5f, 1f)]
    public void Default_restore_curve_dips_overshoots_and_lands(float t, float value)
        => Assert.Equal(value, VehicleDamageController.DefaultSmoothRestoreCurve().Evaluate(t), 4);

    [Fact]
    public void Animated_restore_overshoots_then_lands_exactly_on_the_undented_shape()
    {
        using var e = TestEngine.Create();
        // Without the lift the morph starts straight away, and the 40 frames below, about 0.67 s,
        // cover its half second.
        var dc = DamageRig.Build(DamageRig.FrontAndBack(0), settings: d => d.MoveCarWhileRestoring = false);
        DamageRig.Hit(dc, Nose, Back, Back * 10);
        Assert.True(DamageRig.Verts(dc)[0].Z < 2);

        dc.RestoreCar();
        float furthest = float.MinValue;
        for (int i = 0; i < 40; i++)
        {
            e.RunFrame(1f / 60);
            furthest = MathF.Max(furthest, dc.DamageableMeshes[0].Mesh!.Vertices[0].Z);
        }
        // The dent is 0.018 m deep and the curve passes its goal by about 0.078, so the vertex
        // should peak near 2 + 0.018 × 0.078 = 2.0014.
        Assert.True(furthest > 2.0005f);
        Assert.Equal(Nose, dc.DamageableMeshes[0].Mesh!.Vertices[0]);
        Assert.False(dc.IsRestoring);
    }

    [Fact]
    public void Detached_parts_fly_back_a_tenth_of_a_second_apart_after_the_lift()
    {
        using var e = TestEngine.Create();
        var parts = new List<DetachableObject>();
        var dc = DamageRig.Build(null, root =>
        {
            for (int i = 0; i < 4; i++)
            {
                var o = new SceneObject("Panel" + i, root.Transform);
                o.Transform.LocalPosition = new Vector3(i - 1.5f, 0.5f, 1.5f);
                o.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 0.2f, 0.2f);
                var p = o.AddComponent<DetachableObject>();
                p.Mass = 5;
                parts.Add(p);
            }
        });
        // Panel 2 is left alone to show that an intact part does not take up a turn of its own.
        foreach (var p in new[] { parts[0], parts[1], parts[3] }) p.SetDamageForce(2);
        e.RunSeconds(0.3f);
        Assert.Equal(new[] { true, true, false, true }, parts.Select(p => p.IsDetached));

        float startY = dc.RB!.Position.Y;
        dc.RestoreCar();
        float start = Time.TimeSinceStart;
        float? liftEnd = null;
        var back = new Dictionary<DetachableObject, float>();
        for (int i = 0; i < 90; i++)
        {
            e.RunFrame(1f / 60);
            float now = Time.TimeSinceStart - start;
            // The lift is one metre; the small tolerance absorbs rounding in the position.
            if (liftEnd == null && dc.RB!.Position.Y >= startY + 1 - 1e-4f) liftEnd = now;
            // Notes the first frame on which each part is attached. The untouched panel is noted
            // on the very first frame, which is why it is left out of the times below.
            foreach (var p in parts) if (!p.IsDetached && !back.ContainsKey(p)) back[p] = now;
        }
        Assert.NotNull(liftEnd);
        Assert.InRange(liftEnd!.Value, 0.24f, 0.30f);
        // The intact part is restored with the first detached one's turn, without a wait of its own.
        var times = new[] { parts[0], parts[1], parts[3] }.Select(p => back[p] - liftEnd.Value).ToArray();
        // Each 0.1 s wait ends on the first frame past it (1/60 s frames here).
        Assert.InRange(times[0], 0.1f - 1e-3f, 0.1f + 2f / 60);
        for (int i = 1; i < 3; i++) Assert.InRange(times[i] - times[i - 1], 0.1f - 1e-3f, 0.1f + 1f / 60 + 1e-3f);
        // The three returned panels must have given their mass back to the body.
        Assert.Equal(DamageRig.Mass, dc.RB!.Mass);
        Assert.False(dc.RB.IsKinematic);
    }

    [Fact]
    public void A_car_on_its_roof_comes_back_upright_a_metre_higher_facing_the_same_way()
    {
        using var e = TestEngine.Create();
        VehicleFixture.Ground();
        var heading = Mathx.AngleAxis(30, Vector3.UnitY);
        // The half turn about z is applied first and the heading after it, so the car lies on its
        // roof while still facing 30 degrees.
        var car = VehicleFixture.Car(new Vector3(0, 1.3f, 0), heading * Mathx.AngleAxis(180, Vector3.UnitZ));
        e.RunSeconds(2);
        Assert.True(car.Transform.Up.Y < -0.9f);
        var before = car.RB.Position;

        var dc = car.GetComponent<VehicleDamageController>()!;
        dc.RestoreCar();
        // At 0.3 s the 0.25 s lift is over but the restore is not, so the car still hangs in place
        // and can be measured.
        e.RunSeconds(0.3f);
        Assert.True(car.RB.IsKinematic);
        Assert.Equal(before.Y + 1, car.RB.Position.Y, 3);
        Assert.Equal(before.X, car.RB.Position.X, 3);
        Assert.True(car.Transform.Up.Y > 0.9999f);
        Assert.Equal(30, VehicleMotion.Heading(car.Transform.Rotation), 1);
        e.RunSeconds(2);
        Assert.False(car.RB.IsKinematic);
        Assert.True(car.VehicleIsGrounded);
    }

    [Fact]
    public void A_restore_started_over_leaves_the_car_free_and_an_instant_one_counts_mass_once()
    {
        using var e = TestEngine.Create();
        DetachableObject? hangs = null;
        var dc = DamageRig.Build(DamageRig.FrontAndBack(0), root =>
        {
            var o = new SceneObject("Flap", root.Transform);
            o.Transform.LocalPosition = new Vector3(0, 0.5f, -1.9f);
            o.AddComponent<BoxCollider>().Size = new Vector3(1, 0.3f, 0.05f);
            hangs = o.AddComponent<DetachableObject>();
            // A loose force of 0 makes the flap come loose by itself, and the huge break force
            // keeps it on its hinge. It therefore hangs loose again after each restore, with its
            // 10 off the body's mass.
            hangs.LooseForce = 0;
            hangs.Mass = 10;
            hangs.BreakForce = 1e6f;
            hangs.Joints = new[] { new PartJoint { hingeAnchor = new Vector3(0, 0.15f, 0), hingeAxis = Vector3.UnitX } };
        });
        e.RunFrames(2);
        Assert.Equal(DamageRig.Mass - 10, dc.RB!.Mass);

        dc.RestoreCar();
        e.RunFrames(5);
        Assert.True(dc.RB.IsKinematic);
        // Switching to an instant restore halfway through an animated one must end the running
        // sequence and free the body within the call.
        dc.SmoothMeshRestore = false;
        dc.RestoreCar();
        Assert.False(dc.RB.IsKinematic);
        // The interrupted and the instant restore both deal with the flap. Counting it twice would
        // leave the mass 10 too high or too low.
        Assert.Equal(DamageRig.Mass - 10, dc.RB.Mass);
        Assert.True(hangs!.IsLoose);

        dc.SmoothMeshRestore = true;
        dc.RestoreCar();
        e.RunFrames(3);
        // This time an animated restore replaces another animated one. Only one sequence may go
        // on, and it has to end with the body free.
        dc.RestoreCar();
        e.RunSeconds(1.5f);
        Assert.False(dc.RB.IsKinematic);
        Assert.Equal(DamageRig.Mass - 10, dc.RB.Mass);
    }
}
