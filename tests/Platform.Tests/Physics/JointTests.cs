/*
 * Checks hinge and configurable joints by building a jointed scene, giving a body a push or a
 * spring target, and comparing the joint's angle, anchor or force with values worked out by hand.
 * Most scenes come from two helpers: a door hinged to the world, and a trailer placed behind a car
 * that does not move. The helpers only build objects, so a test creates its engine first, then
 * calls the helper and finishes the joint's settings before it runs any steps. The last class
 * covers a hinge whose objects are switched off and on again.
 */
using Platform.Tests;

namespace Platform.PhysicsTests;

[Collection("Engine")]
public sealed class JointTests
{
    /// <summary>A 10 kg door 1 m wide hanging on a world hinge along its left edge (axis y, so gravity does not swing it).</summary>
    private static (RigidBody Door, HingeJoint Hinge, EventLog Log) Door(float breakForce = float.PositiveInfinity)
    {
        var o = new SceneObject("Door");
        o.Transform.Position = new Vector3(0.5f, 5, 0);
        o.AddComponent<BoxCollider>().Size = new Vector3(1, 2, 0.1f);
        var rb = o.AddComponent<RigidBody>();
        rb.Mass = 10f;
        rb.AngularDrag = 0f;
        var hinge = o.AddComponent<HingeJoint>();
        // The centre is at x = 0.5, so this local anchor puts the hinge line at world (0, 5, 0).
        // No connected body is set, which ties the door to the world.
        hinge.Anchor = new Vector3(-0.5f, 0, 0);
        hinge.Axis = Vector3.UnitY;
        // With the default of infinity no load can exceed the limit, so only the breaking test
        // passes a finite one.
        hinge.BreakForce = breakForce;
        return (rb, hinge, o.AddComponent<EventLog>());
    }

    [Theory]
    [InlineData(50f, true)]    // holding 98 N of weight is too much
    [InlineData(150f, false)]
    public void HingeBreaksPastItsForceAndTellsItsObject(float breakForce, bool breaks)
    {
        using var e = TestEngine.Create();
        var (door, hinge, log) = Door(breakForce);
        e.RunSeconds(0.5f);
        if (breaks)
        {
            Assert.Equal(new[] { "Break:" + breakForce }, log.Lines);
            // The local still holds its reference, so this passes because the component type's ==
            // treats a removed component as null.
            Assert.True(hinge == null, "a broken joint is removed");
            // Half a second of free fall is about 1.2 m, which takes the door from 5 to roughly
            // 3.8.
            Assert.True(door.Transform.Position.Y < 4.5f, "the door falls once free");
        }
        else
        {
            Assert.Empty(log.Lines);
            Assert.True(hinge != null);
            Assert.Equal(5f, door.Transform.Position.Y, 1);
            // The hinge carries the whole weight, 10 × 9.81 ≈ 98 N.
            Assert.InRange(hinge.CurrentForce, 90f, 110f);
        }
    }

    [Fact]
    public void HingeTurnsOnlyAboutItsAxisAroundTheAnchor()
    {
        using var e = TestEngine.Create();
        var (door, hinge, _) = Door();
        e.RunFrames(1, 0.02f);
        // The impulse hits the far edge, 1 m from the hinge: (1,0,0) × (0,0,5) = (0,−5,0). Against
        // about 3.3 kg·m² round the hinge that gives −1.5 rad/s, or some −43° after half a second.
        door.ApplyImpulseAtPosition(new Vector3(0, 0, 5), new Vector3(1, 5, 0));
        e.RunSeconds(0.5f);
        Assert.Equal(new Vector3(0, 5, 0), hinge.WorldAnchor, new Vector3Comparer(0.02f));
        // The far edge swung round the anchor in the horizontal plane, the hinge angle with it.
        var centre = door.Transform.Position;
        Assert.Equal(0.5f, Vector3.Distance(centre, new Vector3(0, 5, 0)), 1);
        Assert.Equal(5f, centre.Y, 1);
        // A positive turn about y carries +x towards −z, hence the minus sign. A centre at (0.35,
        // 5, 0.35) gives −45°.
        float yaw = MathF.Atan2(-centre.Z, centre.X) * 180f / MathF.PI;
        Assert.True(MathF.Abs(hinge.Angle) > 10f);
        Assert.Equal(yaw, hinge.Angle, 0); // a positive angle turns the door the way a positive rotation about the axis does
    }

    [Fact]
    public void HingeLimitsHoldAndBounce()
    {
        using var e = TestEngine.Create();
        var (door, hinge, _) = Door();
        hinge.UseLimits = true;
        hinge.Limits = new JointLimits(-20f, 20f, bounciness: 0.5f);
        e.RunFrames(1, 0.02f);
        // Only the spin is set, not the speed of the centre, so the hinge has to share it out:
        // 0.84 × 2 / 3.34 ≈ 0.5 rad/s, about 29° per second. The 20° stop is then reached after
        // some 0.7 s of the 2 s run.
        door.AngularVelocity = new Vector3(0, 2f, 0);
        float maxAbs = 0f; bool cameBack = false; float peak = 0f;
        for (int i = 0; i < 100; i++)
        {
            e.RunFrames(1, 0.02f);
            maxAbs = MathF.Max(maxAbs, MathF.Abs(hinge.Angle));
            peak = MathF.Max(peak, MathF.Abs(hinge.Angle));
            // The peak must pass 15° first; otherwise the door's start at 0° would already count
            // as having come back.
            if (peak > 15f && MathF.Abs(hinge.Angle) < 10f) cameBack = true;
        }
        // The lower bound shows the door reached the region of the stop, the upper one allows a
        // few degrees of overshoot past 20.
        Assert.InRange(maxAbs, 15f, 26f);
        Assert.True(cameBack, "a bouncy limit throws the door back");
    }

    [Fact]
    public void SpringPullsTowardsItsTargetAndCanBeSwitchedAtRunTime()
    {
        using var e = TestEngine.Create();
        var (door, hinge, _) = Door();
        hinge.Spring = new JointSpring(spring: 5f, damper: 1f, targetPosition: 40f);
        // The spring is configured but not switched on, so the door must not move yet.
        e.RunSeconds(1f);
        Assert.Equal(0f, hinge.Angle, 0);
        hinge.UseSpring = true;
        e.RunSeconds(4f);
        Assert.Equal(40f, hinge.Angle, 0);
        // Replaces the whole spring setting while it is in use; the running joint has to pick up
        // the new target.
        hinge.Spring = new JointSpring(5f, 1f, -30f);
        e.RunSeconds(4f);
        Assert.Equal(-30f, hinge.Angle, 0);
        hinge.UseSpring = false;
        // Takes away any leftover motion, so that a change of angle after this could only come
        // from the spring that is now off.
        door.AngularVelocity = Vector3.Zero;
        hinge.Spring = new JointSpring(5f, 1f, 60f);
        e.RunSeconds(1f);
        Assert.Equal(-30f, hinge.Angle, 0);
    }

    [Fact]
    public void HingeWithAConnectedBodyAndFixedAnchorsHoldsThemTogetherWithoutColliding()
    {
        using var e = TestEngine.Create();
        var car = PhysicsFixtures.Box(new Vector3(0, 5, 0), new Vector3(2, 1, 4), mass: 1000f, name: "Car");
        car.UseGravity = false;
        // A bonnet overlapping the car body: with collision off they do not fly apart.
        var bonnet = PhysicsFixtures.Box(new Vector3(0, 5.4f, 1.5f), new Vector3(1.8f, 0.3f, 1.2f), mass: 15f, name: "Bonnet");
        var hinge = bonnet.SceneObject.AddComponent<HingeJoint>();
        hinge.ConnectedBody = car;
        hinge.AutoConfigureConnectedAnchor = false;
        hinge.Anchor = new Vector3(0, 0, -0.6f);
        // Both anchors meet at the start: bonnet (0, 5.4, 1.5 − 0.6) and car (0, 5 + 0.4, 0.9) are
        // the same world point. Automatic set-up is off so that this value is the one used.
        hinge.ConnectedAnchor = new Vector3(0, 0.4f, 0.9f);
        hinge.Axis = Vector3.UnitX;
        e.RunSeconds(1f);
        Assert.Equal(car.Transform.TransformPoint(new Vector3(0, 0.4f, 0.9f)), hinge.WorldAnchor, new Vector3Comparer(0.02f));
        // Only the bonnet's weight pulls the car (0.15 m/s² for 1 s); overlapping solids would have been thrown apart.
        Assert.True(car.Velocity.Length() < 0.3f, $"car pushed to {car.Velocity}");
        Assert.True(bonnet.Transform.Position.Y < 5.4f, "the bonnet falls shut about its hinge");
    }

    /// <summary>A weightless trailer box 4.5 m behind a kinematic car box, joined to it by a configurable joint left to set up.</summary>
    private static ConfigurableJoint HitchedTrailer(out RigidBody car, out RigidBody trailer)
    {
        car = PhysicsFixtures.Box(new Vector3(0, 5, 0), new Vector3(2, 1, 4), mass: 1000f, name: "Car");
        // A kinematic car is not moved by the joint, so the hitch stays a fixed reference point.
        car.IsKinematic = true;
        trailer = PhysicsFixtures.Box(new Vector3(0, 5, -4.5f), new Vector3(2, 1, 3), mass: 500f, name: "Trailer");
        trailer.UseGravity = false;
        var j = trailer.SceneObject.AddComponent<ConfigurableJoint>();
        j.ConnectedBody = car;
        return j;
    }

    [Theory]
    [InlineData(JointMotion.Locked, 0f, 0.02f)]
    [InlineData(JointMotion.Limited, 0.5f, 0.55f)]
    [InlineData(JointMotion.Free, 100f, 100f)]
    public void ConfigurableJointLimitsHowFarTheAnchorsPart(JointMotion motion, float limit, float maxGap)
    {
        using var e = TestEngine.Create();
        var j = HitchedTrailer(out var car, out var trailer);
        j.AutoConfigureConnectedAnchor = false;
        // The trailer's centre is at z = −4.5, so its anchor lies at −2, exactly on the car's rear
        // anchor. The gap therefore starts at zero.
        j.Anchor = new Vector3(0, 0, 2.5f);
        j.ConnectedAnchor = new Vector3(0, 0, -2f);
        j.XMotion = j.YMotion = j.ZMotion = motion;
        j.AngularXMotion = j.AngularYMotion = j.AngularZMotion = JointMotion.Free;
        j.LinearLimit = new LinearJointLimit(limit);
        e.RunFrames(1, 0.02f);
        // Pulls straight away from the car: unhindered, 3 m/s for the 1 s of the loop would part
        // the anchors by about 3 m.
        trailer.Velocity = new Vector3(0, 0, -3f);
        float widest = 0f;
        for (int i = 0; i < 50; i++)
        {
            e.RunFrames(1, 0.02f);
            widest = MathF.Max(widest, Vector3.Distance(j.WorldAnchor, car.Transform.TransformPoint(new Vector3(0, 0, -2f))));
        }
        // The free case needs a gap that no limit would allow. For the others the lower bound,
        // 0.45 for a limit of 0.5, shows that the slack is really used.
        if (motion == JointMotion.Free) Assert.True(widest > 2f);
        else Assert.InRange(widest, limit * 0.9f, maxGap);
    }

    [Fact]
    public void ConfigurableJointWithLockedLinearAndFreeAngularSwingsRoundTheHitch()
    {
        using var e = TestEngine.Create();
        var j = HitchedTrailer(out _, out var trailer);
        // Neither the linear motions nor the connected anchor are set, so the test relies on the
        // defaults: the anchor must stay where it was when the scene was built.
        j.Anchor = new Vector3(0, 0, 2.5f);
        j.AngularXMotion = JointMotion.Locked;
        j.AngularYMotion = j.AngularZMotion = JointMotion.Free;
        e.RunFrames(1, 0.02f);
        // About the hitch this is 500 × 2 × 2.5 = 2500 against roughly 3670 kg·m², or 0.68 rad/s.
        // After 1 s the trailer has turned about 39° and sits near x = 1.6.
        trailer.Velocity = new Vector3(2f, 0, 0);
        e.RunSeconds(1f);
        var hitch = new Vector3(0, 5, -2f);
        Assert.Equal(hitch, j.WorldAnchor, new Vector3Comparer(0.03f));
        Assert.Equal(2.5f, Vector3.Distance(trailer.Transform.Position, hitch), 1);
        Assert.True(trailer.Transform.Position.X > 0.5f, "the trailer swung sideways about the hitch");
    }
}

/// <summary>
/// Switching the car off and on while its door stands open checks that the hinge's zero belongs to
/// the pose it was built in, not to the pose at the time of rebuilding.
/// </summary>
[Collection("Engine")]
public sealed class HingeRebuildTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_rebuilt_hinge_keeps_its_zero_angle_and_limits(bool limited)
    {
        using var e = TestEngine.Create();
        // A heavy floating body with a door hung off its side, held open at 60° by its spring.
        var car = new SceneObject("Car");
        car.Transform.Position = new Vector3(0, 5, 0);
        car.AddComponent<BoxCollider>().Size = new Vector3(1.8f, 1, 4);
        var body = car.AddComponent<RigidBody>();
        body.Mass = 1000;
        body.UseGravity = false;
        var o = new SceneObject("Door", car.Transform);
        o.Transform.LocalPosition = new Vector3(-1.2f, 0, 0.5f);
        o.AddComponent<BoxCollider>().Size = new Vector3(0.1f, 0.8f, 1);
        var doorBody = o.AddComponent<RigidBody>();
        doorBody.Mass = 20;
        doorBody.UseGravity = false;
        var hinge = o.AddComponent<HingeJoint>();
        hinge.ConnectedBody = body;
        // Puts the hinge at the door's front edge. A positive angle swings the rear edge towards
        // −x, away from the car's side, so the body does not block it.
        hinge.Anchor = new Vector3(0, 0, 0.5f);
        hinge.Axis = Vector3.UnitY;
        hinge.UseSpring = true;
        hinge.Spring = new JointSpring(50, 10, 60);
        if (limited) { hinge.UseLimits = true; hinge.Limits = new JointLimits(0, 60); }
        e.RunSeconds(3);
        Assert.InRange(hinge.Angle, 57, 63);

        // The door is a child of the car, so this switches off both bodies and the joint while the
        // angle is near 60°.
        car.SetActive(false);
        e.RunFrames(2);
        car.SetActive(true);
        e.RunFrames(1);
        // Taking the current pose as the new zero would read about 0 here.
        Assert.InRange(hinge.Angle, 57, 63);
        e.RunSeconds(3);
        // With a shifted zero the spring would drive the door on towards 120° from where it was
        // authored, while a kept one leaves it at rest.
        Assert.InRange(hinge.Angle, 57, 63);

        // The limits still sit where they were authored: the spring cannot push past 60 when limited.
        hinge.Spring = new JointSpring(5, 2, 100);
        e.RunSeconds(3);
        if (limited) Assert.InRange(hinge.Angle, 55, 66);
        else Assert.InRange(hinge.Angle, 95, 105);
    }
}
