/*
 * Checks how the vehicle damage controller turns contacts into dents, part damage and loosened
 * parts. A test builds a small body with DamageRig, sends blows at its nose and reads back
 * vertices, queue entries or part health. A plain DamageRig.Hit is worked off by the time it
 * returns, while one with stay: true leaves its entry in DamageQueue for inspection. Tests that
 * fill the queue themselves call ChecDamageQueue to process a step. The expected depths all follow
 * from the same product, force × 0.006 × 0.3.
 */
namespace Korvex.Tests.Damage;

[Collection("Engine")]
public class VehicleDamageControllerTests
{
    /// <summary>
    /// Blows land at the nose, z = 2, and push towards negative z, into the body.
    /// </summary>
    private static readonly Vector3 Nose = new(0, 0, 2);
    private static readonly Vector3 Back = new(0, 0, -1);

    [Fact]
    public void Head_on_blow_dents_by_the_curve_inside_its_radius()
    {
        using var e = TestEngine.Create();
        // Each x offset gives a front vertex followed by a back one, so v[0], v[2] and v[4] are
        // the front vertices at 0, 0.3 and 0.6 m, and v[1] is the back vertex at x = 0.
        var dc = DamageRig.Build(DamageRig.FrontAndBack(0, 0.3f, 0.6f));
        var records = new List<DamageData>();
        dc.OnDamageAction += records.Add;

        DamageRig.Hit(dc, Nose, Back, Back * 10);

        // F' 10, k 0.6, R 0.6 m, s 0.006: the contact vertex moves 10 × 0.006 × 0.3 along the blow.
        var v = DamageRig.Verts(dc);
        Assert.Equal(2 - 0.018f, v[0].Z, 5);
        // Half the radius away, the falloff leaves three quarters of the depth: 0.018 × 0.75 =
        // 0.0135. The vertex at 0.6 m sits right on the edge and must not move at all.
        Assert.Equal(2 - 0.0135f, v[2].Z, 5);
        Assert.Equal(2f, v[4].Z);
        Assert.Equal(-2f, v[1].Z);
        Assert.Single(records);
        Assert.Equal(0.018f, dc.MaxDent, 5);
        // The upload hands the dented vertices to the mesh and recomputes its bounds.
        Assert.Equal(2 - 0.0135f, dc.DamageableMeshes[0].Mesh!.Vertices[2].Z, 5);
        Assert.Equal(4f, dc.DamageableMeshes[0].Mesh!.Bounds.Size.Z, 5);
    }

    [Theory]
    [InlineData(50f)]
    [InlineData(60f)]
    public void Hard_blows_cap_at_the_full_radius(float speed)
    {
        using var e = TestEngine.Create();
        // The radius grows with the force, from 0.6 m at 10 to 3 m at 50. The vertex at 2.9 m is
        // therefore just inside the largest dent and the one at 3.0 m just outside it.
        var dc = DamageRig.Build(DamageRig.FrontAndBack(0, 2.9f, 3.0f));
        DamageRig.Hit(dc, Nose, Back, Back * speed);
        var v = DamageRig.Verts(dc);
        // Both speeds must give the same 50 × 0.006 × 0.3 = 0.09 m, since force above 50 is cut to
        // 50.
        Assert.Equal(2 - 50 * 0.006f * 0.3f, v[0].Z, 4);
        Assert.True(v[2].Z < 2);
        Assert.Equal(2f, v[4].Z);
    }

    [Theory]
    // speed, normal, dents
    [InlineData(1.00f, 0f, 0f, -1f, false)]
    [InlineData(1.01f, 0f, 0f, -1f, true)]
    [InlineData(10f, 1f, 0f, 0f, false)]       // along the surface: strength 0
    [InlineData(10f, float.NaN, 0f, 0f, false)] // a broken normal counts as strength 0
    public void Weak_glancing_or_broken_blows_do_nothing(float speed, float nx, float ny, float nz, bool dents)
    {
        using var e = TestEngine.Create();
        var dc = DamageRig.Build(DamageRig.FrontAndBack(0));
        int records = 0;
        dc.OnDamageAction += _ => records++;
        DamageRig.Hit(dc, Nose, new Vector3(nx, ny, nz), Back * speed);
        Assert.Equal(dents ? 1 : 0, records);
        Assert.Equal(dents, DamageRig.Verts(dc)[0].Z < 2);
        Assert.Empty(dc.DamageQueue);
        Assert.Empty(e.Log.Errors);
    }

    [Fact]
    public void A_collision_takes_three_contacts_and_a_full_queue_takes_none()
    {
        using var e = TestEngine.Create();
        var dc = DamageRig.Build(DamageRig.FrontAndBack(0));
        var points = new Vector3[5];
        var normals = new Vector3[5];
        // The points lie 1 cm apart so that the assertions can tell which three were kept, and in
        // what order.
        for (int i = 0; i < 5; i++) { points[i] = Nose + new Vector3(i * 0.01f, 0, 0); normals[i] = Back; }

        // Passed as a lasting contact, so the entries wait in the queue instead of being worked
        // off at once.
        dc.OnContacts(points, normals, default, Back * 10, null, fromStayCollistion: true);
        Assert.Equal(3, dc.DamageQueue.Count);
        // The three contacts share one blow, a third each, so more contact points do not add up to
        // more damage.
        Assert.All(dc.DamageQueue, d => Assert.Equal(1f / 3, d.DamageMultiplier, 6));
        Assert.Equal(points[..3], dc.DamageQueue.Select(d => d.DamagePoint));

        while (dc.DamageQueue.Count < 201) dc.AddDamageToQueue(dc.DamageQueue.Peek());
        // With 201 entries waiting, the whole collision is dropped, not just the contacts that
        // would not fit.
        dc.OnContacts(points, normals, default, Back * 10, null, fromStayCollistion: false);
        Assert.Equal(201, dc.DamageQueue.Count);

        // Worked off three a step.
        dc.ChecDamageQueue();
        Assert.Equal(198, dc.DamageQueue.Count);
    }

    [Fact]
    public void Corner_contacts_wider_than_the_dent_also_dent_their_middle()
    {
        using var e = TestEngine.Create();
        var dc = DamageRig.Build(DamageRig.FrontAndBack(0, 0.8f, -0.8f));
        // The contacts are 1.6 m apart and each dents only 0.6 m around itself at force 10, so
        // neither reaches the vertex at x = 0. Its dent can only come from an extra point between
        // them.
        var points = new[] { Nose + new Vector3(-0.8f, 0, 0), Nose + new Vector3(0.8f, 0, 0) };
        dc.OnContacts(points, new[] { Back, Back }, default, Back * 10, null, fromStayCollistion: false);
        var v = DamageRig.Verts(dc);
        Assert.Equal(2 - 0.018f, v[0].Z, 5);   // the middle of the bumper
        Assert.True(v[2].Z < 2 && v[4].Z < 2);
    }

    [Theory]
    [InlineData(50f, 0.2236068f)]
    [InlineData(500f, 1f)]
    [InlineData(5000f, 1f)]
    public void Light_bodies_hit_softer(float otherMass, float factor)
    {
        using var e = TestEngine.Create();
        var dc = DamageRig.Build(DamageRig.FrontAndBack(0));
        var other = new SceneObject("Crate").AddComponent<RigidBody>();
        other.Mass = otherMass;
        // The blow is left in the queue so that its mass factor can be read before it is used. The
        // factor stops at 1: a body of 5000 hits no harder than one of 500.
        DamageRig.Hit(dc, Nose, Back, Back * 10, stay: true, other: other);
        Assert.Equal(factor, dc.DamageQueue.Peek().MassFactor, 5);
    }

    [Fact]
    public void Lasting_contact_pointing_out_of_the_body_is_turned_inwards()
    {
        using var e = TestEngine.Create();
        var dc = DamageRig.Build(DamageRig.FrontAndBack(0));
        // At the nose, positive z points away from the body. Force and normal must both be
        // flipped, otherwise the blow would pull the metal outwards.
        DamageRig.Hit(dc, Nose, -Back, -Back * 10, stay: true);
        var d = dc.DamageQueue.Peek();
        Assert.Equal(Back * 10, d.DamageForce);
        Assert.Equal(Back, d.SurfaceNormal);
    }

    [Fact]
    public void One_batch_damages_a_part_once_with_its_largest_offer()
    {
        using var e = TestEngine.Create();
        GlassDO? glass = null;
        // The cap is raised to 100 because the usual 50 would cut the second blow to 50 × 0.6 ×
        // 2/3 = 20, and the first would then be the larger.
        var dc = DamageRig.Build(DamageRig.FrontAndBack(0), root => glass = DamageRig.Part<GlassDO>(root, "Windscreen", Nose),
            settings: d => d.MaxCollisionMagnitude = 100);
        // Offered = |F| × k 0.6 × multiplier at the glass's own centre.
        dc.AddDamageToQueue(new DamageData(Nose, Back * 50, Back, 1, 1));
        dc.AddDamageToQueue(new DamageData(Nose, Back * 100, Back, 1, 2f / 3));
        dc.ChecDamageQueue();
        // The offers are 50 × 0.6 = 30 and 100 × 0.6 × 2/3 = 40. Only the 40 counts, leaving 60;
        // adding both up would leave 30.
        Assert.Equal(60, glass!.Health, 3);
    }

    [Fact]
    public void A_body_without_dentable_meshes_still_damages_and_loosens_its_parts()
    {
        using var e = TestEngine.Create();
        DamageableObject? engine = null;
        DetachableObject? hood = null;
        var dc = DamageRig.Build(null, root =>
        {
            engine = DamageRig.Part<DamageableObject>(root, "Engine", new Vector3(0, 0, 1.5f));
            hood = DamageRig.Part<DetachableObject>(root, "Hood", new Vector3(0, 0, 1.8f));
            hood.LooseForce = 3;
        });
        Assert.Equal(new[] { VehicleDamageController.DeformMeshesNotFound }, e.Log.Errors);
        // There are no vertices to take a centre from, yet the centre must still be a usable
        // point.
        Assert.True(Mathx.IsFinite(dc.CenterPoint));

        DamageRig.Hit(dc, Nose, Back, Back * 10);
        Assert.True(engine!.Health < 100);
        Assert.True(hood!.IsLoose);
        // The missing meshes are reported once at the start; the hit must not report them again.
        Assert.Single(e.Log.Errors);
    }

    [Fact]
    public void Movable_parts_are_pushed_in_their_parents_axes()
    {
        using var e = TestEngine.Create();
        MoveableDO? lamp = null;
        var dc = DamageRig.Build(DamageRig.FrontAndBack(0), root =>
        {
            var holder = new SceneObject("Holder", root.Transform);
            holder.Transform.LocalRotation = Mathx.Euler(0, 90, 0);
            lamp = DamageRig.Part<MoveableDO>(holder, "Lamp", Vector3.Zero);
            // The lamp sits at the holder's origin, so this puts it right at the contact point,
            // where it is pushed the full 0.018 m of a contact vertex.
            holder.Transform.LocalPosition = Nose;
        });
        DamageRig.Hit(dc, Nose, Back, Back * 10);
        // The push is along world −z: the turned holder sees it along its own x.
        var world = lamp!.Transform.Position - Nose;
        Assert.Equal(-0.018f, world.Z, 5);
        Assert.Equal(0, world.X, 5);
    }

    [Fact]
    public void Vertices_stop_short_of_the_offset_cap_and_scratches_darken()
    {
        using var e = TestEngine.Create();
        var dc = DamageRig.Build(DamageRig.FrontAndBack(0));
        // One such blow is worth 40 × 0.006 × 0.3 = 0.072 m, so forty would add up to 2.88 m if
        // nothing held the vertex back.
        for (int i = 0; i < 40; i++) DamageRig.Hit(dc, Nose, Back, Back * 40);
        Assert.Equal(2 - dc.MaxVertexOffset, DamageRig.Verts(dc)[0].Z, 4);
        var c = dc.DamageableMeshes[0].Mesh!.Colors[0];
        // Repeated scratches darken the paint only down to 0.45. The back vertex was out of reach
        // and keeps its white.
        Assert.True(c.R < 1 && c.R >= 0.45f);
        Assert.Equal(Color.White, dc.DamageableMeshes[0].Mesh!.Colors[1]);

        dc.ForceRestoreCar();
        // No frame is run after the forced restore, so shape, colours and MaxDent must be back as
        // soon as the call returns.
        Assert.Equal(Nose, DamageRig.Verts(dc)[0]);
        Assert.Equal(Color.White, dc.DamageableMeshes[0].Mesh!.Colors[0]);
        Assert.Equal(0, dc.MaxDent);
    }

    [Fact]
    public void Copied_settings_share_the_falloff_and_copy_the_restore_curve()
    {
        using var e = TestEngine.Create();
        var a = DamageRig.Build(null);
        var b = DamageRig.Build(null);
        a.DamageFactor = 2; a.NoiseSize = 4; a.SmoothRestoreSpeed = 3; a.EnableLogAndGizmo = true;
        b.CopySettings(a);
        // The log and gizmo switch is the one value set here that must not be carried over.
        Assert.Equal((2f, 4, 3f, false), (b.DamageFactor, b.NoiseSize, b.SmoothRestoreSpeed, b.EnableLogAndGizmo));
        // The falloff curve is one shared object, so editing its keys through one car changes the
        // other too. The restore curve is a separate object with equal keys.
        Assert.Same(a.DamageDistanceCurve, b.DamageDistanceCurve);
        Assert.NotSame(a.SmoothRestoreCurve, b.SmoothRestoreCurve);
        Assert.Equal(a.SmoothRestoreCurve.Keys, b.SmoothRestoreCurve.Keys);
    }
}
