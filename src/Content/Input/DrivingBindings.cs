using Korvex;

namespace Content;

/// <summary>
/// The driving bindings the driver input reads, gamepad first with the keyboard keys of the fixed
/// profile as alternatives, added after the engine's desktop axes.
/// </summary>
public static class DrivingBindings
{
    public static IReadOnlyList<AxisDefinition> Rows { get; } = new List<AxisDefinition>
    {
        InputAxes.Pad("Steer", GamepadAxis.LeftX),
        InputAxes.KeyAxis("Steer", Key.LeftArrow, Key.RightArrow, Key.A, Key.D),
        InputAxes.Pad("Acceleration", GamepadAxis.RightTrigger, 0.05f),
        InputAxes.KeyAxis("Acceleration", Key.None, Key.UpArrow, Key.None, Key.W),
        InputAxes.Pad("BrakeReverse", GamepadAxis.LeftTrigger, 0.05f),
        InputAxes.KeyAxis("BrakeReverse", Key.None, Key.DownArrow, Key.None, Key.S),
        InputAxes.Pad("Pitch", GamepadAxis.LeftY),
        // Lean forward I (or keypad 8), lean back K (or keypad 2): wheelies and air control on a bike.
        InputAxes.KeyAxis("Pitch", Key.Keypad2, Key.Keypad8, Key.K, Key.I),
        InputAxes.Pad("DpadX", GamepadAxis.DpadX, 0.1f),
        InputAxes.Pad("DpadY", GamepadAxis.DpadY, 0.1f),
        InputAxes.Button("HandBrake", Key.JoystickButton0, Key.Space),
        InputAxes.Button("Boost", Key.JoystickButton2, Key.LeftAlt),
        InputAxes.Button("NextGear", Key.JoystickButton5, Key.LeftShift),
        InputAxes.Button("PrevGear", Key.JoystickButton4, Key.RightShift),
        InputAxes.Button("SwitchLights", Key.JoystickButton9, Key.L),
        InputAxes.Button("SwitchLeftTurnLights", Key.None, Key.Q),
        InputAxes.Button("SwitchRightTurnLights", Key.None, Key.E),
        InputAxes.Button("SwitchAlarm", Key.None, Key.X),
        InputAxes.Button("ConnectTrailer", Key.None, Key.T),
        InputAxes.Button("ResetCar", Key.JoystickButton6, Key.R),
        InputAxes.Button("RestoreCar", Key.JoystickButton7, Key.F2),
        InputAxes.Button("ChangeView", Key.JoystickButton1, Key.C),
        InputAxes.Button("EnterExit", Key.JoystickButton3, Key.F),
        InputAxes.Button(MinimapDestinations.Button, Key.None, Key.M),
    };

    public static void Install(Engine engine) => engine.Input.Axes = InputAxes.Default.Concat(Rows).ToList();
}
