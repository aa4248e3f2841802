/*
 * Checks the touch controls of the phone version: the rules that turn a tilt, a finger's turn or a
 * drag into a steering value, and the way schemes, HUD and car work together. Most tests boot the
 * sandbox drive in mobile mode through Phone, put fingers down at the device position of a widget,
 * run a frame and read the UserInput the scheme writes to. Input changes only take effect in a
 * frame, so a RunFrame stands between a touch and its assertion. Fingers stay down until TouchUp,
 * which lets one test hold the throttle while another finger steers.
 */
using Korvex.UI;
using static Korvex.Tests.ui.HudFixtures;

namespace Korvex.Tests.ui;

public class MobileControlRulesTests
{
    /// <summary>
    /// Past the dead zone the steering grows linearly: (tilt - 5) / 45 × 90, so 27.5 gives 22.5 /
    /// 45 × 90 = 45. Beyond 50 it is held at 90, and a negative tilt gives the same amount with the
    /// opposite sign.
    /// </summary>
    [Theory]
    [InlineData(4f, 0f)]      // inside the dead zone
    [InlineData(5f, 0f)]
    [InlineData(27.5f, 45f)]  // half way past the dead zone: half lock
    [InlineData(50f, 90f)]    // 45 degrees past the dead zone: full lock
    [InlineData(80f, 90f)]
    [InlineData(-50f, -90f)]
    public void Tilt_has_a_five_degree_dead_zone_and_full_lock_at_fifty(float tilt, float steer)
    {
        using var e = TestEngine.Create();
        var tiltScheme = new SceneObject("Tilt").AddComponent<AccelerometerControls>();
        Assert.Equal(steer, tiltScheme.TiltSteer(tilt), 4);
    }

    /// <summary>
    /// Counter-clockwise is positive, with y pointing up: from (1, 0) to (0, 1) is +90. The wheel
    /// test below relies on this sign, where a clockwise quarter turn reads -90.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 0, 1, 90)]
    [InlineData(0, 1, 1, 0, -90)]
    [InlineData(1, 0, 1, 0, 0)]
    [InlineData(0, 0, 1, 0, 0)]   // no previous vector: no turn
    public void The_wheel_turns_by_the_signed_angle_between_finger_vectors(float ax, float ay, float bx, float by, float degrees)
        => Assert.Equal(degrees, SteerWheelUI.SignedAngle(new Vector2(ax, ay), new Vector2(bx, by)), 3);
}

/// <summary>
/// xUnit runs the tests of one collection one after another, so no two engines of this collection
/// are in use at the same time.
/// </summary>
[Collection("Engine")]
public class MobileControlsTests
{
    /// <summary>
    /// The index is written in the set-up callback because the scene must find it when the UI picks
    /// its first scheme; a write after the return would come too late. With null nothing is stored,
    /// while 0 is stored like other indices.
    /// </summary>
    private static Engine Phone(int? storedScheme = null)
        => SandboxDrive(mobile: true, e => { if (storedScheme is int s) e.Preferences.SetInt(MobileUI.ControlsIndexKey, s); });

    private static MobileUI Ui(Engine e) => Find<MobileUI>(e);

    /// <summary>
    /// Single throws if the list holds no scheme of this type or more than one, so a missing scheme
    /// fails here and not later as a null.
    /// </summary>
    private static T Scheme<T>(Engine e) where T : BaseControls => Ui(e).AllControls.OfType<T>().Single();

    private static void Touch(Engine e, int finger, Component widget) => e.Input.TouchDown(finger, DeviceAt(e, widget));

    /// <summary>
    /// With three schemes in the list, 7 wraps to 7 - 2 × 3 = 1 and the click moves on to 2; from 2
    /// the click returns to 0. A change in the number of schemes changes these figures.
    /// </summary>
    [Theory]
    [InlineData(2, 2, 0)]
    [InlineData(7, 1, 2)]  // a stored index from a longer list is wrapped into this one
    [InlineData(-3, 0, 1)]
    public void Schemes_cycle_from_the_stored_index_and_wrap(int stored, int shown, int afterClick)
    {
        using var e = Phone(stored);
        var ui = Ui(e);
        Assert.Equal(shown, ui.SelectedIndex);
        // Exactly one scheme may be active; a second one left on would write to the same input.
        for (int i = 0; i < ui.AllControls.Count; i++) Assert.Equal(i == shown, ui.AllControls[i].SceneObject.ActiveSelf);
        Assert.Equal(ui.AllControls[shown].SceneObject.Name, ui.CurrentControlText!.Value);

        // The click goes through the event system and not straight to OnSelectNextControl, so it
        // also proves that the button is wired up.
        Assert.True(e.GetSystem<EventSystem>()!.Click(ui.SelectNextControl!.SceneObject));
        e.RunFrame(Frame);
        Assert.Equal(afterClick, ui.SelectedIndex);
        // The fallback of -1 is no valid index, so a choice that was not saved cannot pass as
        // scheme 0.
        Assert.Equal(afterClick, e.Preferences.GetInt(MobileUI.ControlsIndexKey, -1));
        Assert.True(ui.AllControls[afterClick].SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_hidden_scheme_releases_the_pedal_a_finger_was_holding()
    {
        using var e = Phone(0);
        var buttons = Scheme<ButtonControls>(e);
        var input = buttons.UserInput!;
        Touch(e, 0, buttons.AccelerationBtn!);
        e.RunFrame(Frame);
        Assert.Equal(1, input.Acceleration);
        // The finger is not lifted before the switch: the release has to come from hiding the
        // scheme, as the hidden button can no longer be let go by the player.
        Ui(e).OnSelectNextControl();
        e.RunFrame(Frame);
        Assert.Equal(0, input.Acceleration);
    }

    [Fact]
    public void Two_fingers_on_the_steering_buttons_lifting_one_keeps_the_other()
    {
        using var e = Phone(0);
        var buttons = Scheme<ButtonControls>(e);
        var input = buttons.UserInput!;
        Touch(e, 0, buttons.LeftSteerBtn!);
        e.RunFrame(Frame);
        Assert.Equal(-1, input.TargetHorizontal);
        // With both fingers down the right button decides the value. Lifting finger 1 has to bring
        // back -1 from the finger still on the left button, not 0, so the expected run is -1, 1,
        // -1, 0.
        Touch(e, 1, buttons.RightSteerBtn!);
        e.RunFrame(Frame);
        Assert.Equal(1, input.TargetHorizontal);
        e.Input.TouchUp(1);
        e.RunFrame(Frame);
        Assert.Equal(-1, input.TargetHorizontal);
        e.Input.TouchUp(0);
        e.RunFrame(Frame);
        Assert.Equal(0, input.TargetHorizontal);
    }

    [Fact]
    public void With_a_scheme_shown_the_keyboard_read_does_not_overwrite_the_steering_after_a_car_change()
    {
        using var e = Phone(0);
        var input = Scheme<ButtonControls>(e).UserInput!;
        Find<GameController>(e).SetNextCar(); // the input is bound again and now runs after the schemes
        e.RunFrame(Frame);
        // No key is down, so a keyboard read that wrote its result would replace 0.7. The frame
        // before lets the car change settle first, and the three after it give the input several
        // chances to overwrite the value.
        input.TargetHorizontal = 0.7f; // as tilt or the wheel leave it, with no finger down
        e.RunFrames(3, Frame);
        Assert.Equal(0.7f, input.TargetHorizontal);
    }

    [Fact]
    public void A_finger_landing_on_the_hud_turns_the_camera_as_on_free_screen()
    {
        using var e = Phone(0);
        var input = Scheme<ButtonControls>(e).UserInput!;
        var hud = Find<CarStateUI>(e);
        e.Input.TouchDown(0, DeviceAt(e, hud.CurrentSpeedText!));
        e.RunFrame(Frame);
        Assert.True(input.ManualCameraRotation); // HUD art is no hit target
        // The first finger is lifted and its release played out, so that only the finger on the
        // pedal can decide the flag in the second half.
        e.Input.TouchUp(0);
        e.RunFrames(2, Frame);
        e.Input.TouchDown(1, DeviceAt(e, Scheme<ButtonControls>(e).AccelerationBtn!));
        e.RunFrame(Frame);
        Assert.False(input.ManualCameraRotation); // a pedal is
    }

    [Fact]
    public void The_hand_brake_follows_a_finger_sliding_on_and_off_its_button()
    {
        using var e = Phone(0);
        var buttons = Scheme<ButtonControls>(e);
        var input = buttons.UserInput!;
        // A screen point clear of the hand brake button, turned into the device coordinates that
        // the touch calls take.
        var free = e.Input.ToDevice(new Vector2(640, 500));
        e.Input.TouchDown(0, free);
        e.RunFrame(Frame);
        Assert.False(input.HandBrake);
        // The same finger moves without a new TouchDown, so the button must react to a finger
        // entering and leaving it, not only to a press that begins on it.
        e.Input.TouchMove(0, DeviceAt(e, buttons.HandBrakeBtn!));
        e.RunFrame(Frame);
        Assert.True(input.HandBrake);
        e.Input.TouchMove(0, free);
        e.RunFrame(Frame);
        Assert.False(input.HandBrake);
    }

    [Fact]
    public void The_steering_wheel_follows_the_finger_that_grabbed_it_and_returns_at_360_degrees_a_second()
    {
        using var e = Phone(1);
        var scheme = Scheme<SteerWheelControls>(e);
        var wheel = scheme.SteerWheelUI!;
        var input = scheme.UserInput!;
        // Taken once, as the wheel turns about this point; the finger's path is laid out around it
        // on screen and converted to device coordinates at each touch.
        var centre = wheel.GetComponent<RectTransform>()!.ScreenPosition;
        float r = 120;
        // another finger rests on the throttle, nearer the wheel's centre line than nothing
        Touch(e, 0, scheme.AccelerationBtn!);
        e.Input.TouchDown(1, e.Input.ToDevice(centre + new Vector2(0, r)));
        e.RunFrame(Frame);
        Assert.True(wheel.WheelIsPressed);
        // a quarter turn clockwise: top to right
        for (int i = 1; i <= 9; i++)
        {
            // Each step is 180 / 18 = 10 degrees. The angle starts at 90 degrees, the top of the
            // wheel, and reaches 0, its right side, at i = 9. A frame follows each move so that
            // the wheel adds up nine small turns.
            float a = MathF.PI / 2 - i * MathF.PI / 18;
            e.Input.TouchMove(1, e.Input.ToDevice(centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r));
            e.RunFrame(Frame);
        }
        Assert.Equal(-90, wheel.CurrentSteerAngle, 1);
        Assert.Equal(0.5f, wheel.HorizontalControl, 2); // turning clockwise steers right; half a turn is full lock
        // One more frame lets the scheme pass the wheel's final value on to the input, whichever
        // of the two ran first in the last frame.
        e.RunFrame(Frame);
        Assert.Equal(wheel.HorizontalControl, input.TargetHorizontal, 4);

        e.Input.TouchUp(1);
        e.RunFrame(Frame);
        Assert.False(wheel.WheelIsPressed);
        e.Input.TouchUp(0);
        e.RunFrame(Frame); // stopped car: back to straight at 360 degrees a second
        // Two frames have passed since the wheel was let go, and 360 degrees a second is 6 degrees
        // a frame, so -90 has become -78.
        Assert.Equal(-90 + 2 * 6, wheel.CurrentSteerAngle, 1);
        e.RunSeconds(0.25f, Frame);
        // The remaining 78 degrees need about 0.22 s, less than the 0.25 s run. The exact
        // comparison demands that the last step stops at zero and does not swing past it.
        Assert.Equal(0, wheel.CurrentSteerAngle);
    }

    [Fact]
    public void The_stick_value_has_its_dead_zone_and_the_knob_follows_the_finger_in_canvas_units()
    {
        using var e = TestEngine.Create();
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<RectTransform>();
        var c = canvas.AddComponent<Canvas>();
        var knob = UiFactory.Rect("Knob", UiFactory.Rect("Stick", canvas.Transform, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f),
            Vector2.Zero, new Vector2(300, 300)).Transform, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100, 100));
        var stick = knob.Transform.Parent!.SceneObject.AddComponent<MobileStickUI>();
        stick.StickIcon = knob;
        // A frame has to pass before the drag so that canvas scale and screen positions are worked
        // out; the checks below use both.
        e.RunFrame(Frame);
        var drag = new PointerEventData(0);
        stick.OnBeginDrag(drag);
        SetDelta(drag, new Vector2(300, 0));
        stick.OnDrag(drag);
        // The drag of 300 comes out as an offset of 200 on screen; taking off the dead zone leaves
        // 170, and 170 / 230 is 0.739.
        Assert.Equal(0.739f, stick.InputValue.X, 3); // (200 - 30) / 230
        // AnchoredPosition is in canvas units, hence the division by the scale factor; the next
        // check reads the same offset in screen units.
        Assert.Equal(200 / c.ScaleFactor, knob.AnchoredPosition.X, 2);
        Assert.Equal(200, knob.ScreenPosition.X - canvas.GetComponent<RectTransform>()!.ScreenPosition.X, 1); // under the finger on screen
        stick.OnEndDrag(drag);
        Assert.Equal(Vector2.Zero, stick.InputValue);
        Assert.Equal(Vector2.Zero, knob.AnchoredPosition);
    }

    /// <summary>
    /// Reflection is used because SetValue also reaches a property setter that is not public. It
    /// changes the given object in place, so the test can pass the same event to begin, drag and
    /// end.
    /// </summary>
    private static void SetDelta(PointerEventData data, Vector2 delta)
        => typeof(PointerEventData).GetProperty(nameof(PointerEventData.Delta))!.SetValue(data, delta);

    [Fact]
    public void Restart_and_next_car_do_nothing_without_a_vehicle_game_controller()
    {
        using var e = Phone(0);
        var ui = Ui(e);
        Find<GameController>(e).SceneObject.Destroy();
        // The frame lets the destruction take effect before the buttons are clicked.
        e.RunFrame(Frame);
        var events = e.GetSystem<EventSystem>()!;
        Assert.True(events.Click(ui.RestartSceneBtn!.SceneObject));
        Assert.True(events.Click(ui.SetNextCarBtn!.SceneObject));
        e.RunFrame(Frame);
        // The engine counts exceptions and logs errors instead of letting them reach the test, so
        // both have to be looked at.
        Assert.Equal(0, e.ExceptionCount);
        Assert.Empty(e.Log.Errors);
    }

    /// <summary>Each scheme drives the compact down the straight and round a turn with fingers only.</summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void Each_scheme_drives_the_compact_down_the_straight_and_through_a_turn(int scheme)
    {
        using var e = Phone(scheme);
        var car = PlayerCar(e);
        var ui = Ui(e);
        var controls = ui.AllControls[scheme];
        var gas = controls switch
        {
            ButtonControls b => b.AccelerationBtn!,
            SteerWheelControls w => w.AccelerationBtn!,
            AccelerometerControls a => a.AccelerationBtn!,
            _ => throw new InvalidOperationException(),
        };
        // Finger 0 stays on the throttle to the end, so the turn is driven under power and
        // steering must come from another finger or the tilt.
        Touch(e, 0, gas);
        e.RunSeconds(5, Frame);
        var straight = car.Transform.Position;
        Assert.True(straight.Z > 25, $"only {straight.Z} m down the straight");
        // Nobody steers yet, so a sideways drift of more than half a metre means the scheme puts
        // out steering at rest.
        Assert.InRange(MathF.Abs(straight.X), 0, 0.5f);
        float headingBefore = Heading(car);

        switch (controls)
        {
            case ButtonControls b:
                Touch(e, 1, b.RightSteerBtn!);
                break;
            case SteerWheelControls w:
            {
                var centre = w.SteerWheelUI!.GetComponent<RectTransform>()!.ScreenPosition;
                e.Input.TouchDown(1, e.Input.ToDevice(centre + new Vector2(0, 120)));
                for (int i = 1; i <= 9; i++)
                {
                    // The frame comes before the move here, so that the press is seen at the top
                    // of the wheel first; the last move is picked up by the run below. The finger
                    // then stays down, which keeps the wheel from returning.
                    e.RunFrame(Frame);
                    float a = MathF.PI / 2 - i * MathF.PI / 18;
                    e.Input.TouchMove(1, e.Input.ToDevice(centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * 120));
                }
                break;
            }
            default:
                e.Input.SetKey(InputState.TiltModifier, true); // the desktop's stand-in for tilting the phone right
                e.Input.SetKey(Key.RightArrow, true);
                break;
        }
        e.RunSeconds(2.5f, Frame);
        // Heading jumps from 180 to -180, so a plain subtraction could be off by a full turn. The
        // result is signed, and only a turn to the right passes.
        float turned = Mathx.DeltaAngle(headingBefore, Heading(car));
        Assert.True(turned > 30, $"turned only {turned} degrees");
        Assert.True(car.VehicleIsGrounded);
        Assert.Equal(0, e.ExceptionCount);
    }

    /// <summary>
    /// Compass-like heading in degrees from -180 to 180: X is given before Z, so 0 is along +Z, the
    /// direction of the straight, and 90 is along +X.
    /// </summary>
    private static float Heading(VehicleController car)
    {
        var f = car.Transform.Forward;
        return MathF.Atan2(f.X, f.Z) * Mathx.Rad2Deg;
    }
}
