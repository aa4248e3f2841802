/*
 * Drives Wheel and its PhysicsWheel on the fixture car in a live engine, from steering, torque and
 * brake commands to ground grip, suspension, damage, loss and restore, and the drawn wheel. A test
 * creates its engine first, then the scene, and disposes the engine at its end. Some commands show
 * on the physics wheel at once, while brakes, grip and suspension are read after stepping the
 * engine. The last test covers LookAtTransform, which needs no car.
 */
namespace Korvex.Tests.Vehicle;

/// <summary>
/// xUnit doesn't run classes of the same collection in parallel, so tests that each create an
/// engine don't overlap.
/// </summary>
[Collection("Engine")]
public class WheelTests
{
    /// <summary>
    /// The angle is share × steer, as in -0.25 × 30 = -7.5. The physics wheel is preset to 3 so
    /// that the zero-share row can tell "left alone" from "set to zero".
    /// </summary>
    [Theory]
    [InlineData(-0.25f, 30f, -7.5f)]
    [InlineData(1f, -20f, -20f)]
    [InlineData(0f, 30f, 3f)] // not a steering wheel: keeps what it had
    public void Steer_angle_is_the_wheels_share(float share, float steer, float expected)
    {
        using var e = TestEngine.Create();
        var car = VehicleFixture.Car(new Vector3(0, 5, 0));
        var w = car.Wheels[0];
        w.SteerPercent = share;
        w.PhysicsWheel.SteerAngle = 3;
        w.SetSteerAngle(steer);
        Assert.Equal(expected, w.PhysicsWheel.SteerAngle, 4);
    }

    /// <summary>
    /// Wheel 0 is a drive wheel in the fixture, so the flag is set for each row. The force argument
    /// lets the torque through even when the flag is off.
    /// </summary>
    [Theory]
    [InlineData(true, false, 500f)]
    [InlineData(false, false, 0f)]
    [InlineData(false, true, 500f)]
    public void Motor_torque_reaches_drive_wheels_or_when_forced(bool drive, bool force, float expected)
    {
        using var e = TestEngine.Create();
        var car = VehicleFixture.Car(new Vector3(0, 5, 0));
        var w = car.Wheels[0];
        w.DriveWheel = drive;
        w.SetMotorTorque(500, force);
        Assert.Equal(expected, w.PhysicsWheel.MotorTorque);
    }

    [Fact]
    public void Brake_helpers_and_the_smoothed_brake()
    {
        using var e = TestEngine.Create();
        VehicleFixture.Ground();
        var car = VehicleFixture.Car(new Vector3(0, 0.05f, 0));
        var rear = car.Wheels[2];
        rear.HandBrakeWheel = true;
        // On a hand-brake wheel this requests the full MaxBrakeTorque of 1500. The front wheel,
        // without the flag, ignores the same call and stays at 0.
        rear.SetHandBrake(true);
        Assert.Equal(1500, rear.CurrentBrakeTorque);
        car.Wheels[0].SetHandBrake(true);
        Assert.Equal(0, car.Wheels[0].CurrentBrakeTorque);
        // SetBrakeTorque takes a share of the maximum, so 0.5 asks for 0.5 × 1500 = 750. One step
        // is enough to reach it on the physics wheel, and one more to release it.
        car.Wheels[0].SetBrakeTorque(0.5f);
        VehicleFixture.Step(e);
        Assert.Equal(750, car.Wheels[0].PhysicsWheel.BrakeTorque, 2);
        car.Wheels[0].SetBrakeTorque(0);
        VehicleFixture.Step(e);
        Assert.Equal(0, car.Wheels[0].PhysicsWheel.BrakeTorque);
    }

    [Fact]
    public void Grip_follows_the_ground_under_the_tyre()
    {
        using var e = TestEngine.Create();
        VehicleFixture.Ground();
        var sand = new SceneObject("Sand");
        // The slab is 0.04 m thick and centred at 0.02, so it rests on the ground with its surface
        // at 0.04. It spans z 20 to 40, well clear of the car's first position at z 0.
        sand.Transform.Position = new Vector3(0, 0.02f, 30);
        sand.AddComponent<BoxCollider>().Size = new Vector3(20, 0.04f, 20);
        sand.AddComponent<ObjectGroundEntity>().GroundType = GroundType.Sand;
        var car = VehicleFixture.Car(new Vector3(0, 0.05f, 0));
        VehicleFixture.Step(e, 10);
        var asphalt = GroundDetection.GetGroundConfig(GroundType.Asphalt);
        Assert.All(car.Wheels, w => Assert.Same(asphalt, w.CurrentGroundConfig));

        // The car is moved straight onto the sand, and ten steps give it time to touch down and
        // the wheels time to read the new surface.
        car.Transform.Position = new Vector3(0, 0.1f, 30);
        VehicleFixture.Step(e, 10);
        var sandConfig = GroundDetection.GetGroundConfig(GroundType.Sand);
        Assert.True(sandConfig.WheelStiffness < asphalt.WheelStiffness);
        foreach (var w in car.Wheels)
        {
            Assert.Same(sandConfig, w.CurrentGroundConfig);
            Assert.Equal(sandConfig.WheelStiffness, w.PhysicsWheel.ForwardFriction.Stiffness, 4);
            // Sideways stiffness may lie below the ground's own value because a spinning or locked
            // tyre loses side grip, but never below the 0.3 share where that loss stops. The small
            // margin on top is for rounding.
            Assert.InRange(w.PhysicsWheel.SidewaysFriction.Stiffness, 0.3f * sandConfig.WheelStiffness, sandConfig.WheelStiffness + 1e-4f);
        }

        // In the air the default config comes back and the slips and suspension read zero
        // (the wheel reads the physics wheel's last cast, so one step later).
        car.Transform.Position = new Vector3(0, 10, 0);
        VehicleFixture.Step(e, 2);
        foreach (var w in car.Wheels)
        {
            Assert.Same(asphalt, w.CurrentGroundConfig);
            Assert.Equal(0, w.SuspensionPos);
            Assert.Equal(0, w.SlipNormalized);
        }
    }

    [Fact]
    public void Resting_suspension_sits_near_its_target_and_the_ride_is_flat()
    {
        using var e = TestEngine.Create();
        VehicleFixture.Ground();
        var car = VehicleFixture.Car(new Vector3(0, 0.05f, 0));
        e.RunSeconds(3);
        foreach (var w in car.Wheels)
        {
            // The range is 0.15 either side of the spring's TargetPosition of 0.5, which leaves
            // room for the weight and for its uneven split between the axles.
            Assert.InRange(w.SuspensionPos, 0.35f, 0.65f);
            Assert.InRange(w.WheelTemperature, 0, 0.01f);
            Assert.False(w.HasForwardSlip || w.HasSideSlip);
        }
    }

    [Fact]
    public void Damage_bends_the_visual_children_even_when_dead()
    {
        using var e = TestEngine.Create();
        var car = VehicleFixture.Car(new Vector3(0, 5, 0));
        var w = car.Wheels[0];
        var tyre = w.WheelView.GetChild(0);
        // Ten points of damage turn the tyre, a child of the view, by 0.5°. The same call after
        // Kill adds to the bend, for 1.0° in total.
        w.SetDamage(10);
        Assert.Equal(0.5f, Mathx.Angle(Quaternion.Identity, tyre.LocalRotation), 2);
        w.Kill();
        w.SetDamage(10);
        Assert.Equal(1.0f, Mathx.Angle(Quaternion.Identity, tyre.LocalRotation), 2);
    }

    [Fact]
    public void Dead_wheel_falls_off_and_comes_back_on_restore()
    {
        using var e = TestEngine.Create();
        VehicleFixture.Ground();
        var car = VehicleFixture.Car(new Vector3(0, 0.05f, 0));
        e.RunSeconds(1);
        var w = car.Wheels[1];
        var view = w.WheelView;
        // Remembered before Kill, which unhooks the view and leaves its Parent null; the restore
        // must put it back under this same transform.
        var parent = view.Parent;

        w.Kill();
        Assert.False(w.Enabled);
        Assert.False(w.PhysicsWheel.Enabled);
        Assert.False(w.IsGrounded);
        Assert.Equal(0, w.SlipNormalized);
        Assert.Null(view.Parent);
        var loose = view.SceneObject.GetComponent<RigidBody>();
        Assert.NotNull(loose);
        // The loose view gets a rigid body of its own with the physics wheel's mass, 20 in the
        // fixture. The restore has to remove that body again.
        Assert.Equal(w.PhysicsWheel.Mass, loose!.Mass);
        Assert.True(view.SceneObject.GetComponentInChildren<MeshCollider>(true)!.Enabled);
        e.RunSeconds(1);
        Assert.True(view.Position.Y < 1);

        // The restore lifts the car a metre and animates for 0.75 s; then it drops back onto its wheels.
        car.RestoreVehicle();
        // The 0.75 s animation leaves one second for the drop. A fall of one metre takes about
        // 0.45 s, so the wheel has time to touch the ground before IsGrounded is read.
        e.RunSeconds(1.75f);
        Assert.True(w.Enabled);
        Assert.True(w.PhysicsWheel.Enabled);
        Assert.Equal(100, w.Health);
        Assert.Same(parent, view.Parent);
        Assert.Null(view.SceneObject.GetComponent<RigidBody>());
        Assert.False(view.SceneObject.GetComponentInChildren<MeshCollider>(true)!.Enabled);
        Assert.True(w.IsGrounded);
    }

    [Fact]
    public void Off_screen_the_visual_stays_put_and_resumes_when_seen()
    {
        using var e = TestEngine.Create();
        VehicleFixture.Ground();
        var car = VehicleFixture.Car(new Vector3(0, 0.05f, 0));
        // Torque is forced so that the rear wheels turn as well. With no camera in the scene the
        // car counts as unseen, and the pose must stay exactly equal while the car drives.
        foreach (var w in car.Wheels) w.SetMotorTorque(400, true);
        e.RunSeconds(1);
        var view = car.Wheels[0].WheelView;
        var pose = view.LocalRotation;
        e.RunSeconds(0.5f);
        Assert.False(car.VehicleIsVisible);
        Assert.Equal(pose, view.LocalRotation);

        var cam = new SceneObject("Cam") { Tag = Camera.MainCameraTag };
        // The camera is placed from the car's present position, since the car has moved by now: 3
        // m above it and 10 m behind, looking at it.
        cam.Transform.Position = car.Transform.Position + new Vector3(0, 3, -10);
        cam.Transform.LookAt(car.Transform.Position);
        cam.AddComponent<Camera>();
        e.RunSeconds(1);
        Assert.True(car.VehicleIsVisible);
        Assert.NotEqual(pose, view.LocalRotation);
    }

    [Fact]
    public void Reset_clears_the_slips_and_the_ground()
    {
        using var e = TestEngine.Create();
        VehicleFixture.Ground();
        var car = VehicleFixture.Car(new Vector3(0, 0.05f, 0));
        foreach (var w in car.Wheels) w.SetMotorTorque(3000, true);
        VehicleFixture.Step(e, 10);
        // Makes sure there is slip to clear, so that the zeros checked after the reset mean
        // something.
        Assert.Contains(car.Wheels, w => w.CurrentForwardSlip > 0);
        car.ResetVehicle();
        // Read straight after ResetVehicle with no step between, so the reset itself must clear
        // the values.
        Assert.All(car.Wheels, w =>
        {
            Assert.Equal(0, w.CurrentForwardSlip);
            Assert.Equal(0, w.SlipNormalized);
            Assert.Same(GroundDetection.GetDefaultGroundConfig, w.CurrentGroundConfig);
        });
    }

    [Fact]
    public void Wheel_without_a_vehicle_logs_and_removes_itself()
    {
        using var e = TestEngine.Create();
        var o = new SceneObject("Stray");
        // Inactive while it is put together, so that WheelView is already set when the wheel wakes
        // and looks for its vehicle.
        o.SetActive(false);
        o.AddComponent<PhysicsWheel>();
        var w = o.AddComponent<Wheel>();
        w.WheelView = new SceneObject("View", o.Transform).Transform;
        o.SetActive(true);
        // A component converts to false once it has been destroyed, so this checks the removal and
        // not a null reference.
        Assert.False(w);
        Assert.Contains("[Wheel] Parents without CarController", e.Log.Errors);
    }

    [Fact]
    public void LookAtTransform_aims_along_the_parent_axes_then_applies_its_offset()
    {
        using var e = TestEngine.Create();
        var parent = new SceneObject("Parent");
        parent.Transform.Rotation = Mathx.Euler(0, 90, 0);
        var strut = new SceneObject("Strut", parent.Transform);
        var target = new SceneObject("Target");
        target.Transform.Position = new Vector3(0, 0, -5); // the parent faces +x, so world -z is its right
        var look = strut.AddComponent<LookAtTransform>();
        look.TargetTransform = target.Transform;
        look.RotationOffset = new Vector3(0, 0, 0);
        e.RunFrame(1 / 60f);
        // The strut sits at the origin, so the unit vector to the target at z -5 is (0, 0, -1).
        // The comparison allows for rounding in the rotations.
        Assert.True(Vector3.Distance(strut.Transform.Forward, new Vector3(0, 0, -1)) < 1e-4f);
        look.RotationOffset = new Vector3(0, 90, 0);
        e.RunFrame(1 / 60f);
        // A further quarter turn right of world -z is world -x.
        Assert.True(Vector3.Distance(strut.Transform.Forward, new Vector3(-1, 0, 0)) < 1e-4f);
    }
}
