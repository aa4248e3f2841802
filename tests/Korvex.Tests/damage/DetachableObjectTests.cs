/*
 * Follows a car door through its life: held fast, loosened by damage, hanging on a hinge, torn off
 * and restored. Door builds the part, and it runs inside the author callback while the body is
 * still inactive, so its settings are in place before it wakes. The simpler tests hang it on the
 * bare body from DamageRig, while those that depend on speed use a whole car whose velocity is
 * forced. A door loosens through SetDamageForce, or by itself when its hold is 0, and whether it
 * then detaches is decided as frames run.
 */
using Korvex.Tests.Vehicle;

namespace Korvex.Tests.Damage;

[Collection("Engine")]
public class DetachableObjectTests
{
    /// <summary>A 20 kg door hinged at its front edge, loose from the start, that speed opens and tears off.</summary>
    private static readonly PartJoint DoorHinge = new()
    {
        hingeAnchor = new Vector3(0, 0, 0.5f),
        hingeAxis = Vector3.UnitY,
        useLimits = true, minLimit = -70, maxLimit = 0, bounciness = 0.2f,
        useSpring = true, springTargetPosition = -60, springForce = 2, springDamper = 0.5f,
        UseDetachSpeed = true, springTargetPositionMaxSpeed = 0, springForceMaxSpeed = 10,
        maxDetachSpeed = 20, carDirection = 1, DetachTime = 2,
    };

    /// <summary>
    /// A hold of 0 gives a door that is loose from the start, and a negative one a door that never
    /// loosens. The break force of a million keeps the physics joint from snapping, so a detachment
    /// in these tests comes from the part's own rules.
    /// </summary>
    private static DetachableObject Door(SceneObject root, float looseForce, PartJoint[]? joints = null, Vector3? at = null)
    {
        var o = new SceneObject("Door", root.Transform);
        o.Transform.LocalPosition = at ?? new Vector3(-0.95f, 0.8f, 0.3f);
        var box = o.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.08f, 0.7f, 1.0f);
        var door = o.AddComponent<DetachableObject>();
        door.Mass = 20;
        door.LooseForce = looseForce;
        door.BreakForce = 1e6f;
        door.Joints = joints ?? new[] { DoorHinge };
        return door;
    }

    /// <summary>
    /// With accumulation the blows wear the hold down: 2 + 2 = 4 is not enough, and 1.5 more makes
    /// 5.5 against 5, so the third blow (index 2) loosens it. Without it each blow is measured
    /// alone, and one that exactly equals the hold is enough.
    /// </summary>
    [Theory]
    // hold, accumulates, blows, loosened after the blow (index), -1 = never
    [InlineData(5f, true, new[] { 2f, 2f, 1.5f }, 2)]
    [InlineData(5f, false, new[] { 2f, 2f, 1.5f }, -1)]
    [InlineData(5f, false, new[] { 2f, 5f }, 1)]
    [InlineData(-1f, true, new[] { 100f, 100f }, -1)]
    public void The_hold_gives_way_to_enough_damage(float looseForce, bool accumulate, float[] blows, int loosenedAt)
    {
        using var e = TestEngine.Create();
        DetachableObject? door = null;
        DamageRig.Build(null, root => { door = Door(root, looseForce); door.UseLoseHealth = accumulate; });
        for (int i = 0; i < blows.Length; i++)
        {
            door!.SetDamageForce(blows[i]);
            Assert.Equal(loosenedAt >= 0 && i >= loosenedAt, door.IsLoose);
        }
    }

    [Fact]
    public void A_loose_part_hangs_on_a_hinge_at_its_mount_and_the_body_loses_its_mass()
    {
        using var e = TestEngine.Create();
        DetachableObject? door = null;
        var dc = DamageRig.Build(null, root =>
        {
            // Nested under a turned holder: the mount must still be where the hinge is.
            var holder = new SceneObject("Side", root.Transform);
            holder.Transform.LocalRotation = Mathx.Euler(0, 30, 0);
            holder.Transform.LocalPosition = new Vector3(0.2f, 0, 0.4f);
            door = Door(holder, 1);
        });
        door!.SetDamageForce(5);
        Assert.True(door.IsLoose);
        // The door now has a body of its own, so its 20 kg leave the car: 1000 - 20 = 980.
        // Otherwise the mass would count twice.
        Assert.Equal(DamageRig.Mass - 20, dc.RB!.Mass);
        var hinge = door.Hinge!;
        Assert.Same(dc.RB, hinge.ConnectedBody);
        // Both ends of the hinge are compared in world space. A connected anchor worked out
        // without the holder's turn and shift would miss the door's anchor, and the joint would
        // yank the door across.
        var mount = dc.RB.Transform.TransformPoint(hinge.ConnectedAnchor);
        Assert.True((mount - hinge.WorldAnchor).Length() < 1e-4f);
        e.RunSeconds(0.5f);
        Assert.False(door.IsDetached);
        // Physics has moved the door by now, so 5 cm of give is allowed here, against a tenth of a
        // millimetre at the moment of loosening.
        Assert.True((dc.RB.Transform.TransformPoint(hinge.ConnectedAnchor) - hinge.WorldAnchor).Length() < 0.05f);
    }

    /// <summary>
    /// The limit is exclusive: at exactly half a metre the door still hangs on.
    /// </summary>
    [Theory]
    [InlineData(0.5f, false)]
    [InlineData(0.51f, true)]
    public void A_mount_pulled_more_than_half_a_metre_apart_tears_off(float gap, bool tears)
    {
        using var e = TestEngine.Create();
        DetachableObject? door = null;
        DamageRig.Build(null, root => door = Door(root, 0));
        e.RunFrames(2);
        // Stopping time keeps physics from pulling the door back to its mount before the update
        // measures the gap. The scale is static, so it is set back to 1 at the end for the tests
        // that follow.
        Time.TimeScale = 0;
        door!.Transform.Position = door.Hinge!.Transform.Position + new Vector3(0, -gap, 0);
        e.RunFrames(1);
        Assert.Equal(tears, door.IsDetached);
        Time.TimeScale = 1;
    }

    [Fact]
    public void A_part_without_hinges_falls_off_at_the_next_update_and_glass_on_it_breaks()
    {
        using var e = TestEngine.Create();
        DetachableObject? door = null;
        GlassDO? window = null;
        DamageRig.Build(null, root =>
        {
            door = Door(root, 1, Array.Empty<PartJoint>());
            window = DamageRig.Part<GlassDO>(door.SceneObject, "Window", new Vector3(0, 0.3f, 0));
        });
        door!.SetDamageForce(2);
        // The blow only marks the part as loose. Detaching waits for the next update, so code that
        // deals damage doesn't see the hierarchy change under it.
        Assert.False(door.IsDetached);
        e.RunFrames(1);
        Assert.True(door.IsDetached);
        Assert.True(window!.IsDead);
        Assert.Null(door.Transform.Parent);
    }

    /// <summary>
    /// Sets the velocity again before each frame, so drag and the swinging door can't change the
    /// speed that the part reads. A negative speed drives in reverse.
    /// </summary>
    private static void Drive(Engine e, VehicleController car, float speed, float seconds)
    {
        for (float t = 0; t < seconds; t += 1f / 60)
        {
            car.RB.Velocity = car.Transform.Forward * speed;
            e.RunFrame(1f / 60);
        }
    }

    private static (VehicleController car, DetachableObject door) LooseDoorCar(Engine e)
    {
        DetachableObject? door = null;
        // Floating at a height of 5 without gravity, the car touches nothing, so only the forced
        // speed acts on the door.
        var car = VehicleFixture.Car(new Vector3(0, 5, 0), author: root =>
        {
            root.GetComponent<RigidBody>()!.UseGravity = false;
            door = Door(root, 0);
        });
        e.RunFrames(2);
        Assert.True(door!.IsLoose);
        return (car, door);
    }

    [Fact]
    public void Driving_fast_forward_for_long_enough_tears_a_loose_door_off()
    {
        using var e = TestEngine.Create();
        var (car, door) = LooseDoorCar(e);

        // 25 is above the detach speed of 20, but 1.5 seconds is short of the 2 that the hinge
        // asks for. At or above that speed the spring is fully at its high-speed setting: force
        // 10, target angle 0.
        Drive(e, car, 25, 1.5f);
        Assert.False(door.IsDetached);
        Assert.True(door.DetachTimer > 1.3f);
        Assert.Equal(DoorHinge.springForceMaxSpeed, door.Hinge!.Spring.Spring, 3);
        Assert.Equal(DoorHinge.springTargetPositionMaxSpeed, door.Hinge.Spring.TargetPosition);

        Drive(e, car, 15, 0.1f);
        // Dropping below the detach speed clears the timer completely; time spent at speed is not
        // saved up.
        Assert.Equal(0, door.DetachTimer);
        // Below the limit the spring force is blended by speed: 15 / 20 = 0.75, so 2 + (10 - 2) *
        // 0.75 = 8.
        Assert.Equal(DoorHinge.springForce + (DoorHinge.springForceMaxSpeed - DoorHinge.springForce) * 0.75f, door.Hinge.Spring.Spring, 2);

        // 1.9 seconds is just under the 2 needed, and 0.2 more passes it. Had the earlier 1.5
        // seconds been kept, the door would already be gone at the first check.
        Drive(e, car, 25, 1.9f);
        Assert.False(door.IsDetached);
        Drive(e, car, 25, 0.2f);
        Assert.True(door.IsDetached);
        Assert.Null(door.Hinge);
    }

    [Fact]
    public void Reversing_fast_never_tears_a_door_off_and_swings_it_open()
    {
        using var e = TestEngine.Create();
        var (car, door) = LooseDoorCar(e);
        Drive(e, car, -25, 3);
        Assert.False(door.IsDetached);
        // The hinge reacts to forward speed only, so in reverse the target stays at the open angle
        // of -60 however fast the car goes.
        Assert.Equal(DoorHinge.springTargetPosition, door.Hinge!.Spring.TargetPosition);
    }

    [Fact]
    public void Without_a_detach_speed_a_parked_or_moving_door_stays_on()
    {
        using var e = TestEngine.Create();
        var joint = DoorHinge;
        // A detach speed of 0 has to mean "never by speed". Taken as a plain threshold, even a
        // parked car would have reached it, which is why the test stands still for 3 seconds
        // before it drives.
        joint.maxDetachSpeed = 0;
        DetachableObject? door = null;
        var car = VehicleFixture.Car(new Vector3(0, 5, 0), author: root =>
        {
            root.GetComponent<RigidBody>()!.UseGravity = false;
            door = Door(root, 0, new[] { joint });
        });
        Drive(e, car, 0, 3);
        Drive(e, car, 25, 3);
        Assert.False(door!.IsDetached);
    }

    [Fact]
    public void Restore_puts_a_torn_off_door_back_where_it_was()
    {
        using var e = TestEngine.Create();
        DetachableObject? door = null;
        var dc = DamageRig.Build(null, root => door = Door(root, 1, Array.Empty<PartJoint>()));
        // Noted before the blow, because a detached door has no parent and falls on its own.
        var pos = door!.Transform.LocalPosition;
        door.SetDamageForce(3);
        e.RunSeconds(0.5f);
        Assert.True(door.IsDetached);

        // Turns off the gradual restore, so a single frame is enough before the checks.
        dc.SmoothMeshRestore = false;
        dc.RestoreCar();
        e.RunFrames(1);
        Assert.False(door.IsLoose || door.IsDetached);
        Assert.Same(dc.Transform, door.Transform.Parent);
        Assert.Equal(pos, door.Transform.LocalPosition);
        // The door's own body must be gone and its 20 kg back on the car. If either step were
        // missed, the mass would be wrong after each further loss and repair.
        Assert.Null(door.GetComponent<RigidBody>());
        Assert.Equal(DamageRig.Mass, dc.RB!.Mass);
        // The hold is refilled to its LooseForce of 1, so the next blow meets a whole mount and
        // not one already worn out.
        Assert.Equal(1, door.LooseHealth);
    }
}
