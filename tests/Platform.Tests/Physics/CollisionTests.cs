/*
 * Checks how the engine resolves contacts between bodies and reports them, by running small
 * physics scenes and reading the outcome. Each test creates its own engine, fills the scene
 * through PhysicsFixtures or by hand, advances it, then asserts on positions or on contact
 * reports. Reports arrive in components attached to the bodies: EventLog copies them for reading
 * after the run, while the nested Reader consumes them in place for the allocation test. Such a
 * component has to be attached before the steps whose reports it should hear.
 */
using Platform.Tests;

namespace Platform.PhysicsTests;

/// <summary>
/// xUnit does not run test classes of the same collection in parallel. That matters here because
/// the static Physics calls take no engine argument.
/// </summary>
[Collection("Engine")]
public sealed class CollisionTests
{
    [Fact]
    public void BoxHittingAWallReportsEnterThenStayThenExitWithContactData()
    {
        // The box's face starts at x = 3.5 and the wall's at 4.5, so at 8 m/s the 1 m gap closes
        // in about 0.125 s, well inside the 0.8 s of pressing. The push adds 20 / 10 × 0.02 = 0.04
        // m/s per step, so the hit comes at about 8.3 m/s.
        using var e = TestEngine.Create();
        var wall = PhysicsFixtures.StaticBox(new Vector3(5, 5, 0), new Vector3(1, 6, 6), "Wall");
        var wallLog = wall.SceneObject.AddComponent<EventLog>();
        var box = PhysicsFixtures.Box(new Vector3(3, 5, 0), Vector3.One, mass: 10f, name: "Box");
        box.UseGravity = false;
        var log = box.SceneObject.AddComponent<EventLog>();
        box.Velocity = new Vector3(8, 0, 0);
        // Drive into the wall pressing with 20 N, then pull away.
        for (int i = 0; i < 40; i++) { box.AddForce(new Vector3(20, 0, 0)); e.RunFrames(1, 0.02f); }
        // Half a second at 3 m/s opens a gap of about 1.5 m, enough to end the contact and bring
        // the Exit.
        box.Velocity = new Vector3(-3, 0, 0);
        e.RunSeconds(0.5f);

        var enter = Assert.Single(log.Collisions, c => c.Kind == "Enter");
        Assert.Equal("Wall", enter.Other);
        Assert.InRange(enter.Contacts, 1, 8);
        Assert.Equal(-Vector3.UnitX, enter.Normal, new Vector3Comparer(0.05f));
        Assert.InRange(enter.Point.X, 4.4f, 4.6f);
        // Relative velocity is the wall's minus the box's before the hit; the impulse stops 80 kg·m/s.
        Assert.InRange(enter.RelativeVelocity.X, -8.4f, -8.0f);
        Assert.Equal(0f, enter.RelativeVelocity.Y, 3);
        Assert.InRange(-enter.Impulse.X, 0.5f, 90f);

        var stays = log.Collisions.Where(c => c.Kind == "Stay").ToList();
        Assert.NotEmpty(stays);
        // Enter and Stay exclude each other within a step, so even the first Stay must carry a
        // later step number.
        Assert.All(stays, s => Assert.True(s.Step > enter.Step));
        // Resting against the wall while pressing with 20 N: 0.4 N·s per step.
        Assert.Contains(stays, s => MathF.Abs(-s.Impulse.X - 0.4f) < 0.05f);
        Assert.All(stays, s => Assert.InRange(s.RelativeVelocity.Length(), 0f, 8.5f));
        Assert.Single(log.Collisions, c => c.Kind == "Exit");
        Assert.Equal("Exit", log.Collisions[^1].Kind);

        // The static side hears the same story, seen from its side.
        var wallEnter = Assert.Single(wallLog.Collisions, c => c.Kind == "Enter");
        Assert.Equal("Box", wallEnter.Other);
        Assert.Equal(Vector3.UnitX, wallEnter.Normal, new Vector3Comparer(0.05f));
        Assert.Equal(-enter.Impulse, wallEnter.Impulse, new Vector3Comparer(1e-3f));
    }

    [Fact]
    public void ChildCollidersMergeIntoOneReportPerBodyPair()
    {
        using var e = TestEngine.Create();
        PhysicsFixtures.Ground();
        var root = new SceneObject("Cart");
        root.Transform.Position = new Vector3(0, 1, 0);
        var rb = root.AddComponent<RigidBody>();
        rb.Mass = 50f;
        foreach (var x in new[] { -1f, 1f })
        {
            var foot = new SceneObject("Foot", root.Transform);
            // Each foot's underside lies 0.25 + 0.25 = 0.5 m below the root, so the cart comes to
            // rest with its root at y = 0.5.
            foot.Transform.LocalPosition = new Vector3(x, -0.25f, 0);
            foot.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 0.5f, 0.5f);
        }
        var log = root.AddComponent<EventLog>();
        e.RunSeconds(2f);
        Assert.Single(log.Collisions, c => c.Kind == "Enter");
        // At least two contacts in a single report show that both feet feed the same one.
        Assert.True(log.Collisions.Where(c => c.Kind == "Stay").Max(c => c.Contacts) >= 2);
        Assert.InRange(root.Transform.Position.Y, 0.48f, 0.52f);
        // The other body of a static hit is null, its collider names the ground.
        Assert.Equal("Ground", log.Collisions[0].Other);
    }

    /// <summary>Reads every report the way damage and sound code do, keeping nothing.</summary>
    private sealed class Reader : Component
    {
        /// <summary>
        /// Lets the test prove that contact lasted through the measured steps.
        /// </summary>
        public int Reports;
        public float Sum;
        protected override void OnCollisionStay(Collision c)
        {
            Reports++;
            for (int i = 0; i < c.ContactCount; i++) Sum += c.GetContact(i).Separation;
            Sum += c.Impulse.Length() + c.RelativeVelocity.Length() + c.Collider.SceneObject.Layer;
        }
    }

    [Fact]
    public void SteadyContactAllocatesNothingPerStep()
    {
        using var e = TestEngine.Create();
        PhysicsFixtures.Ground();
        var sled = PhysicsFixtures.Box(new Vector3(0, 0.5f, 0), new Vector3(1, 0.5f, 2), mass: 50f, name: "Sled");
        var reader = sled.SceneObject.AddComponent<Reader>();
        var world = e.GetSystem<PhysicsWorld>()!;
        // Steps the world directly instead of running frames, so the measurement covers the force,
        // the raycast and the physics step, not the rest of a frame.
        void Step()
        {
            sled.AddForce(new Vector3(0, 0, 200));
            Physics.Raycast(sled.Position + Vector3.UnitY, -Vector3.UnitY, out _, 5f, Physics.DefaultRaycastLayers, QueryTriggers.Ignore, sled);
            world.Step(0.02f);
        }
        // The warm-up runs the same calls as the measured steps, so first-call costs (the cast's
        // buffers, the runtime's own type loading) fall before the measurement.
        for (int i = 0; i < 100; i++) Step();
        int before = reader.Reports;
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) Step();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - bytes);
        // One Stay per step shows the sled touched the ground throughout; without contact the zero
        // above would say nothing about reports.
        Assert.Equal(before + 100, reader.Reports);
    }

    [Theory]
    [InlineData(false, 0.5f)]
    [InlineData(true, -10f)]
    public void TheLayerMatrixDecidesWhatCollides(bool ignore, float expectedAtOrBelow)
    {
        using var e = TestEngine.Create();
        var ground = PhysicsFixtures.Ground();
        ground.SceneObject.Layer = 9;
        var box = PhysicsFixtures.Box(new Vector3(0, 2, 0), Vector3.One);
        box.SceneObject.Layer = 8;
        Physics.IgnoreLayerCollision(8, 9, ignore);
        // Set as (8, 9) but read as (9, 8), which also checks that the order of the layers does
        // not matter.
        Assert.Equal(ignore, Physics.GetIgnoreLayerCollision(9, 8));
        e.RunSeconds(2f);
        // With the ground ignored the box falls ½ × 9.81 × 2² ≈ 19.6 m from y = 2, far below −10.
        // Otherwise it rests at half its height, 0.5.
        if (ignore) Assert.True(box.Transform.Position.Y < expectedAtOrBelow);
        else Assert.Equal(expectedAtOrBelow, box.Transform.Position.Y, 1);
    }

    [Fact]
    public void FastBodyDoesNotTunnelThroughAThinWall()
    {
        using var e = TestEngine.Create();
        PhysicsFixtures.StaticBox(new Vector3(10, 5, 0), new Vector3(0.3f, 6, 6), "Wall");
        var car = PhysicsFixtures.Box(new Vector3(0, 5, 0), new Vector3(1.8f, 1.4f, 1.8f), mass: 1200f, name: "Car");
        car.UseGravity = false;
        // At 70 m/s a 0.02 s step covers 1.4 m, over four times the wall's 0.3 m, so testing
        // overlap only at the end of each step could miss the wall.
        car.Velocity = new Vector3(70, 0, 0);
        e.RunSeconds(1f);
        // The wall's near face is at 9.85 and the car's half width is 0.9, so they touch at 8.95.
        // Subtracting 0.85 instead allows 5 cm of penetration.
        Assert.True(car.Transform.Position.X < 10f - 0.15f - 0.85f, $"car ended at {car.Transform.Position.X}");
    }

    [Fact]
    public void KinematicMoverPushesWhatItMeets()
    {
        using var e = TestEngine.Create();
        PhysicsFixtures.Ground();
        var pusher = PhysicsFixtures.Box(new Vector3(-3, 0.5f, 0), new Vector3(1, 1, 3), name: "Pusher");
        pusher.IsKinematic = true;
        var crate = PhysicsFixtures.Box(new Vector3(0, 0.5f, 0), Vector3.One, mass: 20f, name: "Crate");
        var start = pusher.Position;
        for (int i = 0; i < 100; i++)
        {
            // Each target is worked out from the start, so rounding does not build up: 100 steps
            // of 0.04 m end at −3 + 4 = 1.
            pusher.MovePosition(start + new Vector3(0.04f * (i + 1), 0, 0));
            e.RunFrames(1, 0.02f);
        }
        Assert.Equal(1f, pusher.Position.X, 2);
        Assert.Equal(Vector3.Zero, pusher.Velocity); // a kinematic move leaves no velocity behind
        // The pusher's front ends at 1.5, so a crate touching it has its centre near 2.0; the
        // bound leaves slack.
        Assert.True(crate.Transform.Position.X > 1.4f, $"crate at {crate.Transform.Position.X}");
    }
}
