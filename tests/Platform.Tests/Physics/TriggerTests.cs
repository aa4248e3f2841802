/*
 * Checks when trigger enter and exit events are sent, and to which objects. EventLog components on
 * the objects collect lines such as "Enter:Gate", and the tests compare these after running the
 * engine. Events come from physics steps, so time has to run after a change before its effect can
 * be read. Several tests share the Flythrough scene; the others place a body in or near a trigger
 * and let it rest, be hidden or be disabled.
 */
using Platform.Tests;

namespace Platform.PhysicsTests;

[Collection("Engine")]
public sealed class TriggerTests
{
    /// <summary>A body with a child collider flying through a 2 m trigger box at x = 0.</summary>
    private static (EventLog Gate, EventLog Body, EventLog Child, RigidBody Rb) Flythrough(bool childIsTrigger = false)
    {
        // The gate spans x from -1 to 1. The body starts at x = -6 with 10 m/s, so in the 1.2 s
        // the tests run it travels 12 m to x = 6 and is clear of the gate again.
        var gate = PhysicsFixtures.StaticBox(new Vector3(0, 5, 0), new Vector3(2, 2, 2), "Gate", trigger: true);
        var gateLog = gate.SceneObject.AddComponent<EventLog>();
        var root = new SceneObject("Car");
        root.Transform.Position = new Vector3(-6, 5, 0);
        var rb = root.AddComponent<RigidBody>();
        rb.UseGravity = false;
        // The collider sits on a child while the RigidBody sits on the root. This lets the tests
        // tell events sent to the collider's object from those sent to the body's object.
        var child = new SceneObject("Shell", root.Transform);
        var box = child.AddComponent<BoxCollider>();
        box.IsTrigger = childIsTrigger;
        var bodyLog = root.AddComponent<EventLog>();
        var childLog = child.AddComponent<EventLog>();
        rb.Velocity = new Vector3(10, 0, 0);
        return (gateLog, bodyLog, childLog, rb);
    }

    /// <summary>
    /// The gate hears the name of the collider's object, "Shell", and not the body's "Car". Root
    /// and child both hear "Gate". The unchanged velocity and the empty collision list show that
    /// the trigger doesn't act as a solid.
    /// </summary>
    [Fact]
    public void BodyPassingThroughATriggerIsReportedOnceEachWayToAllThreeObjectsWithoutAPush()
    {
        using var e = TestEngine.Create();
        var (gate, body, child, rb) = Flythrough();
        e.RunSeconds(1.2f);
        Assert.Equal(new[] { "Enter:Shell", "Exit:Shell" }, gate.Lines);
        Assert.Equal(new[] { "Enter:Gate", "Exit:Gate" }, body.Lines);
        Assert.Equal(new[] { "Enter:Gate", "Exit:Gate" }, child.Lines);
        Assert.Equal(new Vector3(10, 0, 0), rb.Velocity, new Vector3Comparer(1e-4f));
        Assert.Empty(body.Collisions);
    }

    /// <summary>
    /// Same flight, but with both colliders as triggers; the events must not depend on one side
    /// being solid.
    /// </summary>
    [Fact]
    public void TriggerToTriggerOverlapsAreReported()
    {
        using var e = TestEngine.Create();
        var (gate, body, _, _) = Flythrough(childIsTrigger: true);
        e.RunSeconds(1.2f);
        Assert.Equal(new[] { "Enter:Shell", "Exit:Shell" }, gate.Lines);
        Assert.Equal(new[] { "Enter:Gate", "Exit:Gate" }, body.Lines);
    }

    /// <summary>
    /// The detector is 8 m high around y = 3 and so reaches from 7 down to -1, through the ground.
    /// The car's own box ends at y = 2.5, clear of the ground, so any contact pair could only come
    /// from the detector.
    /// </summary>
    [Fact]
    public void A_trigger_under_a_body_reaching_into_the_ground_makes_no_contact_and_still_reports()
    {
        using var e = TestEngine.Create();
        var ground = PhysicsFixtures.Ground();
        var groundLog = ground.SceneObject.AddComponent<EventLog>();
        var body = PhysicsFixtures.Box(new Vector3(0, 3, 0), Vector3.One, name: "Car");
        body.UseGravity = false;
        var detector = new SceneObject("Detector", body.Transform);
        var box = detector.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(2, 8, 2);    // down through the ground
        var log = detector.AddComponent<EventLog>();
        e.RunSeconds(0.2f);
        Assert.Equal(0, body.ContactPairCount);
        Assert.Contains("Enter:Ground", log.Lines);
        Assert.Contains("Enter:Detector", groundLog.Lines);
    }

    /// <summary>
    /// The zone covers y from 0 to 2, and the box drops only 0.1 m to rest inside it. If a sleeping
    /// body were dropped from the overlaps, an "Exit:Box" line would appear.
    /// </summary>
    [Fact]
    public void SleepingBodyInsideATriggerStaysInside()
    {
        using var e = TestEngine.Create();
        PhysicsFixtures.Ground();
        var zone = PhysicsFixtures.StaticBox(new Vector3(0, 1, 0), new Vector3(4, 2, 4), "Zone", trigger: true);
        var log = zone.SceneObject.AddComponent<EventLog>();
        var box = PhysicsFixtures.Box(new Vector3(0, 0.6f, 0), Vector3.One);
        e.RunSeconds(4f);
        // Without this check the test could pass with a body that never slept, and would prove
        // nothing.
        Assert.True(box.IsSleeping);
        Assert.Equal(new[] { "Enter:Box" }, log.Lines);
    }

    [Fact]
    public void ObjectHiddenInAnEarlierCallbackOfTheSameStepHearsNothingMore()
    {
        using var e = TestEngine.Create();
        // Two coins side by side; the car hits both in the same step. The first hides the second.
        var c1 = PhysicsFixtures.StaticBox(new Vector3(0, 5, -0.6f), Vector3.One, "Coin1", trigger: true);
        var c2 = PhysicsFixtures.StaticBox(new Vector3(0, 5, 0.6f), Vector3.One, "Coin2", trigger: true);
        var l1 = c1.SceneObject.AddComponent<EventLog>();
        var l2 = c2.SceneObject.AddComponent<EventLog>();
        // Runs while the step's events are being delivered. Coin2's enter event belongs to the
        // same step, so it has to be dropped for both sides, the coin and the car.
        l1.OnEnterDo = _ => c2.SceneObject.SetActive(false);
        // The car is 2.5 m wide in z and covers both coins, which reach out to 1.1 m. Its front
        // meets them at the same x, hence in the same step.
        var car = PhysicsFixtures.Box(new Vector3(-3, 5, 0), new Vector3(1, 1, 2.5f), name: "Car");
        car.UseGravity = false;
        var carLog = car.SceneObject.AddComponent<EventLog>();
        car.Velocity = new Vector3(10, 0, 0);
        e.RunSeconds(1f);
        Assert.Equal(new[] { "Enter:Car", "Exit:Car" }, l1.Lines);
        Assert.Empty(l2.Lines);
        Assert.DoesNotContain("Enter:Coin2", carLog.Lines);
        c2.SceneObject.SetActive(true);
        e.RunSeconds(0.1f);
        Assert.Empty(l2.Lines); // the car is gone by now
    }

    /// <summary>
    /// The box stays in the zone without gravity, so only the switches can cause events. Disabling
    /// the collider and hiding the object must each send an exit, and enabling the collider a new
    /// enter. The pauses give the engine steps in which to notice each change.
    /// </summary>
    [Fact]
    public void DisablingAColliderInsideATriggerSendsExit()
    {
        using var e = TestEngine.Create();
        var zone = PhysicsFixtures.StaticBox(new Vector3(0, 5, 0), new Vector3(4, 4, 4), "Zone", trigger: true);
        var log = zone.SceneObject.AddComponent<EventLog>();
        var box = PhysicsFixtures.Box(new Vector3(0, 5, 0), Vector3.One);
        box.UseGravity = false;
        e.RunSeconds(0.1f);
        box.GetComponent<BoxCollider>()!.Enabled = false;
        e.RunSeconds(0.1f);
        box.GetComponent<BoxCollider>()!.Enabled = true;
        e.RunSeconds(0.1f);
        box.SceneObject.SetActive(false);
        e.RunSeconds(0.1f);
        Assert.Equal(new[] { "Enter:Box", "Exit:Box", "Enter:Box", "Exit:Box" }, log.Lines);
    }

    [Fact]
    public void IgnoredLayersDoNotTrigger()
    {
        using var e = TestEngine.Create();
        var (gate, body, _, rb) = Flythrough();
        gate.SceneObject.Layer = 8;
        // The layer is set on the child, because that is the object holding the collider; the root
        // has none.
        rb.SceneObject.Transform.GetChild(0).SceneObject.Layer = 9;
        Physics.IgnoreLayerCollision(8, 9);
        e.RunSeconds(1.2f);
        Assert.Empty(gate.Lines);
        Assert.Empty(body.Lines);
    }
}
