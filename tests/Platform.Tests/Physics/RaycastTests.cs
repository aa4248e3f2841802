/*
 * Checks ray and sphere queries against small scenes whose hit distances can be worked out by
 * hand. Each test creates its own engine, places colliders through PhysicsFixtures or directly,
 * and then calls the static Physics queries. No test runs a frame, so a collider must be visible
 * to queries as soon as it is added, moved, scaled or switched. Expected distances are the gap
 * from the ray's origin to the near face, not to the collider's centre.
 */
using Platform.Tests;

namespace Platform.PhysicsTests;

/// <summary>
/// The Physics queries take no engine argument, so these tests depend on which engine is current.
/// xUnit runs classes of one collection one after another, which keeps two engines from being in
/// use at once.
/// </summary>
[Collection("Engine")]
public sealed class RaycastTests
{
    /// <summary>
    /// The box is 1 m high and centred at y = 2, so its top is at 2.5 and a ray from y = 10 travels
    /// 7.5 m. The ground's top is at 0, 10 m away.
    /// </summary>
    [Fact]
    public void RayHitsTheNearestColliderWithPointNormalDistanceAndBody()
    {
        using var e = TestEngine.Create();
        var ground = PhysicsFixtures.Ground();
        var box = PhysicsFixtures.Box(new Vector3(0, 2, 0), Vector3.One);
        Assert.True(Physics.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out var hit, 100f));
        Assert.Same(box.GetComponent<BoxCollider>(), hit.Collider);
        Assert.Same(box, hit.RigidBody);
        Assert.Equal(7.5f, hit.Distance, 3);
        Assert.Equal(new Vector3(0, 2.5f, 0), hit.Point, new Vector3Comparer(1e-3f));
        Assert.Equal(Vector3.UnitY, hit.Normal, new Vector3Comparer(1e-3f));

        // The overload for wheels passes through its own body.
        Assert.True(Physics.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out hit, 100f, Physics.DefaultRaycastLayers, QueryTriggers.Collide, box));
        // With the box's body passed as the one to ignore, the ray goes on to the ground, which
        // has no RigidBody, so that field is null.
        Assert.Same(ground, hit.Collider);
        Assert.Null(hit.RigidBody);
        Assert.Equal(10f, hit.Distance, 3);

        // A 5 m ray ends at y = 5, still 2.5 m above the box.
        Assert.False(Physics.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out _, 5f));
    }

    /// <summary>
    /// The trigger's near face is at z = 4.5 and the wall's at 9.5, so the trigger wins whenever
    /// the filters let it through. "Wall" therefore means that the trigger was skipped, by the mask
    /// or by QueryTriggers. ~(1 &lt;&lt; 5) clears only bit 5, which hides layer 5.
    /// </summary>
    [Theory]
    [InlineData(0, Physics.DefaultRaycastLayers, QueryTriggers.Collide, "Trigger")]
    [InlineData(0, Physics.DefaultRaycastLayers, QueryTriggers.Ignore, "Wall")]
    [InlineData(2, Physics.DefaultRaycastLayers, QueryTriggers.Collide, "Wall")]   // layer 2 ignores rays by default
    [InlineData(2, Physics.AllLayers, QueryTriggers.Collide, "Trigger")]
    [InlineData(5, ~(1 << 5), QueryTriggers.Collide, "Wall")]
    public void MasksAndTriggerFilteringChooseWhatIsHit(int triggerLayer, int mask, QueryTriggers triggers, string expected)
    {
        using var e = TestEngine.Create();
        var trigger = PhysicsFixtures.StaticBox(new Vector3(0, 0, 5), new Vector3(4, 4, 1), "Trigger", trigger: true);
        trigger.SceneObject.Layer = triggerLayer;
        PhysicsFixtures.StaticBox(new Vector3(0, 0, 10), new Vector3(4, 4, 1), "Wall");
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, 50f, mask, triggers));
        Assert.Equal(expected, hit.Collider!.Name);
    }

    /// <summary>
    /// The boxes are created in the order C, A, B, so a result in creation order would fail. Their
    /// near faces are at z = 3.5 (A), 7.5 (B) and 11.5 (C), and the grid stands at 20.
    /// </summary>
    [Fact]
    public void NonAllocFillsTheBufferNearestFirstOnePerCollider()
    {
        using var e = TestEngine.Create();
        PhysicsFixtures.StaticBox(new Vector3(0, 0, 12), new Vector3(4, 4, 1), "C");
        PhysicsFixtures.StaticBox(new Vector3(0, 0, 4), new Vector3(4, 4, 1), "A");
        PhysicsFixtures.StaticBox(new Vector3(0, 0, 8), new Vector3(4, 4, 1), "B", trigger: true);
        var mesh = new SceneObject("Floor").AddComponent<MeshCollider>();
        mesh.SharedMesh = PhysicsFixtures.Grid(4);
        mesh.Transform.Position = new Vector3(0, 0, 20);
        // Turning by -90° about X takes the grid's up side from +Y to -Z, towards the ray's
        // origin.
        mesh.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2f); // grid faces the ray
        var buf = new RayHit[4];
        // The offset of 0.3 and 0.2 keeps the ray inside one grid cell, away from the shared edges
        // at whole numbers.
        int n = Physics.RaycastNonAlloc(new Vector3(0.3f, 0.2f, 0), Vector3.UnitZ, buf, 100f);
        Assert.Equal(4, n);
        Assert.Equal(new[] { "A", "B", "C", "Floor" }, buf.Take(n).Select(h => h.Collider!.Name));
        Assert.Equal(3.5f, buf[0].Distance, 3);
        // The buffer is reused, so only the first n entries belong to this call. B is a trigger
        // and drops out.
        n = Physics.RaycastNonAlloc(new Vector3(0.3f, 0.2f, 0), Vector3.UnitZ, buf, 100f, Physics.DefaultRaycastLayers, QueryTriggers.Ignore);
        Assert.Equal(new[] { "A", "C", "Floor" }, buf.Take(n).Select(h => h.Collider!.Name));
        // A buffer that is too small must keep the nearest hits: with two slots these are A and B,
        // whatever order the colliders were found in.
        var small = new RayHit[2];
        Assert.Equal(2, Physics.RaycastNonAlloc(new Vector3(0.3f, 0.2f, 0), Vector3.UnitZ, small, 100f));
        Assert.Equal("B", small[1].Collider!.Name);
    }

    /// <summary>
    /// A ray exactly on an edge shared by two triangles can be rejected by both through rounding
    /// and fall through the mesh. The rays cover x and z from -5 to 5, well inside the 20-cell
    /// grid, and start 1 m above it, so a distance other than 1 also counts as a miss.
    /// </summary>
    [Fact]
    public void RaysOnSharedGridEdgesAndVerticesStillHit()
    {
        using var e = TestEngine.Create();
        new SceneObject("Road").AddComponent<MeshCollider>().SharedMesh = PhysicsFixtures.Grid(20);
        int misses = 0;
        for (int x = -5; x <= 5; x++)
            for (int z = -5; z <= 5; z++)
            {
                // Exactly on vertices, and on edges halfway between them.
                if (!Physics.Raycast(new Vector3(x, 1, z), -Vector3.UnitY, out var h, 2f) || MathF.Abs(h.Distance - 1f) > 1e-3f) misses++;
                if (!Physics.Raycast(new Vector3(x + 0.5f, 1, z), -Vector3.UnitY, out h, 2f) || MathF.Abs(h.Distance - 1f) > 1e-3f) misses++;
            }
        // Misses are counted rather than asserted one by one, so a failure shows how many rays
        // fell through.
        Assert.Equal(0, misses);
    }

    [Fact]
    public void SphereCastFindsTheFirstSurfaceTheSphereTouches()
    {
        using var e = TestEngine.Create();
        PhysicsFixtures.Ground();
        var box = PhysicsFixtures.Box(new Vector3(0, 0.5f, 0), Vector3.One);
        // Passes 0.3 m beside the box edge: a ray misses; a 0.5 m sphere meets the edge with its centre 0.4 m above it.
        var from = new Vector3(0.8f, 5, 0);
        Assert.True(Physics.Raycast(from, -Vector3.UnitY, out var rayHit, 10f));
        Assert.Null(rayHit.RigidBody);
        Assert.True(Physics.SphereCast(from, 0.5f, -Vector3.UnitY, out var hit, 10f));
        Assert.Same(box, hit.RigidBody);
        // The distance is how far the sphere's centre travels: it starts at y = 5 and stops at 1 +
        // 0.4 = 1.4, which gives 3.6.
        Assert.Equal(3.6f, hit.Distance, 2);
        // The box edge runs along z, so the contact may lie anywhere on it. The hit's own Z is
        // used as the expected one to leave it unchecked.
        Assert.Equal(new Vector3(0.5f, 1f, hit.Point.Z), hit.Point, new Vector3Comparer(0.02f));
        Assert.True(Physics.SphereCast(from, 0.5f, -Vector3.UnitY, out hit, 10f, Physics.DefaultRaycastLayers, QueryTriggers.Collide, box));
        Assert.Null(hit.RigidBody);
    }

    /// <summary>
    /// Direction 0, 1 and 2 stand for X, Y and Z. Height includes the round caps: a height of 3
    /// reaches 1.5 m from the centre, where caps added on top would give 2 m.
    /// </summary>
    [Theory]
    [InlineData(0, 1f, 0f, 0f)]
    [InlineData(1, 0f, 1f, 0f)]
    [InlineData(2, 0f, 0f, 1f)]
    public void CapsulesLieAlongTheirDirectionAxis(int direction, float x, float y, float z)
    {
        using var e = TestEngine.Create();
        var o = new SceneObject("Capsule");
        o.Transform.Position = new Vector3(1, 2, 3);
        var cap = o.AddComponent<CapsuleCollider>();
        cap.Radius = 0.5f;
        cap.Height = 3f;
        cap.Direction = direction;
        cap.Center = new Vector3(0.1f, 0.1f, 0.1f);
        var axis = new Vector3(x, y, z);
        var centre = new Vector3(1.1f, 2.1f, 3.1f);
        // Along the axis the capsule reaches 1.5 m from its centre, across it only its radius.
        Assert.True(Physics.Raycast(centre + axis * 10f, -axis, out var hit, 20f));
        Assert.Equal(10f - 1.5f, hit.Distance, 2);
        // The second ray has to be perpendicular to the capsule, so it runs along Y except when
        // the capsule itself does.
        var across = direction == 1 ? Vector3.UnitX : Vector3.UnitY;
        Assert.True(Physics.Raycast(centre + across * 10f, -across, out hit, 20f));
        Assert.Equal(10f - 0.5f, hit.Distance, 2);
    }

    [Fact]
    public void SphereAndScaledBoxUseCentreAndObjectScale()
    {
        using var e = TestEngine.Create();
        var s = new SceneObject("Ball");
        s.Transform.Position = new Vector3(0, 0, 10);
        var sphere = s.AddComponent<SphereCollider>();
        sphere.Radius = 1f;
        sphere.Center = new Vector3(0, 0, 2);
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, 50f));
        // Object at 10, plus centre offset 2, minus radius 1.
        Assert.Equal(11f, hit.Distance, 2);
        var b = new SceneObject("Crate");
        b.Transform.Position = new Vector3(0, 0, 5);
        b.Transform.LocalScale = new Vector3(1, 1, 4);
        b.AddComponent<BoxCollider>().Size = new Vector3(1, 1, 0.5f); // 2 m deep once scaled
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out hit, 50f));
        Assert.Equal("Crate", hit.Collider!.Name);
        // Half of the scaled 2 m depth puts the near face at 5 - 1 = 4. If the scale were ignored
        // it would be at 4.75.
        Assert.Equal(4f, hit.Distance, 2);
    }

    /// <summary>
    /// The component switch and the object switch are tried in turn. The wall is hit before and
    /// after, which shows that the misses come from the switches and not from the ray.
    /// </summary>
    [Fact]
    public void DisabledAndHiddenCollidersAreNotHit()
    {
        using var e = TestEngine.Create();
        var wall = PhysicsFixtures.StaticBox(new Vector3(0, 0, 5), new Vector3(4, 4, 1));
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _, 50f));
        wall.Enabled = false;
        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _, 50f));
        wall.Enabled = true;
        wall.SceneObject.SetActive(false);
        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _, 50f));
        wall.SceneObject.SetActive(true);
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _, 50f));
    }
}
