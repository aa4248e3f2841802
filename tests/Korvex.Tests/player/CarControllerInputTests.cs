/*
 * Drives CarControllerInput through a simulated engine: a test sets keys, mouse, touches or
 * gamepad axes, runs frames, and reads the values the component exposes to the car and the camera.
 * Device state is only seen when a frame runs, so the number and order of RunFrame calls is part
 * of what is tested. Most tests start from Create, which builds a scene with one bound input; the
 * D-pad edge test calls its method directly. The last class uses a real canvas to check the hit
 * test that the touch tests replace with a simple rule.
 */
namespace Korvex.Tests.player;

[Collection("Engine")]
public class CarControllerInputTests
{
    /// <summary>
    /// Seconds per frame. At ten units a second steering moves 0.2 per frame, which the expected
    /// values below rely on.
    /// </summary>
    private const float Frame = 0.02f;

    /// <summary>
    /// Builds the engine, loads a scene holding the player and its car, and runs one frame so the
    /// input has been through an update before the test touches it. The caller owns the engine and
    /// must dispose it, hence the "using var _ = e" in the tests.
    /// </summary>
    private static (Engine e, CarControllerInput input) Create(bool mobile)
    {
        var e = Content.GameHost.Create(new EngineOptions { InMemoryPreferences = true, Seed = 1, Mobile = mobile });
        CarControllerInput? input = null;
        e.Scenes.Register("Input", _ =>
        {
            // bound, as on the player controller; an unbound input hides itself
            input = new SceneObject("Player").AddComponent<CarControllerInput>();
            input.TargetVehicle = PlayerFixtures.Car("Car", Vector3.Zero, withSounds: false);
        });
        // The scene callback assigns input during this call, so the null-forgiving return below
        // depends on the load finishing here.
        e.Scenes.LoadNow("Input");
        e.RunFrame(Frame);
        return (e, input!);
    }

    [Fact]
    public void Steering_follows_its_target_at_ten_units_a_second_and_lands_on_it()
    {
        var (e, input) = Create(mobile: true);
        using var _ = e;
        e.Input.TouchDown(0, new Vector2(1200, 600)); // the finger on the right-steer button
        // Sets the target only. The axis then reads 0.2, 0.6 and 1.0 after one, three and five
        // frames, and a sixth frame leaves it at 1.
        input.SetSteer(1);
        e.RunFrame(Frame);
        Assert.Equal(1, input.TargetHorizontal);
        Assert.Equal(0.2f, input.Horizontal, 4);
        e.RunFrames(2, Frame);
        Assert.Equal(0.6f, input.Horizontal, 4);
        e.RunFrames(2, Frame);
        Assert.Equal(1f, input.Horizontal, 5);
        e.RunFrame(Frame);
        Assert.Equal(1f, input.Horizontal); // lands exactly, no overshoot

        // The way back has the same pace: four frames bring 1 down to 0.2, and the sixth in all
        // ends at exactly 0 instead of crossing it.
        input.SetSteer(0);
        e.RunFrames(4, Frame);
        Assert.Equal(0.2f, input.Horizontal, 4);
        e.RunFrames(2, Frame);
        Assert.Equal(0f, input.Horizontal);
    }

    [Theory]
    [InlineData(Key.DownArrow, 0f, 1f)]
    [InlineData(Key.UpArrow, 1f, 0f)]
    [InlineData(Key.None, 0f, 0f)]
    public void The_vertical_axis_splits_into_throttle_and_brake(Key held, float acceleration, float brake)
    {
        var (e, input) = Create(mobile: false);
        using var _ = e;
        if (held != Key.None) e.Input.SetKey(held, true);
        // Half a second is longer than the keyboard axis needs to reach its end (3 units a second,
        // so a third of a second), which allows exact comparison. The brake is expected as a
        // positive 1 although the down key pulls the axis negative.
        e.RunSeconds(0.5f, Frame);
        Assert.Equal(acceleration, input.Acceleration);
        Assert.Equal(brake, input.BrakeReverse);
    }

    [Fact]
    public void Half_throttle_on_the_axis_gives_half_acceleration_and_no_brake()
    {
        var (e, input) = Create(mobile: false);
        using var _ = e;
        e.Input.SetKey(Key.UpArrow, true);
        // the keyboard axis ramps at 3 units a second: half way after 1/6 s
        e.RunFrames(10, 1 / 60f);
        // The margin of 0.05 equals one frame of the ramp, 3 / 60, so counting a frame more or
        // less does not fail the test.
        Assert.InRange(input.Acceleration, 0.45f, 0.55f);
        Assert.Equal(0f, input.BrakeReverse);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void While_a_finger_or_the_left_button_is_down_no_key_is_read(bool finger)
    {
        var (e, input) = Create(mobile: false);
        using var _ = e;
        // These stand for values set by on-screen controls. None matches what the keyboard would
        // give, so a key read during the press would overwrite them and show.
        input.SetAcceleration(0.7f);
        input.SetHandBrake(true);
        input.SetSteer(-1);
        int views = 0;
        input.OnChangeViewAction += () => views++;
        if (finger) e.Input.TouchDown(3, new Vector2(100, 100));
        else e.Input.SetMouseButton(MouseButton.Left, true);
        e.Input.SetKey(Key.UpArrow, true);
        e.Input.SetKey(Key.C, true);
        // The held up key would have brought acceleration to 1 by now, and C would have raised the
        // view change, if keys were read.
        e.RunSeconds(0.5f, Frame);
        Assert.Equal(0.7f, input.Acceleration);
        Assert.True(input.HandBrake);
        Assert.Equal(-1f, input.TargetHorizontal);
        Assert.Equal(0, views);

        if (finger) e.Input.TouchUp(3);
        else e.Input.SetMouseButton(MouseButton.Left, false);
        // C has been down since before the release, so it needs a frame up and a new press to
        // count. The total of one view change also shows that the press made under the finger is
        // not replayed later.
        e.Input.SetKey(Key.C, false);
        e.RunFrame(Frame);
        e.Input.SetKey(Key.C, true);
        e.RunFrame(Frame);
        // Full at once, because the up key stayed down and its axis went on ramping while the
        // input ignored it. The hand brake drops in the same way, since its key is not held.
        Assert.Equal(1f, input.Acceleration);
        Assert.False(input.HandBrake);
        Assert.Equal(1, views);
    }

    [Fact]
    public void Keys_give_boost_hand_brake_and_pitch_with_up_winning_over_down()
    {
        var (e, input) = Create(mobile: false);
        using var _ = e;
        e.Input.SetKey(Key.Space, true);
        e.Input.SetKey(Key.LeftAlt, true);
        e.Input.SetKey(Key.Keypad8, true);
        e.Input.SetKey(Key.Keypad2, true);
        e.RunFrame(Frame);
        Assert.True(input.HandBrake);
        Assert.True(input.Boost);
        // Both pitch keys are down, and the result is 1 rather than a sum of 0. Letting go of the
        // upper key then exposes the lower one as -1.
        Assert.Equal(1f, input.Pitch);
        e.Input.SetKey(Key.Keypad8, false);
        e.RunFrame(Frame);
        Assert.Equal(-1f, input.Pitch);
    }

    // (previous x, y) then (x, y) -> up, down, left, right
    [Theory]
    [InlineData(0f, 0f, 0f, 1f, true, false, false, false)]
    [InlineData(0f, 0f, 0f, -1f, false, true, false, false)]
    [InlineData(0f, 0f, -1f, 0f, false, false, true, false)]
    [InlineData(0f, 0f, 1f, 0f, false, false, false, true)]
    [InlineData(0f, 1f, 0f, 1f, false, false, false, false)]   // held: fires once only
    [InlineData(0f, 1f, 0f, -1f, false, false, false, false)]  // straight across: nothing
    [InlineData(-1f, 0f, 1f, 0f, false, false, false, false)]
    [InlineData(0f, 0f, 0.9f, -0.9f, false, false, false, false)] // truncated towards zero
    [InlineData(0f, 0f, 1f, 1f, true, false, false, true)]
    public void Dpad_edges_fire_only_when_leaving_the_rest_position(float px, float py, float x, float y,
        bool up, bool down, bool left, bool right)
    {
        // Needs no engine, since UpdateDpad takes the axes as arguments. The first call sets the
        // previous position and the second yields the flags under test, so flags from the first
        // must not linger: the held row would otherwise still report up.
        var input = new CarControllerInput();
        input.UpdateDpad(px, py);
        input.UpdateDpad(x, y);
        Assert.Equal((up, down, left, right), (input.DpadUpDown, input.DpadDownDown, input.DpadLeftDown, input.DpadRightDown));
        // The stored position is whole numbers cut towards zero. An axis at 0.9 is kept as 0, so
        // it counts as rest and a later full press still fires.
        Assert.Equal(((int)x, (int)y), input.PrevDpadValue);
    }

    [Fact]
    public void The_dpad_drives_the_commands_in_the_binding_profile()
    {
        var (e, input) = Create(mobile: false);
        using var _ = e;
        input.UseBindingsFromInputManager = true;
        // The pad has to be connected before its axis is set, as the input reads the D-pad from a
        // connected gamepad.
        e.Input.SetGamepadConnected(0, true, "pad");
        e.Input.SetGamepadAxis(0, GamepadAxis.DpadY, 1);
        e.RunFrame(Frame);
        Assert.True(input.DpadUpDown);
        // The axis is still at 1, so this frame must clear the flag: it lasts for a single frame
        // per press.
        e.RunFrame(Frame);
        Assert.False(input.DpadUpDown);
        e.Input.SetGamepadAxis(0, GamepadAxis.DpadY, 0);
        // A frame at rest is needed between the presses. Without it the previous value would still
        // be 1 and the second press would look like a hold.
        e.RunFrame(Frame);
        e.Input.SetGamepadAxis(0, GamepadAxis.DpadY, 1);
        e.RunFrame(Frame);
        Assert.True(input.DpadUpDown);
    }

    [Fact]
    public void A_finger_on_a_button_does_not_turn_the_view_but_a_second_on_free_screen_does()
    {
        var (e, input) = Create(mobile: true);
        using var _ = e;
        // Replaces the canvas hit test with a plain limit: x below 300 counts as a button,
        // anything else as free screen.
        input.PointerOverUi = p => p.X < 300; // the left third holds the buttons
        e.Input.TouchDown(5, new Vector2(100, 500));
        e.RunFrame(Frame);
        Assert.False(input.ManualCameraRotation);
        // The finger on the button is remembered by id even though it does not rotate, so
        // RotateTouchId alone does not say that the view is turning; ManualCameraRotation does.
        Assert.Equal(5, input.RotateTouchId);

        e.Input.TouchDown(8, new Vector2(900, 300));
        e.RunFrame(Frame);
        Assert.True(input.ManualCameraRotation);
        Assert.Equal(8, input.RotateTouchId);

        e.Input.TouchMove(8, new Vector2(930, 290));
        // Finger 5 moves 50 to the right in the same frame, and none of it may enter the delta.
        // Finger 8 alone gives 930 - 900 = 30 and, with Y flipped, 300 - 290 = 10.
        e.Input.TouchMove(5, new Vector2(150, 500));
        e.RunFrame(Frame);
        Assert.Equal(new Vector2(30, 10), input.ViewDelta); // screen space, y up
    }

    [Fact]
    public void Lifting_the_rotating_finger_hands_the_view_to_a_finger_on_free_screen_in_the_same_frame()
    {
        var (e, input) = Create(mobile: true);
        using var _ = e;
        input.PointerOverUi = p => p.X < 300;
        e.Input.TouchDown(1, new Vector2(900, 300));
        e.RunFrame(Frame);
        // Finger 2 lands before finger 3, so a takeover that simply picked the first remaining
        // touch would choose the one on the button.
        e.Input.TouchDown(2, new Vector2(100, 500));  // on a button
        e.Input.TouchDown(3, new Vector2(1000, 200)); // free screen
        e.RunFrame(Frame);
        Assert.Equal(1, input.RotateTouchId);

        e.Input.TouchUp(1);
        e.RunFrame(Frame);   // the lift is seen (phase ended)
        e.Input.TouchMove(3, new Vector2(1010, 190));
        e.RunFrame(Frame);   // two touches left: the one on free screen takes over
        Assert.True(input.ManualCameraRotation);
        Assert.Equal(3, input.RotateTouchId);
        // The move from (1000, 200) to (1010, 190) happens in the frame of the takeover, so its
        // motion must be counted at once and not lost to the switch.
        Assert.Equal(new Vector2(10, 10), input.ViewDelta);
    }

    [Fact]
    public void The_rotating_finger_is_found_by_its_id_after_an_earlier_finger_lifts()
    {
        var (e, input) = Create(mobile: true);
        using var _ = e;
        input.PointerOverUi = p => p.X < 300;
        e.Input.TouchDown(0, new Vector2(100, 500)); // button, index 0
        e.RunFrame(Frame);
        e.Input.TouchDown(1, new Vector2(900, 300)); // rotates, index 1
        e.RunFrame(Frame);
        Assert.Equal(1, input.RotateTouchId);
        e.Input.TouchUp(0);
        // Two frames are needed: the first reports the lift as an ended touch that is still
        // listed, the second no longer lists it, and that moves the other finger to index 0.
        e.RunFrame(Frame);
        e.RunFrame(Frame);
        // the rotating finger is now at index 0 but keeps its id and its rotation
        e.Input.TouchMove(1, new Vector2(880, 300));
        e.RunFrame(Frame);
        Assert.Equal(1, input.RotateTouchId);
        // 880 - 900 = -20. Looking the finger up by its old index 1 would find nothing here.
        Assert.Equal(new Vector2(-20, 0), input.ViewDelta);
    }

    [Theory]
    [InlineData(false, false, 3f, true)]   // this frame's mouse motion (0.3 axis units) above the threshold
    [InlineData(false, false, 1f, false)]
    [InlineData(true, true, 0f, true)]     // rotate only with the button: held
    [InlineData(true, false, 3f, false)]
    public void On_desktop_manual_rotation_comes_from_the_mouse(bool withButton, bool buttonHeld, float pixels, bool manual)
    {
        var (e, input) = Create(mobile: false);
        using var _ = e;
        input.RotateCameraWithMousePressed = withButton;
        // Set before the frame so that it is read as this frame's motion. One pixel is 0.1 axis
        // units: 3 pixels give 0.3 and pass the threshold, 1 pixel gives 0.1 and does not.
        e.Input.SetMousePosition(new Vector2(pixels, 0));
        if (buttonHeld) e.Input.SetMouseButton(MouseButton.Left, true);
        e.RunFrame(Frame);
        Assert.Equal(manual, input.ManualCameraRotation);
        // The delta is filled in whether or not rotation is manual, as the last row shows with 0.3
        // and no button. Code that turns the view has to check the flag as well.
        Assert.Equal(pixels * 0.1f, input.ViewDelta.X, 4);
        Assert.Equal(manual, input.ManualCameraRotation);
    }
}

/// <summary>
/// Uses the component's own hit test against a laid-out canvas, where the touch tests above inject
/// PointerOverUi.
/// </summary>
[Collection("Engine")]
public class CarControllerInputUiTests
{
    [Fact]
    public void The_ui_hit_test_finds_a_widget_under_a_touch()
    {
        using var e = Content.GameHost.Create(new EngineOptions { InMemoryPreferences = true, Mobile = true });
        CarControllerInput? input = null;
        e.Scenes.Register("Ui", _ =>
        {
            var canvas = new SceneObject("Canvas");
            canvas.AddComponent<RectTransform>();
            canvas.AddComponent<Canvas>();
            var pad = new SceneObject("Pedals", canvas.Transform);
            var rect = pad.AddComponent<RectTransform>();
            rect.AnchorMin = Vector2.Zero;            // the lower left quarter of the screen
            rect.AnchorMax = new Vector2(0.25f, 0.5f);
            // With no extra size the widget covers exactly its anchor area: x from 0 to 0.25 and y
            // from 0 to 0.5 of the screen.
            rect.SizeDelta = Vector2.Zero;
            pad.AddComponent<Image>();
            input = new SceneObject("Player").AddComponent<CarControllerInput>();
            input.TargetVehicle = PlayerFixtures.Car("Car", Vector3.Zero, withSounds: false);
        });
        e.Scenes.LoadNow("Ui");
        // Runs a frame before the hit test, so the canvas has been updated once when it is
        // queried.
        e.RunFrame(0.02f);
        var size = e.Input.ScreenSize;
        // touch positions are screen points, origin bottom left
        Assert.True(input!.IsPointerOverUIObject(new Vector2(0.1f * size.X, 0.1f * size.Y)));
        // Each miss leaves the widget on one axis only: this point is too high at 0.9, the next
        // too far right at 0.6. A flipped Y would swap the results of the first two points.
        Assert.False(input.IsPointerOverUIObject(new Vector2(0.1f * size.X, 0.9f * size.Y)));
        Assert.False(input.IsPointerOverUIObject(new Vector2(0.6f * size.X, 0.1f * size.Y)));
    }
}
