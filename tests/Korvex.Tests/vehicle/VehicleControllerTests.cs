/*
 * Checks VehicleController on a test car built by VehicleFixture: motion values, wheel contact,
 * reset and restore, the setup done on creation, cached visibility and sound lookups, and
 * collision events. It also covers SetCOMRB and AerodynamicForce, which act on the same rigid
 * body. Tests usually set a velocity or a pose and then step the engine, because values such as
 * CurrentSpeed or VehicleIsGrounded are read after a step has refreshed them. The optional
 * callback of VehicleFixture.Car lets a test add, remove or preset components on the car's root.
 */
namespace Korvex.Tests.Vehicle;

[Collection("Engine")]
public class VehicleControllerTests
{
    [Theory]
    // The car faces +x (yaw 90), so its right side is world -z.
    // world velocity → speed, km/h, velocity angle (|180| for straight back), direction
    [InlineData(10f, 0f, 0f, 10f, 36f, 0f, 1)]
    [InlineData(0f, 0f, -10f, 10f, 36f, 90f, -1)]
    [InlineData(0f, 0f, 10f, 10f, 36f, -90f, -1)]
    [InlineData(-3f, 0f, 0f, 3f, 10.8f, 180f, -1)]
    [InlineData(-0.5f, 0f, 0f, 0.5f, 1.8f, 180f, 0)]
    public void Motion_values_are_read_in_the_vehicle_axes(float vx, float vy, float vz, float speed, float kmh, float angle, int direction)
    {
        using var e = TestEngine.Create();
        var car = VehicleFixture.Car(new Vector3(0, 20, 0), Mathx.Euler(0, 90, 0));
        car.RB.Velocity = new Vector3(vx, vy, vz);
        VehicleFixture.Step(e);
        Assert.Equal(speed, car.CurrentSpeed, 2);
        // Metres per second times 3.6: 0.5 m/s reads 1.8 km/h.
        Assert.Equal(kmh, car.SpeedInHour, 1);
        // Straight back lies on the seam between 180 and -180, where rounding decides the sign, so
        // only the size is compared there.
        Assert.Equal(angle, angle == 180 ? MathF.Abs(car.VelocityAngle) : car.VelocityAngle, 1);
        // Sliding straight sideways at 10 m/s counts as -1, the same as reversing, while creeping
        // back at 0.5 m/s still counts as 0.
        Assert.Equal(direction, car.VehicleDirection);
    }

    [Fact]
    public void Tiny_horizontal_speed_reads_no_angle_and_keeps_the_previous_one()
    {
        using var e = TestEngine.Create();
        var car = VehicleFixture.Car(new Vector3(0, 20, 0));
        car.RB.Velocity = new Vector3(5, 0, 5);
        VehicleFixture.Step(e);
        // The car is not turned, so equal x and z speeds lie 45° to the right of its nose.
        Assert.Equal(45, car.VelocityAngle, 1);
        // Taken at face value this sideways drift would read 90°. It is slow enough that the angle
        // is reported as 0 instead.
        car.RB.Velocity = new Vector3(0.09f, 0, 0);
        VehicleFixture.Step(e);
        Assert.Equal(0, car.VelocityAngle);
        Assert.Equal(45, car.PrevVelocityAngle, 1);
    }

    [Fact]
    public void Grounded_while_any_live_wheel_touches_and_never_in_the_air()
    {
        using var e = TestEngine.Create();
        VehicleFixture.Ground();
        var car = VehicleFixture.Car(new Vector3(0, 0.05f, 0));
        // 25 steps are half a second, enough for the car to drop the last 5 cm and settle on its
        // tyres.
        VehicleFixture.Step(e, 25);
        Assert.True(car.VehicleIsGrounded);
        Assert.All(car.Wheels, w => Assert.True(w.IsGrounded));

        // Three dead wheels: one left down is enough.
        for (int i = 1; i < 4; i++) car.Wheels[i].Kill();
        VehicleFixture.Step(e);
        Assert.True(car.VehicleIsGrounded);
        // The last live wheel goes too: the car still rests on the ground, but dead wheels do not
        // count as contact.
        car.Wheels[0].Kill();
        VehicleFixture.Step(e);
        Assert.False(car.VehicleIsGrounded);

        // The wheels must be alive again before the car is lifted. Otherwise the checks in the air
        // would pass just because the wheels are dead.
        car.RestoreVehicle();
        car.Transform.Position = new Vector3(0, 10, 0);
        VehicleFixture.Step(e);
        Assert.False(car.VehicleIsGrounded);
        Assert.All(car.Wheels, w => Assert.False(w.IsGrounded));
    }

    [Fact]
    public void Reset_from_the_roof_stands_the_car_up_stopped_two_units_higher_heading_kept()
    {
        using var e = TestEngine.Create();
        // A roll of 180° puts the car on its roof, and the yaw of 90° is the heading that must
        // survive the reset.
        var car = VehicleFixture.Car(new Vector3(3, 1, 4), Mathx.Euler(0, 90, 180));
        car.RB.Velocity = new Vector3(1, 2, 3);
        car.RB.AngularVelocity = new Vector3(0.5f, 0, 0);
        var order = new List<string>();
        car.BeforeResetVehicleAction += () => order.Add("before");
        // Recording the height inside the handler shows that the car has already been moved when
        // the second event fires.
        car.AfterResetVehicleAction += () => order.Add("after:" + car.Transform.Position.Y.ToString("0.00"));
        var before = car.Transform.Position;

        car.ResetVehicle();

        Assert.Equal(new[] { "before", "after:" + (before.Y + 2).ToString("0.00") }, order);
        // No physics step runs between the reset and these checks, so position and velocities can
        // be compared exactly.
        Assert.Equal(before + new Vector3(0, 2, 0), car.Transform.Position);
        Assert.True(Vector3.Dot(car.Transform.Up, Vector3.UnitY) > 0.9999f);
        Assert.Equal(90, Mathx.Wrap360(car.Transform.EulerAngles.Y), 2);
        Assert.Equal(Vector3.Zero, car.RB.Velocity);
        Assert.Equal(Vector3.Zero, car.RB.AngularVelocity);
    }

    [Fact]
    public void Creation_measures_the_box_picks_the_largest_renderer_and_adds_the_ai_trigger()
    {
        using var e = TestEngine.Create();
        // Placed turned and away from the origin: the box is still measured in the car's own axes.
        var car = VehicleFixture.Car(new Vector3(10, 2, -5), Mathx.Euler(0, 40, 0));
        Assert.Single(car.BaseViews);
        Assert.Equal("Body", car.BaseViews[0].Name);
        // Size matches the length of the box along the car's own z axis.
        Assert.Equal(4f, car.Size, 2);
        Assert.Equal(4f, car.Bounds.Size.Z, 2);
        Assert.Equal(0f, car.Bounds.Center.X, 2);
        // Measuring the box must leave the car's rotation as it was placed.
        Assert.True(Mathx.Angle(Mathx.Euler(0, 40, 0), car.Transform.Rotation) < 0.01f);
        Assert.Equal(new Vector3(0, 0.45f, 0.1f), car.RB.CenterOfMass);

        var ai = car.Transform.Find(VehicleController.AiDetectionColliderName);
        Assert.NotNull(ai);
        // The remainder keeps the layer between 0 and 31 for a setting that is not negative: 33
        // would give layer 1.
        Assert.Equal(B.GameSettings.LayerForAiDetection % 32, ai!.SceneObject.Layer);
        var trigger = ai.SceneObject.GetComponent<BoxCollider>()!;
        Assert.True(trigger.IsTrigger);
        Assert.Equal(car.Bounds.Size, trigger.Size);
    }

    [Fact]
    public void Authored_base_views_are_kept()
    {
        using var e = TestEngine.Create();
        var car = VehicleFixture.Car(Vector3.Zero, null, root =>
        {
            // A tyre is not what the automatic choice would take, since that picks Body, so
            // finding it afterwards proves the preset list was left alone.
            var tyre = root.Transform.Find("WheelFL/View/Tyre")!.SceneObject.GetComponent<MeshRenderer>()!;
            root.GetComponent<VehicleController>()!.BaseViews = new[] { tyre };
        });
        Assert.Equal("Tyre", Assert.Single(car.BaseViews).Name);
    }

    [Fact]
    public void Visibility_is_cached_for_half_a_second()
    {
        using var e = TestEngine.Create();
        var car = VehicleFixture.Car(new Vector3(0, 20, 0));
        // A kinematic body does not fall, so the car stays where the camera is aimed while time
        // runs.
        car.RB.IsKinematic = true;
        var cam = new SceneObject("Cam") { Tag = Camera.MainCameraTag };
        cam.Transform.Position = new Vector3(0, 22, -12);
        cam.Transform.LookAt(car.Transform.Position);
        cam.AddComponent<Camera>();

        Assert.False(car.VehicleIsVisible); // nothing is known before half a second has passed
        e.RunSeconds(0.6f);
        Assert.True(car.VehicleIsVisible);

        // The camera stands at z = -12 and now looks towards -z, with the car behind it.
        cam.Transform.LookAt(cam.Transform.Position - new Vector3(0, 0, 10));
        // About 0.9 s have passed in all. The last refresh came near 0.5 s, so the old answer
        // still holds; the next 0.3 s pass the refresh near 1 s.
        e.RunSeconds(0.3f);
        Assert.True(car.VehicleIsVisible);
        e.RunSeconds(0.3f);
        Assert.False(car.VehicleIsVisible);
    }

    [Fact]
    public void Restore_without_a_damage_controller_logs_and_does_nothing()
    {
        using var e = TestEngine.Create();
        var car = VehicleFixture.Car(new Vector3(0, 5, 0), null, root => root.GetComponent<VehicleDamageController>()!.Destroy());
        car.Wheels[0].SetDamage(30);
        car.RestoreVehicle();
        Assert.Contains("VehicleDamageController component not found", e.Log.Errors);
        // 100 - 30 = 70: the damage is still there, so the restore did not heal the wheel.
        Assert.Equal(70, car.Wheels[0].Health);
    }

    [Fact]
    public void Sound_component_is_found_among_active_children_cached_and_found_again_once_destroyed()
    {
        using var e = TestEngine.Create();
        VehicleSFX? hidden = null, first = null;
        var car = VehicleFixture.Car(new Vector3(0, 5, 0), null, root =>
        {
            // The muted component is added first, so a search that included inactive children
            // would meet it before the others.
            var off = new SceneObject("Muted", root.Transform);
            hidden = off.AddComponent<VehicleSFX>();
            off.SetActive(false);
            first = new SceneObject("Sounds", root.Transform).AddComponent<VehicleSFX>();
        });
        Assert.Same(first, car.VehicleSFX);

        var later = new SceneObject("Sounds 2", car.Transform).AddComponent<VehicleSFX>();
        // A newer component does not displace the cached one while that one is alive.
        Assert.Same(first, car.VehicleSFX);

        first!.Destroy();
        // The step lets the destruction take effect before the property is read again. The cached
        // reference then counts as missing, and a new search finds the later component.
        VehicleFixture.Step(e);
        Assert.Same(later, car.VehicleSFX);
        Assert.NotSame(hidden, car.VehicleSFX);
    }

    [Fact]
    public void Companions_log_and_leave_without_their_target()
    {
        using var e = TestEngine.Create();
        var o = new SceneObject("Lonely");
        var com = o.AddComponent<SetCOMRB>();
        var aero = o.AddComponent<AerodynamicForce>();
        // The object has neither a Rigidbody nor a VehicleController. One step gives both
        // components the chance to notice that and remove themselves.
        VehicleFixture.Step(e);
        Assert.False(com);
        Assert.False(aero);
        Assert.Contains("[Lonely.SetCOMRB] Without Rigidbody", e.Log.Errors);
        Assert.Contains("VehicleController not found", e.Log.Errors);
    }

    [Fact]
    public void SetCOMRB_overrides_the_centre_of_mass_from_COM()
    {
        using var e = TestEngine.Create();
        var car = VehicleFixture.Car(new Vector3(0, 5, 0), null, root => root.AddComponent<SetCOMRB>().ComPos = new Vector3(0, 0.2f, -0.3f));
        // Until the first step the centre of mass still has the value set on creation; SetCOMRB
        // replaces it only after that.
        Assert.Equal(new Vector3(0, 0.45f, 0.1f), car.RB.CenterOfMass);
        VehicleFixture.Step(e);
        Assert.Equal(new Vector3(0, 0.2f, -0.3f), car.RB.CenterOfMass);
    }

    [Theory]
    // speed, share of the weight lifted: grows linearly up to MaxSpeed, then stays
    [InlineData(0f, 0f)]
    [InlineData(20f, 0.5f)]
    [InlineData(40f, 1f)]
    [InlineData(80f, 1f)]
    public void Aerodynamic_force_grows_with_speed_up_to_its_maximum(float speed, float share)
    {
        using var e = TestEngine.Create();
        var car = VehicleFixture.Car(new Vector3(0, 100, 0), null, root =>
        {
            var aero = new SceneObject("Aero", root.Transform);
            aero.Transform.LocalPosition = new Vector3(0, 0.45f, 0.1f); // at the centre of mass: no torque
            var a = aero.AddComponent<AerodynamicForce>();
            a.MaxUpForce = VehicleFixture.Mass * 9.81f; // lifts the full weight at top speed
            a.MaxSpeed = 40;
        });
        VehicleFixture.Step(e);
        // Setting the whole velocity also clears the fall gathered during the first step, so the
        // measurement covers just the 25 steps that follow.
        car.RB.Velocity = new Vector3(0, 0, speed);
        VehicleFixture.Step(e, 25);
        // At 20 m/s half the weight is lifted: 9.81 * 0.5 * 0.5 = 2.45 m/s of fall, accepted from
        // 2.15 to 2.75. At 40 and 80 m/s the expected fall is 0.
        float fall = -car.RB.Velocity.Y;
        // Falling at (1 - share)·g for half a second, give or take the speed read one step late.
        Assert.InRange(fall, 9.81f * 0.5f * (1 - share) - 0.3f, 9.81f * 0.5f * (1 - share) + 0.3f);
    }

    [Fact]
    public void Contacts_reach_the_collision_events()
    {
        using var e = TestEngine.Create();
        VehicleFixture.Ground();
        var wall = new SceneObject("Wall");
        wall.Transform.Position = new Vector3(0, 1, 8);
        wall.AddComponent<BoxCollider>().Size = new Vector3(10, 2, 1);
        var car = VehicleFixture.Car(new Vector3(0, 0.05f, 0));
        int enters = 0, stays = 0;
        // The tyres or body may touch other colliders as well, so contacts are filtered by the
        // wall's name before counting.
        car.CollisionAction += (v, c) => { Assert.Same(car, v); if (c.Collider.Name == "Wall") enters++; };
        car.CollisionStayAction += (v, c) => { if (c.Collider.Name == "Wall") stays++; };
        VehicleFixture.Step(e, 10);
        car.RB.Velocity = new Vector3(0, 0, 8);
        // The near face of the wall is at z = 7.5 and the car is about 4 m long, which leaves
        // roughly 5.5 m. At 8 m/s that takes about 0.7 s, so the rest of the time is left for
        // contact to last.
        e.RunSeconds(1.5f);
        // The car may bounce and touch the wall again, so the test asks for at least one contact
        // and not an exact count.
        Assert.True(enters >= 1);
        Assert.True(stays >= 1);
    }
}
