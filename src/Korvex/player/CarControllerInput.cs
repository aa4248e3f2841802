/*
 * Runs once a frame: steering eases toward its target, the camera input is updated, then the debug
 * keys and one of two input profiles are polled. The driving values are shared state with two
 * writers, the profile readers here and the setters called from outside, and UpdateKeys decides
 * whether the profiles may write in a given frame. One-shot commands are not stored; they call
 * straight through to the car, its lamps or the view event.
 */
namespace Korvex;

/// <summary>
/// The human driver: keys, named bindings, mouse and touches turned into the six driving values
/// and the discrete commands, plus the setters the on-screen controls drive.
/// </summary>
public partial class CarControllerInput
{
    /// <summary>
    /// Steering units per second. At 10, going from centre to full lock takes 0.1 s, whatever the
    /// frame rate.
    /// </summary>
    public float HorizontalChangeSpeed = 10;
    /// <summary>
    /// Used off mobile only. When true, the held left button turns the view; when false, mouse
    /// motion does once its squared length passes 0.05, a move of about 0.22.
    /// </summary>
    public bool RotateCameraWithMousePressed;
    /// <summary>
    /// True selects the named bindings from the start. Otherwise the Key fields below are read
    /// until KeyBindings reports a remapped key.
    /// </summary>
    public bool UseBindingsFromInputManager;

    // keyboard profile
    public string HorizontalAxis = "Horizontal";
    public string VerticalAxis = "Vertical";
    public Key PichUpKey = Key.Keypad8;
    public Key PichDownKey = Key.Keypad2;
    public Key HandBrakeKey = Key.Space;
    public Key BoostKey = Key.LeftAlt;
    public Key NextGearKey = Key.LeftShift;
    public Key PrevGearKey = Key.RightShift;
    public Key SwitchLightsKey = Key.L;
    public Key SwitchLeftTurnLightsKey = Key.Q;
    public Key SwitchRightTurnLightsKey = Key.E;
    public Key SwitchAlarmKey = Key.X;
    public Key ConnectTrailerKey = Key.T;
    public Key ResetCarKey = Key.R;
    public Key RestoreCarKey = Key.F2;
    public Key ChangeViewKey = Key.C;
    public Key EnterExitKey = Key.F;

    // named-binding profile
    public string SteerAxis = "Steer";
    public string AccelerationAxis = "Acceleration";
    public string BrakeReverseAxis = "BrakeReverse";
    public string PitchAxis = "Pitch";
    public string HandBrakeButton = "HandBrake";
    public string BoostButton = "Boost";
    public string NextGearButton = "NextGear";
    public string PrevGearButton = "PrevGear";
    public string SwitchLightsButton = "SwitchLights";
    public string SwitchLeftTurnLightsButton = "SwitchLeftTurnLights";
    public string SwitchRightTurnLightsButton = "SwitchRightTurnLights";
    public string SwitchAlarmButton = "SwitchAlarm";
    public string ConnectTrailerButton = "ConnectTrailer";
    public string ResetCarButton = "ResetCar";
    public string RestoreCarButton = "RestoreCar";
    public string ChangeViewButton = "ChangeView";
    public string EnterExitButton = "EnterExit";
    public string DpadX = "DpadX";
    public string DpadY = "DpadY";
    public string MouseX = "Mouse X";
    public string MouseY = "Mouse Y";

    /// <summary>
    /// The eased steering value. It trails TargetHorizontal, whereas the other driving values take
    /// their input at once.
    /// </summary>
    public float Horizontal { get; set; }
    public float Acceleration { get; set; }
    public float BrakeReverse { get; set; }
    public float Pitch { get; set; }
    public bool HandBrake { get; set; }
    public bool Boost { get; set; }

    /// <summary>
    /// The steering asked for, written by the profile readers or SetSteer; OnUpdate moves
    /// Horizontal toward it.
    /// </summary>
    public float TargetHorizontal;

    /// <summary>On-screen driving schemes now shown; while any is, they alone write the driving values.</summary>
    public int ScreenControlsShown;
    public bool IsFirstPlayer { get; set; }

    public event Action? OnChangeViewAction;
    public event Action? OnDestroyAction;

    /// <summary>
    /// These setters store what they are given with no range check, and the value stands until the
    /// next write. A control must therefore send its own zero or false on release.
    /// </summary>
    public void SetAcceleration(float value) => Acceleration = value;
    public void SetBrakeReverse(float value) => BrakeReverse = value;
    public void SetPitch(float value) => Pitch = value;
    /// <summary>
    /// Writes the target and not Horizontal, so on-screen steering gets the same easing as the
    /// keys.
    /// </summary>
    public void SetSteer(float value) => TargetHorizontal = value;
    public void SetHandBrake(bool value) => HandBrake = value;
    public void SetBoost(bool value) => Boost = value;
    public void SetViewDelta(Vector2 value) => ViewDelta = value;

    public void ChangeView() => OnChangeViewAction.SafeInvoke();

    protected override void OnUpdate()
    {
        // Runs before the keys are read, so it works toward the target left by the previous frame
        // or by a setter since. With a speed of 10 and a 0.02 s frame the step is 0.2, five frames
        // from centre to full lock.
        Horizontal = Mathx.MoveTowards(Horizontal, TargetHorizontal, HorizontalChangeSpeed * Time.DeltaTime);
        UpdateCameraRotationInput();
        UpdateKeys();
    }

    protected override void OnDestroyed()
    {
        OnDestroyAction.SafeInvoke();
        base.OnDestroyed();
    }

    private void UpdateKeys()
    {
        // Stands before the early return below, which would otherwise silence the debug keys
        // during touch or mouse use.
        UpdateDebugKeys();

        // The on-screen controls own the values while a finger or the pointer is down, and while a
        // scheme is shown at all: tilt and the wheel steer with no finger down.
        if (Input.TouchCount > 0 || Input.GetMouseButton(MouseButton.Left) || ScreenControlsShown > 0) return;

        // Remapped keys live in the named bindings: read those once the player has changed any.
        if (UseBindingsFromInputManager || KeyBindings.AnyRemapped) ReadBindings();
        else ReadKeyboard();
    }

    private void ReadKeyboard()
    {
        TargetHorizontal = Input.GetAxis(HorizontalAxis);
        float vertical = Input.GetAxis(VerticalAxis);
        Acceleration = vertical.Clamp(0, 1);
        // The clamp binds before the minus sign: -0.4 stays -0.4 and becomes a brake of 0.4, while
        // 0.6 clamps to 0. One axis thus feeds either throttle or brake, not both at once.
        BrakeReverse = -vertical.Clamp(-1, 0);
        Boost = Input.GetKey(BoostKey);
        HandBrake = Input.GetKey(HandBrakeKey);
        // The lean keys first; without them the named lean binding (its keys and the stick) still rides a bike.
        Pitch = Input.GetKey(PichUpKey) ? 1 : Input.GetKey(PichDownKey) ? -1 : Input.GetAxis(PitchAxis);

        // The commands use the key-down test, so holding a key shifts or toggles once, unlike the
        // held state read for boost and handbrake.
        if (Input.GetKeyDown(NextGearKey)) NextGear();
        if (Input.GetKeyDown(PrevGearKey)) PrevGear();
        if (Input.GetKeyDown(SwitchLightsKey)) SwitchLights();
        if (Input.GetKeyDown(SwitchLeftTurnLightsKey)) SwitchLeftTurnSignal();
        if (Input.GetKeyDown(SwitchRightTurnLightsKey)) SwitchRightTurnSignal();
        if (Input.GetKeyDown(SwitchAlarmKey)) SwitchAlarm();
        if (Input.GetKeyDown(ConnectTrailerKey)) ConnectTrailer();
        if (Input.GetKeyDown(ResetCarKey)) ResetCar();
        if (Input.GetKeyDown(RestoreCarKey)) RestoreCar();
        if (Input.GetKeyDown(ChangeViewKey)) ChangeView();
        if (Input.GetKeyDown(EnterExitKey)) TryExitFromCar();
    }

    private void ReadBindings()
    {
        // Must come before the commands below, which read the direction flags it sets, and must
        // run once a frame, since a second call would see the direction as already held. Axis
        // values are cut to whole numbers, so 0.9 still counts as rest.
        UpdateDpad(Input.GetAxis(DpadX), Input.GetAxis(DpadY));

        // The clamp follows the scaling, so a scale above 1 reaches full lock early: 0.8 at a
        // scale of 1.5 gives 1.2, held to 1.
        TargetHorizontal = Math.Clamp(Input.GetAxis(SteerAxis) * GameOptions.SteeringScale, -1, 1);
        // Throttle and brake have separate axes here, so both can be applied together.
        Acceleration = Input.GetAxis(AccelerationAxis);
        BrakeReverse = Input.GetAxis(BrakeReverseAxis);
        Boost = Input.GetButton(BoostButton);
        HandBrake = Input.GetButton(HandBrakeButton);
        Pitch = Input.GetAxis(PitchAxis);

        if (Input.GetButtonDown(NextGearButton)) NextGear();
        if (Input.GetButtonDown(PrevGearButton)) PrevGear();
        if (Input.GetButtonDown(SwitchLightsButton)) SwitchLights();
        // Button and D-pad are joined in one test, so pressing both in the same frame still sends
        // a single command.
        if (Input.GetButtonDown(SwitchLeftTurnLightsButton) || DpadLeftDown) SwitchLeftTurnSignal();
        if (Input.GetButtonDown(SwitchRightTurnLightsButton) || DpadRightDown) SwitchRightTurnSignal();
        if (Input.GetButtonDown(SwitchAlarmButton) || DpadDownDown) SwitchAlarm();
        if (Input.GetButtonDown(ConnectTrailerButton) || DpadUpDown) ConnectTrailer();
        if (Input.GetButtonDown(ResetCarButton)) ResetCar();
        if (Input.GetButtonDown(RestoreCarButton)) RestoreCar();
        if (Input.GetButtonDown(ChangeViewButton)) ChangeView();
        if (Input.GetButtonDown(EnterExitButton)) TryExitFromCar();
    }
}
