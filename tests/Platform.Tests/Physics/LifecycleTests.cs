/*
 * Checks what happens to bodies and colliders as their objects are hidden, copied, destroyed,
 * reparented or given bad values, and that the simulation repeats itself and lets bodies sleep.
 * Each test builds a scene in its own engine, makes one change, runs some steps, then looks at the
 * world's counts, at transforms and at raycasts. Raycasts serve as the independent witness: they
 * show both whether a collider is still in the world and which body owns it. Where a check follows
 * a change with no step in between, the change has to take effect at once.
 */
using Platform.Tests;

namespace Platform.PhysicsTests;

[Collection("Engine")]
public sealed class LifecycleTests
{
    [Fact]
    public void HiddenBodyLeavesTheSimulationAndComesBackWhereItWas()
    {
        using var e = TestEngine.Create();
        PhysicsFixtures.Ground();
        var box = PhysicsFixtures.Box(new Vector3(0, 5, 0), Vector3.One);
        var world = e.GetSystem<PhysicsWorld>()!;
        e.RunSeconds(0.3f);
        var at = box.Transform.Position;
        box.SceneObject.SetActive(false);
        // Checked without running a step, so hiding must remove the body at once. The ground has
        // no body and does not count.
        Assert.Equal(0, world.BodyCount);
        // The ray may still reach the ground, so only a hit that names a body counts against the
        // hidden box.
        Assert.False(Physics.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out var hit, 20f) && hit.RigidBody != null);
        e.RunSeconds(1f);
        Assert.Equal(at, box.Transform.Position);
        box.SceneObject.SetActive(true);
        Assert.Equal(1, world.BodyCount);
        e.RunFrames(1, 0.02f);
        Assert.True(box.Transform.Position.Y < at.Y, "it falls on from where it was");
        // One step at the roughly 3 m/s reached before hiding is about 0.06 m. Catching up on the
        // hidden second would drop it by metres.
        Assert.True(box.Transform.Position.Y > at.Y - 0.2f);
    }

    [Fact]
    public void ACopiedBodyIsItsOwnBodyWithItsOwnJoint()
    {
        using var e = TestEngine.Create();
        var world = e.GetSystem<PhysicsWorld>()!;
        var door = PhysicsFixtures.Box(new Vector3(0, 5, 0), Vector3.One, mass: 3f, name: "Door");
        door.UseGravity = false;
        var hinge = door.SceneObject.AddComponent<HingeJoint>();
        hinge.Axis = Vector3.UnitY;
        hinge.BreakForce = 1234f;
        var copy = SceneObject.Instantiate(door.SceneObject, new Vector3(10, 5, 0), Quaternion.Identity);
        e.RunFrames(2, 0.02f);
        Assert.Equal(2, world.BodyCount);
        var rb2 = copy.GetComponent<RigidBody>()!;
        Assert.NotSame(door, rb2);
        Assert.Equal(3f, rb2.Mass);
        Assert.False(rb2.UseGravity);
        Assert.Equal(1234f, copy.GetComponent<HingeJoint>()!.BreakForce);
        // The copy's anchor must follow its new place; one carried over from the source in world
        // space would still be at (0, 5, 0).
        Assert.Equal(new Vector3(10, 5, 0), copy.GetComponent<HingeJoint>()!.WorldAnchor, new Vector3Comparer(1e-3f));
        rb2.Velocity = new Vector3(0, 0, 1);
        e.RunSeconds(0.5f);
        // The source has no gravity and was never pushed, so any velocity could only have leaked
        // from the copy.
        Assert.Equal(Vector3.Zero, door.Velocity);
    }

    [Fact]
    public void DestroyedBodiesAndCollidersLeaveTheWorld()
    {
        using var e = TestEngine.Create();
        var world = e.GetSystem<PhysicsWorld>()!;
        var box = PhysicsFixtures.Box(new Vector3(0, 5, 0), Vector3.One);
        var wall = PhysicsFixtures.StaticBox(new Vector3(0, 0, 5), Vector3.One);
        e.RunFrames(2);
        box.SceneObject.Destroy();
        // Destroys only the collider component, whereas the box above goes with its whole object;
        // both ways must clear the world.
        wall.Destroy();
        // The counts are read only after further frames, so the test does not demand that removal
        // is immediate.
        e.RunFrames(2);
        Assert.Equal(0, world.BodyCount);
        Assert.Equal(0, world.ColliderCount);
        Assert.False(Physics.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out _, 20f));
        // One ray passes through the place where the box was, the other through the wall's.
        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _, 20f));
    }

    [Fact]
    public void BodyAddedAtRunTimeTakesOverItsStaticCollidersAndLosingItMakesThemStaticAgain()
    {
        using var e = TestEngine.Create();
        PhysicsFixtures.Ground();
        var part = PhysicsFixtures.StaticBox(new Vector3(0, 3, 0), Vector3.One, "Part");
        e.RunSeconds(0.5f);
        Assert.Equal(3f, part.Transform.Position.Y, 3);
        Assert.Null(part.AttachedRigidBody);
        var rb = part.SceneObject.AddComponent<RigidBody>();
        // Ownership is checked before any step runs, so adding the body must claim the existing
        // collider at once.
        Assert.Same(rb, part.AttachedRigidBody);
        // The fall of 2.5 m takes about 0.7 s, which leaves time to settle at half the part's
        // height.
        e.RunSeconds(1.5f);
        Assert.Equal(0.5f, part.Transform.Position.Y, 1);
        // Only the body goes; object and collider stay and must turn static where they lie.
        rb.Destroy();
        e.RunFrames(2);
        Assert.True(Physics.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, out var hit, 10f));
        Assert.Same(part, hit.Collider);
        Assert.Null(hit.RigidBody);
    }

    [Fact]
    public void ReparentedCollidersChangeOwner()
    {
        using var e = TestEngine.Create();
        var car = PhysicsFixtures.Box(new Vector3(0, 5, 0), new Vector3(2, 1, 4), mass: 1000f, name: "Car");
        car.UseGravity = false;
        var door = new SceneObject("Door", car.Transform);
        // The car's side is at x = 1 and the door spans 1.4 to 1.6, so a ray down at x = 1.5 can
        // meet the door but not the car.
        door.Transform.LocalPosition = new Vector3(1.5f, 0, 0);
        door.AddComponent<BoxCollider>().Size = new Vector3(0.2f, 1, 1);
        e.RunFrames(2, 0.02f);
        Assert.Same(car, door.GetComponent<BoxCollider>()!.AttachedRigidBody);

        // Comes loose: stays where it was while the car drives off.
        door.Transform.SetParent(null);
        car.Velocity = new Vector3(0, 0, 10);
        e.RunSeconds(0.5f);
        // The car has moved about 5 m along z by now, so a door still attached to it would be
        // missed here.
        Assert.True(Physics.Raycast(new Vector3(1.5f, 10, 0), -Vector3.UnitY, out var hit, 20f));
        Assert.Equal("Door", hit.Collider!.Name);
        Assert.Null(hit.RigidBody);

        // Fitted back: rides with the car again.
        car.Velocity = Vector3.Zero;
        door.Transform.SetParent(car.Transform, false);
        door.Transform.LocalPosition = new Vector3(1.5f, 0, 0);
        e.RunFrames(2, 0.02f);
        car.Velocity = new Vector3(0, 0, 10);
        e.RunSeconds(0.5f);
        // Taken from the car's present pose, because the car has moved since the door was fitted.
        var at = car.Transform.TransformPoint(new Vector3(1.5f, 0, 0));
        Assert.True(Physics.Raycast(at + new Vector3(0, 5, 0), -Vector3.UnitY, out hit, 20f));
        Assert.Equal("Door", hit.Collider!.Name);
        Assert.Same(car, hit.RigidBody);
    }

    [Fact]
    public void CompoundOfChildCollidersHasItsCentreOfMassAmongThem()
    {
        using var e = TestEngine.Create();
        var root = new SceneObject("Truck");
        var rb = root.AddComponent<RigidBody>();
        rb.UseGravity = false;
        var cab = new SceneObject("Cab", root.Transform);
        cab.Transform.LocalPosition = new Vector3(0, 0, 2);
        cab.AddComponent<BoxCollider>().Size = new Vector3(2, 2, 2);     // 8 m³
        var bed = new SceneObject("Bed", root.Transform);
        bed.Transform.LocalPosition = new Vector3(0, 0, -2);
        bed.AddComponent<BoxCollider>().Size = new Vector3(2, 2, 6);     // 24 m³
        var zone = new SceneObject("Zone", root.Transform);
        zone.Transform.LocalPosition = new Vector3(0, 0, 10);
        var z = zone.AddComponent<BoxCollider>();
        z.Size = new Vector3(5, 5, 5);
        // If the zone counted, its 125 m³ at z = 10 would pull the centre of mass from −1 to about
        // 7.8.
        z.IsTrigger = true;                                              // triggers weigh nothing
        e.RunFrames(1, 0.02f);
        // Boxes count by volume: (8 × 2 − 24 × 2) / 32 = −1, on the side of the larger bed.
        Assert.Equal(new Vector3(0, 0, (8f * 2 - 24f * 2) / 32f), rb.CenterOfMass, new Vector3Comparer(1e-3f));
        // A trigger adds no mass but still belongs to the body.
        Assert.Same(rb, z.AttachedRigidBody);
        // Rays hit child colliders and name the body.
        Assert.True(Physics.Raycast(new Vector3(0, 5, 2), -Vector3.UnitY, out var hit, 10f, Physics.DefaultRaycastLayers, QueryTriggers.Ignore));
        Assert.Equal("Cab", hit.Collider!.Name);
        Assert.Same(rb, hit.RigidBody);
    }

    [Fact]
    public void MeshColliderRebuildsWhenItsMeshIsClearedAndSetAgainOrEdited()
    {
        using var e = TestEngine.Create();
        var mc = new SceneObject("Road").AddComponent<MeshCollider>();
        var mesh = PhysicsFixtures.Grid(4);
        mc.SharedMesh = mesh;
        // No frame has run since the mesh was assigned, so the query itself must see the current
        // shape. The same holds for each later change in this test.
        Assert.True(Physics.Raycast(new Vector3(0.3f, 5, 0.3f), -Vector3.UnitY, out var hit, 10f));
        Assert.Equal(5f, hit.Distance, 3);
        mc.SharedMesh = null;
        Assert.False(Physics.Raycast(new Vector3(0.3f, 5, 0.3f), -Vector3.UnitY, out _, 10f));
        mc.SharedMesh = mesh;
        Assert.True(Physics.Raycast(new Vector3(0.3f, 5, 0.3f), -Vector3.UnitY, out _, 10f));
        var v = mesh.Vertices;
        // Edits the elements of the array that Vertices returned and assigns nothing back;
        // MarkChanged is what tells the collider about it. Raising the surface to y = 1 shortens
        // the ray from 5 to 4.
        for (int i = 0; i < v.Length; i++) v[i].Y = 1f;
        mesh.MarkChanged();
        Assert.True(Physics.Raycast(new Vector3(0.3f, 5, 0.3f), -Vector3.UnitY, out hit, 10f));
        Assert.Equal(4f, hit.Distance, 3);
    }

    [Fact]
    public void ConvexMeshColliderGivesAMovingBodyItsHull()
    {
        using var e = TestEngine.Create();
        PhysicsFixtures.Ground();
        var cube = new Mesh("Cube")
        {
            Vertices = new[]
            {
                new Vector3(-1, -0.5f, -1), new Vector3(1, -0.5f, -1), new Vector3(1, -0.5f, 1), new Vector3(-1, -0.5f, 1),
                new Vector3(-1, 0.5f, -1), new Vector3(1, 0.5f, -1), new Vector3(1, 0.5f, 1), new Vector3(-1, 0.5f, 1),
            },
        };
        // Twelve triangles, two for each face of a block 2 × 1 × 2 m, whose half height gives the
        // resting height of 0.5 below.
        cube.Triangles = new[] { 0, 1, 2, 0, 2, 3, 4, 6, 5, 4, 7, 6, 0, 4, 5, 0, 5, 1, 1, 5, 6, 1, 6, 2, 2, 6, 7, 2, 7, 3, 3, 7, 4, 3, 4, 0 };
        var o = new SceneObject("Crate");
        o.Transform.Position = new Vector3(0, 3, 0);
        var mc = o.AddComponent<MeshCollider>();
        mc.Convex = true;
        mc.SharedMesh = cube;
        o.AddComponent<RigidBody>();
        e.RunSeconds(2f);
        Assert.Equal(0.5f, o.Transform.Position.Y, 1);
    }

    [Theory]
    [InlineData("velocity")]
    [InlineData("angular")]
    [InlineData("force")]
    [InlineData("forceAt")]
    [InlineData("impulse")]
    [InlineData("torque")]
    [InlineData("position")]
    [InlineData("move")]
    [InlineData("mass")]
    [InlineData("com")]
    public void NonFiniteWritesAreRefusedWithAnErrorNamingTheObject(string what)
    {
        using var e = TestEngine.Create();
        PhysicsFixtures.Ground();
        var bad = PhysicsFixtures.Box(new Vector3(0, 2, 0), Vector3.One, name: "Troublemaker");
        var other = PhysicsFixtures.Box(new Vector3(3, 2, 0), Vector3.One, name: "Bystander");
        // Both boxes are already being simulated when the bad value is written.
        e.RunFrames(2);
        var nan = new Vector3(float.NaN, 0, 0);
        var inf = new Vector3(0, float.PositiveInfinity, 0);
        switch (what)
        {
            case "velocity": bad.Velocity = nan; break;
            case "angular": bad.AngularVelocity = inf; break;
            case "force": bad.AddForce(inf); break;
            // The force is finite and only the position is bad, so both arguments have to be
            // checked.
            case "forceAt": bad.AddForceAtPosition(Vector3.One, nan); break;
            case "impulse": bad.ApplyImpulseAtPosition(nan, Vector3.Zero); break;
            case "torque": bad.AddTorque(nan, ForceMode.Impulse); break;
            case "position": bad.Position = nan; break;
            case "move": bad.MovePosition(inf); break;
            case "mass": bad.Mass = float.NaN; break;
            case "com": bad.CenterOfMass = nan; break;
        }
        Assert.Contains(e.Log.Errors, m => m.Contains("Troublemaker"));
        e.RunSeconds(1.5f);
        // The bystander is checked too, because a NaN accepted by one body could spread through
        // the shared solver. Landing at 0.5 also shows that the refused write left the body able
        // to fall and rest normally.
        foreach (var rb in new[] { bad, other })
        {
            var p = rb.Transform.Position;
            Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z), $"{rb.Name} at {p}");
            Assert.Equal(0.5f, p.Y, 1);
        }
    }

    private static List<Vector3> Pile(int seed)
    {
        using var e = TestEngine.Create(seed);
        PhysicsFixtures.Ground();
        var bodies = new List<RigidBody>();
        for (int i = 0; i < 12; i++)
        {
            // Staggered starts, growing masses and different spins make the boxes tumble into one
            // another, so a change in the order of contacts would soon show in the positions.
            var b = PhysicsFixtures.Box(new Vector3((i % 3) * 0.4f, 1 + i * 1.1f, (i % 2) * 0.3f), new Vector3(1, 1, 1), mass: 1 + i);
            b.AngularVelocity = new Vector3(i, 0.5f * i, -i);
            bodies.Add(b);
        }
        e.RunSeconds(4f);
        // ToList reads the positions before the engine is disposed on return; a lazy query would
        // read them afterwards.
        return bodies.Select(b => b.Transform.Position).ToList();
    }

    [Fact]
    public void SameInputsGiveBitIdenticalResults()
    {
        var a = Pile(1);
        var b = Pile(1);
        // Compares element by element with no tolerance, so a difference in a single coordinate
        // fails the test. Each call has its own engine, so nothing but the seed and the scene is
        // shared.
        Assert.Equal(a, b);
    }

    [Fact]
    public void ABodyAtRestFallsAsleepAndWakesWhenPushed()
    {
        using var e = TestEngine.Create();
        PhysicsFixtures.Ground();
        var box = PhysicsFixtures.Box(new Vector3(0, 0.5f, 0), Vector3.One);
        e.RunSeconds(3f);
        Assert.True(box.IsSleeping);
        box.AddForce(new Vector3(0, 0, 5), ForceMode.VelocityChange);
        e.RunFrames(2, 0.02f);
        Assert.False(box.IsSleeping);
        Assert.True(box.Velocity.Z > 3f);
        // An impulse that may not wake it leaves a sleeping body alone.
        e.RunSeconds(6f);
        Assert.True(box.IsSleeping);
        var at = box.Transform.Position;
        box.ApplyImpulseAtPosition(new Vector3(0, 0, 1), box.WorldCenterOfMass, wake: false);
        e.RunSeconds(0.5f);
        // Exact equality is fair here, since a body left asleep should not be moved at all.
        Assert.Equal(at, box.Transform.Position);
    }
}
