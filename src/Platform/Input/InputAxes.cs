namespace Platform;

/// <summary>
/// The named axes and buttons the game reads: the usual desktop set plus the driving bindings
/// (gamepad first, with the keyboard keys of the fixed profile as alternatives).
/// </summary>
public static class InputAxes
{
    private const float KeyRate = 3f;
    private const float StickDead = 0.19f;

    public static IReadOnlyList<AxisDefinition> Default { get; } = Build();

    private static AxisDefinition KeyAxis(string name, Key neg, Key pos, Key altNeg = Key.None, Key altPos = Key.None) => new(name)
    {
        Negative = neg, Positive = pos, AltNegative = altNeg, AltPositive = altPos,
        Gravity = KeyRate, Sensitivity = KeyRate, Snap = true,
    };

    private static AxisDefinition Pad(string name, GamepadAxis axis, float dead = StickDead) => new(name)
    {
        Source = AxisSource.Gamepad, Axis = axis, Dead = dead, Sensitivity = 1f,
    };

    private static AxisDefinition Button(string name, Key key, Key alt = Key.None) => new(name) { Positive = key, AltPositive = alt };

    private static List<AxisDefinition> Build() => new()
    {
        KeyAxis("Horizontal", Key.LeftArrow, Key.RightArrow, Key.A, Key.D),
        Pad("Horizontal", GamepadAxis.LeftX),
        KeyAxis("Vertical", Key.DownArrow, Key.UpArrow, Key.S, Key.W),
        Pad("Vertical", GamepadAxis.LeftY),
        new("Mouse X") { Source = AxisSource.MouseX, Sensitivity = 0.1f, Dead = 0 },
        new("Mouse Y") { Source = AxisSource.MouseY, Sensitivity = 0.1f, Dead = 0 },
        new("Mouse ScrollWheel") { Source = AxisSource.MouseScroll, Sensitivity = 0.1f, Dead = 0 },
        Button("Fire1", Key.LeftControl, Key.JoystickButton0),
        Button("Fire2", Key.LeftAlt, Key.JoystickButton1),
        Button("Fire3", Key.LeftShift, Key.JoystickButton2),
        Button("Jump", Key.Space, Key.JoystickButton3),
        Button("Submit", Key.Enter, Key.JoystickButton0),
        Button("Cancel", Key.Escape, Key.JoystickButton1),

        // driving bindings
        Pad("Steer", GamepadAxis.LeftX),
        KeyAxis("Steer", Key.LeftArrow, Key.RightArrow, Key.A, Key.D),
        Pad("Acceleration", GamepadAxis.RightTrigger, 0.05f),
        KeyAxis("Acceleration", Key.None, Key.UpArrow, Key.None, Key.W),
        Pad("BrakeReverse", GamepadAxis.LeftTrigger, 0.05f),
        KeyAxis("BrakeReverse", Key.None, Key.DownArrow, Key.None, Key.S),
        Pad("Pitch", GamepadAxis.LeftY),
        KeyAxis("Pitch", Key.Keypad2, Key.Keypad8),
        Pad("DpadX", GamepadAxis.DpadX, 0.1f),
        Pad("DpadY", GamepadAxis.DpadY, 0.1f),
        Button("HandBrake", Key.JoystickButton0, Key.Space),
        Button("Boost", Key.JoystickButton2, Key.LeftAlt),
        Button("NextGear", Key.JoystickButton5, Key.LeftShift),
        Button("PrevGear", Key.JoystickButton4, Key.RightShift),
        Button("SwitchLights", Key.JoystickButton9, Key.L),
        Button("SwitchLeftTurnLights", Key.None, Key.Q),
        Button("SwitchRightTurnLights", Key.None, Key.E),
        Button("SwitchAlarm", Key.None, Key.X),
        Button("ConnectTrailer", Key.None, Key.T),
        Button("ResetCar", Key.JoystickButton6, Key.R),
        Button("RestoreCar", Key.JoystickButton7, Key.F2),
        Button("ChangeView", Key.JoystickButton1, Key.C),
        Button("EnterExit", Key.JoystickButton3, Key.F),
    };
}
