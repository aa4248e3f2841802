/*
 * Checks the camera rig that follows a car: which preset is active and stored, where the arm
 * stands, and how long a hand-turned view holds. Rig builds the camera's hierarchy in code, while
 * cars and players come from PlayerFixtures. A test makes the car and the rig, binds them with
 * Initialize on the rig or on the player, and then steps frames of a fixed length so that
 * positions can be worked out beforehand. The chosen view is kept in the preferences under
 * CameraIndex followed by the rig's PlayerIndex.
 */
using static Korvex.Tests.player.PlayerFixtures;

namespace Korvex.Tests.player;

[Collection("Engine")]
public class CameraControllerTests
{
    private const float Frame = 1 / 60f;

    /// <summary>A rig with three chase presets (arm 5, 8 and 11 m back) and an optional first-person one.</summary>
    private static CameraController Rig(bool withFirstPerson = false, bool onlyFirstPerson = false, bool seatFirst = false)
    {
        // Each part hangs under the one before it: yaw turns the whole, pitch tilts within that
        // turn, and the arm carries the camera at its offset. Moving the arm's local position
        // therefore changes the distance without touching the angles.
        var root = new SceneObject("Rig");
        var yaw = new SceneObject("Yaw", root.Transform);
        var pitch = new SceneObject("Pitch", yaw.Transform);
        var arm = new SceneObject("Arm", pitch.Transform);
        var camera = new SceneObject("Camera", arm.Transform) { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        // The resting value, which widens with speed and which Uninitialize has to bring back.
        camera.FieldOfView = 50;
        root.SetActive(false); // presets are read on creation, once authored
        var rig = root.AddComponent<CameraController>();
        rig.HorizontalRotation = yaw.Transform;
        rig.VerticalRotation = pitch.Transform;
        rig.CameraParentTransform = arm.Transform;
        rig.MainCamera = camera;
        // All layers count, so the obstacle test is decided by what a collider is and not by the
        // layer it is on.
        rig.ObstacleMask = ~0;
        if (!onlyFirstPerson)
            foreach (float back in new[] { 5f, 8f, 11f })
            {
                var marker = new SceneObject("Marker " + back, pitch.Transform);
                // The marker is a child of the pitch node like the arm, so its local position can
                // serve directly as the arm's target.
                marker.Transform.LocalPosition = new Vector3(0, 1.5f, -back);
                rig.CameraPresets.Add(new CameraController.CameraPreset
                {
                    PresetName = "Chase " + back, EnableRotation = true, CheckObstacles = true, EnableShake = false,
                    MinCameraLocalPosition = marker.Transform,
                });
            }
        if (withFirstPerson || onlyFirstPerson)
        {
            // The seat normally goes in second, giving 5 m, seat, 8 m, 11 m. It goes in first when
            // asked for, and has to when there are no chase presets, because inserting at 1 in an
            // empty list throws.
            rig.CameraPresets.Insert(onlyFirstPerson || seatFirst ? 0 : 1, new CameraController.CameraPreset { PresetName = "Seat", IsFirstPerson = true, EnableRotation = true });
            if (onlyFirstPerson) rig.CameraPresets.Add(new CameraController.CameraPreset { PresetName = "Seat 2", IsFirstPerson = true });
        }
        root.SetActive(true);
        return rig;
    }

    [Fact]
    public void Bound_in_a_scene_with_an_ordinary_main_camera_the_rig_carries_that_camera_and_the_view_follows_the_car()
    {
        using var e = TestEngine.Create();
        var sceneCamera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        sceneCamera.Transform.Position = new Vector3(-4, 2, -7);
        var camera = sceneCamera.AddComponent<Camera>();
        var car = Car("Car", Vector3.Zero);
        var rig = Resources.Template("CameraRig")!.Instantiate().GetComponent<CameraController>()!;
        rig.Initialize(car);
        Assert.Same(camera, rig.MainCamera);
        Assert.True(camera.Transform.IsChildOf(rig.CameraParentTransform!));
        // One frame lets the rig settle at the car before the starting position is noted.
        e.RunFrame(Frame);
        var before = camera.Transform.Position;
        car.Transform.Position = new Vector3(0, 0, 50);
        for (int i = 0; i < 30; i++) e.RunFrame(Frame);
        // The car jumped 50 m, and the view may still lag by up to 10 m after half a second.
        Assert.True(camera.Transform.Position.Z - before.Z > 40, $"the view stayed at {camera.Transform.Position}");
    }

    [Fact]
    public void The_stored_view_is_restored_at_binding_and_change_view_wraps_and_stores()
    {
        using var e = TestEngine.Create();
        var car = Car("Car", Vector3.Zero);
        var rig = Rig();
        // Written when the rig already exists, so the value can reach it only through Initialize.
        e.Preferences.SetInt("CameraIndex0", 2);
        rig.Initialize(car);
        Assert.Equal(2, rig.ActivePresetIndex);
        // No frame has run yet: binding puts the arm straight at the third preset, without a
        // glide.
        Assert.Equal(new Vector3(0, 1.5f, -11), rig.CameraParentTransform!.LocalPosition);

        rig.SetNextCamera();
        // From the last of three presets the step goes from 2 round to 0.
        Assert.Equal(0, rig.ActivePresetIndex);
        Assert.Equal(0, e.Preferences.GetInt("CameraIndex0", -1));
        rig.PlayerIndex = 1;
        rig.SetNextCamera();
        // A different PlayerIndex stores under its own key, so two players don't overwrite each
        // other's view.
        Assert.Equal(1, e.Preferences.GetInt("CameraIndex1", -1));
    }

    /// <summary>
    /// With three presets the index is the remainder made non-negative: 7 gives 1, and -1 gives 2.
    /// int.MinValue leaves -2 and so becomes 1; it is listed because its absolute value does not
    /// fit in an int.
    /// </summary>
    [Theory]
    [InlineData(7, 1)]
    [InlineData(-1, 2)]
    [InlineData(int.MinValue, 1)]
    [InlineData(int.MinValue + 1, 2)]
    [InlineData(int.MaxValue, 1)]
    public void A_stored_view_outside_the_list_is_wrapped_into_it(int stored, int expected)
    {
        using var e = TestEngine.Create();
        var car = Car("Car", Vector3.Zero);
        var rig = Rig();
        e.Preferences.SetInt("CameraIndex0", stored);
        rig.Initialize(car);
        Assert.Equal(expected, rig.ActivePresetIndex);
        Assert.Same(rig.CameraPresets[expected], rig.ActivePreset);
    }

    [Fact]
    public void A_first_person_view_is_skipped_on_a_car_without_a_seat_anchor()
    {
        using var e = TestEngine.Create();
        var car = Car("Car", Vector3.Zero, firstPersonAnchor: false);
        var rig = Rig(withFirstPerson: true);
        rig.Initialize(car);
        rig.SetNextCamera();
        // The list is 5 m, seat, 8 m, 11 m. From 0 the next would be the seat at 1, but without an
        // anchor the step goes on to 2, and 2 is also what gets stored.
        Assert.Equal(2, rig.ActivePresetIndex);
        Assert.Equal(2, e.Preferences.GetInt("CameraIndex0", -1));
    }

    [Theory]
    [InlineData(0)] // the seat view, first in the list
    [InlineData(2)]
    public void A_rig_made_before_any_car_keeps_the_stored_view_for_a_car_with_a_seat(int stored)
    {
        using var e = TestEngine.Create();
        e.Preferences.SetInt("CameraIndex0", stored);
        var car = Car("Car", Vector3.Zero);
        var rig = Rig(withFirstPerson: true, seatFirst: true);
        // No car is bound yet, so the rig cannot know whether there is a seat. If it skipped the
        // seat view at this point and stored the result, the player's choice of 0 would be lost
        // before the car arrives.
        Assert.Equal(stored, e.Preferences.GetInt("CameraIndex0", -1));
        rig.Initialize(car);
        Assert.Equal(stored, rig.ActivePresetIndex);
        Assert.Equal(stored, e.Preferences.GetInt("CameraIndex0", -1));
    }

    [Fact]
    public void With_no_usable_view_at_all_the_skip_stops_after_one_round()
    {
        using var e = TestEngine.Create();
        var car = Car("Car", Vector3.Zero, firstPersonAnchor: false);
        // Both presets are first-person and the car has no anchor, so a search for a usable view
        // that had no limit would never end. Binding must still succeed and leave an index within
        // the list.
        var rig = Rig(onlyFirstPerson: true);
        Assert.True(rig.Initialize(car));
        rig.SetNextCamera();
        e.RunFrames(3, Frame);
        Assert.InRange(rig.ActivePresetIndex, 0, 1);
        Assert.Equal(0, e.ExceptionCount);
    }

    [Fact]
    public void The_field_of_view_approaches_75_degrees_at_50_metres_a_second()
    {
        using var e = TestEngine.Create();
        var car = Car("Car", Vector3.Zero);
        var rig = Rig();
        rig.Initialize(car);
        var body = car.GetComponent<RigidBody>()!;
        body.IsKinematic = false;
        Physics.Gravity = Vector3.Zero;
        for (int i = 0; i < 120; i++)
        {
            // Set again on each frame so that nothing can slow the body, and the speed stays at 50
            // for the two seconds the view needs to widen.
            body.Velocity = new Vector3(0, 0, 50);
            e.RunFrame(Frame);
        }
        Assert.Equal(50, car.CurrentSpeed, 0);
        Assert.Equal(75, rig.MainCamera!.FieldOfView, 0);
        rig.Uninitialize();
        // Letting go of the car puts the authored 50 degrees back at once and exactly, with no
        // frame in between.
        Assert.Equal(50, rig.MainCamera.FieldOfView);
    }

    [Fact]
    public void A_wall_behind_the_car_pulls_the_camera_in_but_a_trigger_or_another_car_does_not()
    {
        using var e = TestEngine.Create();
        var car = Car("Car", Vector3.Zero);
        // This car and the trigger below both lie between the followed car and the camera 5 m
        // back, so the free distance measured next shows that neither blocks the arm.
        Car("Parked behind", new Vector3(0, 0, -3.5f), withSounds: false);
        var trigger = new SceneObject("Checkpoint");
        trigger.Transform.Position = new Vector3(0, 1.5f, -2.5f);
        var t = trigger.AddComponent<BoxCollider>();
        t.Size = new Vector3(10, 4, 0.5f);
        t.IsTrigger = true;
        var rig = Rig();
        rig.Initialize(car);
        e.RunFrames(5, Frame);
        float free = rig.CameraParentTransform!.Position.Z;
        Assert.Equal(-5, free, 1);

        var wall = new SceneObject("Wall");
        wall.Transform.Position = new Vector3(0, 1, -4.5f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(10, 6, 0.4f);
        e.RunFrames(2, Frame);
        // wall face at z = -4.3; the camera keeps 0.1 m on the car's side of it, along the arm
        var arm = rig.CameraParentTransform.Position - rig.Transform.Position;
        // The range is -4.25 to -4.19, around the expected -4.2, with a little play for the slant
        // of the arm.
        Assert.InRange(rig.CameraParentTransform.Position.Z, -4.3f + 0.05f, -4.3f + 0.11f);
        // The camera must come in along the line it was on, not just forward: 0.999 allows a
        // deviation of about 2.5 degrees.
        Assert.True(Vector3.Dot(Vector3.Normalize(arm), Vector3.Normalize(new Vector3(0, 1.5f, -5))) > 0.999f);

        wall.Destroy();
        e.RunFrames(2, Frame);
        Assert.Equal(free, rig.CameraParentTransform.Position.Z, 2);
    }

    [Fact]
    public void A_change_of_view_glides_to_the_new_pose()
    {
        using var e = TestEngine.Create();
        var car = Car("Car", Vector3.Zero);
        var rig = Rig();
        rig.Initialize(car);
        rig.SetNextCamera();
        // The sequence is set while a glide is under way and null once it has finished, which the
        // checks below use to tell the two apart.
        Assert.NotNull(rig.SoftMoveCameraSequence);
        e.RunFrame(Frame);
        float z = rig.CameraParentTransform!.LocalPosition.Z;
        Assert.InRange(z, -8f, -5.01f); // on its way from 5 to 8 m back
        e.RunSeconds(4, Frame);
        Assert.Equal(-8, rig.CameraParentTransform.LocalPosition.Z, 2);
        Assert.Null(rig.SoftMoveCameraSequence);

        // a change in mid-glide carries on from where the arm is
        rig.SetNextCamera();
        e.RunFrames(2, Frame);
        var first = rig.SoftMoveCameraSequence;
        // A frame of 1/60 s covers 5/60, a twelfth, of the distance left. The third change wraps
        // to the 5 m preset, so the value expected below starts from this position and heads for
        // -5.
        float mid = rig.CameraParentTransform.LocalPosition.Z;
        rig.SetNextCamera();
        // The old glide has to stop first, or two of them would pull the arm to different targets.
        Assert.False(first!.IsRunning);
        // its first step runs at once, from the arm's pose of the moment
        Assert.Equal(mid + (-5 - mid) * (Time.DeltaTime * 5), rig.CameraParentTransform.LocalPosition.Z, 3);
        e.RunSeconds(4, Frame);
        Assert.Equal(-5, rig.CameraParentTransform.LocalPosition.Z, 2);
    }

    [Theory]
    [InlineData(6f, true)]    // speeding up: the camera falls back
    [InlineData(-6f, false)]  // braking: it pushes forward
    public void Speed_changes_move_the_camera_along_the_arm(float accel, bool back)
    {
        using var e = TestEngine.Create();
        var car = Car("Car", Vector3.Zero);
        var rig = Rig();
        // The obstacle check is off so that the offset from acceleration is the only thing left to
        // move the arm.
        foreach (var p in rig.CameraPresets) { p.EnableGForceOffset = true; p.CheckObstacles = false; }
        var body = car.GetComponent<RigidBody>()!;
        body.IsKinematic = false;
        Physics.Gravity = Vector3.Zero;
        // Braking starts at 40 m/s: after four seconds at -6 the car still does 16 m/s, so it
        // never stops or rolls backwards.
        float v = accel > 0 ? 0 : 40;
        body.Velocity = new Vector3(0, 0, v);
        e.RunFrames(3, Frame);
        rig.Initialize(car); // bound to a car already moving: no jolt from the speed it had
        // Physics steps are counted because they don't match the frames one to one, and the
        // smoothing in the expected value goes by steps.
        int steps = e.PhysicsStepCount;
        for (int i = 0; i < 240; i++)
        {
            v += accel * Frame;
            body.Velocity = new Vector3(0, 0, v);
            e.RunFrame(Frame);
        }
        steps = e.PhysicsStepCount - steps;
        float z = rig.CameraParentTransform!.LocalPosition.Z;
        // rest pose 5 m back; 20 (speeding up) or 10 (braking) times the smoothed speed change per step
        float delta = accel * Time.FixedDeltaTime * (1 - MathF.Pow(0.99f, steps));
        // At about 200 steps of 0.02 s, delta is 0.12 × (1 - 0.99^200), roughly 0.104. Speeding up
        // gives -5 - 20 × 0.104, about -7.1; braking gives -5 + 10 × 0.104, about -4.
        float expected = -5 - (accel > 0 ? 20 : 10) * delta;
        Assert.Equal(back, z < -5);
        Assert.Equal(expected, z, 1);
    }

    [Fact]
    public void In_the_drivers_seat_the_head_turns_at_most_170_degrees_and_leans_sideways_as_it_does()
    {
        using var e = Content.GameHost.Create(new EngineOptions { InMemoryPreferences = true, Mobile = true });
        var car = Car("Car", Vector3.Zero);
        var input = new SceneObject("Input").AddComponent<CarControllerInput>();
        var rig = Rig(withFirstPerson: true);
        rig.UserControl = input;
        var player = Player(input, rig);
        e.RunFrame(Frame);
        // In this rig the seat is at index 1. It has to be stored before the player takes the car,
        // since binding reads it.
        e.Preferences.SetInt("CameraIndex0", 1);
        player.Initialize(car);
        Assert.True(rig.ActivePreset!.IsFirstPerson);
        e.RunFrame(Frame);
        Assert.Equal(car.FirstPersonCameraPos!.Position, rig.TargetPoint);

        input.ManualCameraRotation = true; // a finger dragging across free screen
        for (int i = 0; i < 240; i++)
        {
            input.ViewDelta = new Vector2(4, 0);
            e.RunFrame(Frame);
        }
        // 240 frames of dragging carry the raw target on past a full turn. The limited angle
        // derived from it stops at 170, and that is the one the head follows.
        Assert.True(rig.TargetHorizontalRotation > 400);
        Assert.Equal(170, rig.LimitedHorizontalRotation, 0);
        // The sideways lean grows with the turn and stands at 0.15 m when the head is at its
        // limit.
        Assert.Equal(0.15f, rig.HorizontalRotation!.LocalPosition.X, 2);
        Assert.Equal(170, Mathx.ToEuler(rig.HorizontalRotation.LocalRotation).Y, 0);
    }

    [Fact]
    public void A_hand_turned_view_holds_for_five_seconds_of_driving_and_a_stopped_car_keeps_it()
    {
        using var e = Content.GameHost.Create(new EngineOptions { InMemoryPreferences = true, Mobile = true });
        var car = Car("Car", Vector3.Zero);
        var input = new SceneObject("Input").AddComponent<CarControllerInput>();
        var rig = Rig();
        rig.UserControl = input;
        var player = Player(input, rig);
        e.RunFrame(Frame);
        player.Initialize(car);
        var body = car.GetComponent<RigidBody>()!;
        body.IsKinematic = false;
        Physics.Gravity = Vector3.Zero;

        input.ManualCameraRotation = true; // a finger dragging across free screen
        input.ViewDelta = new Vector2(30, -100);
        e.RunFrame(Frame);
        // The yaw takes the drag of 30 as it is, while the pitch from a drag of -100 stops at 40.
        // The next drag of 10 adds to the yaw, giving 40.
        Assert.Equal((30f, 40f), (rig.TargetHorizontalRotation, rig.TargetVerticalRotation)); // pitch held to its top
        input.ViewDelta = new Vector2(10, 0);
        e.RunFrame(Frame);
        Assert.Equal(40, rig.TargetHorizontalRotation);

        input.ManualCameraRotation = false;
        input.ViewDelta = Vector2.Zero;
        e.RunFrames(600, Frame); // ten seconds standing still
        // The five-second hold does not run down while the car stands, so the timer is still full
        // after ten seconds.
        Assert.Equal(5, rig.TimerAfterMouseMove);
        Assert.Equal((40f, 40f), (rig.TargetHorizontalRotation, rig.TargetVerticalRotation));

        void Drive(int frames)
        {
            for (int i = 0; i < frames; i++)
            {
                // Renewed on each frame so that the car keeps moving and the hold keeps running
                // down.
                body.Velocity = new Vector3(0, 0, 10);
                e.RunFrame(Frame);
            }
        }
        // 290 frames are about 4.8 s, just inside the hold; the 20 that follow bring it to about
        // 5.2 s, and both angles go back to 0.
        Drive(290);
        Assert.Equal(40, rig.TargetHorizontalRotation);
        Drive(20);
        Assert.True(rig.TimerAfterMouseMove <= 0);
        Assert.Equal((0f, 0f), (rig.TargetHorizontalRotation, rig.TargetVerticalRotation));
    }

    [Fact]
    public void Mouse_motion_every_third_frame_turns_the_view_as_far_as_the_same_motion_every_frame()
    {
        float Turn(int every)
        {
            // Disposed when the local function returns, so the second run starts on a new engine
            // with nothing left from the first.
            using var e = TestEngine.Create();
            var car = Car("Car", Vector3.Zero);
            var input = new SceneObject("Input").AddComponent<CarControllerInput>();
            var rig = Rig();
            rig.UserControl = input;
            var player = Player(input, rig);
            e.RunFrame(Frame);
            player.Initialize(car);
            e.RunFrame(Frame);
            float x = 0;
            for (int i = 1; i <= 30; i++)
            {
                // Every third frame moves 18 pixels instead of 6 on each, 180 in both runs. Thirty
                // is a multiple of three, so the last burst still falls inside the loop.
                if (i % every == 0) x += 6 * every; // 6 pixels a frame on average either way
                e.Input.SetMousePosition(new Vector2(x, 0));
                e.RunFrame(Frame);
            }
            return rig.TargetHorizontalRotation;
        }

        float steady = Turn(1), bursts = Turn(3);
        // 180 pixels at 0.1 make 18 degrees. Checking the steady run against that number keeps two
        // equally wrong runs from passing.
        Assert.Equal(30 * 6 * 0.1f, steady, 3); // the Mouse X axis is 0.1 per pixel
        Assert.Equal(steady, bursts, 3);
    }

    /// <summary>Resets its car from inside a frame, as the reset key does.</summary>
    private sealed class ResetInUpdate : Component
    {
        /// <summary>
        /// The car to reset on the next update. It is cleared after use, so the reset happens on
        /// one frame only.
        /// </summary>
        public VehicleController? Car;

        protected override void OnUpdate()
        {
            if (!Car) return;
            Car!.ResetVehicle();
            Car = null;
        }
    }

    [Theory]
    [InlineData(false, 0f)]
    [InlineData(true, 30f)]
    public void A_reset_snaps_the_view_back_to_the_car_unless_a_hand_turned_view_is_holding(bool holding, float yaw)
    {
        using var e = TestEngine.Create();
        var car = Car("Car", Vector3.Zero);
        var rig = Rig();
        rig.Initialize(car);
        e.RunFrames(3, Frame);
        rig.TargetHorizontalRotation = 30;
        // The target and the actual rotation are both put at 30, so the view is already turned and
        // the reset alone decides whether it stays there.
        rig.HorizontalRotation!.LocalRotation = Mathx.AngleAxis(30, Vector3.UnitY);
        // Above zero the hand-turned view is still holding and must keep its 30 degrees; at zero
        // the reset turns it back to 0.
        rig.TimerAfterMouseMove = holding ? 3 : 0;

        new SceneObject("Reset").AddComponent<ResetInUpdate>().Car = car;
        e.RunFrame(Frame);
        Assert.Equal(2, car.Transform.Position.Y, 3);
        // The reset has just lifted the car to 2 m, and the rig must be at the centre of its
        // bounds in that same frame, with no trailing.
        Assert.Equal(car.Transform.TransformPoint(car.Bounds.Center), rig.Transform.Position);
        Assert.Equal(yaw, Mathx.ToEuler(rig.HorizontalRotation.LocalRotation).Y, 1);
    }
}
